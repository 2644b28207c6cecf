namespace Tusker.Platform.Raylib;

/// <summary>Where one static renderer's triangles lie in its merged chunk, so the chunk can be drawn without them while it fades.</summary>
internal sealed class StaticSlot
{
    public readonly StaticChunk chunk;
    public readonly int first, count;

    public StaticSlot(StaticChunk chunk, int first, int count)
    {
        this.chunk = chunk;
        this.first = first;
        this.count = count;
    }
}
