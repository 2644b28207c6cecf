using Tusker.Engine;

namespace Tusker;

/// <summary>Runs the built-in player bot over story levels and reports one line per level.</summary>
internal static class Autoplay
{
    public static bool IsAvailable => false;

    public static int Run(Tusker.Engine.Engine engine, int[] levels) => 1;
}
