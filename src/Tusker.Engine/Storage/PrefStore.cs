namespace Tusker.Engine;

/// <summary>
/// The game's persistent integers. Game code calls the static operations; they act on the store opened
/// last with <see cref="Open"/>, or on a store in memory until then.
/// </summary>
public static class PrefStore
{
    private static readonly object Gate = new();
    // The store of this flow of control (the game, or one test and its tasks).
    private static readonly AsyncLocal<PrefFile?> s_store = new();
    private static PrefFile? _current { get => s_store.Value; set => s_store.Value = value; }

    /// <summary>The store in use; an in-memory one until <see cref="Open"/> is called.</summary>
    public static PrefFile current
    {
        get
        {
            lock (Gate)
            {
                if (_current == null)
                {
                    _current = PrefFile.InMemory();
                    Log.Debug("PrefStore: no data folder opened yet; preferences are kept in memory only");
                }
                return _current;
            }
        }
    }

    /// <summary>Opens the store in <paramref name="folder"/> and makes it the current one.</summary>
    public static PrefFile Open(string folder)
    {
        PrefFile store;
        if (string.IsNullOrWhiteSpace(folder))
        {
            Log.Warning("PrefStore.Open: no folder given; preferences are kept in memory only");
            store = PrefFile.InMemory();
        }
        else
        {
            store = PrefFile.Open(folder);
        }
        lock (Gate) _current = store;
        return store;
    }

    /// <summary>Forgets the current store; the next call starts a fresh one in memory.</summary>
    internal static void Reset()
    {
        lock (Gate) _current = null;
    }

    public static int GetInt(string key) => current.GetInt(key);
    public static int GetInt(string key, int defaultValue) => current.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => current.SetInt(key, value);
    public static void SetInts(params ReadOnlySpan<(string key, int value)> entries) => current.SetInts(entries);
    public static bool HasKey(string key) => current.HasKey(key);
    public static void DeleteKey(string key) => current.DeleteKey(key);
    public static void DeleteAll() => current.DeleteAll();
}
