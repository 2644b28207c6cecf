using Tusker.Content;
using Tusker.Engine;

namespace Tusker;

/// <summary>Runs the built-in player bot over story levels and reports one line per level.</summary>
internal static class Autoplay
{
    public static bool IsAvailable => true;

    public static int Run(Tusker.Engine.Engine engine, int[] levels)
    {
        if (engine.platform is not HeadlessPlatform headless)
        {
            Console.Error.WriteLine("tusker: --autoplay drives the controls itself and needs --headless");
            return 2;
        }
        return PlayerBot.Run(engine, headless.scriptedInput, levels, Console.Out);
    }
}
