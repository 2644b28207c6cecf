/*
 * Turns the bytes of a run record into checked, in-memory data that a FrameCursor can walk.
 * Reading by path adds file checks and then hands over to the byte overload, which tests the magic
 * and version, works out from the last bytes how the run stopped, inflates the middle and walks
 * its chunks. Frame payloads are joined into one buffer, and a throwaway cursor runs through it
 * before the record is returned. A failed check throws RecordException, so a caller never receives
 * a partly checked record.
 */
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

    /// <summary>
    /// The frames of all chunks back to back, without the per-chunk counts. A frame stores only
    /// what changed since the one before, even across chunks, so the order must be kept.
    /// </summary>
    internal readonly byte[] frames;

    private RunRecord(RunHeader header, RunEnd? end, byte[] frames, int frameCount)
    {
        this.header = header;
        this.end = end;
        this.frames = frames;
        this.frameCount = frameCount;
    }

    public static RunRecord Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            // RecordException is not an IOException, so this message and the next pass the catch
            // below unchanged.
            if (!info.Exists) throw new RecordException($"there is no record {path}");
            if (info.Length > RecordFormat.MostFileBytes) throw new RecordException($"{path} is too large to be a run record");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordException($"cannot read {path}: {e.Message}");
        }
        return Read(bytes);
    }

    public static RunRecord Read(ReadOnlySpan<byte> bytes)
    {
        int start = RecordFormat.Magic.Length + 2;
        if (bytes.Length < RecordFormat.Magic.Length || !bytes[..RecordFormat.Magic.Length].SequenceEqual(RecordFormat.Magic))
            throw new RecordException("this is not a run record");
        if (bytes.Length < start) throw new RecordException("the record is truncated (it ends inside its version)");
        // Low byte first, as RecordWriter writes it: bytes 01 00 give 1, and 00 01 would give 256.
        int version = bytes[RecordFormat.Magic.Length] | bytes[RecordFormat.Magic.Length + 1] << 8;
        if (version != RecordFormat.Version)
            throw new RecordException($"the record is of version {version}; this build plays version {RecordFormat.Version}");

        // The length test keeps the end mark from overlapping the magic and version.
        bool ended = bytes.Length >= start + RecordFormat.EndMark.Length && bytes.EndsWith(RecordFormat.EndMark);
        if (!ended && !bytes.EndsWith(FlushMark)) throw new RecordException("the record is truncated (it ends inside its last second)");
        byte[] content = Inflate(bytes[start..(ended ? bytes.Length - RecordFormat.EndMark.Length : bytes.Length)].ToArray());
        RunHeader? header = null;
        RunEnd? end = null;
        var frames = new ByteWriter(Math.Max(256, content.Length));
        int frameCount = 0;
        var r = new ByteReader(content);
        while (!r.atEnd)
        {
            if (end is not null) throw new RecordException("the record is corrupt (something follows its end)");
            byte kind;
            ReadOnlySpan<byte> payload;
            // Only the chunk's framing is read in here. A read past the end becomes "truncated",
            // while a checksum mismatch has pastEnd unset and keeps its own message.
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
                // The guards enforce the order: a second header, or frames or an end before the
                // header, falls through to default and is refused.
                case RecordFormat.HeaderChunk when header is null:
                    header = RunHeader.Read(payload);
                    break;
                case RecordFormat.FramesChunk when header is not null:
                {
                    var fr = new ByteReader(payload);
                    int n = fr.Count(int.MaxValue, "a frame count");
                    // Skips the count that leads the payload and keeps just the frame bytes.
                    frames.Bytes(payload[fr.position..]);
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
        // The end chunk is complete but the end mark after the stream is missing.
        if (!ended && end is not null) throw new RecordException("the record is truncated (it ends inside its end)");
        // An unfinished run has no total to compare, so its count is just the sum over its chunks.
        if (end is not null && end.frames != frameCount)
            throw new RecordException($"the record is corrupt (its end counts {end.frames} frames, it holds {frameCount})");

        var record = new RunRecord(header, end, frames.written.ToArray(), frameCount);
        // Every frame is read once now, so that a bad one is refused before anything plays.
        var cursor = new FrameCursor(record);
        while (cursor.Next()) { }
        return record;
    }

    private static byte[] Inflate(byte[] compressed)
    {
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(compressed), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[1 << 16];
            int n;
            while ((n = inflate.Read(buffer)) > 0)
            {
                output.Write(buffer, 0, n);
                // Checked after each read of at most 65,536 bytes, so a small file that unpacks
                // hugely is stopped no more than one buffer past the limit.
                if (output.Length > RecordFormat.MostContentBytes) throw new RecordException("the record is corrupt (it unpacks to more than a record can hold)");
            }
            return output.ToArray();
        }
        catch (InvalidDataException)
        {
            throw new RecordException("the record is corrupt (its compressed data is damaged)");
        }
    }
}
