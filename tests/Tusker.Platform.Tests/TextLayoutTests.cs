/*
 * Checks where TextLayout puts each line of text in a box: Factors turns an anchor into alignment
 * factors, and LineOrigin applies them to the room left over.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

public class TextLayoutTests
{
    private static readonly UiRect Box = new(100, 50, 200, 40);

    /// <summary>
    /// The free room is 200 - 80 = 120 across and 40 - 20 = 20 down. Centre takes half of it, x =
    /// 100 + 60 and y = 50 + 10; right and lower take all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 50f)]
    [InlineData(TextAnchor.UpperCenter, 160f, 50f)]
    [InlineData(TextAnchor.UpperRight, 220f, 50f)]
    [InlineData(TextAnchor.MiddleLeft, 100f, 60f)]
    [InlineData(TextAnchor.MiddleCenter, 160f, 60f)]
    [InlineData(TextAnchor.MiddleRight, 220f, 60f)]
    [InlineData(TextAnchor.LowerLeft, 100f, 70f)]
    [InlineData(TextAnchor.LowerCenter, 160f, 70f)]
    [InlineData(TextAnchor.LowerRight, 220f, 70f)]
    public void One_line_sits_where_its_anchor_says(TextAnchor anchor, float x, float y)
    {
        var at = TextLayout.LineOrigin(Box, TextLayout.Factors(anchor), width: 80f, line: 0, lines: 1, size: 20f);
        Assert.Equal(new Vector2(x, y), at);
    }

    [Fact]
    public void Each_line_of_a_block_is_aligned_on_its_own_and_the_block_is_centred_as_a_whole()
    {
        var box = new UiRect(0, 0, 300, 100);
        var centre = TextLayout.Factors(TextAnchor.MiddleCenter);
        float block = TextLayout.BlockHeight(2, 20f);
        var first = TextLayout.LineOrigin(box, centre, 200f, 0, 2, 20f);
        var second = TextLayout.LineOrigin(box, centre, 100f, 1, 2, 20f);

        Assert.Equal(44f, block);
        Assert.Equal(new Vector2(50f, 28f), first);
        Assert.Equal(new Vector2(100f, 52f), second);
        Assert.Equal(100f - (second.Y + 20f), first.Y, 0); // as much room below the block as above it
    }

    [Fact]
    public void Text_wider_than_its_box_overflows_evenly_and_lands_on_whole_pixels()
    {
        var at = TextLayout.LineOrigin(new UiRect(10.3f, 0, 50, 20), TextLayout.Factors(TextAnchor.MiddleCenter), 91f, 0, 1, 20f);
        // Half the negative room is (50 - 91) / 2 = -20.5, so x is -10.2, rounded to -10.
        Assert.Equal(MathF.Round(10.3f - 20.5f), at.X);
        Assert.Equal(0f, at.Y);
    }
}
