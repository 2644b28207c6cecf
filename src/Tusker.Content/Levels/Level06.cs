/*
 * Stages a scene around one spot, where the mate exists twice: a lying model and an inactive
 * standing elephant. Fill builds the herb patch, the three tigers and both mates, then hands
 * tigers and mates to the game manager in a single array. Two checkpoints carry the player's part:
 * the herb one starts active and leads to the revive one, which starts inactive.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Game;
using static Tusker.Content.ModelAssembler;

namespace Tusker.Content;

/// <summary>
/// Level 6, "Revive the injured mate": three tigers stand over her during the glide and vanish on OK;
/// eat at the herb patch, then revive her with the trunk.
/// </summary>
public static class Level06
{
    public static readonly Vector2 Spawn = new(4, 72);
    public static readonly Vector2 Herbs = new(12, 88);
    public static readonly Vector2 MateAt = new(30, 106);
    public static Vector2 ReviveAt => MateAt + new Vector2(-3.5f, -3.5f);

    public static LevelLayout Layout => new(Spawn, LevelKit.Heading(Spawn, Herbs), MateAt, Fill);

    private static void Fill(SceneContext ctx, Transform root)
    {
        var herbs = new MeshBuilder();
        for (int i = 0; i < 9; i++)
            herbs.Cone(0.25f, 0.9f, 4, i % 3 == 0 ? Color.FromHex(0x8FE05A) : Color.FromHex(0x3FAF4A), At(new Vector3(MathF.Cos(i * 0.7f) * 1.1f, 0.4f, MathF.Sin(i * 0.7f) * 1.1f)));
        for (int i = 0; i < 4; i++)
            herbs.Sphere(0.16f, 5, 3, Color.FromHex(0xC86BE8), At(new Vector3(MathF.Cos(i * 1.6f) * 0.7f, 0.95f, MathF.Sin(i * 1.6f) * 0.7f)));
        LevelKit.Prop(root, "Herb patch", herbs.ToMesh("Herbs"), Herbs + new Vector2(1.5f, 1.5f));

        var tigers = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // Steps of a third of a turn, starting at 0.4 radians, ring the mate evenly: 0.4, 2.49
            // and 4.59, each 5.5 units from her.
            float a = i * MathF.Tau / 3f + 0.4f;
            var at = MateAt + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 5.5f;
            // Built as a bare creature rather than through Creatures.Hunter, so Fill gives it no
            // health, chase or bite, and no capsule either.
            tigers[i] = LevelKit.Creature(root, AnimalModels.Tiger, at, LevelKit.Heading(at, MateAt), capsule: false);
            tigers[i].name = "Tiger " + i;
        }

        // The mate lying on her side, with a wound marker; and the same mate standing, for after the revive.
        var lying = new GameObject("Injured mate", root);
        lying.transform.position = WorldMap.Ground(MateAt);
        lying.transform.rotation = Rotation.Yaw(LevelKit.Heading(MateAt, Spawn));
        var (model, _) = ClipLibrary.Elephant(ElephantModels.MateLook, lying.transform);
        // Only the child model is tipped over. The parent keeps a plain yaw, which lets the
        // standing mate copy its rotation below and keeps the wound marker, also a child of the
        // parent, straight overhead.
        model.transform.localRotation = Rotation.Euler(0, 0, 82);
        model.transform.localPosition = new Vector3(-1.6f, 1.15f, 0);
        var woundMesh = new MeshBuilder().Sphere(0.45f, 8, 5, Color.FromHex(0xE0302A));
        var wound = new GameObject("Wound", lying.transform);
        wound.transform.localPosition = new Vector3(0, 4.2f, 0);
        var wr = wound.AddComponent<MeshRenderer>();
        wr.mesh = woundMesh.ToMesh("Wound");
        wr.material = new Material(Color.white, "wound") { unlit = true };
        LevelKit.Glow(wound, Color.FromHex(0xFF5A4A)).radius = 0.6f;
        var standing = PlayerRig.Family("Revived mate", ElephantModels.MateLook, ctx, root);
        standing.transform.position = WorldMap.Ground(MateAt);
        standing.transform.rotation = lying.transform.rotation;
        standing.SetActive(false);
        // Slots are told apart by position alone: tigers in 0 to 2, the lying mate in 3, the
        // standing one in 4. The standing mate is on no checkpoint's list, so this array is the
        // only handle Fill gives out for showing her.
        ctx.gm.OffTigerLevel6 = new[] { tigers[0], tigers[1], tigers[2], lying, standing };

        // Created ahead of the herb checkpoint, whose NextParticle must point at it.
        var revive = LevelKit.Checkpoint(ctx, root, "Revive checkpoint", ReviveAt, LevelKit.Task.Revive, ctx.reviveButton, ElephantClips.Trunk, null, active: false);
        revive.OffItems.Add(wound);
        var eat = LevelKit.Checkpoint(ctx, root, "Herb checkpoint", Herbs, LevelKit.Task.Eat, ctx.eatButton, ElephantClips.Eat, SoundBank.eat, active: true);
        eat.NextParticle = revive.gameObject;
        // The revive ends this level; a placeholder enemy keeps the quest from ending it first.
        ctx.quest.QID[6].Food = new GameObject?[1];
        ctx.quest.QID[6].Enemies = new GameObject?[1];
    }
}
