using Tusker.Content;
using Tusker.Engine;

namespace Tusker;

/// <summary>Runs the built-in player bot over story levels and reports one line per level.</summary>
internal static class Autoplay
{
    /// <param name="screenshot">in a window, each moment the bot passes is written next to this path as NAME-moment.png</param>
    public static int Run(Tusker.Engine.Engine engine, int[] levels, string? screenshot, bool idle)
    {
        switch (engine.platform is RecordingPlatform recorded ? recorded.inner : engine.platform)
        {
            case HeadlessPlatform headless:
                return PlayerBot.Run(engine, headless.scriptedInput, levels, Console.Out, idle: idle);
            case ScriptedWindow window:
                Action<string>? snap = null;
                if (screenshot is not null && window.renderer is { } renderer)
                {
                    string full = Path.GetFullPath(screenshot);
                    string stem = Path.Combine(Path.GetDirectoryName(full) ?? ".", Path.GetFileNameWithoutExtension(full));
                    snap = moment => renderer.SaveScreenshot($"{stem}-{moment}.png");
                }
                return PlayerBot.Run(engine, window.scriptedInput, levels, Console.Out, snap, idle);
            default:
                Console.Error.WriteLine("tusker: --autoplay drives the controls itself and cannot run on this platform");
                return 2;
        }
    }
}
