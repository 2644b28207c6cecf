using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Splits a nine-sliced quad into its patches: corners keep their size, edges stretch along one axis and
/// the centre along both. Patches of no size are left out.
/// </summary>
internal static class NineSlice
{
    public const int MaxPatches = 9;

    /// <summary>
    /// Writes the patches of <paramref name="rect"/> into <paramref name="rects"/> and their texture regions
    /// into <paramref name="uvs"/> (both at least <see cref="MaxPatches"/> long) and returns how many there are.
    /// <paramref name="border"/> and <paramref name="uvBorder"/> are (left, top, right, bottom) insets in
    /// pixels and in uv units; <paramref name="uv"/> is (u0, v0, u1, v1).
    /// </summary>
    public static int Split(UiRect rect, Vector4 uv, Vector4 border, Vector4 uvBorder, Span<UiRect> rects, Span<Vector4> uvs)
    {
        if (rects.Length < MaxPatches || uvs.Length < MaxPatches)
            throw new ArgumentException($"room for {MaxPatches} patches is needed");
        if (!(rect.width > 0f) || !(rect.height > 0f)) return 0;

        float l = Inset(border.X), t = Inset(border.Y), r = Inset(border.Z), b = Inset(border.W);
        // Borders wider than the rect shrink in proportion, so the corners meet instead of overlapping.
        if (l + r > rect.width) { float k = rect.width / (l + r); l *= k; r *= k; }
        if (t + b > rect.height) { float k = rect.height / (t + b); t *= k; b *= k; }

        Span<float> xs = stackalloc float[] { rect.x, rect.x + l, rect.xMax - r, rect.xMax };
        Span<float> ys = stackalloc float[] { rect.y, rect.y + t, rect.yMax - b, rect.yMax };
        Span<float> us = stackalloc float[] { uv.X, uv.X + Inset(uvBorder.X), uv.Z - Inset(uvBorder.Z), uv.Z };
        Span<float> vs = stackalloc float[] { uv.Y, uv.Y + Inset(uvBorder.Y), uv.W - Inset(uvBorder.W), uv.W };

        int n = 0;
        for (int row = 0; row < 3; row++)
        {
            float h = ys[row + 1] - ys[row];
            if (h <= 0f) continue;
            for (int col = 0; col < 3; col++)
            {
                float w = xs[col + 1] - xs[col];
                if (w <= 0f) continue;
                rects[n] = new UiRect(xs[col], ys[row], w, h);
                uvs[n] = new Vector4(us[col], vs[row], us[col + 1], vs[row + 1]);
                n++;
            }
        }
        return n;
    }

    private static float Inset(float v) => float.IsFinite(v) && v > 0f ? v : 0f;
}
