using System.Text.Json;

namespace Tusker.Engine;

/// <summary>
/// One preference store: 32-bit integers under string keys, kept in memory and, when it has a folder,
/// written whole to <c>prefs.json</c> in that folder before every change returns.
/// </summary>
public sealed class PrefFile
{
    public const string FileName = "prefs.json";
    public const string TempFileName = "prefs.json.tmp";

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _warnedWrite;
    // Set when the file on disk must not be replaced (it could not be read, or a broken one could not be moved aside).
    private bool _protectFile;

    /// <summary>The folder that holds the file, or null for a store kept in memory only.</summary>
    public string? folder { get; }

    public string? path => folder == null ? null : Path.Combine(folder, FileName);

    /// <summary>Goes up by one with every change of a value (a write, a delete, a delete of all).</summary>
    public int revision { get; private set; }

    private PrefFile(string? folder) => this.folder = folder;

    /// <summary>A store that lives in memory only and is lost when the process ends.</summary>
    public static PrefFile InMemory() => new(null);

    /// <summary>Opens (creating the folder when missing) the store in <paramref name="folder"/> and reads it.</summary>
    public static PrefFile Open(string folder)
    {
        var store = new PrefFile(Path.GetFullPath(folder));
        store.Load();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (key == null) return defaultValue;
        lock (_gate) return _values.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        if (key == null) return false;
        lock (_gate) return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        if (key == null) { Log.Warning("PrefStore.SetInt: a null key was ignored"); return; }
        if (!IsWellFormed(key)) { Log.Warning($"PrefStore.SetInt: a key with a broken character was ignored ({key.Length} chars)"); return; }
        lock (_gate)
        {
            if (_values.TryGetValue(key, out int old) && old == value) return;
            _values[key] = value;
            revision++;
            Save();
        }
    }

    public void DeleteKey(string key)
    {
        if (key == null) return;
        lock (_gate)
        {
            if (!_values.Remove(key)) return;
            revision++;
            Save();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            revision++;
            Save();
        }
    }

    /// <summary>The keys held, in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get { lock (_gate) return _values.Keys.Order(StringComparer.Ordinal).ToArray(); }
    }

    private void Load()
    {
        string dir = folder!;
        string file = path!;
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            WarnWriteOnce($"cannot create the data folder {dir} ({e.Message}); preferences are kept in memory only");
            return;
        }

        // A temporary file left by a crash before the rename is never the store: the old file still is.
        TryDelete(Path.Combine(dir, TempFileName));

        byte[] bytes;
        try
        {
            if (!File.Exists(file)) return;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _protectFile = true;
            WarnWriteOnce($"cannot read {file} ({e.Message}); preferences are kept in memory only and the file is left as it is");
            return;
        }

        string? problem = PrefJson.TryParse(bytes, _values);
        if (problem == null) return;
        _values.Clear();
        MoveAside(file, problem);
    }

    private void MoveAside(string file, string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string bad = $"{file}.bad-{stamp}";
        for (int n = 2; File.Exists(bad) || Directory.Exists(bad); n++) bad = $"{file}.bad-{stamp}-{n}";
        try
        {
            File.Move(file, bad);
            Log.Warning($"{file} is broken ({problem}); moved it aside as {bad} and started from an empty store");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _protectFile = true;
            _warnedWrite = true;
            Log.Warning($"{file} is broken ({problem}) and could not be moved aside as {bad} ({e.Message}); started from an empty store kept in memory only");
        }
    }

    private void Save()
    {
        if (folder == null || _protectFile) return;
        string tmp = Path.Combine(folder, TempFileName);
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                PrefJson.Write(stream, _values);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path!, overwrite: true);
            if (_warnedWrite)
            {
                _warnedWrite = false;
                Log.Info($"preferences are written to {path} again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(tmp);
            WarnWriteOnce($"cannot write {path} ({e.Message}); preferences are kept in memory only until a write succeeds");
        }
    }

    private void WarnWriteOnce(string message)
    {
        if (_warnedWrite) return;
        _warnedWrite = true;
        Log.Warning(message);
    }

    // A lone surrogate cannot be written as UTF-8, so such a key could never reach the file.
    private static bool IsWellFormed(string key)
    {
        for (int i = 0; i < key.Length; i++)
        {
            if (char.IsHighSurrogate(key[i]) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) i++;
            else if (char.IsSurrogate(key[i])) return false;
        }
        return true;
    }

    private static void TryDelete(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
