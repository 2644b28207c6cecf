namespace Tusker.Engine;

/// <summary>
/// The desktop pointer: locked (for mouse look) and visible or not. The state belongs to the running
/// engine; set while no engine runs, it is what the next engine starts with. Disposing an engine puts
/// it back to unlocked and visible.
/// </summary>
public static class Cursor
{
    private static bool s_nextLocked;
    private static bool s_nextVisible = true;

    public static bool locked
    {
        get => Engine.Current?.cursorLocked ?? s_nextLocked;
        set
        {
            if (Engine.Current is { } e) e.SetCursor(value, e.cursorVisible);
            else s_nextLocked = value;
        }
    }

    public static bool visible
    {
        get => Engine.Current?.cursorVisible ?? s_nextVisible;
        set
        {
            if (Engine.Current is { } e) e.SetCursor(e.cursorLocked, value);
            else s_nextVisible = value;
        }
    }

    internal static (bool locked, bool visible) ForNextEngine() => (s_nextLocked, s_nextVisible);

    internal static void RestoreDefaults() => (s_nextLocked, s_nextVisible) = (false, true);
}
