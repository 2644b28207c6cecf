namespace Tusker.Engine;

/// <summary>The desktop pointer: locked (for mouse look) and visible or not.</summary>
public static class Cursor
{
    private static bool _locked;
    private static bool _visible = true;

    public static bool locked
    {
        get => _locked;
        set { _locked = value; Apply(); }
    }

    public static bool visible
    {
        get => _visible;
        set { _visible = value; Apply(); }
    }

    private static void Apply() => Engine.Current?.platform.input.SetCursor(_locked, _visible);
}
