using System.Numerics;
using Tusker.Engine;

namespace Tusker.Engine.Tests.UI;

/// <summary>The text and UI size: smaller freely, larger only as far as each canvas's layout still fits the window.</summary>
public class UiScaleTests
{
    [Theory]
    // window, size chosen, what the canvas needs -> screen pixels per reference pixel
    [InlineData(1280, 720, 100, 1280f, 720f, 1f)]
    [InlineData(1280, 720, 75, 1280f, 720f, 0.75f)]
    [InlineData(1280, 720, 200, 1280f, 720f, 1f)]      // a layout that needs the whole reference screen never grows
    [InlineData(1280, 720, 200, 640f, 360f, 2f)]
    [InlineData(1280, 720, 200, 1000f, 690f, 1.0435f)] // the height is what binds
    [InlineData(960, 540, 200, 660f, 640f, 0.84375f)]
    [InlineData(960, 540, 110, 660f, 640f, 0.825f)]
    [InlineData(1920, 1080, 150, 780f, 580f, 1.8621f)]
    [InlineData(1920, 1080, 90, 780f, 580f, 1.35f)]
    [InlineData(1024, 768, 200, 1280f, 720f, 0.8f)]    // a window too small for the layout keeps the window's own scale
    public void The_scale_grows_with_the_size_up_to_what_fits(int w, int h, int percent, float needX, float needY, float expected)
        => Assert.Equal(expected, Canvas.ScaleFor(w, h, percent, new Vector2(needX, needY)), 3);

    [Fact]
    public void The_stored_size_lays_out_each_canvas_as_far_as_it_fits_and_a_change_applies_at_the_next_frame()
    {
        using var u = new UiWorld(960, 540);
        PrefStore.DeleteAll();
        var small = UiFactory.CreateCanvas("Popup");
        small.minimumSize = new Vector2(480, 270);
        var box = UiFactory.CreateRect(small, "box", UiAnchor.BottomRight, new Vector2(-10, -10), new Vector2(100, 50));
        var full = UiFactory.CreateRect(u.canvas, "full", UiAnchor.BottomRight, new Vector2(-10, -10), new Vector2(100, 50));
        u.Frames(1);
        u.ui.BuildDrawList();
        Assert.Equal(0.75f, small.scaleFactor, 3);

        PlayerSettings.uiScale.value = 200;
        u.Frames(1);
        u.ui.BuildDrawList();
        Assert.Equal(1.5f, small.scaleFactor, 3);
        Assert.Equal(0.75f, u.canvas.scaleFactor, 3);
        // anchored to its corner it stays on screen, twice the size
        var r = box.screenRect;
        Assert.Equal(new Vector2(960 - 15, 540 - 15), r.max);
        Assert.Equal(150f, r.width, 2);
        Assert.Equal(75f, full.screenRect.width, 2);
        PrefStore.DeleteAll();
    }
}
