namespace Tusker.Engine;

/// <summary>
/// One engine's table of what each player action is bound to (see <see cref="InputBindings"/>, which reads
/// the running engine's), with what the player's stored choices were last put in from (<see cref="KeyRebinding"/>).
/// </summary>
public sealed class ActionTable
{
    private readonly Dictionary<string, InputBinding> _current = new(StringComparer.Ordinal);

    public ActionTable() => Reset();

    /// <summary>Counts the changes to the table, so that labels know when to read it again.</summary>
    public int version { get; private set; }

    /// <summary>The store and its revision the stored choices were last put in from (null: not yet, or the table was reset).</summary>
    internal PrefFile? syncedStore;
    internal int syncedRevision = -1;

    /// <summary>The stored choices already warned about, once each.</summary>
    internal readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public void Reset()
    {
        _current.Clear();
        foreach (var b in InputBindings.defaults) _current[b.action] = b;
        version++;
        syncedStore = null;
    }

    public IEnumerable<InputBinding> all => _current.Values;

    public KeyCode[] Keys(string action)
        => action is not null && _current.TryGetValue(action, out var b) ? b.keys : Array.Empty<KeyCode>();

    public GamepadButton[] Buttons(string action)
        => action is not null && _current.TryGetValue(action, out var b) ? b.buttons : Array.Empty<GamepadButton>();

    public void Set(string action, KeyCode[] keys, GamepadButton[] buttons)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        _current[action] = new InputBinding(action, keys ?? Array.Empty<KeyCode>(), buttons ?? Array.Empty<GamepadButton>());
        version++;
    }
}
