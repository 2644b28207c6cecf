using System.Runtime.InteropServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tusker.Engine;

/// <summary>The file format of the preference store: one flat JSON object of key to 32-bit integer.</summary>
internal static class PrefJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Fills <paramref name="into"/> from the file's bytes. Returns null when the bytes are one sound
    /// JSON object; its entries that are not a 32-bit integer under a readable key are left out and
    /// described in <paramref name="dropped"/>. Returns what is wrong when the bytes are not such an
    /// object at all; <paramref name="into"/> is then left empty. Never throws.
    /// </summary>
    public static string? TryParse(byte[] bytes, Dictionary<string, int> into, List<string> dropped)
    {
        ReadOnlyMemory<byte> data = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) data = data[3..];
        try
        {
            using var doc = JsonDocument.Parse(data);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return $"expected a JSON object, found {doc.RootElement.ValueKind}";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string name;
                try
                {
                    name = p.Name;
                }
                catch (Exception)
                {
                    dropped.Add($"a key that is not text ({Raw(JsonMarshal.GetRawUtf8PropertyName(p))})");
                    continue;
                }
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v))
                    into[name] = v;
                else
                    dropped.Add($"\"{Shorten(name)}\": {Raw(JsonMarshal.GetRawUtf8Value(p.Value))}");
            }
            return null;
        }
        catch (Exception e)
        {
            into.Clear();
            dropped.Clear();
            return $"not valid JSON: {OneLine(e.Message)}";
        }
    }

    /// <summary>
    /// From a file that is not sound JSON, the entries that still read whole: the store is written one
    /// <c>"key": value</c> per line, so a damaged byte costs the line it is on, not the whole store.
    /// Returns how many were added to <paramref name="into"/>. Never throws.
    /// </summary>
    public static int Salvage(byte[] bytes, Dictionary<string, int> into)
    {
        foreach (var raw in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            string line = raw.Trim().TrimEnd(',');
            if (line.Length < 4 || line[0] != '"') continue;
            try
            {
                using var doc = JsonDocument.Parse("{" + line + "}");
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v)) continue;
                    into[p.Name] = v;
                }
            }
            catch (Exception)
            {
                // This line is damaged too.
            }
        }
        return into.Count;
    }

    public static void Write(Stream stream, Dictionary<string, int> values)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal)) writer.WriteNumber(key, values[key]);
        writer.WriteEndObject();
        writer.Flush();
    }

    // Raw bytes as the log can show them: broken UTF-8 becomes U+FFFD instead of an exception.
    private static string Raw(ReadOnlySpan<byte> utf8) => Shorten(Encoding.UTF8.GetString(utf8));

    private static string Shorten(string text)
    {
        var sb = new StringBuilder();
        foreach (char c in text.Length <= 40 ? text : text[..40])
            sb.Append(char.IsControl(c) || char.IsSurrogate(c) ? $"\\u{(int)c:x4}" : c);
        if (text.Length > 40) sb.Append("...");
        return sb.ToString();
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
