using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>The world's solid shapes: the terrain height field, a trunk per tree, boxes for walls.</summary>
public static class WorldPhysics
{
    public static void AddTerrain(GameObject go, float[,] heights, float cellSize)
    {
    }

    public static void AddTrunk(GameObject go, float radius, float height)
    {
    }

    public static void AddBox(GameObject go, Vector3 centre, Vector3 size)
    {
    }
}
