namespace Tusker.Engine;

/// <summary>An RGBA8 image in memory, row 0 at the top. The platform uploads it once per <see cref="version"/>.</summary>
public sealed class Texture2D
{
    public string name = "Texture";
    public readonly int width;
    public readonly int height;
    /// <summary>Packed pixels, 4 bytes each in the order R, G, B, A, rows from the top.</summary>
    public readonly byte[] pixels;
    /// <summary>Bilinear filtering when true, nearest otherwise.</summary>
    public bool filter = true;
    public int version { get; private set; }
    internal object? gpuHandle;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        uint p = c.ToRgba32();
        pixels[i] = (byte)p;
        pixels[i + 1] = (byte)(p >> 8);
        pixels[i + 2] = (byte)(p >> 16);
        pixels[i + 3] = (byte)(p >> 24);
    }

    public Color GetPixel(int x, int y)
    {
        x = System.Math.Clamp(x, 0, width - 1);
        y = System.Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Call after editing <see cref="pixels"/> so the platform uploads the new image.</summary>
    public void Apply() => version++;
}
