namespace Tusker.Platform.Raylib;

/// <summary>A texture uploaded from an engine <c>Texture2D</c>.</summary>
internal sealed class GpuTexture
{
    public readonly uint id;
    public readonly int width;
    public readonly int height;
    public int version;
    /// <summary>The cache that uploaded it; null once its window's GPU objects are gone.</summary>
    public object? owner;

    public GpuTexture(uint id, int width, int height)
    {
        this.id = id;
        this.width = width;
        this.height = height;
    }
}
