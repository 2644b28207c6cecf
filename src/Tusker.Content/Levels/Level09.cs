using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>
/// Level 9, "Everything at once": three eats and a drink across the map, and three pairs of a tiger and
/// a wolf far from the spawn and from each other.
/// </summary>
public static class Level09
{
    public static readonly Vector2 Spawn = new(6, 4);
    public static readonly Vector2[] Food = { new(24, 44), new(70, 80), new(-20, 100) };
    public static readonly (Vector2 tiger, Vector2 wolf)[] Pairs =
    {
        (new(-60, 150), new(-54, 155)),
        (new(-115, 100), new(-119, 94)),
        (new(-115, -20), new(-109, -25)),
    };

    public static LevelLayout Layout => new(Spawn, LevelKit.Heading(Spawn, Food[0]), Food[0], Fill);

    public static Vector2 LakeShore => LevelKit.ShoreTowards(Food[2], WorldMap.LakeCentre);

    private static void Fill(SceneContext ctx, Transform root)
    {
        LevelKit.Chain(ctx, root, Food.Select(f => (LevelKit.Task.Eat, f)).Append((LevelKit.Task.Drink, LakeShore)).ToArray());
        foreach (var f in Food) LevelKit.FruitPile(root, f + new Vector2(1.5f, 1.5f));
        for (int i = 0; i < Pairs.Length; i++)
        {
            var (tiger, wolf) = Pairs[i];
            Creatures.Hunter(ctx, root, HunterKind.Tiger, tiger, i * 120f, "Tiger " + (i + 1));
            Creatures.Hunter(ctx, root, HunterKind.Wolf, wolf, i * 120f + 40f, "Wolf " + (i + 1));
        }
        LevelKit.ShowHealthBar(ctx, root);
        ctx.quest.QID[9].Food = new GameObject?[Food.Length];
        ctx.quest.QID[9].Water = new GameObject?[1];
        ctx.quest.QID[9].Enemies = new GameObject?[Pairs.Length];
        ctx.quest.QID[9].Enemies1 = new GameObject?[Pairs.Length];
    }
}
