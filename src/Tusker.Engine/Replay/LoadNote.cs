namespace Tusker.Engine;

/// <summary>
/// A background scene load's state after its step in one frame, as the game could see it: its progress,
/// whether it is built, and whether it is ready to take over (the renderer has what it needs).
/// </summary>
public readonly record struct LoadNote(bool stepped, float progress, bool built, bool ready)
{
    public static LoadNote None => default;
}
