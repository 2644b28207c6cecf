using System.Numerics;
using CsCheck;

namespace Tusker.Engine.Tests.Collisions.Geometry;

/// <summary>
/// Upright capsules that stay apart, seen from above, skip the sweep and the overlap test. The shortcut
/// may only ever say what the full test says: for pairs placed just beyond and just within reach of each
/// other, near the world's origin and far from it, whatever it waves through the full test finds free.
/// </summary>
public class UprightApartTests
{
    private static readonly Gen<(Capsule mover, Vector3 way, float far, Capsule target)> Pairs =
        Gen.Select(Gen.Float[-400f, 400f], Gen.Float[-400f, 400f], Gen.Float[0.1f, 1.5f], Gen.Float[0f, 3f],
            Gen.Float[0f, MathF.PI * 2f], Gen.Float[-0.5f, 0.5f], Gen.Float[0f, 4f], Gen.Float[-0.05f, 0.08f])
        .SelectMany(v => Gen.Select(Gen.Float[0.1f, 1.5f], Gen.Float[0f, 3f], Gen.Float[-2f, 2f], Gen.Float[0f, 1f], (r2, h2, dy, along) =>
        {
            var (x, z, r1, h1, angle, climb, far, gap) = v;
            var way = Vector3.Normalize(new Vector3(MathF.Cos(angle), climb, MathF.Sin(angle)));
            var mover = Capsule.Vertical(new Vector3(x, 1f, z), 2f * r1 + h1, r1);
            // The target stands beside a point of the path, just beyond (or within) the two radii.
            var onPath = new Vector3(x, 0f, z) + new Vector3(way.X, 0f, way.Z) * (far * along);
            var side = Vector3.Normalize(new Vector3(-way.Z, 0f, way.X));
            var foot = onPath + side * (r1 + r2 + gap);
            var target = Capsule.Vertical(new Vector3(foot.X, 1f + dy, foot.Z), 2f * r2 + h2, r2);
            return (mover, way, far, target);
        }));

    [Fact]
    public void WhatTheShortcutCallsApartTheFullTestFindsFree()
    {
        int apart = 0;
        Pairs.Sample(pair =>
        {
            var (mover, way, far, target) = pair;
            if (Overlaps.UprightApart(mover, way, far, target, 0.02f))
            {
                apart++;
                Assert.False(CapsuleSweeps.CapsuleByAdvancing(mover, way, far, target, out var hit), $"the sweep meets the target at {hit.distance}");
            }
            if (Overlaps.UprightApart(mover, Vector3.Zero, 0f, target, 1e-3f))
            {
                float r = mover.radius + target.radius;
                Assert.True(ClosestPoints.SegmentSegment(mover.a, mover.b, target.a, target.b, out _, out _) > r * r, "the capsules overlap");
            }
        }, iter: 20000, threads: 1);
        // The pairs sit on both sides of the line, so the shortcut has to say no often and yes often.
        Assert.InRange(apart, 2000, 18000);
    }

    [Fact]
    public void LeaningCapsulesAndTouchingOnesAreLeftToTheFullTest()
    {
        var upright = Capsule.Vertical(Vector3.Zero, 2f, 0.5f);
        var leaning = new Capsule(new Vector3(3f, 0f, 0f), new Vector3(3.5f, 2f, 0f), 0.5f);
        Assert.False(Overlaps.UprightApart(upright, Vector3.UnitZ, 1f, leaning, 0.02f));
        Assert.False(Overlaps.UprightApart(leaning, Vector3.UnitZ, 1f, upright, 0.02f));
        var beside = Capsule.Vertical(new Vector3(1.01f, 5f, 0f), 2f, 0.5f);
        Assert.False(Overlaps.UprightApart(upright, Vector3.UnitY, 4f, beside, 0.02f));
        Assert.True(Overlaps.UprightApart(upright, -Vector3.UnitX, 4f, Capsule.Vertical(new Vector3(1.1f, 0f, 0f), 2f, 0.5f), 0.02f));
    }
}
