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

    private const string SetterName = "glfwSetKeyCallback";
    private static Task<nint>? s_setterSearch;

    /// <summary>True once F12 is kept from Raylib: the game reads it from <see cref="Drain"/> only.</summary>
    public static bool installed => s_installed;

    /// <summary>Starts looking for the callback setter on another thread (see <see cref="MouseButtonEvents.FindAhead"/>).</summary>
    public static void FindAhead() => s_setterSearch ??= Task.Run(() => NativeSymbols.Find(SetterName));

    public static void Install(nint window)
    {
        if (s_installed || window == 0) return;
        try
        {
            nint found;
            try { found = s_setterSearch?.Result ?? NativeSymbols.Find(SetterName); }
            catch (AggregateException e) { throw e.GetBaseException(); }
            var setter = (delegate* unmanaged[Cdecl]<nint, nint, nint>)found;
            if (setter == null)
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

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (key == NativeF12)
        {
            try
            {
                lock (s_gate)
                {
                    if (action == Press && s_presses < 1000) s_presses++;
                    if (action == Press) s_held = true;
                    else if (action == Release) s_held = false;
                }
            }
            catch
            {
                // Nothing may escape into native code.
            }
            return;
        }
        var next = s_raylibCallback;
        if (next != null) next(window, key, scancode, action, mods);
    }
}
