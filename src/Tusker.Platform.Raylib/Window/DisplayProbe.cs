namespace Tusker.Platform.Raylib;

/// <summary>Tells whether a window can be opened at all, before touching the native window layer.</summary>
internal static class DisplayProbe
{
    public const string NoDisplayMessage = "no display: run under a desktop session or with --headless";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
