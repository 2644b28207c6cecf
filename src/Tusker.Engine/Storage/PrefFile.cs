using System.Text.Json;

namespace Tusker.Engine;

/// <summary>
/// One preference store: 32-bit integers under string keys, kept in memory and, when it has a folder,
/// written whole to <c>prefs.json</c> in that folder before every change returns.
/// </summary>
public sealed class PrefFile
{
    public const string FileName = "prefs.json";
    // What older builds named their one temporary file; still cleared up when found.
    internal const string LegacyTempFileName = "prefs.json.tmp";
    internal const string TempSuffix = ".tmp";

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _warnedWrite;
    private bool _warnedSync;
    private readonly string _tempName = $"{FileName}.{Environment.ProcessId}.{OutputFile.NextTemporary()}{TempSuffix}";
    // Set when the file on disk must not be replaced (it could not be read, or a broken one could not be moved aside).
    private bool _protectFile;

    /// <summary>The folder that holds the file, or null for a store kept in memory only.</summary>
    public string? folder { get; }

    public string? path => folder == null ? null : Path.Combine(folder, FileName);

    /// <summary>
    /// Null while every change is on disk; otherwise why the last write failed. Values stay in memory and
    /// the whole store is written again at the next change.
    /// </summary>
    public string? unsaved { get; private set; }

    /// <summary>The last write failed because the disk is full.</summary>
    public bool diskFull { get; private set; }

    /// <summary>Goes up by one with every change of a value (a write, a delete, a delete of all).</summary>
    public int revision { get; private set; }

