/*
 * Gives the world's shapes their colliders: terrain and trunks get a component on the object
 * passed in, while a box gets its own child object.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>The world's solid shapes: the terrain height field, one upright capsule per trunk, boxes for walls.</summary>
public static class WorldPhysics
{
    public static void AddTerrain(GameObject go, float[,] heights, float cellSize)
    {
        int w = heights.GetLength(0), d = heights.GetLength(1);
        var flat = new float[w * d];
        // Rows run along x: with w = 4, heights[1, 2] lands in flat[9].
        for (int z = 0; z < d; z++)
            for (int x = 0; x < w; x++)
                flat[z * w + x] = heights[x, z];
        var t = go.AddComponent<TerrainCollider>();
        t.cellSize = cellSize;
        t.SetHeights(flat, w, d);
    }

    public static void AddTrunk(GameObject go, float radius, float height)
    {
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = radius;
        // Kept longer than the two round ends together: radius 0.5 and height 0.8 give 1.1.
        c.height = MathF.Max(height, radius * 2f + 0.1f);
        c.center = new Vector3(0, c.height * 0.5f, 0);
    }

    public static void AddBox(GameObject go, Vector3 centre, Vector3 size)
    {
        // Separate children let one object carry several walls, each placed in its local space.
        var holder = new GameObject(go.name + " wall", go.transform) { isStatic = true };
        holder.transform.localPosition = centre;
        var b = holder.AddComponent<BoxCollider>();
        b.size = size;
    }
}
