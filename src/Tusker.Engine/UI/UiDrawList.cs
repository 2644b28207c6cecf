using System.Runtime.InteropServices;

namespace Tusker.Engine;

/// <summary>
/// What the canvases draw this frame, back to front: get it with <c>UiSystem.Of(engine).BuildDrawList()</c>
/// once per rendered frame, after the world is drawn, and draw <see cref="commands"/> in order (each is
/// described on <see cref="UiDrawCommand"/>). The list is rebuilt in place: keep no reference to a span
/// across frames. Window size of the layout: <see cref="width"/> x <see cref="height"/>.
/// </summary>
public sealed class UiDrawList
{
    internal readonly List<UiDrawCommand> list = new(256);

    public int width { get; internal set; }
    public int height { get; internal set; }

    public int count => list.Count;

    public ReadOnlySpan<UiDrawCommand> commands => CollectionsMarshal.AsSpan(list);

    public UiDrawCommand this[int index] => list[index];
}
