namespace Tusker.Engine;

/// <summary>
/// A whole-number setting kept in the preference store under its own key, within a range. A key never
/// written reads as the default; a stored value outside the range reads as the default too, with one log
/// line. Reads are cached until the store changes, so a delete of every key brings the default back.
/// </summary>
public sealed class IntSetting
{
    // What was read last, as one snapshot swapped whole: the setting is shared by every engine of the
    // process, and each may read its own store on its own thread (tests run side by side).
    private sealed record Cached(PrefFile store, int revision, int value);
    private Cached? _cached;
    private PrefFile? _warnedStore;
    private int _warnedValue;

    public string key { get; }
    public int min { get; }
    public int max { get; }
    public int defaultValue { get; }

    public IntSetting(string key, int min, int max, int defaultValue)
    {
        if (min > max || defaultValue < min || defaultValue > max)
            throw new ArgumentException($"setting {key}: default {defaultValue} lies outside {min}..{max}");
        this.key = key;
        this.min = min;
        this.max = max;
        this.defaultValue = defaultValue;
    }

    /// <summary>The value in force. Writing clamps to the range and stores it at once.</summary>
    public int value
    {
        get
        {
            var store = PrefStore.current;
            var c = _cached;
            if (c is null || !ReferenceEquals(store, c.store) || store.revision != c.revision) _cached = c = Read(store);
            return c.value;
        }
        set
        {
            int v = Math.Clamp(value, min, max);
            var store = PrefStore.current;
            store.SetInt(key, v);
            _cached = new Cached(store, store.revision, v);
        }
    }

    public bool isOn
    {
        get => value != 0;
        set => this.value = value ? 1 : 0;
    }

    private Cached Read(PrefFile store)
    {
        int revision = store.revision;
        if (!store.HasKey(key)) return new Cached(store, revision, defaultValue);
        int raw = store.GetInt(key);
        if (raw >= min && raw <= max) return new Cached(store, revision, raw);
        if (!ReferenceEquals(_warnedStore, store) || _warnedValue != raw)
        {
            _warnedStore = store;
            _warnedValue = raw;
            Log.Warning($"stored setting {key} = {raw} is outside {min}..{max}; using {defaultValue}");
        }
        return new Cached(store, revision, defaultValue);
    }
}
