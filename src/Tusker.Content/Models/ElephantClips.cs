/*
 * Describes the elephant's movements as keyframes in code: each clip is a chain of rotation and
 * position tracks on named parts, with key times running from 0 to the clip's length. A read of
 * All asks the shared cache for the list, and Define is the factory that makes it. The part names
 * have to match the bones that ElephantModels.Define creates, and its rig lists Walk and Run as
 * gaits. The trunk clips key only Trunk1 to Trunk4, because the rig makes the "b" joint after each
 * one share its bend.
 */
namespace Tusker.Content;

/// <summary>
/// The elephant's clips by name: idle, walk, run, jump (a rear-up-and-trumpet, also the Eating button's
/// clip), eat, drink, attack, special, die and trunk (the revive).
/// </summary>
public static class ElephantClips
{
    /// <summary>
    /// These strings are the clips' identities: Define stamps them on the clips, and ElephantModels
    /// adds Walk and Run to the rig's gaits by the same constants. Use the constants instead of
    /// retyping the text, so that a renamed clip stays matched in both places.
    /// </summary>
    public const string Idle = "idle", Walk = "walk", Run = "run", Jump = "jump", Eat = "eat", Drink = "drink",
        Attack = "attack", Special = "special", Die = "die", Trunk = "trunk";

    /// <summary>
    /// The order matters, because Swing is handed a flag array of the same length and entry i of it
    /// belongs to leg i here. The names equal the hip bones ElephantModels builds as "Leg" plus FL,
    /// FR, BL or BR; knees and feet are separate bones and get no keys from these clips.
    /// </summary>
    private static readonly string[] Legs = { "LegFL", "LegFR", "LegBL", "LegBR" };
    /// <summary>
    /// Read against Legs, this gives front left and back right one value and front right and back
    /// left the other, so the legs pair up diagonally for the walk. Reordering Legs without
    /// reordering this array would change the pairs.
    /// </summary>
    private static readonly bool[] Diagonal = { false, true, true, false };

    /// <summary>
    /// Each read goes through the cache under this one key, so the key must stay distinct from
    /// those of other cached content, such as "model/" and "material/elephant:" entries. Treat the
    /// clips as shared data and don't alter them after reading.
    /// </summary>
    public static IReadOnlyList<ClipDefinition> All => ContentCache.shared.Get("elephant clips", Define);

