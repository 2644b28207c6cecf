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
    // The file lines go to since OpenFile, or null.
    private static LogFile? s_file;

    /// <summary>The size past which the file is rotated.</summary>
    public static long maxFileBytes { get; set; } = 2 * 1024 * 1024;

    /// <summary>The file the log is written to, or null when it goes to standard error only.</summary>
    public static string? filePath
    {
        get { lock (Gate) return s_file is { isOpen: true } f ? f.path : null; }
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
            if (s_file?.Append(line, maxFileBytes) is { } failure)
            {
                Memory.Add(new LogEntry(LogLevel.Warning, failure));
                SayOnStandardError(Format(LogLevel.Warning, failure));
            }
        }
    }

    private static void SayOnStandardError(string line)
    {
        try { Console.Error.WriteLine(line); } catch (IOException) { }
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
            s_file = new LogFile(path, maxFileBytes, out string? error);
            if (!s_file.isOpen) Write(LogLevel.Warning, $"cannot write the log file {path}: {error}");
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            s_file?.Close();
            s_file = null;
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
