using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker;

/// <summary>The desktop window: what to open, from the command line and the stored settings, and opening it.</summary>
internal static class DesktopPlatform
{
    /// <summary>The window the command line and the stored settings ask for (reads the store).</summary>
    public static RaylibPlatformOptions Options(CommandLine o)
    {
        bool msaa = GraphicsSettings.WindowWantsMsaa(o.quality ?? GraphicsSettings.ReadStored());
        int width = o.width, height = o.height;
        bool fullscreen = o.fullscreen;
        if (!o.windowGiven)
        {
            (width, height) = PlayerSettings.windowSizes[PlayerSettings.windowSize.value];
            fullscreen = PlayerSettings.fullscreen.isOn;
        }
        return new RaylibPlatformOptions(width, height, fullscreen, Application.dataPath, o.soundJournal, msaa, o.maxFps,
            Task.Run(() => Array.ConvertAll(Tusker.Content.GameIcon.WindowSizes, Tusker.Content.GameIcon.Paint)));
    }

    /// <summary>Ends the run with <paramref name="finish"/> (its record's end) if the display connection is lost.</summary>
    public static void WhenConnectionLost(Action finish) => RaylibPlatform.WhenConnectionLost(finish);

    /// <summary>Opens the window; null (after one clear line) when it cannot.</summary>
    public static IPlatform? Open(RaylibPlatformOptions options) => RaylibPlatform.Open(options);
}
