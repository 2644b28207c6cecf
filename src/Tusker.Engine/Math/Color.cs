/*
 * Keeps colours as floats that neither the constructor nor the operators clamp, so sums of light
 * or scaled tints may leave 0..1 until ToRgba32 limits them while packing.
 */
using System.Numerics;

namespace Tusker.Engine;

/// <summary>A linear RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>Builds a colour from 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Builds an opaque colour from 0xRRGGBB.</summary>
    public static Color FromHex(uint rgb) => FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Holding t to 0..1 keeps every channel, alpha included, between a and b.
        t = Mathf.Clamp01(t);
        return new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
    /// <summary>
    /// Scales brightness only and keeps alpha, whereas the product of two colours multiplies alpha
    /// too.
    /// </summary>
    public static Color operator *(Color a, float s) => new(a.r * s, a.g * s, a.b * s, a.a);

    public Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>Packs to 0xAABBGGRR (byte order R, G, B, A in memory on little-endian machines).</summary>
    public uint ToRgba32()
    {
        // Clamping stops an out-of-range channel from spilling into its neighbour's byte once
        // shifted: 1.2 becomes 306, then 255. A half rounds to the even number, so 0.5 gives 127.5
        // and then 128.
        static uint B(float v) => (uint)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B(r) | (B(g) << 8) | (B(b) << 16) | (B(a) << 24);
    }
}
