using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>
/// Level 8, "Teach the foal": mate and calf follow; eat in the meadow, drink at the lake, and deal with
/// the boar and the wolf out in the grassland.
/// </summary>
public static class Level08
{
    public static readonly Vector2 Spawn = new(-48, 112);

    /// <summary>Spawn heading: the mate's offset (8, 0, 8) then stands at the player's right.</summary>
    public const float Heading = -45f;
    public static readonly Vector2 CalfAt = Spawn + new Vector2(-4.5f, -3.5f);
    public static readonly Vector2 Food = new(-66, 132);
    public static readonly Vector2 BoarAt = new(-8, 150);
    public static readonly Vector2 WolfAt = new(-96, 158);

    public static LevelLayout Layout => new(Spawn, Heading, Food, Fill);

    public static Vector2 LakeShore => LevelKit.ShoreTowards(Food, WorldMap.LakeCentre);

    private static void Fill(SceneContext ctx, Transform root)
    {
        var calf = PlayerRig.Family("Level 8 calf", ElephantModels.CalfLook, ctx, root);
        calf.transform.position = WorldMap.Ground(CalfAt);
        calf.transform.rotation = Rotation.Yaw(Heading);
        Creatures.Follow(ctx, calf, 3.5f);

        LevelKit.Chain(ctx, root, (LevelKit.Task.Eat, Food), (LevelKit.Task.Drink, LakeShore));
        LevelKit.FruitPile(root, Food + new Vector2(1.5f, 1.5f));

        Creatures.Hunter(ctx, root, HunterKind.Boar, BoarAt, 200f, "Grassland boar");
        Creatures.Hunter(ctx, root, HunterKind.Wolf, WolfAt, 120f, "Grassland wolf");
        ctx.quest.QID[8].Food = new GameObject?[1];
        ctx.quest.QID[8].Water = new GameObject?[1];
        ctx.quest.QID[8].Enemies = new GameObject?[1];
        ctx.quest.QID[8].Enemies1 = new GameObject?[1];
    }
}
