/*
 * Checks the yes-or-no and penetration answers of Overlaps for boxes, capsules and spheres. Tables
 * feed most of the theories, which cast the shapes back from object before use. Cases come in near
 * pairs on either side of contact, and exact touching counts as overlap. Where a penetration is
 * returned, its normal is the direction in which the first shape must move to get free.
 */
using System.Numerics;
using static Tusker.Engine.Tests.Collisions.Geometry.GeometryAssert;

namespace Tusker.Engine.Tests.Collisions.Geometry;

/// <summary>The shapes are internal to the engine, so the case tables carry them as objects.</summary>
public class OverlapTests
{
    private static readonly Quaternion Turn45 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

    /// <summary>
    /// Axis takes full sizes while the constructor takes half sizes, so the boxes here all reach 1
    /// from their centres, except the bars. Turned by 45 degrees, such a box reaches 1.414 along x:
    /// from 2.3 its corner gets to 0.886, inside the face at 1, but from 2.5 only to 1.086. The
    /// bars are 0.1 thick each way, so they part once their centres are more than 0.2 apart in
    /// height.
    /// </summary>
    public static TheoryData<string, object, object, bool> BoxPairs => new()
    {
        { "apart on x", OrientedBox.Axis(Vector3.Zero, V(2, 2, 2)), OrientedBox.Axis(V(2.1f, 0, 0), V(2, 2, 2)), false },
        { "touching faces", OrientedBox.Axis(Vector3.Zero, V(2, 2, 2)), OrientedBox.Axis(V(2f, 0, 0), V(2, 2, 2)), true },
        { "turned corner reaches in", OrientedBox.Axis(Vector3.Zero, V(2, 2, 2)), new OrientedBox(V(2.3f, 0, 0), V(1, 1, 1), Turn45), true },
        { "turned corner stops short", OrientedBox.Axis(Vector3.Zero, V(2, 2, 2)), new OrientedBox(V(2.5f, 0, 0), V(1, 1, 1), Turn45), false },
        // Two long thin bars crossed like an X, apart only along the cross product of their axes.
        { "crossed bars apart", new OrientedBox(Vector3.Zero, V(3, 0.1f, 0.1f), Turn45), new OrientedBox(V(0, 0.25f, 0), V(3, 0.1f, 0.1f), Quaternion.Inverse(Turn45)), false },
        { "crossed bars meet", new OrientedBox(Vector3.Zero, V(3, 0.1f, 0.1f), Turn45), new OrientedBox(V(0, 0.15f, 0), V(3, 0.1f, 0.1f), Quaternion.Inverse(Turn45)), true },
    };

    [Theory]
    [MemberData(nameof(BoxPairs))]
    public void BoxesOverlapOnlyWhenNoAxisSeparatesThem(string name, object first, object second, bool expected)
    {
        var (a, b) = ((OrientedBox)first, (OrientedBox)second);
        Assert.Equal(expected, Overlaps.BoxBox(a, b));
        // The answer must not depend on which box is given first.
        Assert.Equal(expected, Overlaps.BoxBox(b, a));
        _ = name;
    }

    /// <summary>
    /// A capsule's height includes its caps: centred at 2.6 with height 3, its bottom is at 1.1,
    /// above the box top at 1. Past the corner, the gap is 0.4 * 1.414 = 0.57, more than the radius
    /// 0.5; at the corner it is 0.3 * 1.414 = 0.42.
    /// </summary>
    public static TheoryData<string, object, bool> CapsulesAgainstUnitBox => new()
    {
        { "beside", Capsule.Vertical(V(1.6f, 0, 0), 3f, 0.5f), false },
        { "grazing", Capsule.Vertical(V(1.5f, 0, 0), 3f, 0.5f), true },
        { "above", Capsule.Vertical(V(0, 2.6f, 0), 3f, 0.5f), false },
        { "past the corner", Capsule.Vertical(V(1.4f, 0, 1.4f), 3f, 0.5f), false },
        { "at the corner", Capsule.Vertical(V(1.3f, 0, 1.3f), 3f, 0.5f), true },
        { "lying across", new Capsule(V(-5, 0.5f, 0), V(5, 0.5f, 0), 0.1f), true },
    };

