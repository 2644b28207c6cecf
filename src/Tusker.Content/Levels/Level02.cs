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
    public static Vector2 Shore
    {
        get
        {
            var dir = Vector2.Normalize(WorldMap.LakeCentre - Fruit);
            var p = Fruit;
            for (int i = 0; i < 80 && WorldMap.Height(p + dir) > WorldMap.WaterLevel + 0.3f; i++) p += dir;
            return p;
        }
    }

    private static void Fill(SceneContext ctx, Transform root)
    {
        var mate = PlayerRig.Family("Level 2 mate", ElephantModels.MateLook, ctx, root);
        mate.transform.position = WorldMap.Ground(MateAt);
        mate.transform.rotation = Rotation.Yaw(LevelKit.Heading(MateAt, Spawn));

        var pile = new MeshBuilder();
        for (int i = 0; i < 7; i++)
            pile.Sphere(0.35f, 6, 4, i % 2 == 0 ? Color.FromHex(0xF5D531) : Color.FromHex(0xE8742A), ModelAssembler.At(new Vector3(MathF.Cos(i) * 0.6f, 0.3f + 0.25f * (i % 3), MathF.Sin(i) * 0.6f)));
        LevelKit.Prop(root, "Fruit pile", pile.ToMesh("Fruit pile"), Fruit);

        var end = LevelKit.Sparkle(root, Shore);
        var drink = LevelKit.Checkpoint(ctx, root, "Drink checkpoint", Shore, LevelKit.Task.Drink, ctx.drinkButton, ElephantClips.Drink, SoundBank.drink, active: false);
        drink.NextParticle = end;
        var eat = LevelKit.Checkpoint(ctx, root, "Eat checkpoint", Fruit, LevelKit.Task.Eat, ctx.eatButton, ElephantClips.Eat, SoundBank.eat, active: true);
        eat.NextParticle = drink.gameObject;
        ctx.quest.QID[2].Food = new GameObject?[1];
        ctx.quest.QID[2].Water = new GameObject?[1];
    }
}
