namespace Tusker.Platform.Raylib;

/// <summary>
/// Where one static renderer's triangles lie in its merged chunk, so the chunk can be drawn without them while
/// it fades. A mesh larger than a cell (the terrain) is cut into pieces, one per cell, linked through <see cref="next"/>.
/// </summary>
internal sealed class StaticSlot
{
    public readonly StaticChunk chunk;
    public readonly int first, count;
    /// <summary>The next piece of the same renderer in another cell, or null.</summary>
    public StaticSlot? next;

    public StaticSlot(StaticChunk chunk, int first, int count)
    {
        this.chunk = chunk;
        this.first = first;
        this.count = count;
    }
}
