/*
 * Gives the geometry tests tolerance checks for vectors and floats, a short vector constructor and
 * a ground builder; a NaN result fails either check because its comparison is false.
 */
using System.Numerics;

namespace Tusker.Engine.Tests.Collisions.Geometry;

internal static class GeometryAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void Near(float expected, float actual, float tolerance = 1e-3f)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A flat or sloped grid for ground tests: height = baseHeight + slopeX * x.</summary>
    public static HeightField Ramp(int count, float cellSize, float baseHeight, float slopeX, Vector3 origin = default)
    {
        var heights = new float[count * count];
        // Row j runs along z and column i along x. The slope is measured from the grid's own first
        // column, so moving the origin does not change the stored heights.
        for (int j = 0; j < count; j++)
        for (int i = 0; i < count; i++)
            heights[j * count + i] = baseHeight + slopeX * i * cellSize;
        return new HeightField(heights, count, count, cellSize, origin);
    }
}
