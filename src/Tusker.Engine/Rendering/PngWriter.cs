/*
 * Turns a texture's pixels into a PNG stream. Encode and Save only choose the target; Write emits
 * the signature, then the IHDR, IDAT and IEND chunks in that order, each framed by WriteChunk.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tusker.Engine;

/// <summary>Encodes textures as 8-bit RGBA PNG files (the release's icons, painted sprites to look at); screenshots are read back from the GPU by the platform instead.</summary>
public static class PngWriter
{

    public static byte[] Encode(Texture2D texture)
    {
        using var output = new MemoryStream();
        Write(texture, output);
        return output.ToArray();
    }

    public static void Save(Texture2D texture, string path)
    {
        using var file = File.Create(path);
        Write(texture, file);
    }

    public static void Write(Texture2D texture, Stream output)
    {
        output.Write(stackalloc byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], texture.height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        header[10] = 0; header[11] = 0; header[12] = 0;
        WriteChunk(output, "IHDR", header);

        // A chunk's length precedes its data, so the rows are compressed into memory first.
        using var compressed = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so this must end before the
        // length is read; leaveOpen keeps the buffer usable.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = texture.width * 4;
            for (int y = 0; y < texture.height; y++)
            {
                // Each row starts with its own filter byte: a 2x2 texture gives 2 * (1 + 8) = 18
                // bytes before compression.
                z.WriteByte(0); // no filter
                z.Write(texture.pixels, y * stride, stride);
            }
        }
        // GetBuffer returns the whole backing array, including unused capacity, hence the cut to
        // Length.
        WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        // The checksum runs over type and data but not the length.
        uint crc = Crc32.Append(Crc32.Append(0, typeBytes), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
