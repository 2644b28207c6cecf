/*
 * Casts rays at one fixed shape of each kind and compares distance, normal and point with values
 * worked out by hand. The tables name a shape by a string, which Cast turns into the shape and the
 * matching Raycasts call. Hits, misses and starts inside a solid are tested apart, since a start
 * inside also counts as a hit but is flagged and has distance zero. Two further tests call the
 * height field cast directly on ground of their own.
 */
using System.Numerics;
using static Tusker.Engine.Tests.Collisions.Geometry.GeometryAssert;

namespace Tusker.Engine.Tests.Collisions.Geometry;

public class RaycastTests
{
    private static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary>
    /// Each distance is the gap to the centre less the shape's reach: 10 - 1 for the sphere, 10 -
    /// 1.5 for the cap of a capsule 3 high. The rotated box shows the ray an edge at x = -1.414
    /// when z is 0; at z = 0.3 the face has receded by 0.3, which gives 10.3 - 1.414.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float, Vector3> Hits => new()
    {
        // shape, origin, direction, max, expected distance, expected normal
        { "sphere", V(0, 0, -10), Forward, 100f, 9f, V(0, 0, -1) },
        { "capsule side", V(0, 0.5f, -10), Forward, 100f, 9.5f, V(0, 0, -1) },
        { "capsule top cap", V(0, 10, 0), -Vector3.UnitY, 100f, 8.5f, V(0, 1, 0) },
        { "box face", V(-10, 0, 0), Vector3.UnitX, 100f, 9f, V(-1, 0, 0) },
        { "rotated box", V(-10, 0, 0.3f), Vector3.UnitX, 100f, 10.3f - MathF.Sqrt(2f), Vector3.Normalize(V(-1, 0, 1)) },
        { "triangle front", V(0.2f, 5, 0.2f), -Vector3.UnitY, 100f, 5f, V(0, 1, 0) },
        { "ground", V(5, 10, 5), -Vector3.UnitY, 100f, 8f, V(0, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void RayMeetsShapeAtItsSurface(string shape, Vector3 origin, Vector3 direction, float max, float distance, Vector3 normal)
    {
        Assert.True(Cast(shape, origin, direction, max, out var hit), shape);
        Assert.False(hit.startedInside);
        Near(distance, hit.distance);
        Near(normal, hit.normal);
        // The directions in the table have unit length, so distance can be used directly to find
        // the point.
        Near(origin + direction * distance, hit.point);
    }

    /// <summary>
    /// The sphere's surface is 9 away, so a limit of 8.9 falls just short. The triangle faces up
    /// and is one-sided: a ray rising from below passes through it. A ray beside the grid finds no
    /// ground, although sampling a height there would read the nearest edge.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> Misses => new()
    {
        { "sphere", V(0, 2, -10), Forward, 100f },
        { "sphere behind", V(0, 0, 10), Forward, 100f },
        { "sphere too far", V(0, 0, -10), Forward, 8.9f },
        { "capsule", V(0.6f, 0, -10), Forward, 100f },
        { "box face", V(-10, 1.1f, 0), Vector3.UnitX, 100f },
        { "rotated box", V(-10, 1.1f, 1.1f), Vector3.UnitX, 100f },
        { "triangle front", V(0.2f, -5, 0.2f), Vector3.UnitY, 100f },
        { "triangle front", V(2f, 5, 2f), -Vector3.UnitY, 100f },
        { "ground", V(5, 10, 5), Vector3.UnitY, 100f },
        { "ground", V(-5, 10, 5), -Vector3.UnitY, 100f },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void RayThatPassesByReportsNothing(string shape, Vector3 origin, Vector3 direction, float max)
    {
        Assert.False(Cast(shape, origin, direction, max, out _), shape);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule side")]
    [InlineData("box face")]
    [InlineData("rotated box")]
    public void RayFromInsideSaysSo(string shape)
    {
        // The start lies within each of the shapes listed, a little off centre.
        Assert.True(Cast(shape, V(0, 0.1f, 0), Forward, 100f, out var hit));
        Assert.True(hit.startedInside);
        Assert.Equal(0f, hit.distance);
    }

    [Fact]
    public void RayStartingUnderGroundSaysSo()
    {
        var ground = Ramp(11, 1f, 2f, 0f);
        // The ground is at height 2 and the ray starts at 0, so it is reported as inside even
        // though it points up at the surface.
        Assert.True(Raycasts.HeightField(V(5, 0, 5), Vector3.UnitY, 100f, ground, out var hit));
        Assert.True(hit.startedInside);
    }

    [Fact]
    public void LongGrazingRayOverGroundFindsTheFarHill()
    {
        // A flat field with one raised sample far away; the ray skims just above the flat part.
        var heights = new float[401 * 401];
        // Row 200, column 390: along z = 200 the ground climbs from 0 at x = 389 to 5 at x = 390,
        // so a ray at height 0.5 meets it near 389.1.
        heights[200 * 401 + 390] = 5f;
        var ground = new HeightField(heights, 401, 401, 1f, Vector3.Zero);
        // With no limit on distance, the search has to be bounded by the grid itself.
        Assert.True(Raycasts.HeightField(V(0, 0.5f, 200), Vector3.UnitX, float.PositiveInfinity, ground, out var hit));
        Assert.InRange(hit.distance, 389f, 390f);
        Assert.True(hit.normal.X < 0f);
    }

    /// <summary>
    /// Names that differ only in how the ray is placed share one shape.
    /// </summary>
    private static bool Cast(string shape, Vector3 origin, Vector3 direction, float max, out ShapeHit hit)
    {
        switch (shape)
        {
            case "sphere" or "sphere behind" or "sphere too far":
                return Raycasts.Sphere(origin, direction, max, new Sphere(Vector3.Zero, 1f), out hit);
            case "capsule" or "capsule side" or "capsule top cap":
                return Raycasts.Capsule(origin, direction, max, Capsule.Vertical(Vector3.Zero, 3f, 0.5f), out hit);
            case "box face":
                return Raycasts.Box(origin, direction, max, OrientedBox.Axis(Vector3.Zero, V(2, 2, 2)), out hit);
            case "rotated box":
                return Raycasts.Box(origin, direction, max, new OrientedBox(Vector3.Zero, V(1, 1, 1), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f)), out hit);
            case "triangle front":
                return Raycasts.Triangle(origin, direction, max, V(0, 0, 0), V(0, 0, 1), V(1, 0, 0), out hit);
            case "ground":
                return Raycasts.HeightField(origin, direction, max, Ramp(11, 1f, 2f, 0f), out hit);
        }
        // An unknown name must throw: returning false would let a mistyped entry in the table of
        // misses pass.
        throw new ArgumentException(shape);
    }
}
