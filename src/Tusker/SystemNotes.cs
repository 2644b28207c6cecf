using System.Runtime.InteropServices;
using Tusker.Engine;

namespace Tusker;

/// <summary>What the log says at start about the system the game runs on, and what it does differently there.</summary>
internal static class SystemNotes
{
    /// <summary>The system and the processor, for the log's first line.</summary>
    public static string Describe() => $"{RuntimeInformation.OSDescription} ({Architecture()})";

    // Spelled out: an enum's first ToString reads its names by reflection, on the way to the first picture.
    private static string Architecture() => RuntimeInformation.ProcessArchitecture switch
    {
        System.Runtime.InteropServices.Architecture.X64 => "x64",
        System.Runtime.InteropServices.Architecture.Arm64 => "arm64",
        System.Runtime.InteropServices.Architecture.X86 => "x86",
        var other => other.ToString().ToLowerInvariant(),
    };

    /// <summary>One line naming what the game does without here, or null where nothing is missing (Linux).</summary>
    public static string? Missing() => DataFolder.current switch
    {
        DataFolder.HostSystem.Linux => null,
        _ => "on this system: one game per data folder is held by its lock file opened unshared; a rename of the store " +
             "reaches the disk through the file system's journal (there is no folder flush); the sound device keeps " +
             "the system's latency; the display is not checked before the window opens (a window that cannot open says so)",
    };
}
