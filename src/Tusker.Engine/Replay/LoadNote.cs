namespace Tusker.Engine;

/// <summary>A background scene load's state after its step in one frame, as the game could see it.</summary>
public readonly record struct LoadNote(bool stepped, float progress, bool built)
{
    public static LoadNote None => default;
}
