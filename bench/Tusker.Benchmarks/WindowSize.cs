namespace Tusker.Benchmarks;

/// <summary>The benchmarks' window size argument, WIDTHxHEIGHT in pixels.</summary>
internal static class WindowSize
{
    public static bool TryParse(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height);
    }
}
