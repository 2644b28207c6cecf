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
}
