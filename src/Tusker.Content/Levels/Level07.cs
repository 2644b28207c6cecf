/*
 * Describes a level whose four hunters all come from the Tigers array, which also sets the spawn
 * heading and the number of enemy slots.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>Level 7, "Kill the beasts": four tigers on the rocky ridge, in two pairs far apart.</summary>
public static class Level07
{
    public static readonly Vector2 Spawn = new(-112, -96);
    public static readonly Vector2[] Tigers = { new(-141, -52), new(-145, -46), new(-140, -142), new(-144, -148) };

    public static LevelLayout Layout => new(Spawn, LevelKit.Heading(Spawn, Tigers[0]), new Vector2(-138, -96), Fill);

    private static void Fill(SceneContext ctx, Transform root)
    {
        // Even indexes turn 25 degrees one way from the spawn and odd ones the other, so neither
        // tiger of a pair faces it squarely.
        for (int i = 0; i < Tigers.Length; i++)
            Creatures.Hunter(ctx, root, HunterKind.Tiger, Tigers[i], LevelKit.Heading(Tigers[i], Spawn) + (i % 2 == 0 ? 25f : -25f), "Tiger " + (i + 1));
        ctx.quest.QID[7].Enemies = new GameObject?[Tigers.Length];
    }
}
