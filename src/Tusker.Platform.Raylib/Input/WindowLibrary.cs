namespace Tusker.Platform.Raylib;

/// <summary>
/// The window library inside the Raylib binary, on Linux and macOS, where its functions are found in the
/// binary's symbol table (see <see cref="NativeSymbols"/>): the callback setters, and the library's own
/// handle of Raylib's window. On Linux Raylib's window handle is that handle; on macOS it is the system's
/// window, so the library's window is the one whose GL context is current, taken only when the library
/// itself says that its system window is Raylib's. On Windows nothing is found here (the window's
/// messages serve instead, see <see cref="WindowsMessages"/>).
/// </summary>
internal static unsafe class WindowLibrary
{
    public const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    public const string SetKeyCallback = "glfwSetKeyCallback";
    private const string GetCurrentContext = "glfwGetCurrentContext";
    private const string GetCocoaWindow = "glfwGetCocoaWindow";
    private static readonly string[] Names = { SetMouseButtonCallback, SetKeyCallback, GetCurrentContext, GetCocoaWindow };

    private static readonly object s_gate = new();
    private static Task<nint[]>? s_search;

    /// <summary>Starts reading the binary's tables on another thread, while the window opens.</summary>
    public static void FindAhead()
    {
        if (OperatingSystem.IsWindows()) return;
        lock (s_gate) s_search ??= Task.Run(() => NativeSymbols.Find(Names));
    }

    /// <summary>The address of one of the functions named here; 0 where it cannot be found or trusted.</summary>
    public static nint Function(string name)
    {
        if (OperatingSystem.IsWindows()) return 0;
        FindAhead();
        nint[] found;
        try { found = s_search!.Result; }
        catch (AggregateException e) { throw e.GetBaseException(); }
        int i = Array.IndexOf(Names, name);
        return i < 0 ? 0 : found[i];
    }

    /// <summary>The library's own window for Raylib's window handle; 0 when it cannot be told.</summary>
    public static nint OwnWindow(nint raylibWindow)
    {
        if (raylibWindow == 0 || OperatingSystem.IsWindows()) return 0;
        if (!OperatingSystem.IsMacOS()) return raylibWindow;
        var current = (delegate* unmanaged[Cdecl]<nint>)Function(GetCurrentContext);
        var systemWindow = (delegate* unmanaged[Cdecl]<nint, nint>)Function(GetCocoaWindow);
        if (current == null) return 0;
        nint own = current();
        if (own == 0) return 0;
        // Raylib's handle is either the library's window itself or the system window the library made for it.
        if (own == raylibWindow) return own;
        return systemWindow != null && systemWindow(own) == raylibWindow ? own : 0;
    }
}
