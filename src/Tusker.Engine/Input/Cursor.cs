namespace Tusker.Engine;

/// <summary>
/// The desktop pointer: locked (for mouse look) and visible or not. The state belongs to the running
/// engine; set while no engine runs, it is what the next engine starts with. Disposing an engine puts
/// it back to unlocked and visible.
/// </summary>
public static class Cursor
{

    public static bool locked
    {
        get => Engine.Current?.cursorLocked ?? EngineOptions.next.cursorLocked;
        set
        {
            if (Engine.Current is { } e) e.SetCursor(value, e.cursorVisible);
            else EngineOptions.next.cursorLocked = value;
        }
    }

    public static bool visible
    {
        get => Engine.Current?.cursorVisible ?? EngineOptions.next.cursorVisible;
        set
        {
            if (Engine.Current is { } e) e.SetCursor(e.cursorLocked, value);
            else EngineOptions.next.cursorVisible = value;
        }
    }
}
