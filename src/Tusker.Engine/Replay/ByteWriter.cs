using System.Buffers.Binary;
using System.Text;

namespace Tusker.Engine;

/// <summary>A growable byte buffer with the record's integer encodings; reused, so it allocates only to grow.</summary>
internal sealed class ByteWriter
{
    private byte[] _buffer;

    public ByteWriter(int capacity = 256) => _buffer = new byte[capacity];

    public int length { get; private set; }

    public ReadOnlySpan<byte> written => _buffer.AsSpan(0, length);

    public void Clear() => length = 0;

    private void Room(int n)
    {
        if (length + n <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, length + n));
    }

    public void Byte(byte b)
    {
        Room(1);
        _buffer[length++] = b;
    }

    /// <summary>Overwrites a byte already written.</summary>
    public void Patch(int at, byte b) => _buffer[at] = b;

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        Room(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(length));
        length += bytes.Length;
    }

    public void VarUInt(ulong v)
    {
        Room(10);
        while (v >= 0x80)
        {
            _buffer[length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        _buffer[length++] = (byte)v;
    }

    public void VarInt(long v) => VarUInt((ulong)((v << 1) ^ (v >> 63)));

    public void UInt32(uint v)
    {
        Room(4);
        BinaryPrimitives.WriteUInt32LittleEndian(_buffer.AsSpan(length), v);
        length += 4;
    }

    public void Float(float v) => UInt32(BitConverter.SingleToUInt32Bits(v));

    public void String(string s)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        VarUInt((ulong)n);
        Room(n);
        Encoding.UTF8.GetBytes(s, _buffer.AsSpan(length));
        length += n;
    }

    /// <summary>
    /// A float given the one before it: a whole-number change in one or two bytes when both are whole
    /// numbers (pointer positions), else the exact bits, so that the value read back is bit for bit the same.
    /// </summary>
    public void FloatAfter(float previous, float v)
    {
        if (IsWhole(previous) && IsWhole(v))
        {
            long d = (long)v - (long)previous;
            VarUInt((ulong)((d << 1) ^ (d >> 63)) << 1);
        }
        else
        {
            VarUInt(1);
            Float(v);
        }
    }

    internal static bool IsWhole(float v)
        => v is > -(1 << 24) and < (1 << 24) && BitConverter.SingleToInt32Bits((float)(int)v) == BitConverter.SingleToInt32Bits(v);
}
