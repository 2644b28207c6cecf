/*
 * Checks the outline that RadialFill.Rim builds for a picture revealed by a turn about the rect's
 * centre, and the texture coordinates from RadialFill.UvAt. Rim returns points along the rect's
 * edge, which form a fan of triangles with the centre. The tests measure that fan with FanArea,
 * compare it with the share asked for, and pin where it starts, which way it turns and when it is
 * empty.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

public class RadialFillTests
{
    private static readonly UiRect Box = new(100, 40, 200, 120);

    private static Vector2[] Rim(float amount, FillOrigin origin, bool clockwise, UiRect? rect = null)
    {
        var rim = new Vector2[RadialFill.MaxRim];
        int n = RadialFill.Rim(rect ?? Box, amount, origin, clockwise, rim);
        return rim[..n];
    }

    /// <summary>
    /// Adds up half the cross product of each neighbouring pair of rim points as seen from the
    /// centre. The absolute value gives both turning directions a positive area.
    /// </summary>
    private static float FanArea(Vector2 c, Vector2[] rim)
    {
        float a = 0f;
        for (int i = 0; i + 1 < rim.Length; i++)
        {
            Vector2 p = rim[i] - c, q = rim[i + 1] - c;
            a += MathF.Abs(p.X * q.Y - p.Y * q.X) * 0.5f;
        }
        return a;
    }

    /// <summary>
    /// Every amount is a multiple of an eighth, where the sweep ends on a corner or mid-edge and
    /// the share is exact. For the 200 x 120 box, the triangle from centre to mid-edge to corner is
    /// 100 * 60 / 2 = 3000, an eighth of 24000, although the corner is not at 45 degrees.
    /// </summary>
    public static IEnumerable<object[]> EighthTurns()
    {
        foreach (var origin in new[] { FillOrigin.Top, FillOrigin.Right, FillOrigin.Bottom, FillOrigin.Left })
            foreach (bool cw in new[] { true, false })
                foreach (float amount in new[] { 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.875f, 1f })
                    yield return new object[] { origin, cw, amount };
    }

    [Theory]
    [MemberData(nameof(EighthTurns))]
    public void At_eighth_turns_the_fan_covers_that_share_of_the_rect_and_stays_on_its_edge(FillOrigin origin, bool clockwise, float amount)
    {
        var rim = Rim(amount, origin, clockwise);

        Assert.InRange(rim.Length, 2, RadialFill.MaxRim);
        Assert.Equal(amount * Box.width * Box.height, FanArea(Box.center, rim), 1);
        foreach (var p in rim)
        {
            // A point passes if either coordinate is on a side; the corners satisfy both.
            bool onX = MathF.Abs(p.X - Box.x) < 1e-3f || MathF.Abs(p.X - Box.xMax) < 1e-3f;
            bool onY = MathF.Abs(p.Y - Box.y) < 1e-3f || MathF.Abs(p.Y - Box.yMax) < 1e-3f;
            Assert.True(onX || onY, $"{p} is not on the edge of {Box}");
        }
    }

    [Theory]
    [InlineData(FillOrigin.Top, true, 200f, 40f, 300f, 100f)]
    [InlineData(FillOrigin.Top, false, 200f, 40f, 100f, 100f)]
    [InlineData(FillOrigin.Right, true, 300f, 100f, 200f, 160f)]
    [InlineData(FillOrigin.Bottom, true, 200f, 160f, 100f, 100f)]
    [InlineData(FillOrigin.Left, false, 100f, 100f, 200f, 160f)]
    public void A_quarter_starts_mid_edge_at_the_origin_and_turns_the_chosen_way_on_screen(FillOrigin origin, bool clockwise, float sx, float sy, float ex, float ey)
    {
        var rim = Rim(0.25f, origin, clockwise);

        // A quarter turn needs the mid-edge start, the corner it passes and the mid-edge end.
        // Without the corner the fan would cut across the rect.
        Assert.Equal(3, rim.Length);
        Assert.Equal(sx, rim[0].X, 3);
        Assert.Equal(sy, rim[0].Y, 3);
        Assert.Equal(ex, rim[^1].X, 3);
        Assert.Equal(ey, rim[^1].Y, 3);
    }

    [Fact]
    public void The_fan_grows_with_the_amount()
    {
        float last = 0f;
        for (int i = 1; i <= 40; i++)
        {
            float area = FanArea(Box.center, Rim(i / 40f, FillOrigin.Bottom, true));
            // Strictly greater, so a step that adds nothing fails as well as one that shrinks.
            Assert.True(area > last, $"area {area} at {i / 40f} is not above {last}");
            last = area;
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.3f)]
    [InlineData(float.NaN)]
    public void Nothing_shows_for_an_empty_or_broken_amount(float amount)
        => Assert.Empty(Rim(amount, FillOrigin.Top, true));

    [Fact]
    public void Amounts_above_one_draw_the_full_turn_and_tiny_rects_draw_nothing()
    {
        // An amount of 3 is held to one full turn, so the fan covers the box once and not three
        // times.
        Assert.Equal(Box.width * Box.height, FanArea(Box.center, Rim(3f, FillOrigin.Left, true)), 1);
        Assert.Empty(Rim(0.5f, FillOrigin.Top, true, new UiRect(0, 0, 0, 10)));
    }

    [Fact]
    public void Texture_coordinates_follow_the_position_inside_the_sprite_region()
    {
        var uv = new Vector4(0.25f, 0.5f, 0.75f, 1f);
        Assert.Equal(new Vector2(0.25f, 0.5f), RadialFill.UvAt(Box, uv, Box.min));
        Assert.Equal(new Vector2(0.75f, 1f), RadialFill.UvAt(Box, uv, Box.max));
        // The centre is halfway along both axes: 0.25 + 0.5 * 0.5 = 0.5 and 0.5 + 0.5 * 0.5 =
        // 0.75.
        Assert.Equal(new Vector2(0.5f, 0.75f), RadialFill.UvAt(Box, uv, Box.center));
    }
}
