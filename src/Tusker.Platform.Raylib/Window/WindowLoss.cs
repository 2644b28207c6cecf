using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// A window taken away from outside (destroyed by another program, its display connection killed) ends the
/// run as a close does, instead of the X library's own handlers printing their error and ending the process
/// with status 1. An error about a window or drawable that no longer exists marks the window lost; the frame
/// loop sees it as a close request at the next frame. A connection that is gone cannot be drawn on again,
/// and the X library does not let its handler return: <see cref="connectionLost"/> finishes the run there.
/// Other X errors go on to the handler that was there before.
/// </summary>
internal static unsafe partial class WindowLoss
{
    private const byte BadWindow = 3, BadPixmap = 4, BadDrawable = 9;

    private static delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int> s_previous;
    private static bool s_installed;
    private static volatile bool s_lost;

    /// <summary>True once an X error said the window is gone.</summary>
    public static bool lost => s_lost;

    /// <summary>
    /// Called when the display connection is gone, from inside the X library; it must end the process
    /// (the run's record first); the process then ends with status 0, as after a close.
    /// </summary>
    public static Action? connectionLost { get; set; }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int type;
        public nint display;
        public nint resourceid;
        public nuint serial;
        public byte error_code;
        public byte request_code;
        public byte minor_code;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetErrorHandler(nint handler);

    [LibraryImport("libX11.so.6")]
    private static partial nint XSetIOErrorHandler(nint handler);

    /// <summary>Puts the handlers in place, once the window is open (X11 only; elsewhere nothing happens).</summary>
    public static void Install()
    {
        if (s_installed || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int> onError = &OnError;
            delegate* unmanaged[Cdecl]<nint, int> onIoError = &OnIoError;
            s_previous = (delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int>)XSetErrorHandler((nint)onError);
            XSetIOErrorHandler((nint)onIoError);
            s_installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Debug($"a window destroyed from outside ends the process as the X library decides: {e.Message}");
        }
    }

    private static void SayLost(string how)
    {
        if (s_lost) return;
        s_lost = true;
        try { Log.Warning($"the window was {how}; the run ends as if it had been closed"); }
        catch (Exception) { }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(nint display, XErrorEvent* error)
    {
        // An error about a window or drawable means the window is gone: the game has no other. After that,
        // every drawing call errs the same way.
        if (s_lost || error->error_code is BadWindow or BadDrawable or BadPixmap)
        {
            SayLost("destroyed from outside");
            return 0;
        }
        var previous = s_previous;
        return previous != null ? previous(display, error) : 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnIoError(nint display)
    {
        SayLost("lost with its display connection");
        try { connectionLost?.Invoke(); }
        catch (Exception) { }
        Log.CloseFile();
        Environment.Exit(0);
        return 0;
    }
}
