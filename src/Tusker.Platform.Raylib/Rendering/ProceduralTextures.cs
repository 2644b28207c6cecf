namespace Tusker.Platform.Raylib;

/// <summary>Small RGBA8 images the renderer makes for itself.</summary>
internal static class ProceduralTextures
{
    /// <summary>White with alpha falling off smoothly from the centre: blob shadows and soft particles.</summary>
    public static byte[] RadialFalloff(int size, float power)
    {
        var px = new byte[size * size * 4];
        float half = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x - half) / half, dy = (y - half) / half;
            float d = MathF.Min(MathF.Sqrt(dx * dx + dy * dy), 1f);
            float t = 1f - d;
            float a = MathF.Pow(t * t * (3f - 2f * t), power);
            int i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)MathF.Round(a * 255f);
        }
        return px;
    }

    /// <summary>
    /// The world's surface detail, tiling in both directions, as four kinds of noise around mid grey:
    /// r fine grass (fractal), g sand (grain over soft ripples), b rock (ridged cracks), a bark (grain
    /// stretched along v).
    /// </summary>
    public static byte[] SurfaceDetail(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float u = (float)x / size, v = (float)y / size;
            float grass = Fractal(u, v, 8, 4, 11);
            float sand = 0.6f * Tiled(u * 64f, v * 64f, 64, 64, 23) + 0.4f * Fractal(u, v, 4, 2, 29);
            float rock = 1f - MathF.Abs(Fractal(u, v, 4, 4, 37) * 2f - 1f);
            rock = rock * rock;
            float bark = 0.7f * Tiled(u * 32f, v * 2f, 32, 2, 41) + 0.3f * Tiled(u * 64f, v * 8f, 64, 8, 43);
            int i = (y * size + x) * 4;
            px[i] = Byte(0.5f + (grass - 0.5f) * 1.8f);
            px[i + 1] = Byte(0.5f + (sand - 0.5f) * 1.4f);
            px[i + 2] = Byte(0.25f + rock * 0.9f);
            px[i + 3] = Byte(0.5f + (bark - 0.5f) * 1.8f);
        }
        return px;
    }

    private static byte Byte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Octaves of <see cref="Tiled"/> noise from <paramref name="period"/> lattice cells a tile, each twice as fine and half as strong, in 0..1.</summary>
    private static float Fractal(float u, float v, int period, int octaves, int seed)
    {
        float sum = 0f, weight = 0f, amp = 1f;
        for (int o = 0; o < octaves; o++, period *= 2, amp *= 0.5f)
        {
            sum += amp * Tiled(u * period, v * period, period, period, seed + o);
            weight += amp;
        }
        return sum / weight;
    }

    /// <summary>Smooth value noise in 0..1 whose lattice repeats every <paramref name="px"/> by <paramref name="py"/> cells.</summary>
    private static float Tiled(float x, float y, int px, int py, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(x0, y0, px, py, seed), b = Hash(x0 + 1, y0, px, py, seed);
        float c = Hash(x0, y0 + 1, px, py, seed), d = Hash(x0 + 1, y0 + 1, px, py, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y, int px, int py, int seed)
    {
        x = ((x % px) + px) % px;
        y = ((y % py) + py) % py;
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 2147483647);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
