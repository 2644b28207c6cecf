using System.Numerics;
using static Tusker.Engine.Tests.Collisions.Geometry.GeometryAssert;

namespace Tusker.Engine.Tests.Collisions.Geometry;

public class SpatialHashTests
{
    private static Bounds Box(float x, float y, float z, float size) => Bounds.FromCenterSize(V(x, y, z), new Vector3(size));

    [Fact]
    public void QueriesAgreeWithTestingEverythingWhileThingsMoveAndGo()
    {
        var rng = new Random(5);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var hash = new SpatialHash(8f);
        var live = new Dictionary<int, Bounds>();
        var results = new List<int>();
        for (int round = 0; round < 2000; round++)
        {
            int handle = rng.Next(300);
            int action = rng.Next(4);
            if (action == 0 && live.Remove(handle)) { Assert.True(hash.Remove(handle)); continue; }
            var b = Box(R(-100, 100), R(-5, 20), R(-100, 100), R(0.1f, action == 3 ? 40f : 4f));
            hash.Insert(handle, b);
            live[handle] = b;

            if (round % 10 != 0) continue;
            var area = Box(R(-100, 100), R(-5, 20), R(-100, 100), R(1f, 50f));
            results.Clear();
            hash.Query(area, results);
            var expected = live.Where(kv => kv.Value.Intersects(area)).Select(kv => kv.Key).OrderBy(k => k).ToList();
            Assert.Equal(expected, results.OrderBy(k => k).ToList());
        }
        Assert.Equal(live.Count, hash.count);
    }

    [Fact]
    public void AHandleSpanningManyCellsIsListedOnce()
    {
        var hash = new SpatialHash(8f);
        hash.Insert(3, Box(0, 0, 0, 30f));
        var results = new List<int>();
        hash.Query(Box(0, 0, 0, 100f), results);
        Assert.Equal(new[] { 3 }, results);
    }

    [Fact]
    public void AQueryOfSeveralBoxesListsEachHandleOnceEvenIfAnEarlierBoxMissedIt()
    {
        var hash = new SpatialHash(8f);
        hash.Insert(1, Box(0, 0, 20, 1f));
        var results = new List<int>();
        hash.BeginQuery();
        hash.QueryMore(new Bounds(V(-4, -4, 15), V(4, 4, 19)), results);   // same cell, misses the box
        hash.QueryMore(new Bounds(V(-4, -4, 19), V(4, 4, 23)), results);
        hash.QueryMore(new Bounds(V(-4, -4, 18), V(4, 4, 22)), results);
        Assert.Equal(new[] { 1 }, results);
    }

    [Fact]
    public void SweepQueryFindsWhatLiesAlongThePath()
    {
        var hash = new SpatialHash(8f);
        hash.Insert(1, Box(50, 0, 0, 1f));
        hash.Insert(2, Box(50, 0, 30, 1f));
        var results = new List<int>();
        hash.QuerySweep(Vector3.Zero, Vector3.UnitX, 100f, 0.5f, results);
        Assert.Equal(new[] { 1 }, results);
    }

    [Fact]
    public void BadBoxesAreRefusedAndHugeOnesStillFound()
    {
        var hash = new SpatialHash(8f);
        Assert.False(hash.Insert(1, new Bounds(V(float.NaN, 0, 0), V(1, 1, 1))));
        Assert.False(hash.Insert(-1, Box(0, 0, 0, 1f)));
        Assert.True(hash.Insert(2, new Bounds(V(-1e7f, -10, -1e7f), V(1e7f, 10, 1e7f))));
        var results = new List<int>();
        hash.Query(Box(12345, 0, -777, 1f), results);
        Assert.Equal(new[] { 2 }, results);
        Assert.True(hash.Remove(2));
        results.Clear();
        hash.Query(Box(12345, 0, -777, 1f), results);
        Assert.Empty(results);
    }

    [Fact]
    public void SteadyMovingAndQueryingAllocatesNothing()
    {
        var hash = new SpatialHash(8f);
        var results = new List<int>(256);
        for (int i = 0; i < 500; i++) hash.Insert(i, Box(i % 50 * 4f, 0, i / 50 * 4f, 1f));
        void Frame(float phase)
        {
            for (int i = 0; i < 500; i++)
                hash.Update(i, Box(i % 50 * 4f + MathF.Sin(phase + i) * 10f, 0, i / 50 * 4f, 1f));
            for (int i = 0; i < 100; i++)
            {
                results.Clear();
                hash.Query(Box(i * 2f, 0, 20, 6f), results);
            }
        }
        for (int w = 0; w < 4; w++)
        for (int f = 0; f < 50; f++) Frame(f * 0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 50; f++) Frame(f * 0.1f);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(after - before == 0, $"allocated {after - before} bytes");
    }
}
