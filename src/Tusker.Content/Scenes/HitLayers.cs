using Tusker.Engine;

namespace Tusker.Content;

/// <summary>The hit-test layers the gameplay scene uses: the family stands on its own layer so the player's sweep passes through it.</summary>
public static class HitLayers
{
    public const int Ally = 8;

    /// <summary>Everything but the family.</summary>
    public const int NotAllies = Physics.AllLayers & ~(1 << Ally);
}
