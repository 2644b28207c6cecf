/*
 * Builds a rescue in two steps, with the calf present as two separate objects: one inside the hut
 * and an inactive one outside. Layout passes Fill along as the callback that populates the level
 * under its root. The break checkpoint holds the door, fence and indoor calf to switch off and the
 * outdoor calf to switch on, then leads to the feed checkpoint. Positions derive from the hut's
 * centre, so moving the hut carries them along.
 */
using System.Numerics;
using Tusker.Engine;
using static Tusker.Content.ModelAssembler;

namespace Tusker.Content;

/// <summary>Level 5, "Baby stuck in the house": break the hut's door, then feed the freed calf.</summary>
public static class Level05
{
    public static readonly Vector2 Spawn = new(95, 8);
    public static Vector2 Door => WorldMap.HutCentre + new Vector2(0, -4.5f);
    public static Vector2 BreakAt => Door + new Vector2(0, -3.2f);
    public static Vector2 FreedCalf => WorldMap.HutCentre + new Vector2(10f, -12f);
    /// <summary>
    /// The offset (-3, -4) puts the feeding spot 5 units from the calf.
    /// </summary>
    public static Vector2 FeedAt => FreedCalf + new Vector2(-3f, -4f);

    public static LevelLayout Layout => new(Spawn, 0f, Door, Fill);

    private static void Fill(SceneContext ctx, Transform root)
    {
        Color wood = Color.FromHex(0x7A4E2A), plank = Color.FromHex(0x9A6A3A);
        var doorMesh = new MeshBuilder();
        // Planks 0.95 wide are spaced 0.97 apart, at x = -1.45, -0.48, 0.49 and 1.46, leaving a
        // 0.02 gap between neighbours; the even ones take the darker wood.
        for (int i = 0; i < 4; i++) doorMesh.Box(new Vector3(0.95f, 3.4f, 0.25f), i % 2 == 0 ? wood : plank, At(new Vector3(-1.45f + i * 0.97f, 1.7f, 0)));
        doorMesh.Box(new Vector3(4f, 0.3f, 0.35f), Color.FromHex(0x4E3220), At(new Vector3(0, 2.6f, -0.1f)));
        doorMesh.Box(new Vector3(4f, 0.3f, 0.35f), Color.FromHex(0x4E3220), At(new Vector3(0, 0.8f, -0.1f)));
        var door = LevelKit.Prop(root, "Door", doorMesh.ToMesh("Door"), Door);
        var dc = door.AddComponent<BoxCollider>();
        dc.center = new Vector3(0, 1.8f, 0);
        dc.size = new Vector3(4f, 3.6f, 0.6f);

        var fenceMesh = new MeshBuilder();
        for (int i = -2; i <= 2; i++) fenceMesh.Box(new Vector3(0.2f, 1.4f, 0.2f), wood, At(new Vector3(i * 0.8f, 0.7f, 0)));
        fenceMesh.Box(new Vector3(3.6f, 0.18f, 0.12f), plank, At(new Vector3(0, 1.0f, 0)));
        fenceMesh.Box(new Vector3(3.6f, 0.18f, 0.12f), plank, At(new Vector3(0, 0.45f, 0)));
        var fence = LevelKit.Prop(root, "Fence", fenceMesh.ToMesh("Fence"), WorldMap.HutCentre + new Vector2(0, -2.6f));

        var stuck = PlayerRig.Family("Stuck calf", ElephantModels.CalfLook, ctx, root);
        stuck.transform.position = WorldMap.Ground(WorldMap.HutCentre + new Vector2(0, 0.5f));
        stuck.transform.rotation = Rotation.Yaw(180);
        var freed = PlayerRig.Family("Freed calf", ElephantModels.CalfLook, ctx, root);
        freed.transform.position = WorldMap.Ground(FreedCalf);
        freed.transform.rotation = Rotation.Yaw(LevelKit.Heading(FreedCalf, FeedAt));
        freed.SetActive(false);

        var end = LevelKit.Sparkle(root, FeedAt);
        // Made before the break checkpoint, which needs it as its NextParticle, and left inactive
        // so that feeding cannot come first.
        var feed = LevelKit.Checkpoint(ctx, root, "Feed checkpoint", FeedAt, LevelKit.Task.Eat, ctx.eatButton, ElephantClips.Eat, SoundBank.eat, active: false);
        feed.NextParticle = end;
        var brk = LevelKit.Checkpoint(ctx, root, "Break checkpoint", BreakAt, LevelKit.Task.Plain, ctx.breakButton, ElephantClips.Attack, SoundBank.bite, active: true);
        brk.OnObject = freed;
        brk.OffItems.Add(door);
        brk.OffItems.Add(fence);
        brk.OffItems.Add(stuck);
        brk.OnItems.Add(freed);
        brk.NextParticle = feed.gameObject;
        // One slot for the one Eat checkpoint; the break is a Plain task and gets no slot here.
        ctx.quest.QID[5].Food = new GameObject?[1];
    }
}
