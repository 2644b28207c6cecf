using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>Merged static triangles of one grid cell that share a texture.</summary>
internal sealed class StaticChunk
{
    public readonly Texture2D? texture;
    /// <summary>Vertices planned for the chunk's buffer (three per triangle).</summary>
    public int count;
    public Bounds bounds;
    public bool hasBounds;
    public GpuMesh? gpu;

    /// <summary>Slots left out of this frame's draw (renderers being faded), in vertex order.</summary>
    public readonly List<StaticSlot> gaps = new();

    public StaticChunk(Texture2D? texture) => this.texture = texture;
}
