/*
 * Defines the keyframed clips for two skeletons, the shared four-legged one and the scorpion's,
 * and hands them out as cached lists. Tracks name their bones by string, so these names must match
 * the bones AnimalModels creates. A key is (time, x, y, z), with degrees for Rot and offsets for
 * Move, and its times rise to the clip's length. Looping clips end on their first key's values so
 * that the repeat has no jump.
 */
namespace Tusker.Content;

/// <summary>
/// Clips of the four-legged creatures (idle, walk, run, attack, die, eat) and the scorpion's
/// (idle, walk, attack, Scorpion_die).
/// </summary>
public static class AnimalClips
{
    /// <summary>
    /// Other code finds clips by these names. Scorpions have no run or eat clip, and their death
    /// clip has its own name, so asking for Die won't find it.
    /// </summary>
    public const string Idle = "idle", Walk = "walk", Run = "run", Attack = "attack", Die = "die", Eat = "eat",
        ScorpionDie = "Scorpion_die";

    /// <summary>
    /// The order matters: the flags passed to Swing pair up with these names by position.
    /// </summary>
    private static readonly string[] Legs = { "LegFL", "LegFR", "LegBL", "LegBR" };

    /// <summary>
    /// The two lists share one cache, so their keys must differ. Callers get the same definitions
    /// again, not a fresh set.
    /// </summary>
    public static IReadOnlyList<ClipDefinition> FourLegged => ContentCache.shared.Get("four-legged clips", DefineFourLegged);
    public static IReadOnlyList<ClipDefinition> ScorpionClips => ContentCache.shared.Get("scorpion clips", DefineScorpion);

    /// <summary>
    /// In Walk, the flags pair the legs diagonally, FL with BR and FR with BL; in Run, the front
    /// pair works against the back pair. Attack returns to the rest pose, while Die ends in its
    /// last pose: the body rolls to 96 degrees, settles at 90 and stays 0.4 lower. Only the first
    /// tail bone is keyed, since the model puts the other two on springs.
    /// </summary>
    private static List<ClipDefinition> DefineFourLegged() => new()
    {
        new ClipDefinition(Idle, 2f, true)
            .Rot("Head", (0, 0, 0, 0), (1f, 6, 8, 0), (2f, 0, 0, 0))
            .Rot("Tail", (0, 0, 0, 10), (1f, 0, 0, -10), (2f, 0, 0, 10)),
        new ClipDefinition(Walk, 0.8f, true).Swing(Legs, 26f, new[] { false, true, true, false })
            .Move("Body", (0, 0, 0, 0), (0.2f, 0, 0.04f, 0), (0.4f, 0, 0, 0), (0.6f, 0, 0.04f, 0), (0.8f, 0, 0, 0))
            .Rot("Body", (0, 0, 0, 2), (0.4f, 0, 0, -2), (0.8f, 0, 0, 2))
            .Rot("Head", (0, 2, 3, 0), (0.4f, -1, -3, 0), (0.8f, 2, 3, 0))
            .Rot("Tail", (0, 0, 0, 8), (0.4f, 0, 0, -8), (0.8f, 0, 0, 8)),
        new ClipDefinition(Run, 0.45f, true).Swing(Legs, 42f, new[] { false, false, true, true })
            .Rot("Body", (0, -5, 0, 0), (0.225f, 5, 0, 0), (0.45f, -5, 0, 0))
            .Move("Body", (0, 0, 0, 0), (0.11f, 0, 0.12f, 0), (0.225f, 0, 0, 0), (0.34f, 0, 0.12f, 0), (0.45f, 0, 0, 0)),
        new ClipDefinition(Attack, 0.6f, false)
            .Rot("Body", (0, 0, 0, 0), (0.2f, -10, 0, 0), (0.35f, 8, 0, 0), (0.6f, 0, 0, 0))
            .Move("Body", (0, 0, 0, 0), (0.2f, 0, 0.1f, -0.2f), (0.35f, 0, 0, 0.35f), (0.6f, 0, 0, 0))
            .Rot("Head", (0, 0, 0, 0), (0.2f, -25, 0, 0), (0.35f, 20, 0, 0), (0.6f, 0, 0, 0)),
        // The knees give, the body drops and rolls onto its side, bounces once and lies still with the legs slack.
        new ClipDefinition(Die, 1.2f, false)
            .Rot("Body", (0, 0, 0, 0), (0.25f, 6, 0, 0), (0.7f, 4, 0, 60), (0.95f, 2, 0, 96), (1.2f, 0, 0, 90))
            .Move("Body", (0, 0, 0, 0), (0.25f, 0, -0.12f, 0), (0.7f, 0.2f, -0.3f, 0), (0.95f, 0.33f, -0.42f, 0), (1.2f, 0.35f, -0.4f, 0))
            .Rot("Head", (0, 0, 0, 0), (0.6f, 12, 0, 0), (1.2f, 22, 0, -15))
            .Rot("LegFL", (0, 0, 0, 0), (0.7f, -15, 0, 8), (1.2f, -24, 0, 12))
            .Rot("LegFR", (0, 0, 0, 0), (0.7f, -6, 0, 0), (1.2f, -10, 0, -5))
            .Rot("LegBL", (0, 0, 0, 0), (0.7f, 14, 0, 6), (1.2f, 20, 0, 8))
            .Rot("LegBR", (0, 0, 0, 0), (0.7f, 6, 0, 0), (1.2f, 12, 0, -4))
            .Rot("Tail", (0, 0, 0, 0), (1.2f, 20, 0, 15)),
        new ClipDefinition(Eat, 2f, true)
            .Rot("Head", (0, 0, 0, 0), (0.4f, 45, 0, 0), (1f, 40, 0, 0), (1.6f, 45, 0, 0), (2f, 0, 0, 0)),
    };

