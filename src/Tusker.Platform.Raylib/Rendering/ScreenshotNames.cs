using System.Globalization;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Names for the screenshot key's pictures in the data folder: <c>screenshot-DATE-TIME.png</c>, then
/// <c>-2</c>, <c>-3</c>... for more in the same second, so that none replaces another (nor one of an earlier
/// run, nor a name given out but not written yet).
/// </summary>
internal sealed class ScreenshotNames(string folder, Func<DateTime>? clock = null)
{
    private readonly Func<DateTime> _clock = clock ?? (() => DateTime.Now);
    private string _stamp = "";
    private int _next = 1;

    public string Next()
    {
        string stamp = _clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        if (stamp != _stamp)
        {
            _stamp = stamp;
            _next = 1;
        }
        while (true)
        {
            int n = _next++;
            string path = Path.Combine(folder, n == 1 ? $"screenshot-{stamp}.png" : $"screenshot-{stamp}-{n}.png");
            if (!Path.Exists(path) && new FileInfo(path).LinkTarget is null) return path;
        }
    }
}