    [Theory]
    [MemberData(nameof(CapsulesAgainstUnitBox))]
    public void CapsuleAgainstBox(string name, object shape, bool expected)
    {
        var capsule = (Capsule)shape;
        var box = OrientedBox.Axis(Vector3.Zero, V(2, 2, 2));
        Assert.Equal(expected, Overlaps.CapsuleBox(capsule, box));
        // The overload that also reports a penetration must give the same verdict as the plain
        // one.
        Assert.Equal(expected, Overlaps.CapsuleBox(capsule, box, out _));
        _ = name;
    }

    /// <summary>
    /// When the capsule's axis itself enters the box, depth is the way out for the axis plus the
    /// radius. In the last case the axis ends at 1.2 - 0.5 = 0.7, which is 0.3 below the top, so
    /// the push is 0.3 + 0.5.
    /// </summary>
    public static TheoryData<string, object, Vector3, float> BoxPenetrations => new()
    {
        { "into the side", Capsule.Vertical(V(1.3f, 0, 0), 2f, 0.5f), V(1, 0, 0), 0.2f },
        { "standing in the top", Capsule.Vertical(V(0.2f, 1.8f, 0), 2f, 0.5f), V(0, 1, 0), 0.2f },
        { "axis through the box, near the top", Capsule.Vertical(V(0.1f, 1.2f, 0), 2f, 0.5f), V(0, 1, 0), 0.3f + 0.5f },
    };

    [Theory]
    [MemberData(nameof(BoxPenetrations))]
    public void CapsuleIsPushedOutOfBoxTheShortWay(string name, object shape, Vector3 normal, float depth)
    {
        var capsule = (Capsule)shape;
        var box = OrientedBox.Axis(Vector3.Zero, V(2, 2, 2));
        Assert.True(Overlaps.CapsuleBox(capsule, box, out var pen), name);
        Near(normal, pen.normal);
        Near(depth, pen.depth);
        // The extra 1e-3 is needed because a push by the bare depth leaves the shapes touching,
        // which still counts as overlap.
        var moved = capsule.Translated(pen.normal * (pen.depth + 1e-3f));
        Assert.False(Overlaps.CapsuleBox(moved, box), "the push must clear the box");
    }

    [Theory]
    [InlineData(0f, 1.9f, true)]
    [InlineData(0f, 2.1f, false)]
    [InlineData(1.4f, 1.4f, true)]   // diagonal: distance 1.98 under the reach of 2
    [InlineData(1.5f, 1.5f, false)]
    public void CapsulesAndSpheresReachTheSumOfTheirRadii(float dx, float dz, bool expected)
    {
        var c = Capsule.Vertical(Vector3.Zero, 3f, 1f);
        var other = Capsule.Vertical(V(dx, 0.2f, dz), 2.5f, 1f);
        // The height offsets keep the closest points level with each other, so the distance is
        // purely horizontal in x and z.
        var sphere = new Sphere(V(dx, 0.3f, dz), 1f);
        Assert.Equal(expected, Overlaps.CapsuleCapsule(c, other));
        Assert.Equal(expected, Overlaps.CapsuleSphere(c, sphere));
        if (expected)
        {
            Assert.True(Overlaps.CapsuleCapsule(c, other, out var pen));
            // The other capsule lies towards positive z, and towards positive x or straight ahead,
            // so the push on the first one must point the opposite way with no vertical part.
            Assert.True(MathF.Abs(pen.normal.Y) < 1e-5f && pen.normal.X <= 0f && pen.normal.Z < 0f, "pushed away from the other capsule");
            Near(2f - MathF.Sqrt(dx * dx + dz * dz), pen.depth);
        }
    }

    /// <summary>
    /// The sphere's centre may be up to 0.5 from the box. Off the corner, 1.3 leaves a gap of 0.42
    /// and 1.4 one of 0.57.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, true)]
    [InlineData(1.6f, 0f, false)]
    [InlineData(1.3f, 1.3f, true)]
    [InlineData(1.4f, 1.4f, false)]
    public void BoxAgainstSphere(float x, float z, bool expected)
    {
        Assert.Equal(expected, Overlaps.BoxSphere(OrientedBox.Axis(Vector3.Zero, V(2, 2, 2)), new Sphere(V(x, 0, z), 0.5f)));
    }
}
