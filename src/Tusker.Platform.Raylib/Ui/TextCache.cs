namespace Tusker.Platform.Raylib;

/// <summary>
/// The UTF-8 form of the strings drawn recently, split into null-terminated lines, so drawing a label
/// that did not change converts nothing. Kept to a bounded number of strings; when full it starts over.
/// </summary>
internal sealed class TextCache
{
    public const int Capacity = 512;

    private readonly Dictionary<string, TextLines> _entries = new(Capacity, StringComparer.Ordinal);

    public int count => _entries.Count;

    public TextLines Get(string text)
    {
        if (_entries.TryGetValue(text, out var lines)) return lines;
        if (_entries.Count >= Capacity) _entries.Clear();
        lines = TextLines.From(text);
        _entries.Add(text, lines);
        return lines;
    }
}
