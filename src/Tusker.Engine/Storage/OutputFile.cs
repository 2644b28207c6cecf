namespace Tusker.Engine;

/// <summary>
/// Files the game writes at a path it was given or in its data folder (the state file, screenshots, the
/// sound journal, the log) replace only a regular file or nothing. A device, a named pipe, a folder or a
/// symbolic link at the path is refused: it is never written through, waited on or replaced.
/// </summary>
public static class OutputFile
{
    private static int s_temporaries;

    /// <summary>A number no other temporary file of this process has, for a temporary file's name.</summary>
    internal static int NextTemporary() => Interlocked.Increment(ref s_temporaries);

    /// <summary>Null when <paramref name="path"/> holds a regular file or nothing; otherwise why it is not written ("it is a named pipe, not a regular file").</summary>
    public static string? Refusal(string path)
    {
        if (Posix.available)
        {
            if (!Posix.TypeOfPath(path, out int type, out _)) return null;
            return type == Posix.S_IFREG ? null : $"it is {Posix.DescribeType(type)}, not a regular file";
        }
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null) return "it is a symbolic link, not a regular file";
            if (Directory.Exists(path)) return "it is a folder, not a regular file";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Whatever stops the look stops the write too, and the write says so.
        }
        return null;
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="content"/> through a new temporary
    /// file beside it and a rename, so that a reader never sees half a file. Returns null, or one line saying
    /// why nothing was written; the old file is then as it was.
    /// </summary>
    public static string? Replace(string path, ReadOnlySpan<byte> content, bool durable = false)
    {
        if (Refusal(path) is { } refusal) return refusal;
        string tmp = $"{path}.{Environment.ProcessId}.{NextTemporary()}.tmp";
        bool made = false;
        try
        {
            // Unbuffered, so that a write that fails leaves nothing behind to fail again when closed.
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                made = true;
                stream.Write(content);
                if (durable) stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (made) TryDelete(tmp);
            return e.Message;
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
