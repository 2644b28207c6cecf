/*
 * Checks RoundQuad.Rim, which gives the edge points of an ellipse inscribed in a rect and turned
 * about its centre, with a texture coordinate for each. The picture turns with the shape, so a
 * point keeps the coordinate it had before the turn. The tests follow one known coordinate to its
 * place on screen, then turn every point back and compare it with the ellipse equation.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

public class RoundQuadTests
{
    private static readonly UiRect Box = new(100, 40, 200, 120);
    private static readonly Vector4 Region = new(0.2f, 0.4f, 0.6f, 0.8f);

    private static (Vector2[] rim, Vector2[] uv) Rim(float rotation, UiRect? rect = null)
    {
        var rim = new Vector2[RoundQuad.RimPoints];
        var uv = new Vector2[RoundQuad.RimPoints];
        int n = RoundQuad.Rim(rect ?? Box, Region, rotation, rim, uv);
        return (rim[..n], uv[..n]);
    }

    /// <summary>The rim point whose texture coordinate is closest to <paramref name="target"/>.</summary>
    private static Vector2 PointWithUv(Vector2[] rim, Vector2[] uv, Vector2 target)
    {
        // On a tie the strict comparison keeps the lower index, which matters because the first
        // and last rim points coincide.
        int best = 0;
        for (int i = 1; i < rim.Length; i++)
            if (Vector2.Distance(uv[i], target) < Vector2.Distance(uv[best], target)) best = i;
        return rim[best];
    }

    /// <summary>
    /// Screen y grows downwards, so a clockwise 90 degrees takes the offset (100, 0) to (0, 100).
    /// The distance stays 100 and passes the box's half height of 60, because the shape is turned
    /// and not refitted to the rect. 450 degrees lands where 90 does.
    /// </summary>
    public static readonly TheoryData<float, Vector2> Turns = new()
    {
        // Where the middle of the region's right edge lands, for a 200 x 120 quad centred at (200, 100).
        { 0f, new(300, 100) },
        { 90f, new(200, 200) },
        { 180f, new(100, 100) },
        { -90f, new(200, 0) },
        { 450f, new(200, 200) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_picture_turns_clockwise_on_screen_about_the_centre(float rotation, Vector2 rightEdge)
    {
        var (rim, uv) = Rim(rotation);
        var p = PointWithUv(rim, uv, new Vector2(Region.Z, (Region.Y + Region.W) / 2));
        Assert.Equal(rightEdge.X, p.X, 2);
        Assert.Equal(rightEdge.Y, p.Y, 2);
        Assert.Equal(new Vector2(0.4f, 0.6f), RoundQuad.CentreUv(Region));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(33f)]
    [InlineData(-120f)]
    public void Every_rim_point_lies_on_the_turned_ellipse_with_the_texture_coordinate_it_has_in_the_full_quad(float rotation)
    {
        var (rim, uv) = Rim(rotation);
        Assert.Equal(RoundQuad.RimPoints, rim.Length);
        // The rim repeats its first point at the end, so a fan drawn from it closes.
        Assert.Equal(rim[0], rim[^1]);
        float a = rotation * MathF.PI / 180f;
        for (int i = 0; i < rim.Length; i++)
        {
            // back into the unturned quad's own frame
            Vector2 d = rim[i] - Box.center;
            // This is the rotation by the opposite angle. The half sizes 100 and 60 then turn the
            // ellipse into a unit circle, so e must be 1.
            float lx = d.X * MathF.Cos(a) + d.Y * MathF.Sin(a), ly = -d.X * MathF.Sin(a) + d.Y * MathF.Cos(a);
            float e = (lx / 100f) * (lx / 100f) + (ly / 60f) * (ly / 60f);
            Assert.InRange(e, 0.999f, 1.001f);
            float u = Region.X + (Region.Z - Region.X) * (lx / 200f + 0.5f), v = Region.Y + (Region.W - Region.Y) * (ly / 120f + 0.5f);
            Assert.Equal(u, uv[i].X, 4);
            Assert.Equal(v, uv[i].Y, 4);
        }
    }

    [Fact]
    public void An_empty_rect_gives_no_rim_and_a_short_buffer_is_refused()
    {
        Assert.Empty(Rim(0f, new UiRect(0, 0, 0, 50)).rim);
        // Eight entries are fewer than RimPoints, and that is an exception, not a shortened rim.
        Assert.Throws<ArgumentException>(() => RoundQuad.Rim(Box, Region, 0f, new Vector2[8], new Vector2[8]));
    }
}
