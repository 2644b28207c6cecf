using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>
/// Detail painted into a creature's skin colours: wrinkles and mottling on hide, stripes in fur, a paler
/// belly. Everything is a function of the rest-pose position, so the pattern moves with the skin.
/// </summary>
public static class SkinPaint
{
    /// <summary>Smooth value noise in 0..1.</summary>
    public static float Noise(Vector3 p)
    {
        var i = new Vector3(MathF.Floor(p.X), MathF.Floor(p.Y), MathF.Floor(p.Z));
        var f = p - i;
        f = f * f * (new Vector3(3f) - 2f * f);
        float n = 0f;
        for (int c = 0; c < 8; c++)
        {
            float x = c & 1, y = (c >> 1) & 1, z = (c >> 2) & 1;
            float w = (x > 0 ? f.X : 1 - f.X) * (y > 0 ? f.Y : 1 - f.Y) * (z > 0 ? f.Z : 1 - f.Z);
            n += w * Hash(i.X + x, i.Y + y, i.Z + z);
        }
        return n;
    }

    private static float Hash(float x, float y, float z)
    {
        uint h = (uint)(int)x * 374761393u + (uint)(int)y * 668265263u + (uint)(int)z * 2147483647u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static Color Shade(Color c, float s) => new(c.r * s, c.g * s, c.b * s, c.a);

    /// <summary>Elephant hide: fine creases across the legs and trunk, broad mottling, darker underneath.</summary>
    public static Color Elephant(Vector3 p, Vector3 n, Color c, Color dark)
    {
        float mottle = Noise(p * 2.2f) * 0.6f + Noise(p * 5.5f) * 0.4f;
        float creases = MathF.Abs(MathF.Sin(p.Y * 26f + Noise(p * 3f) * 4f));
        creases = creases < 0.18f ? 1f - creases / 0.18f : 0f;
        float under = Math.Clamp(-n.Y, 0f, 1f);
        var col = Color.Lerp(c, dark, under * 0.45f);
        return Shade(col, 0.9f + mottle * 0.16f - creases * 0.1f);
    }

    /// <summary>Fur: soft noise, a paler belly and throat, darker back.</summary>
    public static Color Fur(Vector3 p, Vector3 n, Color c, Color pale, float back = 0.12f)
    {
        float grain = Noise(p * 6f) * 0.5f + Noise(p * 14f) * 0.5f;
        float under = Math.Clamp(-n.Y * 1.4f - 0.1f, 0f, 1f);
        var col = Color.Lerp(c, pale, under);
        return Shade(col, 0.92f + grain * 0.14f - Math.Clamp(n.Y, 0f, 1f) * back);
    }

    /// <summary>Tiger: fur with dark stripes that wrap around the body and legs, thinning towards the belly.</summary>
    public static Color Tiger(Vector3 p, Vector3 n, Color c, Color pale, Color stripe)
    {
        var col = Fur(p, n, c, pale, 0.05f);
        float wobble = Noise(p * 2.5f) * 1.6f;
        float band = MathF.Sin(p.Z * 14f + wobble + MathF.Abs(p.X) * 2f) * 0.5f + 0.5f;
        float legBand = MathF.Sin(p.Y * 16f + wobble) * 0.5f + 0.5f;
        float onBody = Math.Clamp((p.Y - 0.55f) * 4f, 0f, 1f);
        float width = 0.2f + 0.12f * Math.Clamp(n.Y, 0f, 1f) - 0.15f * Math.Clamp(-n.Y, 0f, 1f);
        float s = onBody > 0.5f ? band : legBand;
        return s < width ? Color.Lerp(col, stripe, 0.9f) : col;
    }

    /// <summary>Hard shell plates: bands across the segments with a sheen on the ridges.</summary>
    public static Color Shell(Vector3 p, Vector3 n, Color c)
    {
        float band = MathF.Abs(MathF.Sin(p.Z * 18f));
        return Shade(c, 0.85f + 0.25f * band * Math.Clamp(n.Y + 0.3f, 0f, 1f) + Noise(p * 9f) * 0.08f);
    }
}
