using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// The outline of a round image: the ellipse inscribed in a quad turned about its centre, as a closed rim of
/// points for a fan from the centre, each with the texture coordinate it has in the full quad.
/// </summary>
internal static class RoundQuad
{
    /// <summary>Edges around the ellipse: under a quarter of a pixel off the true curve for a 300 px circle.</summary>
    public const int Segments = 64;

    /// <summary>Rim points, the first repeated at the end to close the fan.</summary>
    public const int RimPoints = Segments + 1;

    /// <summary>
    /// Writes the rim (window pixels) and its texture coordinates for <paramref name="rect"/> turned by
    /// <paramref name="rotationDegrees"/> clockwise on screen, with the texture region <paramref name="uv"/>
    /// (u0, v0, u1, v1), and returns the point count. The fan's centre is <c>rect.center</c> at <see cref="CentreUv"/>.
    /// </summary>
    public static int Rim(UiRect rect, Vector4 uv, float rotationDegrees, Span<Vector2> rim, Span<Vector2> rimUv)
    {
        if (rim.Length < RimPoints || rimUv.Length < RimPoints) throw new ArgumentException($"room for {RimPoints} rim points is needed");
        if (!(rect.width > 0f) || !(rect.height > 0f)) return 0;
        float rot = (float.IsFinite(rotationDegrees) ? rotationDegrees : 0f) * (MathF.PI / 180f);
        float cr = MathF.Cos(rot), sr = MathF.Sin(rot);
        Vector2 c = rect.center;
        float hx = rect.width * 0.5f, hy = rect.height * 0.5f;
        for (int i = 0; i < Segments; i++)
        {
            float a = i * (2f * MathF.PI / Segments);
            float cx = MathF.Cos(a), cy = MathF.Sin(a);
            // A point of the unturned ellipse, then turned clockwise on screen (y runs down).
            float lx = cx * hx, ly = cy * hy;
            rim[i] = new Vector2(c.X + lx * cr - ly * sr, c.Y + lx * sr + ly * cr);
            rimUv[i] = new Vector2(uv.X + (uv.Z - uv.X) * (0.5f + 0.5f * cx), uv.Y + (uv.W - uv.Y) * (0.5f + 0.5f * cy));
        }
        rim[Segments] = rim[0];
        rimUv[Segments] = rimUv[0];
        return RimPoints;
    }

    /// <summary>The texture coordinate of the quad's centre.</summary>
    public static Vector2 CentreUv(Vector4 uv) => new((uv.X + uv.Z) * 0.5f, (uv.Y + uv.W) * 0.5f);
}
