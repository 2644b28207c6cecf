using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>Merged static triangles of one grid cell that share a texture.</summary>
internal sealed class StaticChunk
{
    public readonly Texture2D? texture;
    /// <summary>The CPU copy until upload, rented from the shared pool (empty once uploaded).</summary>
    public GpuVertex[] vertices = Array.Empty<GpuVertex>();
    public int count;
    public Bounds bounds;
    public bool hasBounds;
    public GpuMesh? gpu;

    public StaticChunk(Texture2D? texture) => this.texture = texture;
}
