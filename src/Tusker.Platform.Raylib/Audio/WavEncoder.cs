/*
 * Lays out a 44-byte header and then little-endian samples in a buffer that the caller has sized
 * with Size, as SoundJournal does.
 */
using System.Buffers.Binary;

namespace Tusker.Platform.Raylib;

/// <summary>Writes mono float samples as a 16-bit PCM WAV file image.</summary>
internal static class WavEncoder
{
    public const int HeaderSize = 44;

    public static int Size(int sampleCount) => HeaderSize + sampleCount * 2;

    public static void Write(ReadOnlySpan<float> samples, int sampleRate, Span<byte> into)
    {
        int dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(into);
        // The RIFF size leaves out its own first 8 bytes, so 44 - 8 = 36 plus the data: 100
        // samples give 200 data bytes and 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(into[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        var pcm = into[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            // Clamp would let NaN through to the cast; infinities also become silence, not full
            // scale.
            if (!float.IsFinite(s)) s = 0f;
            // Scaling by 32767 keeps +1 inside a short; -1 becomes -32767.
            short v = (short)MathF.Round(System.Math.Clamp(s, -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(i * 2)..], v);
        }
    }
}
