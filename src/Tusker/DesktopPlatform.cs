using Tusker.Engine;

namespace Tusker;

/// <summary>Opens the desktop window; null (after one clear line) when it cannot.</summary>
internal static class DesktopPlatform
{
    public static IPlatform? Create(CommandLine o)
    {
        Console.Error.WriteLine("tusker: the desktop window is not part of this build yet; run with --headless");
        return null;
    }
}
