using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// The choices that make the game playable by more people: hold or toggle for sprint and jump, how hard
/// the animals bite, how strong the hurt flash is, the marker colours, captions and the hunter warning.
/// Each lives in the store under its key in <see cref="PrefKeys"/>; the defaults are the game as designed.
/// The UI scale and the brightness of the 3D view belong to the engine (<see cref="PlayerSettings"/>).
/// </summary>
public static class AccessSettings
{
    public static readonly IntSetting sprintToggle = new(PrefKeys.SprintToggle, 0, 1, 0);
    public static readonly IntSetting jumpToggle = new(PrefKeys.JumpToggle, 0, 1, 0);
    public static readonly IntSetting difficulty = new(PrefKeys.Difficulty, 0, 2, (int)Difficulty.Normal);
    public static readonly IntSetting hurtFlash = new(PrefKeys.HurtFlash, 0, 100, 100);
    public static readonly IntSetting markerPalette = new(PrefKeys.MarkerPalette, 0, 2, (int)MarkerPalette.Standard);
    public static readonly IntSetting captions = new(PrefKeys.Captions, 0, 1, 0);
    public static readonly IntSetting hunterWarning = new(PrefKeys.HunterWarning, 0, 1, 1);

    /// <summary>The hurt flash's strength as a factor, 0 (none) to 1 (as designed).</summary>
    public static float flashStrength => hurtFlash.value / 100f;

    public static Difficulty currentDifficulty => (Difficulty)difficulty.value;

    public static MarkerPalette currentPalette => (MarkerPalette)markerPalette.value;

    /// <summary>
    /// The damage a bite of <paramref name="damage"/> does to the elephant or its family at
    /// <paramref name="level"/>: the design's own at Normal, half (rounded up, so a bite still hurts) at
    /// Gentle, half as much again (rounded up) at Hard. A negative amount is passed on as it is, to be refused.
    /// </summary>
    public static int ScaleDamage(int damage, Difficulty level)
    {
        if (damage <= 0) return damage;
        return level switch
        {
            Difficulty.Gentle => (int)Math.Min(int.MaxValue, ((long)damage + 1) / 2),
            Difficulty.Hard => (int)Math.Min(int.MaxValue, ((long)damage * 3 + 1) / 2),
            _ => damage,
        };
    }
}
