using System.Text;

namespace Tusker.Platform.Raylib;

/// <summary>A string as UTF-8 with every line ended by a zero byte; lines split at '\n' ('\r' is dropped).</summary>
internal sealed class TextLines
{
    public readonly byte[] bytes;
    /// <summary>Byte offset where each line starts.</summary>
    public readonly int[] starts;

    private TextLines(byte[] bytes, int[] starts)
    {
        this.bytes = bytes;
        this.starts = starts;
    }

    public int lineCount => starts.Length;

    /// <summary>Bytes of line <paramref name="i"/> without its terminator.</summary>
    public ReadOnlySpan<byte> Line(int i)
    {
        int s = starts[i];
        int e = Array.IndexOf(bytes, (byte)0, s);
        return new ReadOnlySpan<byte>(bytes, s, e - s);
    }

    public static TextLines From(string text)
    {
        string[] parts = text.Replace("\r", "").Split('\n');
        var starts = new int[parts.Length];
        int total = 0;
        for (int i = 0; i < parts.Length; i++) total += Encoding.UTF8.GetByteCount(parts[i]) + 1;
        var bytes = new byte[total];
        int at = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            starts[i] = at;
            at += Encoding.UTF8.GetBytes(parts[i], 0, parts[i].Length, bytes, at);
            bytes[at++] = 0;
        }
        return new TextLines(bytes, starts);
    }
}
