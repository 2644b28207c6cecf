/*
 * Checks SphereSweeps and CapsuleSweeps against the static Overlaps tests and against contacts
 * worked out by hand. The random tests build a moving shape and a target from a seeded generator,
 * ask ReferenceFirstContact how far the shape gets, and compare that with the sweep to within
 * 2e-3. The reference has three kinds of answer (infinity for a miss, zero for an overlap at the
 * start, otherwise a distance), and the tests sort these out before comparing distances.
 * Directions are normalized, so the reference's t and the sweep's distance are the same measure.
 */
using System.Numerics;
using static Tusker.Engine.Tests.Collisions.Geometry.GeometryAssert;

namespace Tusker.Engine.Tests.Collisions.Geometry;

/// <summary>
/// Sweeps are checked against a plain reference: march the moving shape in tiny steps and find the
/// first place where it overlaps, then bisect. The sweep must agree, and its contact must sit on the
/// moving shape's surface.
/// </summary>
public class SweepTests
{
    /// <summary>
    /// Samples lie this far apart, so an overlap that lasts for less than this along the path can
    /// fall between two of them. A march over 12 units that meets nothing costs about 1,200 overlap
    /// tests.
    /// </summary>
    private const float Step = 0.01f;

    private static float ReferenceFirstContact(Func<float, bool> overlapsAt, float max)
    {
        if (overlapsAt(0f)) return 0f;
        // The loop may go one step beyond max while the sample itself is clamped to max. The
        // summed t need not land on max exactly, and this way the end of the range is still
        // tested.
        for (float t = Step; t <= max + Step; t += Step)
        {
            if (!overlapsAt(MathF.Min(t, max))) continue;
            // The sample before this one was free, so the contact lies between lo and hi: a
            // contact at 3.504 is bracketed by about 3.50 and 3.51. The halving keeps hi on the
            // overlapping side, and hi is what is returned.
            float lo = t - Step, hi = MathF.Min(t, max);
            for (int i = 0; i < 30; i++)
            {
                float mid = (lo + hi) * 0.5f;
                if (overlapsAt(mid)) hi = mid; else lo = mid;
            }
            return hi;
        }
        return float.PositiveInfinity;
    }

