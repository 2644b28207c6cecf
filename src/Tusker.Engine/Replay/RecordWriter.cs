using System.Diagnostics;
using System.IO.Compression;

namespace Tusker.Engine;

/// <summary>
/// Writes a run record as the run goes: frames collect in memory and go to the file, compressed, about
/// once a second, so a crash loses at most the last second. Steady-state frames allocate nothing. A
/// write that fails (a full disk) stops the recording with one log line; the game goes on.
/// </summary>
public sealed class RecordWriter : IDisposable
{
    private static readonly long FlushEvery = Stopwatch.Frequency;
    private const int FlushAtBytes = 32 << 10;

    private Stream? _file;
    // What the compressor gave since the last flush: it goes to the file in one write, so that a reader (or a
    // kill) never meets half a flush.
    private readonly MemoryStream _pending = new();
    private DeflateStream? _deflate;
    private readonly ByteWriter _frames = new(4096);
    private readonly ByteWriter _chunk = new(4096);
    private readonly ByteWriter _prefix = new(16);
    private int _framesInChunk;
    private long _lastFlush = Stopwatch.GetTimestamp();
    // Where the file ended after the last flush that went through whole: a flush that fails is cut off
    // there, so the record still ends at a second it can be replayed to.
    private long _flushedLength;

    /// <summary>
    /// What this record may still unpack to: a reader refuses a record past <see cref="RecordFormat.MostContentBytes"/>,
    /// so the recording stops before it (keeping room for the end). Tests make it small.
    /// </summary>
    internal long contentRoom = RecordFormat.MostContentBytes - 4096;

    private readonly InputSnapshot _lastInput = new();
    private float _lastDt;
    private int _lastWidth, _lastHeight;

    public string? path { get; }

    /// <summary>Frames written so far.</summary>
    public int frames { get; private set; }

    /// <summary>False once the recording stopped (finished, or a write failed).</summary>
    public bool open => _deflate is not null;

    private RecordWriter(Stream file, string? path, RunHeader header)
    {
        this.path = path;
        _file = file;
        _lastWidth = header.width;
        _lastHeight = header.height;
        Span<byte> start = stackalloc byte[RecordFormat.Magic.Length + 2];
        RecordFormat.Magic.CopyTo(start);
        start[^2] = (byte)RecordFormat.Version;
        start[^1] = (byte)(RecordFormat.Version >> 8);
        _pending.Write(start);
        _deflate = new DeflateStream(_pending, CompressionLevel.Optimal, leaveOpen: true);
        _chunk.Clear();
        header.Write(_chunk);
        WriteChunk(RecordFormat.HeaderChunk, _chunk.written);
        Flush();
    }

    /// <summary>Starts a record in a new file; null (after one log line) when the file cannot be made.</summary>
    public static RecordWriter? Create(string path, RunHeader header)
    {
        FileStream? file = null;
        try
        {
            // Unbuffered: what a flush sends is on its way to the disk when it returns, or it failed.
            file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
            var writer = new RecordWriter(file, path, header);
            if (writer.open) return writer;
            DeleteStarted(file, path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"this run is not recorded: cannot write {path}: {e.Message}");
            if (file is not null) DeleteStarted(file, path);
            return null;
        }
    }

