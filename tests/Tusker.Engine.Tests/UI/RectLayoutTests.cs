/*
 * Checks where anchored, stretched, spanned and scaled boxes land in window pixels. A UiWorld of a
 * given size builds boxes in canvas units against a 1280x720 reference, and one frame turns them
 * into screenRect values. Screen y grows downwards, so a negative offset from the bottom-right
 * corner moves a box up and left. Rectangles are compared through AssertRect, which allows for
 * rounding in the scaling.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width/1280 and height/720. For 1920x1080 it is 1.5, so the
    /// 200x100 corner box becomes 300x150 and its left edge is 1920 - 30 - 300 = 1590. For 1024x768
    /// the ratios are 0.8 and 1.07, so 0.8 wins.
    /// </summary>
    public static readonly TheoryData<int, int, UiRect, UiRect, UiRect, UiRect> Windows = new()
    {
        // window, bottom-right box, stretched with insets, centred box, child pinned inside the bottom-right box
        { 1280, 720, new(1060, 600, 200, 100), new(10, 20, 1240, 660), new(440, 260, 400, 200), new(1070, 610, 50, 50) },
        { 1920, 1080, new(1590, 900, 300, 150), new(15, 30, 1860, 990), new(660, 390, 600, 300), new(1605, 915, 75, 75) },
        // 4:3 keeps the width at 0.8 and gives the extra height to the canvas (1280x960 reference)
        { 1024, 768, new(848, 672, 160, 80), new(8, 16, 992, 720), new(352, 304, 320, 160), new(856, 680, 40, 40) },
        // very wide: the height sets the scale
        { 2560, 720, new(2340, 600, 200, 100), new(10, 20, 2520, 660), new(1080, 260, 400, 200), new(2350, 610, 50, 50) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchored_boxes_land_on_the_expected_pixels(int w, int h, UiRect corner, UiRect stretched, UiRect centred, UiRect child)
    {
        using var u = new UiWorld(w, h);
        var cornerBox = UiFactory.CreateRect(u.canvas, "corner", UiAnchor.BottomRight, new Vector2(-20, -20), new Vector2(200, 100));
        // The insets run left, top, right, bottom: at scale 1 the width is 1280 - 10 - 30 = 1240
        // and the height 720 - 20 - 40 = 660.
        var stretch = UiFactory.CreateRect(u.canvas, "stretch").Stretch(10, 20, 30, 40);
        var centre = UiFactory.CreateRect(u.canvas, "centre", UiAnchor.Center, Vector2.Zero, new Vector2(400, 200));
        // The parent is the corner box, so the offset counts from that box: 1060 + 10 = 1070
        // across and 600 + 10 = 610 down.
        var inner = UiFactory.CreateRect(cornerBox, "inner", UiAnchor.TopLeft, new Vector2(10, 10), new Vector2(50, 50));

        u.Frames(1);

        AssertRect(corner, cornerBox.screenRect);
        AssertRect(stretched, stretch.screenRect);
        AssertRect(centred, centre.screenRect);
        AssertRect(child, inner.screenRect);
    }

    [Fact]
    public void Resizing_the_window_relays_out_on_the_next_frame()
    {
        using var u = new UiWorld();
        var box = UiFactory.CreateRect(u.canvas, "box", UiAnchor.BottomRight, new Vector2(-20, -20), new Vector2(200, 100));
        u.Frames(1);
        // Only the platform size changes and the box is not touched, so the next frame has to
        // notice the new size by itself.
        u.world.platform.width = 1920;
        u.world.platform.height = 1080;
        u.Frames(1);
        AssertRect(new(1590, 900, 300, 150), box.screenRect);
        Assert.Equal(1.5f, u.canvas.scaleFactor, 4);
    }

    [Fact]
    public void Offsets_span_between_anchors_and_read_back()
    {
        using var u = new UiWorld();
        // a bar across the top quarter, 16 px in from left and right, 8 px down from the top
        var bar = UiFactory.CreateRect(u.canvas, "bar").Span(new Vector2(0, 0), new Vector2(1, 0.25f), new Vector2(16, 8), new Vector2(-16, 0));
        u.Frames(1);
        // The bar's anchors cover a quarter of 720, which is 180; the 8 px top offset leaves 172.
        // Across, 1280 - 16 - 16 gives 1248.
        AssertRect(new(16, 8, 1248, 172), bar.screenRect);
        Assert.Equal(new Vector2(16, 8), bar.offsetMin);
        Assert.Equal(new Vector2(-16, 0), bar.offsetMax);
    }

    [Fact]
    public void Local_scale_scales_a_box_and_its_children_around_the_pivot()
    {
        using var u = new UiWorld();
        var box = UiFactory.CreateRect(u.canvas, "box", UiAnchor.Center, Vector2.Zero, new Vector2(200, 100));
        var child = UiFactory.CreateRect(box, "child", UiAnchor.TopLeft, Vector2.Zero, new Vector2(20, 20));
        box.transform.localScale = new Vector3(2, 2, 1);
        u.Frames(1);
        // The centre stays at (640, 360) while 200x100 doubles, so the left edge moves from 540 to
        // 440. The child keeps to the parent's top-left corner and doubles as well.
        AssertRect(new(440, 260, 400, 200), box.screenRect);
        AssertRect(new(440, 260, 40, 40), child.screenRect);
    }

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        // The tolerance is a hundredth of a pixel, which absorbs float error but still catches a
        // box that is off by a visible amount.
        const float eps = 0.01f;
        bool ok = MathF.Abs(expected.x - actual.x) < eps && MathF.Abs(expected.y - actual.y) < eps
                  && MathF.Abs(expected.width - actual.width) < eps && MathF.Abs(expected.height - actual.height) < eps;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }
}
