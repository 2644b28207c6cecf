using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>Level 2, "Find mate, drink": the mate waits by the lake; eat at the fruit pile beside her, then drink on the shore.</summary>
public static class Level02
{
    public static readonly Vector2 Spawn = new(24, 36);
    public static readonly Vector2 MateAt = new(-24, 52);
    public static readonly Vector2 Fruit = new(-20, 46);

    public static LevelLayout Layout => new(Spawn, LevelKit.Heading(Spawn, Fruit), MateAt, Fill);

    /// <summary>The shore point nearest the fruit pile on the way to the lake's centre, just dry.</summary>
    public static Vector2 Shore => LevelKit.ShoreTowards(Fruit, WorldMap.LakeCentre);

    private static void Fill(SceneContext ctx, Transform root)
    {
        var mate = PlayerRig.Family("Level 2 mate", ElephantModels.MateLook, ctx, root);
        mate.transform.position = WorldMap.Ground(MateAt);
        mate.transform.rotation = Rotation.Yaw(LevelKit.Heading(MateAt, Spawn));

        LevelKit.FruitPile(root, Fruit);

        LevelKit.Chain(ctx, root, (LevelKit.Task.Eat, Fruit), (LevelKit.Task.Drink, Shore));
        ctx.quest.QID[2].Food = new GameObject?[1];
        ctx.quest.QID[2].Water = new GameObject?[1];
    }
}
