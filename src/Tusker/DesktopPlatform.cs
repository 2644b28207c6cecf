using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker;

/// <summary>Opens the desktop window; null (after one clear line) when it cannot.</summary>
internal static class DesktopPlatform
{
    public static IPlatform? Create(CommandLine o)
    {
        bool msaa = GraphicsSettings.WindowWantsMsaa(o.quality ?? GraphicsSettings.ReadStored());
        int width = o.width, height = o.height;
        bool fullscreen = o.fullscreen;
        if (!o.windowGiven)
        {
            (width, height) = PlayerSettings.windowSizes[PlayerSettings.windowSize.value];
            fullscreen = PlayerSettings.fullscreen.isOn;
        }
        return RaylibPlatform.Open(new RaylibPlatformOptions(width, height, fullscreen, Application.dataPath, o.soundJournal, msaa, o.maxFps));
    }
}
