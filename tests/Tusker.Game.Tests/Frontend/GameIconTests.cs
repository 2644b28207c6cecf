using Tusker.Content;
using Tusker.Engine;

namespace Tusker.Game.Tests;

public class GameIconTests
{
    // Each size is painted afresh from the same drawing: a rounded tile (clear corners, a solid rim), the grey
    // head in the middle, the same picture at every size rather than a blank or a corner of it.
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    [InlineData(1024)]
    public void Every_size_is_the_whole_picture(int size)
    {
        var icon = GameIcon.Paint(size);
        Assert.Equal((size, size), (icon.width, icon.height));
        Assert.Equal(0, Alpha(icon, 0, 0));
        Assert.Equal(0, Alpha(icon, size - 1, 0));
        Assert.Equal(255, Alpha(icon, size / 2, size * 3 / 8));
        var (r, g, b) = Rgb(icon, size / 2, size * 3 / 8);
        // The head: grey, neither the tile's green nor the rim's gold.
        Assert.True(Math.Abs(r - b) < 40 && Math.Abs(g - b) < 40 && b > 120, $"the middle is ({r},{g},{b}), not the grey head");
        var (_, edgeG, edgeB) = Rgb(icon, size / 2, size * 15 / 16);
        Assert.True(edgeG > edgeB, "the tile's lower edge is not green");
    }

    [Fact]
    public void Every_window_size_can_be_painted()
    {
        Assert.All(GameIcon.WindowSizes, size => Assert.Equal(size, GameIcon.Paint(size).width));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIcon.Paint(0));
    }

    private static byte Alpha(Texture2D t, int x, int y) => t.pixels[(y * t.width + x) * 4 + 3];

    private static (int r, int g, int b) Rgb(Texture2D t, int x, int y)
    {
        int i = (y * t.width + x) * 4;
        return (t.pixels[i], t.pixels[i + 1], t.pixels[i + 2]);
    }
}
