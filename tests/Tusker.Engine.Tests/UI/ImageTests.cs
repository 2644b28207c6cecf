/*
 * Checks what images and text turn into in the UI draw list, without rendering a pixel. Each test
 * builds a small tree on a UiWorld canvas, sets properties, calls BuildDrawList and looks up the
 * command whose source is that graphic. Commands hold final pixel sizes and texture coordinates,
 * so the expected numbers already include canvas scale, fill cropping and group alpha. The list is
 * a snapshot: it has to be built again after a property changes.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Engine.Tests.UI;

public class ImageTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_amount_is_kept_within_0_and_1(float set, float expected)
    {
        using var u = new UiWorld();
        var img = UiFactory.CreatePanel(u.canvas, "bar");
        img.fillAmount = set;
        Assert.Equal(expected, img.fillAmount);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a plain clamp cannot be relied on to catch it. The
    /// earlier value of 0.3 must survive.
    /// </summary>
    [Fact]
    public void Fill_amount_NaN_is_ignored_with_a_warning()
    {
        using var u = new UiWorld();
        var img = UiFactory.CreatePanel(u.canvas, "bar");
        img.fillAmount = 0.3f;
        img.fillAmount = float.NaN;
        Assert.Equal(0.3f, img.fillAmount);
        Assert.True(Log.Contains("NaN"));
    }

    /// <summary>
    /// Expected results for a 400 x 50 image at (100, 100) filled to a quarter. Rects are x, y,
    /// width, height, while texture regions are left, top, right, bottom. Since y grows downwards,
    /// a fill from the bottom starts at 100 + 0.75 * 50 = 137.5, and one from the right at 100 +
    /// 0.75 * 400 = 400. The texture is cropped by the same share, so the picture is cut and not
    /// squeezed.
    /// </summary>
    public static readonly TheoryData<FillMethod, FillOrigin, UiRect, Vector4> Fills = new()
    {
        { FillMethod.Horizontal, FillOrigin.Left, new(100, 100, 100, 50), new(0, 0, 0.25f, 1) },
        { FillMethod.Horizontal, FillOrigin.Right, new(400, 100, 100, 50), new(0.75f, 0, 1, 1) },
        { FillMethod.Vertical, FillOrigin.Bottom, new(100, 137.5f, 400, 12.5f), new(0, 0.75f, 1, 1) },
        { FillMethod.Vertical, FillOrigin.Top, new(100, 100, 400, 12.5f), new(0, 0, 1, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Linear_fills_crop_the_rect_and_the_texture_region(FillMethod method, FillOrigin origin, UiRect rect, Vector4 uv)
    {
        using var u = new UiWorld();
        var sprite = Sprite.Create(new Texture2D(8, 8));
        var img = UiFactory.CreateFilledImage(u.canvas, "bar", sprite, method, UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(400, 50));
        img.fillOrigin = origin;
        img.fillAmount = 0.25f;
        var cmd = ButtonTests.FirstQuad(u.ui.BuildDrawList(), img);
        Assert.Equal(rect, cmd.rect);
        Assert.Equal(uv, cmd.uv);
        Assert.False(cmd.radial);
    }

    [Fact]
    public void Radial_fill_is_passed_to_the_renderer_and_an_empty_fill_draws_nothing()
    {
        using var u = new UiWorld();
        var img = UiFactory.CreateFilledImage(u.canvas, "timer", null, FillMethod.Radial360, UiAnchor.Center, Vector2.Zero, new Vector2(100, 100));
        img.fillAmount = 0.4f;
        var cmd = ButtonTests.FirstQuad(u.ui.BuildDrawList(), img);
        // A radial fill cannot be expressed as a smaller rect, so the amount and origin travel
        // with the command.
        Assert.True(cmd.radial);
        Assert.Equal(0.4f, cmd.fillAmount);
        Assert.Equal(FillOrigin.Top, cmd.fillOrigin);

        img.fillAmount = 0f;
        // FirstQuad throws when nothing is found, so absence is checked by walking the whole list.
        foreach (var c in u.ui.BuildDrawList().commands) Assert.NotSame(img, c.source);
    }

    [Fact]
    public void Sliced_borders_scale_with_the_canvas_and_shrink_to_fit()
    {
        using var u = new UiWorld(1920, 1080);
        var sprite = Sprite.Create(new Texture2D(64, 64), SpriteBorder.Uniform(16));
        var panel = UiFactory.CreateImage(u.canvas, "panel", sprite, UiAnchor.TopLeft, Vector2.Zero, new Vector2(300, 20));
        var cmd = ButtonTests.FirstQuad(u.ui.BuildDrawList(), panel);
        Assert.True(cmd.sliced);
        // 16 reference px at 1.5 is 24 px; the 30 px tall box only has room for 15 above and below
        Assert.Equal(new Vector4(24, 15, 24, 15), cmd.border);
        // The texture border stays at 16 / 64 = 0.25 even though the drawn border was squeezed to
        // 15 px vertically.
        Assert.Equal(new Vector4(0.25f, 0.25f, 0.25f, 0.25f), cmd.uvBorder);
    }

    [Fact]
    public void Draw_order_follows_canvas_order_then_hierarchy_and_skips_hidden_things()
    {
        using var u = new UiWorld();
        var back = UiFactory.CreatePanel(u.canvas, "back");
        var label = UiFactory.CreateText(back, "label", "hello");
        var front = UiFactory.CreatePanel(u.canvas, "front");
        var over = UiFactory.CreateCanvas("Over", 1);
        var top = UiFactory.CreatePanel(over, "top");
        // Created after the other canvases but ordered at -1, so its panel has to come first in
        // the list.
        var under = UiFactory.CreateCanvas("Under", -1);
        var bottom = UiFactory.CreatePanel(under, "bottom");
        var hidden = UiFactory.CreatePanel(u.canvas, "hidden");
        hidden.gameObject.SetActive(false);
        var faded = UiFactory.CreatePanel(u.canvas, "faded");
        // A group alpha of 0 must leave the panel out of the list completely, not add an invisible
        // command.
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0f;

        var names = new List<string>();
        foreach (var c in u.ui.BuildDrawList().commands) names.Add(c.source!.name);
        // The label follows its parent and comes before the parent's next sibling, so children are
        // drawn over their own panel but under later ones.
        Assert.Equal(new[] { "bottom", "back", "label", "front", "top" }, names);
    }

    [Fact]
    public void Text_size_and_outline_scale_with_the_canvas_group_alpha_multiplies_and_wrapping_is_passed_on()
    {
        using var u = new UiWorld(1920, 1080);
        var box = UiFactory.CreateRect(u.canvas, "box");
        box.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var t = UiFactory.CreateText(box, "t", "Score", 20f, new Color(1, 1, 1, 0.8f));
        t.outlineWidth = 2f;
        Assert.False(ButtonTests.FirstQuad(u.ui.BuildDrawList(), t).wrap);
        t.wrap = true;
        var cmd = ButtonTests.FirstQuad(u.ui.BuildDrawList(), t);
        Assert.True(cmd.wrap);
        Assert.Equal(UiCommandKind.Text, cmd.kind);
        // The canvas scale is 1.5 at this size: font 20 becomes 30 and outline 2 becomes 3. Alpha
        // is the text's 0.8 times the group's 0.5.
        Assert.Equal(30f, cmd.fontSize);
        Assert.Equal(3f, cmd.outlineWidth);
        Assert.Equal(0.4f, cmd.color.a, 4);
        Assert.Equal("Score", cmd.text);
    }

    /// <summary>
    /// Windows are x, y, width, height as shares of the sprite; results are texture edges. Each
    /// edge maps to 0.25 + 0.5 * share, so a window from 0.25 to 0.75 gives 0.375 to 0.625.
    /// </summary>
    public static readonly TheoryData<UiRect, Vector4> Windows = new()
    {
        // The sprite is the 32 x 32 block at (16, 16) of a 64 x 64 texture: uv 0.25 .. 0.75.
        { new(0f, 0f, 1f, 1f), new(0.25f, 0.25f, 0.75f, 0.75f) },
        { new(0.5f, 0f, 0.5f, 0.5f), new(0.5f, 0.25f, 0.75f, 0.5f) },
        { new(0.25f, 0.25f, 0.5f, 0.5f), new(0.375f, 0.375f, 0.625f, 0.625f) },
        // a window past the sprite's edge reads on into the texture
        { new(-0.5f, 0.75f, 0.5f, 0.5f), new(0f, 0.625f, 0.25f, 0.875f) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_of_the_sprite_is_mapped_into_the_sprites_texture_region(UiRect window, Vector4 uv)
    {
        using var u = new UiWorld();
        var sprite = Sprite.Create(new Texture2D(64, 64), new PixelRect(16, 16, 32, 32));
        var img = UiFactory.CreateImage(u.canvas, "map", sprite, UiAnchor.TopLeft, new Vector2(10, 10), new Vector2(100, 100));
        img.uvRect = window;
        var cmd = ButtonTests.FirstQuad(u.ui.BuildDrawList(), img);
        Assert.Equal(uv.X, cmd.uv.X, 5);
        Assert.Equal(uv.Y, cmd.uv.Y, 5);
        Assert.Equal(uv.Z, cmd.uv.Z, 5);
        Assert.Equal(uv.W, cmd.uv.W, 5);
        // The window changes only what is sampled; the image keeps its place and size on screen.
        Assert.Equal(new UiRect(10, 10, 100, 100), cmd.rect);
    }

    [Fact]
    public void Turn_and_round_shape_reach_the_renderer_for_simple_images_only()
    {
        using var u = new UiWorld();
        var sprite = Sprite.Create(new Texture2D(64, 64), SpriteBorder.Uniform(16));
        var simple = UiFactory.CreateImage(u.canvas, "needle", sprite, UiAnchor.Center, Vector2.Zero, new Vector2(50, 50));
        simple.type = ImageType.Simple;
        simple.rotation = -37.5f;
        simple.round = true;
        // Gets the same kinds of settings as the simple image plus a window. All of them must be
        // ignored, so the command keeps no turn, no round shape and the sprite's full region.
        var sliced = UiFactory.CreateImage(u.canvas, "panel", sprite, UiAnchor.Center, Vector2.Zero, new Vector2(200, 80));
        sliced.type = ImageType.Sliced;
        sliced.rotation = 20f;
        sliced.round = true;
        sliced.uvRect = new UiRect(0.5f, 0.5f, 0.5f, 0.5f);
        var list = u.ui.BuildDrawList();

        var a = ButtonTests.FirstQuad(list, simple);
        Assert.Equal(-37.5f, a.rotation);
        Assert.True(a.round);
        var b = ButtonTests.FirstQuad(list, sliced);
        Assert.True(b.sliced);
        Assert.Equal(0f, b.rotation);
        Assert.False(b.round);
        Assert.Equal(sprite.uv, b.uv);
    }

    [Fact]
    public void A_turn_that_is_not_a_number_draws_the_image_unturned()
    {
        using var u = new UiWorld();
        var img = UiFactory.CreateImage(u.canvas, "needle", null, UiAnchor.Center, Vector2.Zero, new Vector2(50, 50));
        img.rotation = float.NaN;
        // The check is on the draw command, so a NaN angle must be replaced by 0 before it reaches
        // the renderer.
        Assert.Equal(0f, ButtonTests.FirstQuad(u.ui.BuildDrawList(), img).rotation);
    }
}
