using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Every mouse-button press and release as the window system delivers it, in order. Raylib keeps only the
/// button state of each frame, so a press and a release between two frames (a touchpad tap, a quick click
/// while a slow frame draws) would vanish. The events are caught before Raylib sees them, and queued for
/// the next poll: on Windows from the window's messages (see <see cref="WindowsMessages"/>); on Linux
/// and macOS the window library inside the Raylib binary hands each event to a callback, and one is put in
/// front of Raylib's (which still gets every event), found in the binary's symbol table. Where neither
/// works, the queue stays empty and input falls back to Raylib's per-frame state, said once in the log.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    private const int Press = 1, Release = 0;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;
    private static readonly object s_gate = new();
    private static readonly List<(int button, bool press)> s_queue = new();
    private static bool s_installed;

    public static bool installed => s_installed;

    /// <summary>Starts looking for the window library's functions while the window opens (see <see cref="WindowLibrary"/>).</summary>
    public static void FindAhead() => WindowLibrary.FindAhead();

    /// <summary>Puts the recorder in front of Raylib's mouse-button callback; safe to call more than once.</summary>
    public static void Install(nint window)
    {
        if (s_installed || window == 0) return;
        if (OperatingSystem.IsWindows())
        {
            string? problem;
            try { problem = WindowsMessages.Install(window); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { problem = e.Message; }
            if (problem is null) s_installed = true;
            else Log.Warning($"mouse clicks are read once per frame: {problem}");
            return;
        }
        try
        {
            var setter = (delegate* unmanaged[Cdecl]<nint, nint, nint>)WindowLibrary.Function(WindowLibrary.SetMouseButtonCallback);
            if (setter == null)
            {
                Log.Info("mouse clicks are read once per frame: this Raylib build does not show its window library");
                return;
            }
            window = WindowLibrary.OwnWindow(window);
            if (window == 0)
            {
                Log.Info("mouse clicks are read once per frame: the window library's own window cannot be told");
                return;
            }
            delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnMouseButton;
            var previous = setter(window, (nint)ours);
            s_raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
            s_installed = true;
        }
        catch (Exception e)
        {
            Log.Warning($"mouse clicks are read once per frame: {e.Message}");
        }
    }

    /// <summary>Hands over the events since the last call, oldest first, and forgets them.</summary>
    public static void Drain(List<(int button, bool press)> into)
    {
        into.Clear();
        lock (s_gate)
        {
            into.AddRange(s_queue);
            s_queue.Clear();
        }
    }

    /// <summary>Queues one event (from the window system's thread of events, the main thread).</summary>
    internal static void Record(int button, bool press)
    {
        try
        {
            lock (s_gate)
            {
                if (s_queue.Count < 256) s_queue.Add((button, press));
            }
        }
        catch
        {
            // Nothing may escape into native code; losing one event is the worst case.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (action == Press || action == Release) Record(button, action == Press);
        var next = s_raylibCallback;
        if (next != null) next(window, button, action, mods);
    }
}
