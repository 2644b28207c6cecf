using System.Runtime.InteropServices;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Asks the desktop sound server on Linux for a 60 ms buffer before the device opens. The default of
/// a few milliseconds runs dry for a moment whenever the machine is busy (a period of digital silence,
/// heard as a click), and a busy machine can starve the mixing thread for tens of milliseconds; 60 ms is
/// still below what a player notices between a press and its sound.
/// A value that the player has set in the environment is left as it is.
/// </summary>
internal static partial class SoundServerLatency
{
    public const string Variable = "PULSE_LATENCY_MSEC";
    public const int Milliseconds = 60;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    public static void Ask()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // The process's own environment, where the sound server's client library reads it.
            SetEnv(Variable, Milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's setenv the server keeps its own default.
        }
    }
}
