namespace Tusker.Engine;

/// <summary>
/// The layout of a run record: eight bytes of magic, a two-byte version, then one deflate stream of
/// chunks. Each chunk is a kind byte, a length, its payload and a CRC-32 of kind and payload. The first
/// chunk is the header, frame chunks follow (flushed about once a second), and a finished run ends with
/// an end chunk holding the final state digest, closes the stream and adds eight bytes of end mark. A run
/// that stopped without its end leaves the stream as after its last flush.
/// </summary>
public static class RecordFormat
{
    public static ReadOnlySpan<byte> Magic => "TSKRUN\r\n"u8;

    public static ReadOnlySpan<byte> EndMark => "TSKEND\r\n"u8;

    public const ushort Version = 1;

    /// <summary>What a record's file name ends with.</summary>
    public const string Extension = ".tuskrun";

    /// <summary>Larger files are refused before they are read.</summary>
    public const long MostFileBytes = 64L << 20;

    /// <summary>
    /// Larger decompressed contents are refused as corrupt (the reading stops there, so a small file that
    /// unpacks to gigabytes costs no more than this). Hours of play take a few megabytes.
    /// </summary>
    public const int MostContentBytes = 64 << 20;

    public const byte HeaderChunk = 1;
    public const byte FramesChunk = 2;
    public const byte EndChunk = 3;

    /// <summary>Frame flag bits.</summary>
    internal const byte DtChanged = 0x01, InputChanged = 0x02, SizeChanged = 0x04, LoadStep = 0x08, Events = 0x10;
    internal const byte KnownFrameFlags = 0x1F;
}