    // A record whose header could not be written holds nothing to play.
    private static void DeleteStarted(FileStream file, string path)
    {
        try { file.Dispose(); } catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A record into any stream (benchmarks and tests).</summary>
    public static RecordWriter To(Stream stream, RunHeader header) => new(stream, null, header);

    /// <summary>Adds one frame: what the clock, the window and the devices gave, and what the engine noted in it.</summary>
    public void Frame(float dt, int width, int height, InputSnapshot input, LoadNote load, ReadOnlySpan<int> events)
    {
        if (_deflate is null) return;
        byte flags = 0;
        if (BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(_lastDt)) flags |= RecordFormat.DtChanged;
        if (width != _lastWidth || height != _lastHeight) flags |= RecordFormat.SizeChanged;
        if (load.stepped) flags |= RecordFormat.LoadStep;
        if (events.Length > 0) flags |= RecordFormat.Events;
        int flagsAt = _frames.length;
        _frames.Byte(flags);
        if ((flags & RecordFormat.DtChanged) != 0) _frames.Float(dt);
        if ((flags & RecordFormat.SizeChanged) != 0)
        {
            _frames.VarUInt((ulong)width);
            _frames.VarUInt((ulong)height);
        }
        if (InputCodec.Write(_frames, _lastInput, input))
        {
            flags |= RecordFormat.InputChanged;
            _frames.Patch(flagsAt, flags);
        }
        if (load.stepped)
        {
            _frames.Float(load.progress);
            _frames.Byte((byte)((load.built ? 1 : 0) | (load.ready ? 2 : 0)));
        }
        if (events.Length > 0)
        {
            _frames.VarUInt((ulong)events.Length);
            foreach (int e in events) _frames.VarUInt((uint)e);
        }
        input.CopyTo(_lastInput);
        _lastDt = dt;
        _lastWidth = width;
        _lastHeight = height;
        _framesInChunk++;
        frames++;
        if (_frames.length >= FlushAtBytes || Stopwatch.GetTimestamp() - _lastFlush >= FlushEvery) Flush();
    }

    /// <summary>Sends the frames collected so far to the file.</summary>
    public void Flush()
    {
        if (_deflate is null) return;
        try
        {
            if (_framesInChunk > 0)
            {
                _chunk.Clear();
                _chunk.VarUInt((ulong)_framesInChunk);
                _chunk.Bytes(_frames.written);
                if (_chunk.length + ChunkOverhead > contentRoom)
                {
                    Stop("it holds as much as a record can");
                    return;
                }
                WriteChunk(RecordFormat.FramesChunk, _chunk.written);
                _frames.Clear();
                _framesInChunk = 0;
            }
            _deflate.Flush();
            WritePending();
            if (_file!.CanSeek) _flushedLength = _file.Position;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Stop(e.Message);
        }
        _lastFlush = Stopwatch.GetTimestamp();
    }

    /// <summary>Writes the end (frame count, digest, error) and closes the file.</summary>
    public void Finish(RunEnd end)
    {
        if (_deflate is null) return;
        Flush();
        if (_deflate is null) return;
        try
        {
            end.frames = frames;
            _chunk.Clear();
            end.Write(_chunk);
            WriteChunk(RecordFormat.EndChunk, _chunk.written);
            _deflate.Dispose();
            _deflate = null;
            _pending.Write(RecordFormat.EndMark);
            WritePending();
            _file!.Dispose();
            _file = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Stop(e.Message);
        }
    }

    private void WritePending()
    {
        _file!.Write(_pending.GetBuffer(), 0, (int)_pending.Length);
        _file.Flush();
        _pending.SetLength(0);
    }

    // A chunk's kind, length and checksum.
    private const int ChunkOverhead = 16;

    private void WriteChunk(byte kind, ReadOnlySpan<byte> payload)
    {
        contentRoom -= payload.Length + ChunkOverhead;
        _prefix.Clear();
        _prefix.Byte(kind);
        _prefix.VarUInt((ulong)payload.Length);
        _deflate!.Write(_prefix.written);
        _deflate.Write(payload);
        _prefix.Clear();
        _prefix.UInt32(Crc32.Of(kind, payload));
        _deflate.Write(_prefix.written);
    }

    private void Stop(string why)
    {
        Log.Warning($"the run's record stopped{(path is null ? "" : $" at frame {frames}")}: {why}; it replays up to its last whole second");
        try { _deflate?.Dispose(); } catch (Exception ex) when (ex is IOException or ObjectDisposedException or NotSupportedException or InvalidOperationException) { }
        // Whatever part of the failed flush reached the file is cut off again: the record ends as after
        // the last flush that went through.
        try { if (_file is { CanSeek: true } && _flushedLength > 0) _file.SetLength(_flushedLength); }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or NotSupportedException) { }
        try { _file?.Dispose(); } catch (Exception ex) when (ex is IOException or ObjectDisposedException) { }
        _deflate = null;
        _file = null;
    }

    /// <summary>Closes the file as it is, without an end: a record of a run that did not finish.</summary>
    public void Dispose()
    {
        if (_deflate is null) return;
        Flush();
        // Left as after any flush, not closed with a final block: the reader tells a run that stopped
        // here from a file cut short by the flush mark at the end.
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        try { _deflate?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException) { }
        _deflate = null;
        _file = null;
    }
}