    /// <summary>Where this store writes before the rename: a name of this process and store alone.</summary>
    internal string? tempPath => folder == null ? null : Path.Combine(folder, _tempName);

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
        if (!Acceptable(key, "SetInt")) return;
        lock (_gate)
        {
            if (_values.TryGetValue(key, out int old) && old == value) return;
            _values[key] = value;
            revision++;
            Save();
        }
    }

    /// <summary>
    /// Sets several keys as one change: the file is written once for all of them (each write waits for the
    /// disk), and a key that cannot be stored is skipped as <see cref="SetInt"/> skips it.
    /// </summary>
    public void SetInts(params ReadOnlySpan<(string key, int value)> entries)
    {
        lock (_gate)
        {
            bool changed = false;
            foreach (var (key, value) in entries)
            {
                if (!Acceptable(key, "SetInts")) continue;
                if (_values.TryGetValue(key, out int old) && old == value) continue;
                _values[key] = value;
                changed = true;
            }
            if (!changed) return;
            revision++;
            Save();
        }
    }

    private static bool Acceptable(string? key, string operation)
    {
        if (key == null) { Log.Warning($"PrefStore.{operation}: a null key was ignored"); return false; }
        if (!IsWellFormed(key)) { Log.Warning($"PrefStore.{operation}: a key with a broken character was ignored ({key.Length} chars)"); return false; }
        return true;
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
        RemoveLeftoverTemporaries(dir);

        switch (StoreFileReader.Read(file, out byte[] bytes, out string reason))
        {
            case StoreRead.Missing:
                return;
            case StoreRead.Unreadable:
                _protectFile = true;
                WarnWriteOnce($"cannot read {file} ({reason}); preferences are kept in memory only and the file is left as it is");
                return;
            case StoreRead.NotAStore:
                MoveAside(file, reason);
                return;
        }

        var dropped = new List<string>();
        string? problem = PrefJson.TryParse(bytes, _values, dropped);
        if (problem != null)
        {
            _values.Clear();
            int recovered = PrefJson.Salvage(bytes, _values);
            MoveAside(file, problem, recovered);
            if (recovered > 0) Save();
        }
        else if (dropped.Count > 0)
        {
            KeepGoodKeys(file, bytes, dropped);
        }
    }

    // The file is sound JSON with some entries that cannot be read: the original is kept beside it and
    // the store is rewritten with the good keys, so the warning is given once, not at every start.
    private void KeepGoodKeys(string file, byte[] original, List<string> dropped)
    {
        string what = $"{dropped.Count} {(dropped.Count == 1 ? "entry" : "entries")} that {(dropped.Count == 1 ? "is" : "are")} not a 32-bit integer";
        string list = string.Join(", ", dropped.Take(8)) + (dropped.Count > 8 ? $" and {dropped.Count - 8} more" : "");
        string copy = FreeBadName(file);
        try
        {
            using (var stream = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(original);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _protectFile = true;
            _warnedWrite = true;
            Log.Warning($"{file} holds {what} ({list}); dropped them, but could not keep a copy of the file as {copy} ({e.Message}), so it is left as it is and preferences are kept in memory only");
            return;
        }
        Log.Warning($"{file} holds {what} ({list}); dropped them, kept the other {_values.Count} keys and a copy of the file as {copy}");
        Save();
    }

    private void MoveAside(string file, string problem, int recovered = 0)
    {
        string start = recovered == 0 ? "started from an empty store"
            : $"kept the {recovered} {(recovered == 1 ? "entry" : "entries")} that could still be read";
        string bad = FreeBadName(file);
        try
        {
            if (Directory.Exists(file) && !IsLink(file)) Directory.Move(file, bad);
            else File.Move(file, bad);
            SyncFolder();
            Log.Warning($"{file} is broken ({problem}); moved it aside as {bad} and {start}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _protectFile = true;
            _warnedWrite = true;
            Log.Warning($"{file} is broken ({problem}) and could not be moved aside as {bad} ({e.Message}); {start}, kept in memory only");
        }
    }

    private static bool IsLink(string file) => new FileInfo(file).LinkTarget != null;

    private static string FreeBadName(string file)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string bad = $"{file}.bad-{stamp}";
        for (int n = 2; Path.Exists(bad) || new FileInfo(bad).LinkTarget != null; n++) bad = $"{file}.bad-{stamp}-{n}";
        return bad;
    }

    private void Save()
    {
        if (folder == null || _protectFile) return;
        string tmp = tempPath!;
        // Something put in the file's place while the game runs (a link, a pipe, a folder) is not replaced.
        if (OutputFile.Refusal(path!) is { } refusal)
        {
            unsaved = refusal;
            diskFull = false;
            WarnWriteOnce($"cannot write {path}: {refusal}; preferences are kept in memory only until a write succeeds");
            return;
        }
        try
        {
            Directory.CreateDirectory(folder);
            TryDelete(tmp);
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                PrefJson.Write(stream, _values);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path!, overwrite: true);
            SyncFolder();
            unsaved = null;
            diskFull = false;
            if (_warnedWrite)
            {
                _warnedWrite = false;
                Log.Info($"preferences are written to {path} again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(tmp);
            unsaved = e.Message;
            diskFull = IsDiskFull(e);
            WarnWriteOnce($"cannot write {path} ({e.Message}); preferences are kept in memory only until a write succeeds");
        }
    }

    // The rename is only durable once the folder's entries are on the device too; without this a power
    // cut can bring back the old file, or no file at all.
    private void SyncFolder()
    {
        if (!Posix.available) return;
        int errno = Posix.FsyncDirectory(folder!);
        if (errno != 0 && !_warnedSync)
        {
            _warnedSync = true;
            Log.Debug($"cannot flush the folder {folder} to the device ({Posix.Describe(errno)}); the last write may not survive a power cut");
        }
    }

    // Temporary files are named after the process that writes them, so two writers never share one. Those
    // of processes that are gone are leftovers of a crash.
    private static void RemoveLeftoverTemporaries(string dir)
    {
        TryDelete(Path.Combine(dir, LegacyTempFileName));
        string[] leftovers;
        try { leftovers = Directory.GetFiles(dir, FileName + ".*" + TempSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var tmp in leftovers)
        {
            string middle = Path.GetFileName(tmp)[(FileName.Length + 1)..^TempSuffix.Length];
            int dot = middle.IndexOf('.');
            if (dot > 0 && int.TryParse(middle[..dot], out int pid) && (pid == Environment.ProcessId || IsRunning(pid))) continue;
            TryDelete(tmp);
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private void WarnWriteOnce(string message)
    {
        if (_warnedWrite) return;
        _warnedWrite = true;
        Log.Warning(message);
    }

    /// <summary>No space (or quota) left: ENOSPC or EDQUOT on Unix, their equivalents on Windows.</summary>
    internal static bool IsDiskFull(Exception e) => e is IOException && (e.HResult & 0xFFFF) is 28 or 122 or 0x70 or 0x27;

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
