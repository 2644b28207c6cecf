using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker;

/// <summary>Opens the desktop window; null (after one clear line) when it cannot.</summary>
internal static class DesktopPlatform
{
    public static IPlatform? Create(CommandLine o)
    {
        bool msaa = GraphicsSettings.WindowWantsMsaa(o.quality ?? GraphicsSettings.ReadStored());
        return RaylibPlatform.Open(new RaylibPlatformOptions(o.width, o.height, o.fullscreen, Application.dataPath, o.soundJournal, msaa, o.maxFps));
    }
}
