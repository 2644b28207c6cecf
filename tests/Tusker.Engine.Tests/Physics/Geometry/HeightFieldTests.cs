using System.Numerics;
using static Tusker.Engine.Tests.Collisions.Geometry.GeometryAssert;

namespace Tusker.Engine.Tests.Collisions.Geometry;

public class HeightFieldTests
{
    // 3 x 3 samples, cell size 2, origin (10, 1, 20): heights 0 1 2 / 3 4 5 / 6 7 8 (row j = z).
    private static HeightField Grid() => new(new float[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, 3, 3, 2f, V(10, 1, 20));

    [Theory]
    [InlineData(10f, 20f, 1f)]          // first sample
    [InlineData(11f, 20f, 1.5f)]        // halfway along x
    [InlineData(11f, 21f, 3f)]          // centre of the first cell: mean of 0, 1, 3, 4, plus origin
    [InlineData(14f, 24f, 9f)]          // last sample
    [InlineData(0f, 20f, 1f)]           // off the grid reads the nearest edge
    [InlineData(100f, 100f, 9f)]
    [InlineData(float.NaN, 21f, 2.5f)]  // a NaN coordinate reads the first column
    public void SampleHeightIsBilinear(float x, float z, float expected)
    {
        Near(expected, Grid().SampleHeight(x, z));
    }

    [Fact]
    public void NormalLeansAwayFromTheRise()
    {
        var n = Grid().Normal(11f, 21f);
        // Height rises by 0.5 per unit along x and 1.5 per unit along z.
        Near(Vector3.Normalize(V(-0.5f, 1f, -1.5f)), n);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1.2f)]
    public void SphereRestsOnGroundAtRadiusAlongTheNormal(float slope, float radius)
    {
        var ground = Ramp(21, 1f, 0f, slope);
        float x = 10.3f, z = 9.6f;
        float rest = SphereSweeps.RestHeight(ground, x, z, radius);
        float planeHeight = slope * x;
        float expected = planeHeight + radius * MathF.Sqrt(1f + slope * slope);
        Near(expected, rest, 1e-3f);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.5f, 33f)]     // a creature that has stood for minutes falls 33 units a frame
    [InlineData(0.5f, 5000f)]
    [InlineData(0.01f, 33f)]
    public void DroppedSphereStopsOnTheSurfaceHoweverFastItFalls(float radius, float fall)
    {
        var ground = Ramp(41, 1f, 0f, 0.3f);
        var start = V(20.4f, SphereSweeps.RestHeight(ground, 20.4f, 20.7f, radius) + 0.8f, 20.7f);
        Assert.True(SphereSweeps.HeightField(start, radius, -Vector3.UnitY, fall, ground, out var hit));
        Assert.False(hit.startedInside);
        Vector3 landed = start - Vector3.UnitY * hit.distance;
        Near(SphereSweeps.RestHeight(ground, landed.X, landed.Z, radius), landed.Y, 1e-3f);
        Assert.True(hit.normal.Y > 0.9f);
    }

    [Fact]
    public void RestingSphereThatFallsAgainGoesNowhere()
    {
        var ground = Ramp(41, 1f, 0f, 0.3f);
        float rest = SphereSweeps.RestHeight(ground, 20f, 20f, 0.5f);
        var start = V(20f, rest, 20f);
        Assert.True(SphereSweeps.HeightField(start, 0.5f, -Vector3.UnitY, 50f, ground, out var hit));
        Near(0f, hit.distance, 1e-3f);
    }

    [Fact]
    public void SunkSphereReportsStartedInsideEvenDeepBelow()
    {
        var ground = Ramp(41, 1f, 0f, 0f);
        Assert.True(SphereSweeps.HeightField(V(20, -30, 20), 0.5f, -Vector3.UnitY, 10f, ground, out var hit));
        Assert.True(hit.startedInside);
        Assert.True(Overlaps.CapsuleHeightField(Capsule.Vertical(V(20, -30, 20), 2f, 0.5f), ground, out var pen));
        Near(V(0, 1, 0), pen.normal);
        Near(30.5f + 0.5f, pen.depth, 1e-3f);
    }

    [Fact]
    public void CapsuleWalkingIntoASteepBankStopsAtTheSlope()
    {
        // Flat at 0 up to x = 10, then a bank rising 4 per unit. The bottom sphere (centre 0.51 up)
        // meets the slope plane -4(x - 10) + y = 0.5 * sqrt(17).
        var heights = new float[41 * 41];
        for (int j = 0; j < 41; j++)
        for (int i = 11; i < 41; i++)
            heights[j * 41 + i] = 4f * (i - 10);
        var ground = new HeightField(heights, 41, 41, 1f, Vector3.Zero);
        var capsule = Capsule.Vertical(V(5, 2.51f, 20), 5f, 0.5f);
        Assert.True(CapsuleSweeps.HeightField(capsule, Vector3.UnitX, 20f, ground, out var hit));
        float expectedX = 10f + (0.51f - 0.5f * MathF.Sqrt(17f)) / 4f;
        Near(expectedX - 5f, hit.distance, 1e-3f);
        Near(Vector3.Normalize(V(-4, 1, 0)), hit.normal);
        Assert.False(Overlaps.CapsuleHeightField(capsule.Translated(Vector3.UnitX * (hit.distance - 1e-3f)), ground, out _));
    }
}
