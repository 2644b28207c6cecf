using System.IO.Compression;

namespace Tusker.Engine;

/// <summary>
/// A run record read back and checked whole before anything plays: its header, its frames and, when the
/// run ended normally, its end. Another version, a truncated or a corrupt record throws
/// <see cref="RecordException"/> with one line.
/// </summary>
public sealed class RunRecord
{
    /// <summary>
    /// The last four bytes a deflate flush leaves: the length of an empty stored block and its
    /// complement. An unfinished record must end with them.
    /// </summary>
    private static ReadOnlySpan<byte> FlushMark => [0x00, 0x00, 0xFF, 0xFF];

    public RunHeader header { get; }

    /// <summary>Null when the run did not end normally (the game was killed, or the machine stopped).</summary>
    public RunEnd? end { get; }

    public int frameCount { get; }

    private readonly byte[] _frames;
    private readonly int _framesLength;

    /// <summary>Every frame's bytes, one after another.</summary>
    internal ReadOnlySpan<byte> frames => _frames.AsSpan(0, _framesLength);

    private RunRecord(RunHeader header, RunEnd? end, byte[] frames, int framesLength, int frameCount)
    {
        this.header = header;
        this.end = end;
        // A buffer mostly left over from the unpacking is given back.
        _frames = framesLength < frames.Length / 2 ? frames.AsSpan(0, framesLength).ToArray() : frames;
        _framesLength = framesLength;
        this.frameCount = frameCount;
    }

    /// <summary>
    /// Reads the record at <paramref name="path"/>: a regular file (a link to one is followed) of at most
    /// <see cref="RecordFormat.MostFileBytes"/>, never a device, a pipe or a folder, which are refused without
    /// waiting or reading. The messages do not repeat the path; the caller says which file it was.
    /// </summary>
    public static RunRecord Read(string path)
    {
        switch (StoreFileReader.Read(path, out byte[] bytes, out string reason, (int)RecordFormat.MostFileBytes, followLinks: true))
        {
            case StoreRead.Missing:
                throw new RecordException(new FileInfo(path).LinkTarget is { } target
                    ? "it is a symbolic link to something that is not there"
                    : "there is no record: no such file");
            case StoreRead.NotAStore:
                throw new RecordException(reason.StartsWith("it holds", StringComparison.Ordinal) ? "it is too large to be a run record" : $"{reason}, so not a run record");
            case StoreRead.Unreadable:
                throw new RecordException($"it cannot be read: {reason}");
        }
        return Read(bytes);
    }

    public static RunRecord Read(ReadOnlySpan<byte> bytes)
    {
        int start = RecordFormat.Magic.Length + 2;
        if (bytes.Length < RecordFormat.Magic.Length || !bytes[..RecordFormat.Magic.Length].SequenceEqual(RecordFormat.Magic))
            throw new RecordException("this is not a run record");
        if (bytes.Length < start) throw new RecordException("the record is truncated (it ends inside its version)");
        int version = bytes[RecordFormat.Magic.Length] | bytes[RecordFormat.Magic.Length + 1] << 8;
        if (version != RecordFormat.Version)
            throw new RecordException($"the record is of version {version}; this build plays version {RecordFormat.Version}");

        bool ended = bytes.Length >= start + RecordFormat.EndMark.Length && bytes.EndsWith(RecordFormat.EndMark);
        if (!ended && !bytes.EndsWith(FlushMark)) throw new RecordException("the record is truncated (it ends inside its last second)");
        var (content, contentLength) = Inflate(bytes[start..(ended ? bytes.Length - RecordFormat.EndMark.Length : bytes.Length)]);
        RunHeader? header = null;
        RunEnd? end = null;
        // The frames are gathered at the front of the unpacked buffer itself, each chunk's behind the last
        // one's (never past what is still to be read), so a record costs its unpacked size once.
        int framesLength = 0;
        int frameCount = 0;
        var r = new ByteReader(content.AsSpan(0, contentLength));
        while (!r.atEnd)
        {
            if (end is not null) throw new RecordException("the record is corrupt (something follows its end)");
            byte kind;
            ReadOnlySpan<byte> payload;
            try
            {
                kind = r.Byte();
                int length = r.Count(RecordFormat.MostContentBytes, "a chunk length");
                payload = r.Bytes(length);
                uint crc = r.UInt32();
                if (crc != Crc32.Of(kind, payload)) throw new RecordException("the record is corrupt (a checksum does not match)");
            }
            catch (RecordException e) when (e.pastEnd)
            {
                throw new RecordException("the record is truncated (it ends inside a chunk)");
            }
            switch (kind)
            {
                case RecordFormat.HeaderChunk when header is null:
                    header = RunHeader.Read(payload);
                    break;
                case RecordFormat.FramesChunk when header is not null:
                {
                    var fr = new ByteReader(payload);
                    // Every frame takes at least its flags byte, so a chunk cannot hold more frames than bytes.
                    int n = fr.Count(payload.Length, "a frame count");
                    if (n > payload.Length - fr.position) throw new RecordException($"the record is corrupt (a chunk counts {n} frames in {payload.Length - fr.position} bytes)");
                    if (frameCount > int.MaxValue - n) throw new RecordException("the record is corrupt (it counts more frames than a record can hold)");
                    payload[fr.position..].CopyTo(content.AsSpan(framesLength));
                    framesLength += payload.Length - fr.position;
                    frameCount += n;
                    break;
                }
                case RecordFormat.EndChunk when header is not null:
                    end = RunEnd.Read(payload);
                    break;
                default:
                    throw new RecordException($"the record is corrupt (a chunk of kind {kind} where it does not belong)");
            }
        }
        if (header is null) throw new RecordException("the record is truncated (it has no header)");
        if (ended && end is null) throw new RecordException("the record is corrupt (it has an end mark but no end)");
        if (!ended && end is not null) throw new RecordException("the record is truncated (it ends inside its end)");
        if (end is not null && end.frames != frameCount)
            throw new RecordException($"the record is corrupt (its end counts {end.frames} frames, it holds {frameCount})");

        var record = new RunRecord(header, end, content, framesLength, frameCount);
        // Every frame is read once now, so that a bad one is refused before anything plays.
        var cursor = new FrameCursor(record);
        while (cursor.Next()) { }
        return record;
    }

    // Grows its buffer by doubling up to the cap and no further, so that what a record may unpack to bounds
    // what reading it costs.
    private static unsafe (byte[] buffer, int length) Inflate(ReadOnlySpan<byte> compressed)
    {
        try
        {
            fixed (byte* at = compressed)
            {
                using var input = new UnmanagedMemoryStream(at, compressed.Length);
                using var inflate = new DeflateStream(input, CompressionMode.Decompress);
                var buffer = new byte[Math.Clamp(compressed.Length * 4, 1 << 16, RecordFormat.MostContentBytes)];
                int length = 0;
                while (true)
                {
                    if (length == buffer.Length)
                    {
                        if (buffer.Length >= RecordFormat.MostContentBytes)
                        {
                            if (inflate.ReadByte() < 0) break;
                            throw new RecordException("the record is corrupt (it unpacks to more than a record can hold)");
                        }
                        Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, RecordFormat.MostContentBytes));
                    }
                    int n = inflate.Read(buffer, length, buffer.Length - length);
                    if (n <= 0) break;
                    length += n;
                }
                return (buffer, length);
            }
        }
        catch (InvalidDataException)
        {
            throw new RecordException("the record is corrupt (its compressed data is damaged)");
        }
    }
}
