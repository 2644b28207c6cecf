/*
 * Decodes a record from a span, moving one cursor past each field. Every read ends in Byte or
 * Bytes, which check the remaining length first. Fields are not labelled, so calls must follow the
 * order in which they were written. The cursor lives in the struct, so helpers must take it by ref
 * or the caller's position stays behind.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tusker.Engine;

/// <summary>Reads what <see cref="ByteWriter"/> wrote; running past the end or a bad encoding throws <see cref="RecordException"/>.</summary>
internal ref struct ByteReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _at;

    public ByteReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _at = 0;
    }

    public int position => _at;
    public bool atEnd => _at >= _data.Length;

    private static RecordException Corrupt(string what) => new($"the record is corrupt ({what})");

    private static RecordException PastEnd() => new("the record is corrupt (a field runs past its chunk)") { pastEnd = true };

    public byte Byte()
    {
        if (_at >= _data.Length) throw PastEnd();
        return _data[_at++];
    }

    public ReadOnlySpan<byte> Bytes(int n)
    {
        if (n < 0 || _data.Length - _at < n) throw PastEnd();
        var s = _data.Slice(_at, n);
        _at += n;
        return s;
    }

    /// <summary>
    /// Seven bits per byte, lowest first, ending at a byte below 0x80: 0xAC 0x02 gives 44 + 2 * 128
    /// = 300. Ten bytes without an end are refused.
    /// </summary>
    public ulong VarUInt()
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw Corrupt("an over-long number");
    }

    public long VarInt()
    {
        ulong u = VarUInt();
        // Undoes the zigzag order: 0, 1, 2, 3 become 0, -1, 1, -2.
        return (long)(u >> 1) ^ -(long)(u & 1);
    }

    /// <summary>A count or index below <paramref name="limit"/>.</summary>
    public int Count(int limit, string what)
    {
        ulong v = VarUInt();
        if (v >= (ulong)limit) throw Corrupt($"{what} {v} is out of range");
        return (int)v;
    }

    public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));

    public float Float() => BitConverter.UInt32BitsToSingle(UInt32());

    public string String()
    {
        int n = Count(1 << 16, "a text length");
        try { return new UTF8Encoding(false, true).GetString(Bytes(n)); }
        catch (DecoderFallbackException) { throw Corrupt("a text is not UTF-8"); }
    }

    public float FloatAfter(float previous)
    {
        ulong v = VarUInt();
        // A tag of 1 means raw bits follow; an even value holds a zigzag step. With previous 100,
        // v = 12 gives z = 6, delta 3 and 103.
        if ((v & 1) == 1)
        {
            if (v != 1) throw Corrupt("a bad number tag");
            return Float();
        }
        if (!ByteWriter.IsWhole(previous)) throw Corrupt("a whole-number step after a fraction");
        ulong z = v >> 1;
        long delta = (long)(z >> 1) ^ -(long)(z & 1);
        long value = (long)previous + delta;
        if (value <= -(1 << 24) || value >= (1 << 24)) throw Corrupt("a position out of range");
        return value;
    }
}
