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

    /// <summary>
    /// The ground sweep tests each corner, edge and face of the cells near the path once and passes over
    /// the rest; it must meet the ground exactly where a sweep against every one of its triangles does,
    /// over short steps and long runs, straight falls and grazing passes alike.
    /// </summary>
    /// <summary>Rolling ground with spikes along diagonals and sharp ridges along rows and columns.</summary>
    private static HeightField SpikyGround(Random rng, int n, float cell, bool ridges = false)
    {
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var heights = new float[n * n];
        for (int j = 0; j < n; j++)
        for (int i = 0; i < n; i++)
            heights[j * n + i] = 1.5f * MathF.Sin(i * 0.7f) * MathF.Cos(j * 0.5f) + ((i + j) % 3 == 0 ? R(1f, 4f) : R(-0.3f, 0.3f))
                + (ridges && i % 4 == 0 ? R(2f, 4f) : 0f) + (ridges && j % 5 == 0 ? R(1f, 3f) : 0f);
        return new HeightField(heights, n, n, cell, V(-7, 2, 3));
    }

    /// <summary>
    /// Where a sphere comes to rest over a point is the highest centre at which it still touches one of
    /// the ground's triangles; the search passes over most corners, edges and faces and must still
    /// land there.
    /// </summary>
    [Fact]
    public void RestHeightIsTheHighestTouchOfAnyTriangle()
    {
        var rng = new Random(7);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        const int n = 25;
        var ground = SpikyGround(rng, n, 1.5f, ridges: true);
        for (int k = 0; k < 2000; k++)
        {
            float radius = R(0.05f, 2f), x = R(-6, 28), z = R(4, 38);
            // Only triangles within the sphere's reach seen from above can touch it.
            int i0 = Math.Max(0, (int)MathF.Floor((x - radius + 7f) / 1.5f) - 1), i1 = Math.Min(n - 2, (int)((x + radius + 7f) / 1.5f) + 1);
            int j0 = Math.Max(0, (int)MathF.Floor((z - radius - 3f) / 1.5f) - 1), j1 = Math.Min(n - 2, (int)((z + radius - 3f) / 1.5f) + 1);
            float Gap(float y)
            {
                var c = V(x, y, z);
                float nearest = float.PositiveInfinity;
                for (int j = j0; j <= j1; j++)
                for (int i = i0; i <= i1; i++)
                for (int t = 0; t < 2; t++)
                {
                    ground.Triangle(i, j, t, out var a, out var b, out var cc);
                    nearest = MathF.Min(nearest, Vector3.Distance(c, ClosestPoints.OnTriangle(c, a, b, cc)));
                }
                return nearest - radius;
            }
            // Step down from above the highest ground until the sphere touches, then halve the step.
            float hi = ground.maxHeight + radius + 1f, lo = hi;
            while (Gap(lo) > 0f) { hi = lo; lo -= 0.05f; }
            for (int i = 0; i < 30; i++)
            {
                float mid = (lo + hi) * 0.5f;
                if (Gap(mid) > 0f) hi = mid; else lo = mid;
            }
            Near(hi, SphereSweeps.RestHeight(ground, x, z, radius), 2e-3f);
        }
    }

    [Theory]
    [InlineData(1, 0.05f, 0.3f)]    // a frame's walk
    [InlineData(2, 0.3f, 4f)]       // a piece of a long move
    [InlineData(3, 2f, 15f)]        // across many cells
    public void GroundSweepMeetsTheGroundWhereItsTrianglesDo(int seed, float shortest, float longest)
    {
        var rng = new Random(seed);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        const int n = 25;
        var ground = SpikyGround(rng, n, 1.5f);
        int hits = 0;
        for (int k = 0; k < 400; k++)
        {
            float radius = R(0.05f, 1.3f);
            float x = R(-6, 28), z = R(4, 38);
            // Just clear of the ground or well above it: the sweep's contract is for a clear start.
            float gap = k % 2 == 0 ? R(1e-3f, 0.05f) : R(0.05f, 3f);
            var start = V(x, SphereSweeps.RestHeight(ground, x, z, radius) + gap, z);
            // Straight falls, walks level or nearly so (meeting the ground with the sphere's side), and dives.
            Vector3 dir = (k % 3) switch
            {
                0 => k % 2 == 0 ? -Vector3.UnitY : Vector3.Normalize(V(R(-1, 1), R(-1.2f, -0.3f), R(-1, 1))),
                1 => Vector3.Normalize(V(R(-1, 1), 0f, R(-1, 1))),
                _ => Vector3.Normalize(V(R(-1, 1), R(-0.2f, 0.2f), R(-1, 1))),
            };
            float distance = R(shortest, longest);

            float expected = float.PositiveInfinity;
            for (int j = 0; j < n - 1; j++)
            for (int i = 0; i < n - 1; i++)
            for (int t = 0; t < 2; t++)
            {
                ground.Triangle(i, j, t, out var a, out var b, out var c);
                if (SphereSweeps.Triangle(start, radius, dir, distance, a, b, c, out var h) && !h.startedInside)
                    expected = MathF.Min(expected, h.distance);
            }

            bool found = SphereSweeps.HeightField(start, radius, dir, distance, ground, out var hit);
            string what = $"case {k}: from {start} along {dir} for {distance}, radius {radius}";
            Assert.Equal(float.IsFinite(expected), found);
            if (!found) continue;
            hits++;
            Assert.False(hit.startedInside, what);
            Near(expected, hit.distance, 2e-3f);
        }
        Assert.True(hits > 40, $"only {hits} of the sweeps met the ground");
    }
}