    /// <summary>
    /// Equal seeds give equal cases, so a failure can be replayed; adding or reordering calls to R
    /// changes the cases that follow. Each path starts 6 units from the origin and aims at a point
    /// within 2.5 of it on each axis, wide enough to mix hits with misses.
    /// </summary>
    private static IEnumerable<(Vector3 start, Vector3 dir, OrientedBox box, float radius)> RandomSphereBoxCases(int seed, int count)
    {
        var rng = new Random(seed);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        for (int k = 0; k < count; k++)
        {
            var box = new OrientedBox(V(R(-1, 1), R(-1, 1), R(-1, 1)), V(R(0.1f, 2), R(0.1f, 2), R(0.1f, 2)),
                Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1))));
            Vector3 start = Vector3.Normalize(V(R(-1, 1), R(-1, 1), R(-1, 1))) * 6f;
            Vector3 aim = V(R(-2.5f, 2.5f), R(-2.5f, 2.5f), R(-2.5f, 2.5f));
            yield return (start, Vector3.Normalize(aim - start), box, R(0.05f, 1.2f));
        }
    }

    [Fact]
    public void SphereSweepAgainstTurnedBoxesMatchesMarching()
    {
        foreach (var (start, dir, box, r) in RandomSphereBoxCases(7, 300))
        {
            var b = box;
            float expected = ReferenceFirstContact(t => Overlaps.BoxSphere(b, new Sphere(start + dir * t, r)), 12f);
            bool hit = SphereSweeps.Box(start, r, dir, 12f, box, out var h);
            if (float.IsPositiveInfinity(expected) || expected == 0f)
            {
                // For a start in overlap this demands a hit marked startedInside; for a miss it
                // only rules out that pair, and the next line rules out a plain hit too.
                Assert.Equal(expected == 0f, hit && h.startedInside);
                if (expected != 0f) Assert.False(hit, $"phantom hit at {h.distance}");
                continue;
            }
            Assert.True(hit, $"missed a contact at {expected}");
            Near(expected, h.distance, 2e-3f);
            Near(r, Vector3.Distance(start + dir * h.distance, h.point), 2e-3f);
            // The small tolerance admits grazing contacts, where the normal is almost
            // perpendicular to the direction of travel.
            Assert.True(Vector3.Dot(h.normal, dir) < 1e-4f, "normal must face the incoming sphere");
        }
    }

    [Fact]
    public void CapsuleSweepAgainstTurnedBoxesMatchesMarching()
    {
        foreach (var (start, dir, box, r) in RandomSphereBoxCases(11, 200))
        {
            // The axis leans, so this covers capsules that are not upright.
            var capsule = new Capsule(start, start + V(0.3f, 1.5f, -0.2f), r);
            var b = box;
            float expected = ReferenceFirstContact(t => Overlaps.CapsuleBox(capsule.Translated(dir * t), b), 12f);
            bool hit = CapsuleSweeps.Box(capsule, dir, 12f, box, out var h);
            if (float.IsPositiveInfinity(expected)) { Assert.False(hit, $"phantom hit at {h.distance}"); continue; }
            if (expected == 0f) { Assert.True(hit && h.startedInside); continue; }
            Assert.True(hit, $"missed a contact at {expected}");
            Near(expected, h.distance, 2e-3f);
        }
    }

    [Fact]
    public void CapsuleSweepAgainstCapsulesAndSpheresMatchesMarching()
    {
        var rng = new Random(3);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        for (int k = 0; k < 300; k++)
        {
            var target = new Capsule(V(R(-1, 1), R(-1, 1), R(-1, 1)), V(R(-1, 1), R(-1, 1), R(-1, 1)), R(0.05f, 1f));
            // This sphere is the cap at the target's a end, so it lies within the target capsule.
            var sphere = new Sphere(target.a, target.radius);
            Vector3 start = Vector3.Normalize(V(R(-1, 1), R(-1, 1), R(-1, 1))) * 6f;
            Vector3 dir = Vector3.Normalize(V(R(-2, 2), R(-2, 2), R(-2, 2)) - start);
            var moving = Capsule.Vertical(start, R(0.5f, 3f), R(0.1f, 0.8f));

            float expectCapsule = ReferenceFirstContact(t => Overlaps.CapsuleCapsule(moving.Translated(dir * t), target), 12f);
            float expectSphere = ReferenceFirstContact(t => Overlaps.CapsuleSphere(moving.Translated(dir * t), sphere), 12f);
            Check(expectCapsule, CapsuleSweeps.Capsule(moving, dir, 12f, target, out var hc), hc);
            Check(expectSphere, CapsuleSweeps.Sphere(moving, dir, 12f, sphere, out var hs), hs);
        }

        static void Check(float expected, bool hit, ShapeHit h)
        {
            if (float.IsPositiveInfinity(expected)) { Assert.False(hit, $"phantom hit at {h.distance}"); return; }
            Assert.True(hit, $"missed a contact at {expected}");
            if (expected == 0f) { Assert.True(h.startedInside); return; }
            Near(expected, h.distance, 2e-3f);
        }
    }

    /// <summary>
    /// The box's near face is at x = -1, 4 units from the start. Face: 4 - 0.5 = 3.5. Edge: the
    /// centre passes 0.3 above the edge, leaving sqrt(0.25 - 0.09) = 0.4, so 3.6. Corner: it passes
    /// 0.2 outside on both y and z, 0.08 in squares, so 4 - sqrt(0.17), about 3.588.
    /// </summary>
    public static TheoryData<string, Vector3, float> BoxContacts => new()
    {
        // A sphere of radius 0.5 thrown at a 2x2x2 box from a place that makes it meet a face, an edge or a corner.
        { "face", V(-5, 0.3f, 0.2f), 3.5f },
        { "edge", V(-5, 1.3f, 0f), 4f - 0.5f * MathF.Sqrt(1f - 0.3f * 0.3f / 0.25f) + 0f },
        { "corner", V(-5, 1.2f, 1.2f), 4f - MathF.Sqrt(0.25f - 0.08f) },
    };

    [Theory]
    [MemberData(nameof(BoxContacts))]
    public void SphereMeetsBoxFaceEdgeAndCorner(string where, Vector3 start, float distance)
    {
        var box = OrientedBox.Axis(Vector3.Zero, V(2, 2, 2));
        Assert.True(SphereSweeps.Box(start, 0.5f, Vector3.UnitX, 10f, box, out var hit), where);
        Near(distance, hit.distance);
        Near(0.5f, Vector3.Distance(start + Vector3.UnitX * hit.distance, hit.point));
    }

    [Fact]
    public void CapsuleTouchingABoxAndMovingAwayIsFree()
    {
        var box = OrientedBox.Axis(Vector3.Zero, V(2, 2, 2));
        // The axis is at x = -1.5 and the radius is 0.5, so the capsule exactly touches the face
        // at x = -1. Only the direction then decides between free and a hit at distance 0.
        var capsule = Capsule.Vertical(V(-1.5f, 0, 0), 2f, 0.5f);
        Assert.False(CapsuleSweeps.Box(capsule, -Vector3.UnitX, 5f, box, out _));
        Assert.True(CapsuleSweeps.Box(capsule, Vector3.UnitX, 5f, box, out var into));
        Near(0f, into.distance);
        Near(V(-1, 0, 0), into.normal);
    }

    [Fact]
    public void SunkCapsuleReportsStartedInsideWithOutwardNormal()
    {
        var box = OrientedBox.Axis(Vector3.Zero, V(4, 2, 4));
        // The box's top is at y = 1 and its sides are 2 units away, so the shortest way out is up,
        // which is the normal expected below.
        var capsule = Capsule.Vertical(V(0, 0.5f, 0), 2f, 0.5f);
        Assert.True(CapsuleSweeps.Box(capsule, -Vector3.UnitY, 1f, box, out var hit));
        Assert.True(hit.startedInside);
        Near(V(0, 1, 0), hit.normal);
    }
}
