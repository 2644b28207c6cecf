namespace Tusker.Platform.Raylib;

/// <summary>
/// The wrapped form of the texts drawn recently at a given width, size and weight, so that a label that
/// did not change is wrapped once. Kept to a bounded number of entries; when full it starts over.
/// </summary>
internal sealed class WrapCache
{
    public const int Capacity = 256;

    private readonly Dictionary<(string text, int width, int size, bool bold), string> _entries = new(Capacity);

    public int count => _entries.Count;

    public string Get(string text, float width, float size, bool bold, Func<string, float> measure)
    {
        var key = (text, (int)MathF.Round(width), (int)MathF.Round(size * 4f), bold);
        if (_entries.TryGetValue(key, out var wrapped)) return wrapped;
        if (_entries.Count >= Capacity) _entries.Clear();
        wrapped = TextWrap.Wrap(text, width, measure);
        _entries.Add(key, wrapped);
        return wrapped;
    }
}
