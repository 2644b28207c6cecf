using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>Level 1, "Hunt 2 animals": two wild boars rooting in the clearing 35 units ahead of the spawn.</summary>
public static class Level01
{
    public static readonly Vector2 Spawn = new(-60, -52);
    public static readonly Vector2[] Boars = { new(-62, -17), new(-56, -19) };

    public static LevelLayout Layout => new(Spawn, 0f, new Vector2(-59, -20), Fill);

    private static void Fill(SceneContext ctx, Transform root)
    {
        for (int i = 0; i < Boars.Length; i++)
            Creatures.Hunter(ctx, root, HunterKind.Boar, Boars[i], 150f + i * 70f, "Wild boar " + (i + 1));
        ctx.quest.QID[1].Enemies = new GameObject?[Boars.Length];
    }
}
