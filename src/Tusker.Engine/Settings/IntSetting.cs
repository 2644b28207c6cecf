namespace Tusker.Engine;

/// <summary>
/// A whole-number setting kept in the preference store under its own key, within a range. A key never
/// written reads as the default; a stored value outside the range reads as the default too, with one log
/// line. Reads are cached until the store changes, so a delete of every key brings the default back.
/// </summary>
public sealed class IntSetting
{
    private PrefFile? _store;
    private int _revision = -1;
    private int _value;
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
        _value = defaultValue;
    }

    /// <summary>The value in force. Writing clamps to the range and stores it at once.</summary>
    public int value
    {
        get
        {
            var store = PrefStore.current;
            if (!ReferenceEquals(store, _store) || store.revision != _revision) Read(store);
            return _value;
        }
        set
        {
            int v = Math.Clamp(value, min, max);
            var store = PrefStore.current;
            store.SetInt(key, v);
            _store = store;
            _revision = store.revision;
            _value = v;
        }
    }

    public bool isOn
    {
        get => value != 0;
        set => this.value = value ? 1 : 0;
    }

    private void Read(PrefFile store)
    {
        _store = store;
        _revision = store.revision;
        if (!store.HasKey(key))
        {
            _value = defaultValue;
            return;
        }
        int raw = store.GetInt(key);
        if (raw >= min && raw <= max)
        {
            _value = raw;
            return;
        }
        _value = defaultValue;
        if (ReferenceEquals(_warnedStore, store) && _warnedValue == raw) return;
        _warnedStore = store;
        _warnedValue = raw;
        Log.Warning($"stored setting {key} = {raw} is outside {min}..{max}; using {defaultValue}");
    }
}
