using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tusker.Engine;
using RL = Raylib_cs.Raylib;

namespace Tusker.Platform.Raylib;

/// <summary>
/// The native layer's messages go to the game's log (not to standard output, which belongs to the
/// game's own results). While the window is being made, an error of the window system means the native
/// layer is about to touch a window it has not got, which it does not survive: the game says why in one
/// line and exits with <see cref="RaylibPlatform.NoDisplayExitCode"/> instead.
/// </summary>
internal static unsafe class NativeLog
{
    private static bool _installed;
    private static volatile bool _openingWindow;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        RL.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Runs the window's bring-up with the guard on.</summary>
    public static void WhileOpeningWindow(Action open)
    {
        _openingWindow = true;
        try { open(); }
        finally { _openingWindow = false; }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        string message;
        try { message = Logging.GetLogMessage((nint)text, (nint)args); }
        catch (Exception) { return; }
        if (_openingWindow && IsFatalWindowError(message))
        {
            // The GL version asked for is not there: say which is needed and which the display has.
            if (message.Contains("65543", StringComparison.Ordinal))
            {
                string? offered = null;
                try { offered = DisplayProbe.GlVersionOffered(); }
                catch (Exception) { }
                message = $"the game needs GL {DisplayProbe.NeededGl} or newer, and the display offers {(offered is null ? "an older one" : "GL " + offered)}";
            }
            try { Console.Error.WriteLine($"cannot create the window: {message}"); }
            catch (Exception) { }
            Log.CloseFile();
            Environment.Exit(RaylibPlatform.NoDisplayExitCode);
        }
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Error or TraceLogLevel.Fatal: Log.Error(message); break;
            case TraceLogLevel.Warning: Log.Warning(message); break;
            default: Log.Debug(message); break;
        }
    }

    // GLFW's errors that mean no window or no GL context: no API, no such version, no pixel format, no
    // platform; and platform errors of window or context creation.
    private static bool IsFatalWindowError(string message)
    {
        if (!message.StartsWith("GLFW: Error:", StringComparison.Ordinal)) return message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal);
        foreach (var code in new[] { "65542", "65543", "65545", "65550" })
            if (message.Contains(code, StringComparison.Ordinal)) return true;
        return message.Contains("65544", StringComparison.Ordinal)
            && (message.Contains("create", StringComparison.OrdinalIgnoreCase) || message.Contains("open", StringComparison.OrdinalIgnoreCase));
    }
}
