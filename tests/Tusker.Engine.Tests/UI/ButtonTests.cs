/*
 * Drives buttons through scripted input and whole engine frames, then counts the listener calls.
 * Input is queued first and takes effect when frames run, so each test lays out with a frame where
 * it needs positions, sends input, and runs enough frames for both press and release. The cases
 * cover which button gets a click or hotkey, what blocks it, and how the listener list behaves
 * when it changes during a call. ImageTests shares the FirstQuad helper.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Gives a listener whose delegate target is a component, so the event can tell when its owner
    /// has been destroyed. A lambda that captured the component would have a closure object as its
    /// target instead.
    /// </summary>
    private sealed class Owner : Behaviour
    {
        public int hits;
        public void Hit() => hits++;
    }

    /// <summary>
    /// Buttons are 200 wide, so the pairs placed at -200 and 200 leave a clear gap between them and
    /// never compete for the same point.
    /// </summary>
    private static Button MakeButton(Component parent, Action onClick, Vector2? position = null)
        => UiFactory.CreateButton(parent, "OK", null, onClick, UiAnchor.Center, position ?? Vector2.Zero, new Vector2(200, 80));

    [Fact]
    public void A_click_fires_once_on_the_release()
    {
        using var u = new UiWorld();
        int clicks = 0;
        var b = MakeButton(u.canvas, () => clicks++);
        u.Frames(1);
        u.input.Click(UiWorld.Centre(b));
        u.Frames(1);
        // A scripted click spans two frames: the first presses, the second releases. The later
        // frames show that the release is not counted again.
        Assert.Equal(0, clicks);
        Assert.True(b.isPressed);
        u.Frames(1);
        Assert.Equal(1, clicks);
        u.Frames(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        using var u = new UiWorld();
        int a = 0, c = 0;
        var left = MakeButton(u.canvas, () => a++, new Vector2(-200, 0));
        var right = MakeButton(u.canvas, () => c++, new Vector2(200, 0));
        u.Frames(1);
        u.input.MovePointer(UiWorld.Centre(left));
        u.input.SetMouseButton(0, true);
        u.Frames(1);
        u.input.MovePointer(UiWorld.Centre(right));
        u.Frames(1);
        u.input.SetMouseButton(0, false);
        u.Frames(2);
        Assert.Equal((0, 0), (a, c));
    }

    /// <summary>
    /// Names the one thing switched off in each case; None is the control that proves the inputs do
    /// reach a free button.
    /// </summary>
    public enum Block { None, GroupNotInteractable, ParentGroupNotInteractable, CanvasDisabled, ButtonNotInteractable, ObjectInactive }

    [Theory]
    [InlineData(Block.None, 2)]
    [InlineData(Block.GroupNotInteractable, 0)]
    [InlineData(Block.ParentGroupNotInteractable, 0)]
    [InlineData(Block.CanvasDisabled, 0)]
    [InlineData(Block.ButtonNotInteractable, 0)]
    [InlineData(Block.ObjectInactive, 0)]
    public void Blocked_buttons_ignore_pointer_and_hotkeys(Block block, int expected)
    {
        using var u = new UiWorld();
        var screen = UiFactory.CreateRect(u.canvas, "Screen");
        var group = screen.gameObject.AddComponent<CanvasGroup>();
        var inner = UiFactory.CreateRect(screen, "Inner");
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        int clicks = 0;
        var b = MakeButton(inner, () => clicks++);
        b.hotkey = KeyCode.Return;
        b.gamepadHotkey = GamepadButton.South;
        u.Frames(1);
        // Taken before anything is switched off, so each case clicks the same spot.
        var at = UiWorld.Centre(b);

        switch (block)
        {
            case Block.GroupNotInteractable: innerGroup.interactable = false; break;
            case Block.ParentGroupNotInteractable: group.interactable = false; break;
            case Block.CanvasDisabled: u.canvas.enabled = false; break;
            case Block.ButtonNotInteractable: b.interactable = false; break;
            case Block.ObjectInactive: b.gameObject.SetActive(false); break;
        }

        u.input.Click(at);
        u.Frames(2);
        u.input.Press(KeyCode.Return);
        u.Frames(2);
        u.input.Press(GamepadButton.South);
        u.Frames(2);
        // A free button gets three clicks: one from the pointer, one from the key and one from the
        // gamepad. The expected argument only matters as zero or not zero.
        Assert.Equal(expected == 0 ? 0 : 3, clicks);
    }

    [Fact]
    public void A_held_hotkey_clicks_once_and_a_button_destroyed_while_pressed_never_clicks()
    {
        using var u = new UiWorld();
        int clicks = 0;
        var b = MakeButton(u.canvas, () => clicks++);
        b.hotkey = KeyCode.Return;
        u.Frames(1);
        u.input.Hold(KeyCode.Return);
        u.Frames(5);
        Assert.Equal(1, clicks);
        // Released before the pointer part, so the held key cannot add to the count.
        u.input.Release(KeyCode.Return);

        u.input.Click(UiWorld.Centre(b));
        u.Frames(1);
        // The press has landed but the release has not, so the second half of the click finds no
        // button and the count stays at 1.
        Object.Destroy(b.gameObject);
        u.Frames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_popup_on_a_higher_canvas_takes_the_click_from_the_screen_under_it()
    {
        using var u = new UiWorld();
        int under = 0, popup = 0;
        MakeButton(u.canvas, () => under++);
        // created first but sorted above: sort order beats creation order
        var top = UiFactory.CreateCanvas("Popup", sortingOrder: 5);
        UiFactory.CreatePanel(top, "Shade", null, new Color(0, 0, 0, 0.5f));
        var ok = MakeButton(top, () => popup++);
        u.Frames(1);
        u.input.Click(UiWorld.Centre(ok));
        u.Frames(2);
        Assert.Equal((0, 1), (under, popup));

        // the shade alone also shields the screen: hide the popup's button only
        ok.gameObject.SetActive(false);
        u.input.Click(new Vector2(640, 360));
        u.Frames(2);
        Assert.Equal(0, under);

        // With the popup canvas off, the same point reaches the screen's button, which proves that
        // the canvas was what blocked it.
        top.enabled = false;
        u.input.Click(new Vector2(640, 360));
        u.Frames(2);
        Assert.Equal(1, under);
    }

    [Fact]
    public void Labels_do_not_catch_the_pointer_so_the_button_under_them_is_clicked()
    {
        using var u = new UiWorld();
        int clicks = 0;
        var b = MakeButton(u.canvas, () => clicks++);
        // The text is a later sibling and so is drawn over the button; it must let the pointer
        // through.
        UiFactory.CreateText(u.canvas, "Overlay", "over the button");
        u.ClickOn(b);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_listener_removed_during_a_click_is_not_called()
    {
        using var u = new UiWorld();
        var calls = new List<string>();
        // Kept in a variable because RemoveListener needs an equal delegate; a second lambda with
        // the same body would not match.
        Action second = () => calls.Add("second");
        var b = MakeButton(u.canvas, () => calls.Add("first"));
        b.onClick.AddListener(() => { calls.Add("remover"); b.onClick.RemoveListener(second); });
        b.onClick.AddListener(second);
        b.onClick.AddListener(() => calls.Add("last"));

        u.ClickOn(b);
        // The event must notice a removal while it is still calling listeners; walking an
        // unchecked copy of the list would still call "second".
        Assert.Equal(new[] { "first", "remover", "last" }, calls);

        calls.Clear();
        u.ClickOn(b);
        Assert.Equal(new[] { "first", "remover", "last" }, calls);
    }

    [Fact]
    public void A_listener_added_during_a_click_waits_for_the_next_one()
    {
        int late = 0;
        var e = new ClickEvent();
        // Each call adds one more counter. The second Invoke runs the counter from the first and
        // adds another that has to wait, so late is 1 and not 2.
        e.AddListener(() => e.AddListener(() => late++));
        e.Invoke();
        Assert.Equal(0, late);
        e.Invoke();
        Assert.Equal(1, late);
    }

    [Fact]
    public void A_listener_on_a_destroyed_object_is_dropped()
    {
        using var u = new UiWorld();
        var keep = new GameObject("keep").AddComponent<Owner>();
        var gone = new GameObject("gone").AddComponent<Owner>();
        var b = MakeButton(u.canvas, keep.Hit);
        b.onClick.AddListener(gone.Hit);
        Object.Destroy(gone.gameObject);

        u.ClickOn(b);
        Assert.Equal((1, 0), (keep.hits, gone.hits));
        // Counted after the click: the dead listener is taken off the list, not just skipped.
        Assert.Equal(1, b.onClick.listenerCount);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_rest_still_run()
    {
        using var u = new UiWorld();
        int after = 0;
        // The throwing listener is registered first, so the counter can only run if the event
        // carries on past the exception.
        var b = MakeButton(u.canvas, () => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => after++);
        u.ClickOn(b);
        Assert.Equal(1, after);
        Assert.True(Log.Contains("boom"));
    }

    [Fact]
    public void A_click_that_hides_a_screen_stops_hotkeys_of_the_same_frame_on_it()
    {
        using var u = new UiWorld();
        var screen = UiFactory.CreateRect(u.canvas, "Screen");
        int other = 0;
        var b = MakeButton(screen, () => other++, new Vector2(200, 0));
        b.hotkey = KeyCode.Return;
        var close = MakeButton(screen, () => screen.gameObject.SetActive(false), new Vector2(-200, 0));
        close.hotkey = KeyCode.Escape;
        u.Frames(1);
        // Both keys go down in the same frame. The other button must be judged by the state after
        // the close button has run, or Return would still click it on a hidden screen.
        u.input.Press(KeyCode.Escape);
        u.input.Press(KeyCode.Return);
        u.Frames(2);
        Assert.False(screen.gameObject.activeSelf);
        Assert.Equal(0, other);
    }

    [Fact]
    public void One_press_of_a_key_clicks_only_the_topmost_button_that_has_it()
    {
        using var u = new UiWorld();
        int screen = 0, popup = 0;
        var under = MakeButton(u.canvas, () => screen++, new Vector2(-200, 0));
        under.hotkey = KeyCode.Escape;
        // Both buttons share a canvas and a key; the later sibling is the topmost and uses up the
        // press.
        var top = MakeButton(u.canvas, () => popup++, new Vector2(200, 0));
        top.hotkey = KeyCode.Escape;
        u.Frames(1);
        u.input.Press(KeyCode.Escape);
        u.Frames(2);
        Assert.Equal((0, 1), (screen, popup));
    }

    [Fact]
    public void Tints_follow_hover_press_and_disabled()
    {
        using var u = new UiWorld();
        var b = MakeButton(u.canvas, () => { });
        var img = b.GetComponent<Image>()!;
        u.Frames(1);
        Assert.Equal(b.normalColor, img.tint);

        u.input.MovePointer(UiWorld.Centre(b));
        u.Frames(1);
        Assert.Equal(b.highlightedColor, img.tint);

        u.input.SetMouseButton(0, true);
        u.Frames(1);
        Assert.Equal(b.pressedColor, img.tint);

        u.input.SetMouseButton(0, false);
        // The pointer is still over the button, so this also shows that the disabled tint wins
        // over the hover tint.
        b.interactable = false;
        u.Frames(1);
        Assert.Equal(b.disabledColor, img.tint);

        var quad = FirstQuad(u.ui.BuildDrawList(), img);
        Assert.Equal(b.disabledColor.a, quad.color.a, 4);
    }

    /// <summary>
    /// Returns the first command drawn for a graphic, matched by reference and of whatever kind,
    /// text included. It throws when there is none, so calling it also checks that the graphic was
    /// drawn.
    /// </summary>
    internal static UiDrawCommand FirstQuad(UiDrawList list, Graphic source)
    {
        foreach (var c in list.commands) if (ReferenceEquals(c.source, source)) return c;
        throw new Xunit.Sdk.XunitException($"no command from {source.name}");
    }

    [Fact]
    public void An_exclusive_canvas_above_blocks_the_canvases_below_until_it_lets_go()
    {
        using var u = new UiWorld();
        int game = 0;
        var b = MakeButton(u.canvas, () => game++);
        b.hotkey = KeyCode.Return;
        // The overlay has no graphics of its own, so the flag must do the blocking, not something
        // that catches the pointer.
        var overlay = UiFactory.CreateCanvas("overlay", 1000);
        overlay.exclusive = true;
        u.Frames(1);
        u.input.Press(KeyCode.Return);
        u.input.Click(UiWorld.Centre(b));
        u.Frames(3);
        Assert.Equal(0, game);

        overlay.exclusive = false;
        u.input.Press(KeyCode.Return);
        u.Frames(2);
        // Exactly one click: the key and pointer input sent while blocked was dropped, not saved
        // for later.
        Assert.Equal(1, game);
    }
}
