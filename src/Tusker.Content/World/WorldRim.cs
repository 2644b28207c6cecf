using System.Numerics;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Content;

/// <summary>
/// The edge of the playable world: a square <see cref="Edge"/> units from the centre on each side, where
/// the border hills are already steep, outside every level's objects (the race's finish at z = 180 is the
/// farthest) and off the bot's paths. A line of boulders with jungle trees close behind it marks the edge,
/// and <see cref="WorldEdge"/> holds every creature inside it.
/// </summary>
public static class WorldRim
{
    public const float Edge = 190f;
    /// <summary>Nothing belongs below this: the cave's chamber floor, the lowest ground, is at -40.</summary>
    public const float Floor = -70f;
    private const float Spacing = 8f;

    public static void Build(Transform parent)
    {
        var root = new GameObject("World edge", parent);
        var rng = new Random(1906);
        float side = 2f * (Edge + 3f);
        int perSide = (int)(side / Spacing);
        for (int s = 0; s < 4; s++)
        {
            for (int i = 0; i < perSide; i++)
            {
                float along = -Edge - 3f + (i + (float)rng.NextDouble() * 0.4f) * Spacing;
                float rockOut = Edge + 2.5f + (float)rng.NextDouble() * 1.5f;
                float treeOut = Edge + 7f + (float)rng.NextDouble() * 3f;
                float yaw = (float)rng.NextDouble() * 360f;
                JungleBuilder.Place(root.transform, "Rock", PropMeshes.Rock(i % 3), OnSide(s, along, rockOut), yaw, 1.5f + (float)rng.NextDouble() * 1.0f, 0f);
                if (i % 2 == 0)
                    JungleBuilder.Place(root.transform, "Tree", PropMeshes.JungleTree(i % 3), OnSide(s, along + Spacing * 0.5f, treeOut), yaw, 1f + (float)rng.NextDouble() * 0.3f, 0f);
            }
        }
        var edge = root.AddComponent<WorldEdge>();
        edge.min = new Vector2(-Edge, -Edge);
        edge.max = new Vector2(Edge, Edge);
        edge.floor = Floor;
    }

    private static Vector2 OnSide(int side, float along, float outward) => side switch
    {
        0 => new Vector2(along, outward),
        1 => new Vector2(outward, -along),
        2 => new Vector2(-along, -outward),
        _ => new Vector2(-outward, along),
    };
}
