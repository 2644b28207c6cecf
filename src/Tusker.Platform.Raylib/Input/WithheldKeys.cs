using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Keys that Raylib itself must never see: it has a built-in screenshot on F12 that writes
/// <c>screenshotNNN.png</c> into the working folder, beside the game's own screenshot. A key callback in
/// front of Raylib's (as <see cref="MouseButtonEvents"/> puts one for the mouse) keeps those keys from it
/// and counts their presses for the game's input instead; every other key goes on to Raylib unchanged.
/// Where the callback cannot be installed, the keys reach Raylib as before, said once in the log.
/// </summary>
internal static unsafe class WithheldKeys
{
    /// <summary>The window library's number for F12.</summary>
    private const int NativeF12 = 301;
    private const int Release = 0, Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> s_raylibCallback;
    private static readonly object s_gate = new();
    private static int s_presses;
    private static bool s_held;
    private static bool s_installed;

    /// <summary>True once F12 is kept from Raylib: the game reads it from <see cref="Drain"/> only.</summary>
    public static bool installed => s_installed;

    /// <summary>Starts looking for the callback setter on another thread (see <see cref="MouseButtonEvents.FindAhead"/>).</summary>
    public static void FindAhead() => WindowLibrary.FindAhead();

    public static void Install(nint window)
    {
        if (s_installed || window == 0) return;
        if (OperatingSystem.IsWindows())
        {
            // The window's messages carry F12 there (see WindowsMessages), once the mouse has wrapped them.
            s_installed = WindowsMessages.installed;
            if (!s_installed) Log.Info("F12 also reaches Raylib's own screenshot key here: the window's messages cannot be read");
            return;
        }
        try
        {
            var setter = (delegate* unmanaged[Cdecl]<nint, nint, nint>)WindowLibrary.Function(WindowLibrary.SetKeyCallback);
            window = WindowLibrary.OwnWindow(window);
            if (setter == null || window == 0)
            {
                Log.Info("F12 also reaches Raylib's own screenshot key here: this Raylib build does not show its window library");
                return;
            }
            delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> ours = &OnKey;
            s_raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)setter(window, (nint)ours);
            s_installed = true;
        }
        catch (Exception e)
        {
            Log.Warning($"F12 also reaches Raylib's own screenshot key: {e.Message}");
        }
    }

    /// <summary>F12's presses since the last call, and whether it is held now.</summary>
    public static (int presses, bool held) Drain()
    {
        lock (s_gate)
        {
            var result = (s_presses, s_held);
            s_presses = 0;
            return result;
        }
    }

    /// <summary>One F12 event: down (a first press, or a repeat while held) or up.</summary>
    internal static void Record(bool down, bool repeat)
    {
        try
        {
            lock (s_gate)
            {
                if (down && !repeat && s_presses < 1000) s_presses++;
                s_held = down;
            }
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (key == NativeF12)
        {
            // The window library's actions: 0 release, 1 press, 2 repeat.
            if (action is Press or Release or 2) Record(action != Release, repeat: action == 2);
            return;
        }
        var next = s_raylibCallback;
        if (next != null) next(window, key, scancode, action, mods);
    }
}
