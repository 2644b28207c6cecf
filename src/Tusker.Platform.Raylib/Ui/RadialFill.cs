using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// The outline of a radial fill: a fan from the rect's centre whose rim runs along the rect's edge from the
/// start direction through every corner it passes to the end direction. Angles are measured in the rect
/// squashed to a square, so a quarter of a turn always ends at the middle of an edge, and the texture maps
/// onto the fan by position.
/// </summary>
internal static class RadialFill
{
    /// <summary>Start, end and up to five corners (a sweep of a full turn passes four, plus one when it starts mid-edge).</summary>
    public const int MaxRim = 7;

    /// <summary>
    /// Writes the rim points (window pixels, in sweep order) into <paramref name="rim"/> and returns their
    /// count: 0 when nothing shows, otherwise at least 2. The fan's centre is <c>rect.center</c>.
    /// </summary>
    public static int Rim(UiRect rect, float amount, FillOrigin origin, bool clockwise, Span<Vector2> rim)
    {
        if (rim.Length < MaxRim) throw new ArgumentException($"room for {MaxRim} rim points is needed");
        if (!(amount > 0f) || !(rect.width > 0f) || !(rect.height > 0f)) return 0;
        if (amount > 1f) amount = 1f;

        // Screen angle in degrees, clockwise from straight up (y down on screen).
        float start = origin switch
        {
            FillOrigin.Top => 0f,
            FillOrigin.Right => 90f,
            FillOrigin.Bottom => 180f,
            _ => 270f,
        };
        float sweep = amount * 360f;
        float sign = clockwise ? 1f : -1f;

        int n = 0;
        rim[n++] = OnEdge(rect, start);
        // Corners sit at 45 + 90k degrees; add the ones strictly inside the sweep.
        for (int k = 0; k < 8 && n < MaxRim - 1; k++)
        {
            float offset = Corner(start, sign, k);
            if (offset >= sweep) break;
            rim[n++] = OnEdge(rect, start + sign * offset);
        }
        rim[n++] = OnEdge(rect, start + sign * sweep);
        return n;
    }

    /// <summary>The texture coordinate of a point of the rect, for a texture region (u0, v0, u1, v1).</summary>
    public static Vector2 UvAt(UiRect rect, Vector4 uv, Vector2 p)
    {
        float tx = rect.width > 0f ? (p.X - rect.x) / rect.width : 0f;
        float ty = rect.height > 0f ? (p.Y - rect.y) / rect.height : 0f;
        return new Vector2(uv.X + (uv.Z - uv.X) * tx, uv.Y + (uv.W - uv.Y) * ty);
    }

    /// <summary>Degrees from the start, along the sweep, to the k-th corner after it (0 &lt; result).</summary>
    private static float Corner(float start, float sign, int k)
    {
        float a = sign > 0 ? start : 360f - start;
        // the first corner angle (45, 135, 225, 315) strictly after a
        float first = MathF.Floor((a - 45f) / 90f + 1f) * 90f + 45f;
        float offset = first - a;
        if (offset <= 0f) offset += 90f;
        return offset + 90f * k;
    }

    private static Vector2 OnEdge(UiRect rect, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        float dx = MathF.Sin(rad), dy = -MathF.Cos(rad);
        float m = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        dx /= m;
        dy /= m;
        var c = rect.center;
        return new Vector2(c.X + dx * rect.width * 0.5f, c.Y + dy * rect.height * 0.5f);
    }
}
