using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Merged static triangles of one grid cell that share a texture, with a far layer where its props are drawn
/// with their coarse meshes (only when some member has one; otherwise the near layer serves at every distance).
/// </summary>
internal sealed class StaticChunk
{
    public readonly Texture2D? texture;
    /// <summary>Elements planned for the chunk's buffer (three per triangle: indices, or vertices when unindexed).</summary>
    public int count;
    /// <summary>Elements planned for the far layer.</summary>
    public int farCount;
    /// <summary>Vertices planned for the near and far layers of an indexed chunk.</summary>
    public int vertices, farVertices;
    /// <summary>Whether the layers share vertices under 16-bit indices (all but a chunk made for one instance too large for them).</summary>
    public bool indexed = true;
    /// <summary>Whether some member draws a coarse mesh in the distance.</summary>
    public bool hasCoarse;
    public Bounds bounds;
    public bool hasBounds;
    public GpuMesh? gpu;
    /// <summary>The far layer's buffer, or null when the chunk looks the same at every distance.</summary>
    public GpuMesh? far;

    /// <summary>Grass grown on the cell's ground (unindexed blades), in blocks drawn only near the camera; null without grass.</summary>
    public GpuMesh? grass;
    /// <summary>Vertices planned for the grass.</summary>
    public int grassCount;
    public readonly List<(Bounds box, int first, int count)> grassBlocks = new();

    /// <summary>Slots left out of this frame's draw (renderers being faded), in vertex order.</summary>
    public readonly List<StaticSlot> gaps = new();

    public StaticChunk(Texture2D? texture) => this.texture = texture;

    public void Unload()
    {
        gpu?.Unload();
        far?.Unload();
        grass?.Unload();
        gpu = null;
        far = null;
        grass = null;
    }
}