    /// <summary>
    /// Keys are (time, x, y, z): degrees for Rot, and for Move an offset from the part's rest
    /// position. Offsets lie inside the scaled root, so a lift of 0.06 on a model of scale 0.8
    /// shows as 0.048. Each track's last key falls on the clip's length, so a new length means
    /// retiming its keys. The clips passed false end back at rest, except die: its Body rolls to 92
    /// degrees at 1.42, then settles at 88 and is left there.
    /// </summary>
    private static List<ClipDefinition> Define()
    {
        // Every track ends on the values it started with, so a repeat shows no jump; walk, run and
        // trunk, also passed true, keep the same rule. The ears flick at 0.6 and 1.8, half a clip
        // apart, so they don't move together. Their y angles have opposite signs because the ears
        // mirror each other.
        var idle = new ClipDefinition(Idle, 2.4f, true)
            .Rot("Trunk2", (0, 0, 0, 0), (1.2f, 8, 0, 4), (2.4f, 0, 0, 0))
            .Rot("Trunk3", (0, 0, 0, 0), (1.2f, 10, 0, 6), (2.4f, 0, 0, 0))
            .Rot("EarL", (0, 0, 0, 0), (0.6f, 0, 18, 0), (1.2f, 0, 0, 0), (2.4f, 0, 0, 0))
            .Rot("EarR", (0, 0, 0, 0), (1.2f, 0, 0, 0), (1.8f, 0, -18, 0), (2.4f, 0, 0, 0))
            .Rot("Tail", (0, 0, 0, 0), (0.8f, 0, 0, 15), (1.6f, 0, 0, -15), (2.4f, 0, 0, 0))
            .Move("Body", (0, 0, 0, 0), (1.2f, 0, 0.04f, 0), (2.4f, 0, 0, 0));

        // One cycle holds two steps, so the head nod and the body lift peak twice, at 0.275 and
        // 0.825, a quarter and three quarters of 1.1. The sideways sway of body, tail and trunk
        // runs once per cycle, with the trunk's z sign opposite to the body's as a counterweight.
        // The ears turn the same way by 6 degrees: left goes from 6 to 12 while right goes from
        // -12 to -6.
        var walk = new ClipDefinition(Walk, 1.1f, true).Swing(Legs, 22f, Diagonal)
            .Rot("Head", (0, 0, 0, 0), (0.275f, 3, 0, 0), (0.55f, 0, 0, 0), (0.825f, 3, 0, 0), (1.1f, 0, 0, 0))
            .Rot("Trunk2", (0, 6, 0, -6), (0.55f, 6, 0, 6), (1.1f, 6, 0, -6))
            .Rot("Trunk3", (0, 8, 0, -8), (0.55f, 8, 0, 8), (1.1f, 8, 0, -8))
            .Rot("Tail", (0, 0, 0, 12), (0.55f, 0, 0, -12), (1.1f, 0, 0, 12))
            .Rot("Body", (0, 0, 0, 1.5f), (0.55f, 0, 0, -1.5f), (1.1f, 0, 0, 1.5f))
            .Rot("EarL", (0, 0, 6, 0), (0.55f, 0, 12, 0), (1.1f, 0, 6, 0))
            .Rot("EarR", (0, 0, -12, 0), (0.55f, 0, -6, 0), (1.1f, 0, -12, 0))
            .Move("Body", (0, 0, 0, 0), (0.275f, 0, 0.06f, 0), (0.55f, 0, 0, 0), (0.825f, 0, 0.06f, 0), (1.1f, 0, 0, 0));

        // The flags here pair the two front legs against the two back legs, unlike the walk's
        // diagonal pairs, which gives a bounding gait. Body pitch rocks once per cycle between -3
        // and 3, while the lift peaks twice, at 0.155 and 0.465. The tail has two equal keys,
        // which hold it at -40 for the whole clip.
        var run = new ClipDefinition(Run, 0.62f, true).Swing(Legs, 36f, new[] { false, false, true, true })
            .Rot("Body", (0, -3, 0, 0), (0.31f, 3, 0, 0), (0.62f, -3, 0, 0))
            .Rot("EarL", (0, 0, 30, 0), (0.31f, 0, 40, 0), (0.62f, 0, 30, 0))
            .Rot("EarR", (0, 0, -30, 0), (0.31f, 0, -40, 0), (0.62f, 0, -30, 0))
            .Rot("Trunk1", (0, -15, 0, 0), (0.31f, -22, 0, 0), (0.62f, -15, 0, 0))
            .Rot("Trunk2", (0, -20, 0, 0), (0.31f, -28, 0, 0), (0.62f, -20, 0, 0))
            .Rot("Tail", (0, -40, 0, 0), (0.62f, -40, 0, 0))
            .Move("Body", (0, 0, 0, 0), (0.155f, 0, 0.15f, 0), (0.31f, 0, 0, 0), (0.465f, 0, 0.15f, 0), (0.62f, 0, 0, 0));

        // Rears up on the hind legs with the trunk raised, trumpets, and comes back down.
        var jump = new ClipDefinition(Jump, 1.3f, false)
            .Rot("Body", (0, 0, 0, 0), (0.35f, -24, 0, 0), (0.9f, -24, 0, 0), (1.3f, 0, 0, 0))
            .Move("Body", (0, 0, 0, 0), (0.35f, 0, 0.55f, 0), (0.9f, 0, 0.55f, 0), (1.3f, 0, 0, 0))
            .Rot("LegFL", (0, 0, 0, 0), (0.35f, -40, 0, 0), (0.6f, -55, 0, 0), (0.9f, -40, 0, 0), (1.3f, 0, 0, 0))
            .Rot("LegFR", (0, 0, 0, 0), (0.35f, -50, 0, 0), (0.6f, -35, 0, 0), (0.9f, -50, 0, 0), (1.3f, 0, 0, 0))
            .Rot("LegBL", (0, 0, 0, 0), (0.35f, 24, 0, 0), (0.9f, 24, 0, 0), (1.3f, 0, 0, 0))
            .Rot("LegBR", (0, 0, 0, 0), (0.35f, 24, 0, 0), (0.9f, 24, 0, 0), (1.3f, 0, 0, 0))
            .Rot("Trunk1", (0, 0, 0, 0), (0.35f, -70, 0, 0), (0.9f, -75, 0, 0), (1.3f, 0, 0, 0))
            .Rot("Trunk2", (0, 0, 0, 0), (0.35f, -45, 0, 0), (0.9f, -50, 0, 0), (1.3f, 0, 0, 0))
            .Rot("Trunk3", (0, 0, 0, 0), (0.35f, -35, 0, 0), (0.9f, -45, 0, 0), (1.3f, 0, 0, 0))
            .Rot("Trunk4", (0, 0, 0, 0), (0.35f, -30, 0, 0), (0.9f, -40, 0, 0), (1.3f, 0, 0, 0))
            .Rot("EarL", (0, 0, 0, 0), (0.35f, 0, 50, 0), (0.9f, 0, 50, 0), (1.3f, 0, 0, 0))
            .Rot("EarR", (0, 0, 0, 0), (0.35f, 0, -50, 0), (0.9f, 0, -50, 0), (1.3f, 0, 0, 0));

        // Trunk reaches down and forward, curls the food up to the mouth, twice.
        var eat = new ClipDefinition(Eat, 3.6f, false)
            .Rot("Head", (0, 0, 0, 0), (0.5f, 14, 0, 0), (1.6f, 4, 0, 0), (2.2f, 14, 0, 0), (3.2f, 4, 0, 0), (3.6f, 0, 0, 0))
            .Rot("Trunk1", (0, 0, 0, 0), (0.5f, -20, 0, 0), (1.1f, 10, 0, 0), (1.6f, 20, 0, 0), (2.2f, -20, 0, 0), (2.8f, 10, 0, 0), (3.2f, 20, 0, 0), (3.6f, 0, 0, 0))
            .Rot("Trunk2", (0, 0, 0, 0), (0.5f, -15, 0, 0), (1.1f, 45, 0, 0), (1.6f, 60, 0, 0), (2.2f, -15, 0, 0), (2.8f, 45, 0, 0), (3.2f, 60, 0, 0), (3.6f, 0, 0, 0))
            .Rot("Trunk3", (0, 0, 0, 0), (0.5f, -10, 0, 0), (1.1f, 55, 0, 0), (1.6f, 70, 0, 0), (2.2f, -10, 0, 0), (2.8f, 55, 0, 0), (3.2f, 70, 0, 0), (3.6f, 0, 0, 0))
            .Rot("Trunk4", (0, 0, 0, 0), (0.5f, -10, 0, 0), (1.1f, 50, 0, 0), (1.6f, 65, 0, 0), (2.2f, -10, 0, 0), (2.8f, 50, 0, 0), (3.2f, 65, 0, 0), (3.6f, 0, 0, 0))
            .Rot("EarL", (0, 0, 0, 0), (1.8f, 0, 20, 0), (3.6f, 0, 0, 0))
            .Rot("EarR", (0, 0, 0, 0), (1.8f, 0, -20, 0), (3.6f, 0, 0, 0));

        // Kneels forward a little, trunk down into the water, then lifted to the mouth.
        var drink = new ClipDefinition(Drink, 2f, false)
            .Rot("Body", (0, 0, 0, 0), (0.4f, 8, 0, 0), (1.6f, 8, 0, 0), (2f, 0, 0, 0))
            .Move("Body", (0, 0, 0, 0), (0.4f, 0, -0.2f, 0), (1.6f, 0, -0.2f, 0), (2f, 0, 0, 0))
            .Rot("LegFL", (0, 0, 0, 0), (0.4f, -8, 0, 0), (1.6f, -8, 0, 0), (2f, 0, 0, 0))
            .Rot("LegFR", (0, 0, 0, 0), (0.4f, -8, 0, 0), (1.6f, -8, 0, 0), (2f, 0, 0, 0))
            .Rot("Head", (0, 0, 0, 0), (0.4f, 22, 0, 0), (1.6f, 18, 0, 0), (2f, 0, 0, 0))
            .Rot("Trunk1", (0, 0, 0, 0), (0.4f, -10, 0, 0), (1.0f, -8, 0, 0), (1.4f, 25, 0, 0), (2f, 0, 0, 0))
            .Rot("Trunk2", (0, 0, 0, 0), (0.4f, -5, 0, 0), (1.0f, -5, 0, 0), (1.4f, 55, 0, 0), (2f, 0, 0, 0))
            .Rot("Trunk3", (0, 0, 0, 0), (1.0f, 0, 0, 0), (1.4f, 60, 0, 0), (2f, 0, 0, 0));

        // Head-butt with the tusks: lean back, lunge forward.
        var attack = new ClipDefinition(Attack, 0.7f, false)
            .Rot("Body", (0, 0, 0, 0), (0.2f, -6, 0, 0), (0.38f, 8, 0, 0), (0.7f, 0, 0, 0))
            .Move("Body", (0, 0, 0, 0), (0.2f, 0, 0, -0.25f), (0.38f, 0, 0, 0.45f), (0.7f, 0, 0, 0))
            .Rot("Head", (0, 0, 0, 0), (0.2f, -20, 0, 0), (0.38f, 25, 0, 0), (0.7f, 0, 0, 0))
            .Rot("Trunk1", (0, 0, 0, 0), (0.2f, -30, 0, 0), (0.38f, 20, 0, 0), (0.7f, 0, 0, 0))
            .Rot("Trunk2", (0, 0, 0, 0), (0.2f, -30, 0, 0), (0.38f, 35, 0, 0), (0.7f, 0, 0, 0))
            .Rot("EarL", (0, 0, 0, 0), (0.38f, 0, 45, 0), (0.7f, 0, 0, 0))
            .Rot("EarR", (0, 0, 0, 0), (0.38f, 0, -45, 0), (0.7f, 0, 0, 0));

        // Stamp: front legs up, then slammed down with a sweep of the trunk.
        var special = new ClipDefinition(Special, 1.1f, false)
            .Rot("Body", (0, 0, 0, 0), (0.35f, -18, 0, 0), (0.6f, 6, 0, 0), (1.1f, 0, 0, 0))
            .Move("Body", (0, 0, 0, 0), (0.35f, 0, 0.4f, 0), (0.6f, 0, -0.1f, 0.3f), (1.1f, 0, 0, 0))
            .Rot("LegFL", (0, 0, 0, 0), (0.35f, -60, 0, 0), (0.6f, 0, 0, 0), (1.1f, 0, 0, 0))
            .Rot("LegFR", (0, 0, 0, 0), (0.35f, -60, 0, 0), (0.6f, 0, 0, 0), (1.1f, 0, 0, 0))
            .Rot("Trunk1", (0, 0, 0, 0), (0.35f, -60, 0, 0), (0.6f, 10, 0, 30), (0.85f, 10, 0, -30), (1.1f, 0, 0, 0))
            .Rot("Trunk2", (0, 0, 0, 0), (0.35f, -40, 0, 0), (0.6f, 10, 0, 20), (0.85f, 10, 0, -20), (1.1f, 0, 0, 0))
            .Rot("EarL", (0, 0, 0, 0), (0.35f, 0, 55, 0), (1.1f, 0, 0, 0))
            .Rot("EarR", (0, 0, 0, 0), (0.35f, 0, -55, 0), (1.1f, 0, 0, 0));

        // Sinks onto its side and stays there.
        var die = new ClipDefinition(Die, 1.6f, false)
            .Rot("Body", (0, 0, 0, 0), (0.5f, 8, 0, 0), (1.2f, 5, 0, 80), (1.42f, 5, 0, 92), (1.6f, 5, 0, 88))
            .Move("Body", (0, 0, 0, 0), (0.5f, 0, -0.4f, 0), (1.2f, 0.8f, -0.75f, 0), (1.6f, 0.9f, -0.8f, 0))
            .Rot("LegFL", (0, 0, 0, 0), (1.2f, -20, 0, 0), (1.6f, -25, 0, 0))
            .Rot("LegBL", (0, 0, 0, 0), (1.2f, 20, 0, 0), (1.6f, 25, 0, 0))
            .Rot("Head", (0, 0, 0, 0), (1.2f, 15, 0, -10), (1.6f, 18, 0, -12))
            .Rot("LegFR", (0, 0, 0, 0), (1.2f, -8, 0, -4), (1.6f, -12, 0, -6))
            .Rot("LegBR", (0, 0, 0, 0), (1.2f, 10, 0, -4), (1.6f, 14, 0, -6))
            .Rot("Trunk1", (0, 0, 0, 0), (1.6f, 15, 0, -10))
            .Rot("Trunk2", (0, 0, 0, 0), (1.6f, 30, 0, 0))
            .Rot("Trunk3", (0, 0, 0, 0), (1.6f, 20, 0, 10))
            .Rot("EarL", (0, 0, 0, 0), (1.6f, 0, 25, 0))
            .Rot("Tail", (0, 0, 0, 0), (1.6f, 20, 0, 10));

        // Strokes the mate with a raised, swaying trunk.
        var trunk = new ClipDefinition(Trunk, 2.5f, true)
            .Rot("Head", (0, 0, 0, 0), (0.6f, 12, 0, 0), (2.5f, 0, 0, 0))
            .Rot("Trunk1", (0, 0, 0, 0), (0.6f, -35, 0, 0), (1.25f, -35, 0, 12), (1.9f, -35, 0, -12), (2.5f, 0, 0, 0))
            .Rot("Trunk2", (0, 0, 0, 0), (0.6f, -30, 0, 0), (1.25f, -20, 0, 14), (1.9f, -20, 0, -14), (2.5f, 0, 0, 0))
            .Rot("Trunk3", (0, 0, 0, 0), (0.6f, 20, 0, 0), (1.25f, 30, 0, 0), (1.9f, 30, 0, 0), (2.5f, 0, 0, 0))
            .Rot("Trunk4", (0, 0, 0, 0), (0.6f, 25, 0, 0), (1.25f, 35, 0, 0), (1.9f, 35, 0, 0), (2.5f, 0, 0, 0));

        // Only clips in this list reach All, so a new clip needs a constant, a definition above
        // and an entry here.
        return new List<ClipDefinition> { idle, walk, run, jump, eat, drink, attack, special, die, trunk };
    }
}
