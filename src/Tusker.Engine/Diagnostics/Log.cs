using System.Text;

namespace Tusker.Engine;

/// <summary>
/// The engine's log: lines go to standard error and, once <see cref="OpenFile"/> is called, to a file.
/// Debug lines are dropped unless <see cref="verbose"/> is set. The last lines are kept in memory
/// so that tests and the game can read what was said. In the file every line starts with the time (UTC),
/// and the file is rotated when it grows past <see cref="maxFileBytes"/>: the previous one is kept as
/// <c>NAME.1</c>, older ones are dropped. A file that cannot be written (a full disk) never stops the game:
/// it is said once on standard error, the lines go on there and in memory, and the file is tried again now
/// and then.
/// </summary>
public static class Log
{
    private const int MemoryLimit = 4096;
    private static readonly object Gate = new();
    // The recent lines: the process's, or since ClearMemory those of the flow of control that called it
    // (one test), so that tests running side by side each read their own.
    private static readonly List<LogEntry> ProcessMemory = new();
    private static readonly AsyncLocal<List<LogEntry>?> s_flowMemory = new();
    private static List<LogEntry> Memory => s_flowMemory.Value ?? ProcessMemory;
    private const long RetryMilliseconds = 10_000;
    private static FileStream? _file;
    private static string? _filePath;
    private static long _fileBytes;
    private static long _retryAt;
    private static bool _failureSaid;

    /// <summary>The size past which the file is rotated.</summary>
    public static long maxFileBytes { get; set; } = 2 * 1024 * 1024;

    /// <summary>The file the log is written to, or null when it goes to standard error only.</summary>
    public static string? filePath
    {
        get { lock (Gate) return _file == null ? null : _filePath; }
    }

    /// <summary>When false (the default), Debug lines are not written anywhere.</summary>
    public static bool verbose { get; set; }

    /// <summary>When false, nothing is written to standard error (tests turn it off to keep output short).</summary>
    public static bool toStandardError { get; set; } = true;

    public static void Debug(string message) { if (verbose) Write(LogLevel.Debug, message); }
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// A line for the file (and memory) only, such as the run's heading: standard error keeps to what a
    /// person at the terminal needs, so a failure there stays one line.
    /// </summary>
    public static void Heading(string message) => Write(LogLevel.Info, message, toTerminal: false);

    public static void Write(LogLevel level, string message) => Write(level, message, toTerminal: true);

    private static void Write(LogLevel level, string message, bool toTerminal)
    {
        if (level == LogLevel.Debug && !verbose) return;
        lock (Gate)
        {
            if (Memory.Count >= MemoryLimit) Memory.RemoveRange(0, MemoryLimit / 4);
            Memory.Add(new LogEntry(level, message));
            string line = Format(level, message);
            if (toStandardError && toTerminal)
            {
                try { Console.Error.WriteLine(line); } catch (IOException) { }
            }
            if (_file == null && _failureSaid) RetryFile();
            if (_file != null) WriteToFile(line);
        }
    }

    private static void WriteToFile(string line)
    {
        string stamped = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", System.Globalization.CultureInfo.InvariantCulture) + line + "\n";
        byte[] bytes = Encoding.UTF8.GetBytes(stamped);
        try
        {
            _file!.Write(bytes);
            _fileBytes += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            // A full disk: the file is given up, said once on standard error, and tried again a while later.
            CloseQuietly();
            _retryAt = Environment.TickCount64 + RetryMilliseconds;
            if (!_failureSaid)
            {
                _failureSaid = true;
                string said = $"cannot write the log file {_filePath} ({e.Message}); the log goes on on standard error only";
                Memory.Add(new LogEntry(LogLevel.Warning, said));
                SayOnStandardError(Format(LogLevel.Warning, said));
            }
            return;
        }
        if (_fileBytes >= maxFileBytes) Rotate();
    }

    // Called with the gate held, when a line comes and the file had failed: one try every so often.
    private static void RetryFile()
    {
        if (_filePath == null || Environment.TickCount64 < _retryAt) return;
        _retryAt = Environment.TickCount64 + RetryMilliseconds;
        _file = OpenAppend(_filePath, out _);
        if (_file != null && _failureSaid)
        {
            _failureSaid = false;
            WriteToFile("the log file is written again (some lines before this one are only on standard error)");
        }
    }

    private static void SayOnStandardError(string line)
    {
        try { Console.Error.WriteLine(line); } catch (IOException) { }
    }

    private static void CloseQuietly()
    {
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        _file = null;
    }

    // Called with the gate held. A rotation that fails keeps writing to the file it has.
    private static void Rotate()
    {
        if (_filePath == null) return;
        try
        {
            CloseQuietly();
            if (OutputFile.Refusal(_filePath + ".1") == null) File.Move(_filePath, _filePath + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _file = OpenAppend(_filePath, out _);
    }

    // Unbuffered: a line is one write, and a write that fails leaves nothing behind to fail again at the close.
    // Only a regular file (or none) is opened: a named pipe would hold the game until someone read it.
    private static FileStream? OpenAppend(string path, out string? error)
    {
        error = OutputFile.Refusal(path);
        if (error != null) return null;
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            _fileBytes = stream.Length;
            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    // The level's name is spelled out rather than read from the enum, whose first ToString uses reflection
    // (milliseconds, in the first frames of the game).
    private static string Format(LogLevel level, string message) => level switch
    {
        LogLevel.Info => message,
        LogLevel.Debug => "[debug] " + message,
        LogLevel.Warning => "[warning] " + message,
        LogLevel.Error => "[error] " + message,
        _ => $"[{level.ToString().ToLowerInvariant()}] {message}",
    };

    /// <summary>Starts appending to <paramref name="path"/>; a file that cannot be opened leaves the log on standard error only.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            _filePath = path;
            _failureSaid = false;
            _file = OpenAppend(path, out string? error);
            if (_file == null)
            {
                Write(LogLevel.Warning, $"cannot write the log file {path}: {error}");
                return;
            }
            if (_fileBytes >= maxFileBytes) Rotate();
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseQuietly();
            _failureSaid = false;
        }
    }

    /// <summary>A copy of the lines kept in memory, oldest first.</summary>
    public static IReadOnlyList<LogEntry> Entries
    {
        get { lock (Gate) return Memory.ToArray(); }
    }

    /// <summary>True when a kept line contains <paramref name="text"/>.</summary>
    public static bool Contains(string text)
    {
        lock (Gate)
        {
            foreach (var e in Memory) if (e.message.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    /// <summary>How many kept lines equal <paramref name="message"/> exactly.</summary>
    public static int Count(string message)
    {
        lock (Gate)
        {
            int n = 0;
            foreach (var e in Memory) if (e.message == message) n++;
            return n;
        }
    }

    public static void ClearMemory()
    {
        lock (Gate) s_flowMemory.Value = new List<LogEntry>();
    }
}
