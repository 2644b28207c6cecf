/*
 * Compares SpatialHash with brute-force answers and with a second hash, over long seeded runs of
 * inserts, moves, removals and queries. Smaller tests pin down single rules: a handle is listed
 * once however many cells it spans, a group of boxes opened by BeginQuery shares that rule, and
 * bad input is refused. The hash uses cells of 8 units throughout, and the box sizes and positions
 * are chosen against that. The last two tests guard the cost and the reuse of gathered results,
 * where a mistake could stay hidden from simple queries.
 */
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
            // If the handle is not live, the test falls through and inserts it instead. A removal
            // skips the query for that round.
            if (action == 0 && live.Remove(handle)) { Assert.True(hash.Remove(handle)); continue; }
            // One action in four allows boxes up to 40 wide, so that some handles span several
            // cells.
            var b = Box(R(-100, 100), R(-5, 20), R(-100, 100), R(0.1f, action == 3 ? 40f : 4f));
            // Inserting a handle that is already present replaces its box, just as the dictionary
            // entry is replaced.
            hash.Insert(handle, b);
            live[handle] = b;

            if (round % 10 != 0) continue;
            var area = Box(R(-100, 100), R(-5, 20), R(-100, 100), R(1f, 50f));
            results.Clear();
            hash.Query(area, results);
            var expected = live.Where(kv => kv.Value.Intersects(area)).Select(kv => kv.Key).OrderBy(k => k).ToList();
            // Order is left open here, so both sides are sorted; a handle listed twice would still
            // fail the comparison.
            Assert.Equal(expected, results.OrderBy(k => k).ToList());
        }
        Assert.Equal(live.Count, hash.count);
    }

    [Fact]
    public void AHandleSpanningManyCellsIsListedOnce()
    {
        var hash = new SpatialHash(8f);
        // The box runs from -15 to 15, which covers four cells along an axis.
        hash.Insert(3, Box(0, 0, 0, 30f));
        var results = new List<int>();
        hash.Query(Box(0, 0, 0, 100f), results);
        Assert.Equal(new[] { 3 }, results);
    }

    [Fact]
    public void AQueryOfSeveralBoxesListsEachHandleOnceEvenIfAnEarlierBoxMissedIt()
    {
        // The entry covers z from 19.5 to 20.5. The first box ends at 19 but shares its cell, so a
        // handle must not be marked as listed merely for having been looked at. The second box
        // finds it and the third meets it again without adding it twice.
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
        // Both entries are level with x = 50, but the second lies 30 units to the side of the
        // path.
        hash.QuerySweep(Vector3.Zero, Vector3.UnitX, 100f, 0.5f, results);
        Assert.Equal(new[] { 1 }, results);
    }

    [Fact]
    public void BadBoxesAreRefusedAndHugeOnesStillFound()
    {
        var hash = new SpatialHash(8f);
        Assert.False(hash.Insert(1, new Bounds(V(float.NaN, 0, 0), V(1, 1, 1))));
        Assert.False(hash.Insert(-1, Box(0, 0, 0, 1f)));
        // This box is 2.5 million cells wide along x and z, yet it must be accepted, found far
        // from its centre and removed again.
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
        // Lays the handles out 50 to a row, 4 units apart; i / 50 is an integer division that
        // gives the row.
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
        // Runs the measured frames four times beforehand, with the same phases, so that storage
        // has already grown to what they need.
        for (int w = 0; w < 4; w++)
        for (int f = 0; f < 50; f++) Frame(f * 0.1f);
        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 50; f++) Frame(f * 0.1f);
        long after = GC.GetAllocatedBytesForCurrentThread();
        // The message is built after both readings and so does not count towards them.
        Assert.True(after - before == 0, $"allocated {after - before} bytes");
    }

    // In the cells at x, z = -24..-16, where entries reach but the questions below never look.
    private static readonly Bounds ElsewhereInTheHash = Box(-21, 0, -21, 1f);

    /// <summary>
    /// A query over the cells of the last query reuses what that one gathered. Two hashes get the same
    /// changes between a question and a second one over the same cells; one answers the second from what
    /// it gathered, the other gathers afresh (a query elsewhere comes first): the answers must agree in
    /// content and in order, while boxes move within their cells, cross into others, come and go.
    /// </summary>
    [Fact]
    public void AQueryOverTheLastQuerysCellsAnswersAsAFreshOneInTheSameOrder()
    {
        var rng = new Random(11);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var reusing = new SpatialHash(8f);
        var fresh = new SpatialHash(8f);
        var answer = new List<int>();
        var expected = new List<int>();
        var centres = new Vector3[120];
        for (int i = 0; i < centres.Length; i++)
        {
            // Handle 0 sits in the cells of ElsewhereInTheHash, which gives the query there
            // something to gather. The changes below pick handles from 1 up, so it stays in place.
            centres[i] = i == 0 ? V(-21, 0, -21) : V(R(-12, 12), R(-4, 4), R(-12, 12));
            reusing.Insert(i, Box(centres[i].X, centres[i].Y, centres[i].Z, R(0.5f, 6f)));
            // Copies the box from the first hash, since drawing a new random size would make the
            // two differ.
            fresh.Insert(i, reusing.GetBounds(i));
        }
        int checkedAnswers = 0;
        for (int round = 0; round < 3000; round++)
        {
            var c = V(R(-10, 10), R(-2, 2), R(-10, 10));
            var area = Box(c.X, c.Y, c.Z, R(0.5f, 3f));
            answer.Clear();
            // The first question goes to the reusing hash alone, so that it holds gathered results
            // when the changes below arrive.
            reusing.Query(area, answer);

            int handle = 1 + rng.Next(centres.Length - 1);
            switch (rng.Next(5))
            {
                // The handle may already be gone from an earlier round; both hashes get the same
                // call either way, and a later insert brings it back.
                case 0: reusing.Remove(handle); fresh.Remove(handle); break;
                case 1: break;
                default:
                    // Mostly a nudge within the same cells, now and then a jump or a change of size.
                    centres[handle] = rng.Next(4) == 0 ? V(R(-12, 12), R(-4, 4), R(-12, 12)) : centres[handle] + V(R(-0.3f, 0.3f), 0, R(-0.3f, 0.3f));
                    var b = Box(centres[handle].X, centres[handle].Y, centres[handle].Z, R(0.5f, 6f));
                    reusing.Insert(handle, b);
                    fresh.Insert(handle, b);
                    break;
            }

            // A slightly smaller box in the same cells as the first question.
            var again = new Bounds(area.min + V(0.01f, 0, 0.01f), area.max - V(0.01f, 0, 0.01f));
            answer.Clear();
            reusing.Query(again, answer);
            expected.Clear();
            // Makes the fresh hash drop what it gathered in the round before. The answer itself is
            // thrown away.
            fresh.Query(ElsewhereInTheHash, expected);
            expected.Clear();
            fresh.Query(again, expected);
            // The lists are compared unsorted because the order must match too.
            Assert.Equal(expected, answer);
            // An answer with one handle or none says nothing about order, so it is not counted
            // towards the minimum below.
            if (answer.Count > 1) checkedAnswers++;
        }
        Assert.True(checkedAnswers > 300, $"only {checkedAnswers} answers with more than one handle were checked");
    }
}
