namespace Tusker.Engine;

/// <summary>How a recorded run ended: its frame count, the final state digest, and the error if it crashed.</summary>
public sealed class RunEnd
{
    public int frames;
    public string digest = "";

    /// <summary>Null when the run ended normally.</summary>
    public string? error;

    internal void Write(ByteWriter w)
    {
        w.VarUInt((ulong)frames);
        w.String(digest);
        w.Byte(error is null ? (byte)0 : (byte)1);
        if (error is not null) w.String(error.Length > 4000 ? error[..4000] : error);
    }

    internal static RunEnd Read(ReadOnlySpan<byte> payload)
    {
        var r = new ByteReader(payload);
        var e = new RunEnd
        {
            frames = r.Count(int.MaxValue, "a frame count"),
            digest = r.String(),
        };
        if (r.Byte() != 0) e.error = r.String();
        if (!r.atEnd) throw new RecordException("the record is corrupt (extra bytes after the end)");
        return e;
    }
}
