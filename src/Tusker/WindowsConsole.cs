using System.Runtime.InteropServices;

namespace Tusker;

/// <summary>
/// The Windows release is a windowed program, so that starting it from Explorer opens no console window
/// beside the game. Started from a terminal, it writes there all the same (the version, the help, a bad
/// argument, the bot's lines): it joins the terminal's console, unless its output already goes somewhere
/// (a file or a pipe).
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutput = -11, StdError = -12;

    public static void JoinParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            if (GetStdHandle(StdOutput) != 0 && GetStdHandle(StdError) != 0) return;
            AttachConsole(AttachParentProcess);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the console functions the output goes nowhere, as for any windowed program.
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);
}
