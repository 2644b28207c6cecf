using System.Text;

namespace Tusker;

/// <summary>
/// Standard output and error that never stop the game: a write that fails (a full disk, a closed pipe,
/// a closed stream) is dropped, and the run and its exit status go on as if it had been read.
/// </summary>
internal static class ForgivingConsole
{
    public static void Install()
    {
        if (Console.Out is not ForgivingWriter) Console.SetOut(new ForgivingWriter(Open(() => Console.Out)));
        if (Console.Error is not ForgivingWriter) Console.SetError(new ForgivingWriter(Open(() => Console.Error)));
    }

    private static TextWriter Open(Func<TextWriter> stream)
    {
        try { return stream(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return TextWriter.Null; }
    }

    /// <summary>Passes everything to the real stream and drops what it refuses.</summary>
    private sealed class ForgivingWriter(TextWriter inner) : TextWriter
    {
        public override Encoding Encoding => inner.Encoding;
        public override IFormatProvider FormatProvider => inner.FormatProvider;
        [System.Diagnostics.CodeAnalysis.AllowNull]
        public override string NewLine
        {
            get => inner.NewLine;
            set => inner.NewLine = value;
        }

        public override void Write(char value) => Try(() => inner.Write(value));
        public override void Write(string? value) => Try(() => inner.Write(value));
        public override void Write(char[] buffer, int index, int count) => Try(() => inner.Write(buffer, index, count));
        public override void Write(ReadOnlySpan<char> buffer)
        {
            string text = buffer.ToString();
            Try(() => inner.Write(text));
        }
        public override void WriteLine() => Try(inner.WriteLine);
        public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));
        public override void Flush() => Try(inner.Flush);

        private static void Try(Action write)
        {
            try { write(); }
            catch (IOException) { }
            catch (ObjectDisposedException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
