using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>Level 0, "Eat 3 bananas": a chain of three eat checkpoints under banana trees at the edge of the grove.</summary>
public static class Level00
{
    public static readonly Vector2 Spawn = new(4, -112);
    public static readonly Vector2[] Bananas = { new(14, -96), new(32, -86), new(46, -101) };

    public static LevelLayout Layout => new(Spawn, LevelKit.Heading(Spawn, Bananas[0]), Bananas[1], Fill);

    private static void Fill(SceneContext ctx, Transform root)
    {
        LevelKit.Chain(ctx, root, Bananas.Select(b => (LevelKit.Task.Eat, b)).ToArray());
        // Each tree stands just behind its checkpoint so the player walks up to its bunch.
        for (int i = 0; i < Bananas.Length; i++)
            LevelKit.Prop(root, "Banana tree", PropMeshes.BananaTree(i % 3), Bananas[i] + new Vector2(2.2f, 2.6f), i * 70f, 1.1f);
        ctx.quest.QID[0].Food = new GameObject?[Bananas.Length];
    }
}
