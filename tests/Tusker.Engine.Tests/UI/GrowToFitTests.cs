using System.Numerics;
using Tusker.Engine;

namespace Tusker.Engine.Tests.UI;

/// <summary>
/// A canvas that grows to fit takes the largest scale up to the wanted one at which its shown pieces stay
/// on the window and apart: overlays, faded parts and the parts of one piece do not count against it.
/// </summary>
public class GrowToFitTests
{
    // Two 400-wide boxes in the top corners meet when 820 reference pixels fill 1280 screen pixels.
    private const float CornersMeet = 1280f / 820f;

    [Theory]
    [InlineData("nothing", CornersMeet)]
    [InlineData("the glow is no overlay", 1f)]      // it covers both corners at any scale: the window's own scale
    [InlineData("the faded box is shown", 1f)]
    [InlineData("the right box is hidden", 2f)]     // nothing binds below the wanted 200 %
    [InlineData("the row's stretched strip is shown", 1f)] // a child of the row is a piece, stretched or not
    public void The_canvas_grows_until_two_shown_pieces_would_meet(string change, float expected)
    {
        using var u = new UiWorld(1280, 720);
        PrefStore.DeleteAll();
        u.canvas.growToFit = true;
        var left = UiFactory.CreatePanel(u.canvas, "left", UiAnchor.TopLeft, new Vector2(10, 10), new Vector2(400, 50));
        UiFactory.CreateText(left, "label", "LEFT", UiAnchor.Center, Vector2.Zero, new Vector2(300, 40)); // on its own piece
        var right = UiFactory.CreatePanel(u.canvas, "right", UiAnchor.TopRight, new Vector2(-10, 10), new Vector2(400, 50));
        // a stretched top-level object with a backdrop is no piece itself: its children are
        var row = UiFactory.CreatePanel(u.canvas, "row", color: new Color(0f, 0f, 0f, 0.5f));
        UiFactory.CreatePanel(row, "bottom left", UiAnchor.BottomLeft, new Vector2(10, -10), new Vector2(200, 40));
        UiFactory.CreatePanel(row, "bottom right", UiAnchor.BottomRight, new Vector2(-10, -10), new Vector2(200, 40));
        // a strip across the row's top, stretched like the row: it meets the top corners at any scale
        var strip = UiFactory.CreatePanel(row, "strip");
        strip.rectTransform.Span(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 20), new Vector2(0, 40));
        strip.gameObject.SetActive(false);
        var glow = UiFactory.CreatePanel(u.canvas, "glow", UiAnchor.Top, new Vector2(0, 20), new Vector2(1200, 40));
        glow.rectTransform.overlay = true;
        var faded = UiFactory.CreatePanel(u.canvas, "faded", UiAnchor.Top, new Vector2(0, 20), new Vector2(1200, 40));
        var fade = faded.gameObject.AddComponent<CanvasGroup>();
        fade.alpha = 0f;
        switch (change)
        {
            case "the glow is no overlay": glow.rectTransform.overlay = false; break;
            case "the faded box is shown": fade.alpha = 1f; break;
            case "the right box is hidden": right.gameObject.SetActive(false); break;
            case "the row's stretched strip is shown": strip.gameObject.SetActive(true); break;
        }
        try
        {
            PlayerSettings.uiScale.value = 200;
            u.Frames(1);
            u.ui.BuildDrawList();
            Assert.Equal(expected, u.canvas.scaleFactor, 2);
            // the frame's own layout is at that scale
            Assert.Equal(400f * u.canvas.scaleFactor, left.rectTransform.screenRect.width, 2);
            Assert.Equal(10f * u.canvas.scaleFactor, left.rectTransform.screenRect.x, 2);
        }
        finally { PrefStore.DeleteAll(); }
    }

    [Fact]
    public void A_piece_that_comes_and_goes_every_frame_does_not_make_the_canvas_pulse()
    {
        using var u = new UiWorld(1280, 720);
        PrefStore.DeleteAll();
        u.canvas.growToFit = true;
        UiFactory.CreatePanel(u.canvas, "left", UiAnchor.TopLeft, new Vector2(10, 10), new Vector2(400, 50));
        var right = UiFactory.CreatePanel(u.canvas, "right", UiAnchor.TopRight, new Vector2(-10, 10), new Vector2(400, 50));
        try
        {
            PlayerSettings.uiScale.value = 200;
            u.Frames(1);
            Assert.Equal(CornersMeet, u.canvas.scaleFactor, 2);
            var seen = new HashSet<float>();
            for (int i = 0; i < 20; i++)
            {
                right.gameObject.SetActive(i % 2 == 1);
                u.Frames(1);
                seen.Add(MathF.Round(u.canvas.scaleFactor, 2));
            }
            Assert.Equal(new[] { MathF.Round(CornersMeet, 2) }, seen);
            // gone for good: after a moment the canvas takes the room
            right.gameObject.SetActive(false);
            u.Frames(UiSystem.GrowBackFrames - 1);
            Assert.Equal(CornersMeet, u.canvas.scaleFactor, 2);
            u.Frames(3);
            Assert.Equal(2f, u.canvas.scaleFactor, 2);
        }
        finally { PrefStore.DeleteAll(); }
    }
}
