using System.Text;

namespace Tusker.Engine;

/// <summary>
/// The file one <see cref="Log.OpenFile"/> writes to: unbuffered appends of time-stamped lines, rotation past
/// a size, and a full disk given up and tried again a while later. Called with the log's gate held.
/// </summary>
internal sealed class LogFile
{
    private const long RetryMilliseconds = 10_000;
    private FileStream? _stream;
    private long _bytes;
    private long _retryAt;
    private bool _failureSaid;

    public string path { get; }

    /// <summary>False when the file could not be opened, or failed and is not yet written again.</summary>
    public bool isOpen => _stream != null;

    /// <summary>Opens <paramref name="path"/> for appending; <paramref name="error"/> says why not when it cannot.</summary>
    public LogFile(string path, long maxBytes, out string? error)
    {
        this.path = path;
        _stream = OpenAppend(out error);
        if (_stream != null && _bytes >= maxBytes) Rotate();
    }

    /// <summary>Appends one line. Returns what to say, once, when the file stops taking lines (null otherwise).</summary>
    public string? Append(string line, long maxBytes)
    {
        // a file that failed is tried again, one try every so often, when a line comes
        if (_stream == null && _failureSaid && Environment.TickCount64 >= _retryAt)
        {
            _retryAt = Environment.TickCount64 + RetryMilliseconds;
            _stream = OpenAppend(out _);
            if (_stream != null)
            {
                _failureSaid = false;
                string? failed = Write("the log file is written again (some lines before this one are only on standard error)", maxBytes);
                if (failed != null) return failed;
            }
        }
        return _stream != null ? Write(line, maxBytes) : null;
    }

    public void Close()
    {
        try { _stream?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        _stream = null;
    }

    private string? Write(string line, long maxBytes)
    {
        string stamped = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z' ", System.Globalization.CultureInfo.InvariantCulture) + line + "\n";
        byte[] bytes = Encoding.UTF8.GetBytes(stamped);
        try
        {
            _stream!.Write(bytes);
            _bytes += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            // A full disk: the file is given up, said once on standard error, and tried again a while later.
            Close();
            _retryAt = Environment.TickCount64 + RetryMilliseconds;
            if (_failureSaid) return null;
            _failureSaid = true;
            return $"cannot write the log file {path} ({e.Message}); the log goes on on standard error only";
        }
        if (_bytes >= maxBytes) Rotate();
        return null;
    }

    // A rotation that fails keeps writing to the file it has.
    private void Rotate()
    {
        try
        {
            Close();
            if (OutputFile.Refusal(path + ".1") == null) File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _stream = OpenAppend(out _);
    }

    // Unbuffered: a line is one write, and a write that fails leaves nothing behind to fail again at the close.
    // Only a regular file (or none) is opened: a named pipe would hold the game until someone read it.
    private FileStream? OpenAppend(out string? error)
    {
        error = OutputFile.Refusal(path);
        if (error != null) return null;
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            _bytes = stream.Length;
            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }
}
