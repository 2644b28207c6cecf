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

    /// <summary>Fills <paramref name="into"/> from the file's bytes; returns null, or what is wrong with them.</summary>
    public static string? TryParse(byte[] bytes, Dictionary<string, int> into)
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
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                    return $"the value of \"{p.Name}\" is not a 32-bit integer: {Shorten(p.Value.GetRawText())}";
                into[p.Name] = v;
            }
            return null;
        }
        catch (JsonException e)
        {
            return $"not valid JSON: {e.Message}";
        }
        catch (ArgumentException e)
        {
            return $"not valid JSON: {e.Message}";
        }
    }

    public static void Write(Stream stream, Dictionary<string, int> values)
    {
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        writer.WriteStartObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal)) writer.WriteNumber(key, values[key]);
        writer.WriteEndObject();
        writer.Flush();
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