    /// <summary>
    /// Odd legs are on the left and even ones on the right, so opposite signs on a pair mirror each
    /// other. In Walk, the front pair (Leg1 at 20, Leg2 at -20) and the rear pair move alike while
    /// the middle pair does the reverse. The same mirroring opens both claws in Idle and folds the
    /// legs in the death clip, where the body rolls to 188 degrees before resting at 180.
    /// </summary>
    private static List<ClipDefinition> DefineScorpion() => new()
    {
        new ClipDefinition(Idle, 1.6f, true)
            .Rot("Tail4", (0, 0, 0, 0), (0.8f, 15, 0, 0), (1.6f, 0, 0, 0))
            .Rot("ClawL", (0, 0, 0, 0), (0.8f, 0, 10, 0), (1.6f, 0, 0, 0))
            .Rot("ClawR", (0, 0, 0, 0), (0.8f, 0, -10, 0), (1.6f, 0, 0, 0)),
        new ClipDefinition(Walk, 0.5f, true)
            .Rot("Leg1", (0, 0, 20, 0), (0.25f, 0, -20, 0), (0.5f, 0, 20, 0))
            .Rot("Leg2", (0, 0, -20, 0), (0.25f, 0, 20, 0), (0.5f, 0, -20, 0))
            .Rot("Leg3", (0, 0, -20, 0), (0.25f, 0, 20, 0), (0.5f, 0, -20, 0))
            .Rot("Leg4", (0, 0, 20, 0), (0.25f, 0, -20, 0), (0.5f, 0, 20, 0))
            .Rot("Leg5", (0, 0, 20, 0), (0.25f, 0, -20, 0), (0.5f, 0, 20, 0))
            .Rot("Leg6", (0, 0, -20, 0), (0.25f, 0, 20, 0), (0.5f, 0, -20, 0)),
        new ClipDefinition(Attack, 0.6f, false)
            .Rot("Tail2", (0, 0, 0, 0), (0.25f, 25, 0, 0), (0.6f, 0, 0, 0))
            .Rot("Tail3", (0, 0, 0, 0), (0.25f, 35, 0, 0), (0.6f, 0, 0, 0))
            .Rot("Tail4", (0, 0, 0, 0), (0.25f, 45, 0, 0), (0.6f, 0, 0, 0)),
        // Flips onto its back, rocks once and curls its legs in.
        new ClipDefinition(ScorpionDie, 1f, false)
            .Rot("Body", (0, 0, 0, 0), (0.45f, 0, 0, 150), (0.7f, 0, 0, 188), (1f, 0, 0, 180))
            .Move("Body", (0, 0, 0, 0), (0.3f, 0, 0.25f, 0), (0.6f, 0, 0.15f, 0), (1f, 0, 0.1f, 0))
            .Rot("Tail2", (0, 0, 0, 0), (1f, -20, 0, 0))
            .Rot("Tail3", (0, 0, 0, 0), (1f, -25, 0, 0))
            .Rot("Leg1", (0, 0, 0, 0), (1f, 0, 0, -35)).Rot("Leg3", (0, 0, 0, 0), (1f, 0, 0, -30)).Rot("Leg5", (0, 0, 0, 0), (1f, 0, 0, -35))
            .Rot("Leg2", (0, 0, 0, 0), (1f, 0, 0, 35)).Rot("Leg4", (0, 0, 0, 0), (1f, 0, 0, 30)).Rot("Leg6", (0, 0, 0, 0), (1f, 0, 0, 35)),
    };
}
