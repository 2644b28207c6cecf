using System.Runtime.InteropServices;

namespace Tusker.Platform.Raylib;

/// <summary>
/// On Windows the window library inside the Raylib binary keeps its functions to itself, but the window is
/// an ordinary Windows window: its message procedure is wrapped (subclassed) by one that notes every mouse
/// button message for <see cref="MouseButtonEvents"/> and then hands the message on unchanged, so the
/// window library still sees everything, in order; F12 alone is kept from it (see <see cref="WithheldKeys"/>).
/// </summary>
internal static unsafe partial class WindowsMessages
{
    private const int GWLP_WNDPROC = -4;
    private const uint WM_LBUTTONDOWN = 0x0201, WM_LBUTTONUP = 0x0202;
    private const uint WM_RBUTTONDOWN = 0x0204, WM_RBUTTONUP = 0x0205;
    private const uint WM_MBUTTONDOWN = 0x0207, WM_MBUTTONUP = 0x0208;
    private const uint WM_KEYDOWN = 0x0100, WM_KEYUP = 0x0101, WM_SYSKEYDOWN = 0x0104, WM_SYSKEYUP = 0x0105;
    private const nint VK_F12 = 0x7B;

    private static nint s_previous;

    public static bool installed => s_previous != 0;

    /// <summary>Wraps the window's message procedure; null when done, else why not.</summary>
    public static string? Install(nint window)
    {
        delegate* unmanaged<nint, uint, nint, nint, nint> ours = &OnMessage;
        Marshal.SetLastPInvokeError(0);
        nint previous = SetWindowLongPtrW(window, GWLP_WNDPROC, (nint)ours);
        if (previous == 0) return $"the window's message procedure cannot be wrapped (error {Marshal.GetLastPInvokeError()})";
        s_previous = previous;
        return null;
    }

    /// <summary>The button (0 left, 1 right, 2 middle, as the window library numbers them) and whether it went down; button -1 for other messages.</summary>
    internal static (int button, bool press) Decode(uint message) => message switch
    {
        WM_LBUTTONDOWN => (0, true),
        WM_LBUTTONUP => (0, false),
        WM_RBUTTONDOWN => (1, true),
        WM_RBUTTONUP => (1, false),
        WM_MBUTTONDOWN => (2, true),
        WM_MBUTTONUP => (2, false),
        _ => (-1, false),
    };

    [UnmanagedCallersOnly]
    private static nint OnMessage(nint window, uint message, nint wParam, nint lParam)
    {
        var (button, press) = Decode(message);
        if (button >= 0) MouseButtonEvents.Record(button, press);
        if (wParam == VK_F12 && message is WM_KEYDOWN or WM_SYSKEYDOWN or WM_KEYUP or WM_SYSKEYUP)
        {
            // A key held down repeats its down message with the key's previous state (bit 30) set.
            bool down = message is WM_KEYDOWN or WM_SYSKEYDOWN;
            WithheldKeys.Record(down, repeat: down && (lParam & (1 << 30)) != 0);
            return 0;
        }
        return CallWindowProcW(s_previous, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);
}
