/*
 * Follows presses from the headless device through the UI to buttons, touch pads and key readers,
 * including presses that are covered, interrupted or half missing. A test lays the widgets out
 * with one frame, aims at a widget's centre, feeds input and steps further frames. Buttons report
 * through a click counter, while touch widgets are read through the static TouchInput. Edges such
 * as down and up last one frame, so the number of frames stepped before an assertion is part of
 * what is tested.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Engine.Tests.UI;

/// <summary>What a press reaches: quick clicks, taps, the invisible pad over visible buttons, and input that goes wrong.</summary>
public class PointerRoutingTests
{
    private static Button MakeButton(Component parent, Action onClick, Vector2 pos)
        => UiFactory.CreateButton(parent, "B", null, onClick, UiAnchor.Center, pos, new Vector2(160, 80));

    /// <summary>
    /// HeldAcrossFrames presses in one frame and releases in a later one. InsideOneFrame delivers
    /// both before a single frame runs, so code that only compares the held state between frames
    /// would miss it.
    /// </summary>
    public enum Press { HeldAcrossFrames, InsideOneFrame }

    private static void ClickAt(UiWorld u, Vector2 at, Press how)
    {
        if (how == Press.InsideOneFrame) u.input.QuickClick(at);
        else u.input.Click(at);
        // A held click needs one frame for the press and one for the release. The quick click
        // needs only the first, and the second shows it does not fire again.
        u.Frames(2);
    }

    [Theory]
    [InlineData(Press.HeldAcrossFrames)]
    [InlineData(Press.InsideOneFrame)]
    public void A_click_reaches_the_button_under_it_once(Press how)
    {
        using var u = new UiWorld();
        int clicks = 0;
        var b = MakeButton(u.canvas, () => clicks++, Vector2.Zero);
        u.Frames(1);
        ClickAt(u, UiWorld.Centre(b), how);
        Assert.Equal(1, clicks);
        // Idle frames after the click catch a press that was not used up and would fire again.
        u.Frames(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_quick_click_fires_in_the_frame_it_arrives()
    {
        using var u = new UiWorld();
        int clicks = 0;
        var b = MakeButton(u.canvas, () => clicks++, Vector2.Zero);
        u.Frames(1);
        u.input.QuickClick(UiWorld.Centre(b));
        u.Frames(1);
        Assert.Equal(1, clicks);
    }

    /// <summary>A HUD canvas with a button, and above it a canvas with an invisible pad over the right half.</summary>
    private static (UiWorld u, Button button, TouchPad pad) HudUnderPad(int width = 1280, int height = 720, Action? onClick = null)
    {
        // The caller owns the returned world and must dispose it, which is why the tests bind it
        // to a using variable. At 1280x720 the button spans x 1130 to 1220 and y 60 to 150, well
        // inside the pad's half, which starts at x 640. Sorting order 12 puts the pad above the
        // button's canvas at 10, so plain topmost-wins routing would give the pad the click.
        var u = new UiWorld(width, height);
        u.canvas.sortingOrder = 10;
        var button = UiFactory.CreateButton(u.canvas, "Pause", null, onClick, UiAnchor.TopRight, new Vector2(-60, 60), new Vector2(90, 90));
        var over = UiFactory.CreateCanvas("Buttons", 12);
        var pad = UiFactory.CreateTouchPad(over, new Vector2(0.5f, 0f), new Vector2(1f, 1f), Color.clear);
        // The frame lays both canvases out; the button's centre is read from that layout.
        u.Frames(1);
        return (u, button, pad);
    }

    [Theory]
    [InlineData(1280, 720, Press.InsideOneFrame)]
    [InlineData(1280, 720, Press.HeldAcrossFrames)]
    [InlineData(960, 540, Press.InsideOneFrame)]
    [InlineData(960, 540, Press.HeldAcrossFrames)]
    public void A_visible_button_under_an_invisible_pad_gets_the_click(int width, int height, Press how)
    {
        // The 960x540 rows repeat the case at a scale of 0.75, so an aim or hit test that mixed
        // canvas units with window pixels would miss the button.
        int clicks = 0;
        var (u, button, _) = HudUnderPad(width, height, () => clicks++);
        using var _u = u;
        ClickAt(u, UiWorld.Centre(button), how);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_pad_still_turns_where_no_button_is_and_not_where_one_is()
    {
        var (u, button, pad) = HudUnderPad();
        using var _u = u;
        // This point lies in the pad's right half but below and left of the button, so only the
        // pad can take the press.
        var free = new Vector2(900, 400);
        u.input.MovePointer(free);
        u.input.SetMouseButton(0, true);
        u.Frames(1);
        // Look is driven by movement while held, so the press needs its own frame before the
        // pointer moves; 40 pixels to the right must give a positive value.
        u.input.MovePointer(free + new Vector2(40, 0));
        u.Frames(1);
        Assert.True(pad.hasPointer);
        Assert.True(TouchInput.GetAxis("Look X") > 0f, $"look {TouchInput.GetAxis("Look X")}");
        // The release gets a frame of its own so the pad lets go before the second press begins
        // over the button.
        u.input.SetMouseButton(0, false);
        u.Frames(1);

        var onButton = UiWorld.Centre(button);
        u.input.MovePointer(onButton);
        u.input.SetMouseButton(0, true);
        u.Frames(1);
        u.input.MovePointer(onButton + new Vector2(10, 0));
        u.Frames(1);
        // The button took the press, so the pad must not own the pointer, and dragging 10 pixels
        // must not turn the view.
        Assert.False(pad.hasPointer);
        Assert.Equal(0f, TouchInput.GetAxis("Look X"));
    }

    [Fact]
    public void A_visible_panel_over_a_button_still_blocks_it()
    {
        using var u = new UiWorld();
        int clicks = 0;
        var b = MakeButton(u.canvas, () => clicks++, Vector2.Zero);
        // The panel is created after the button on the same canvas and so lies over it. At alpha
        // 0.5 it can be seen, and that is the difference from the clear pad, which lets clicks
        // through to a button.
        UiFactory.CreatePanel(u.canvas, "Shade", null, new Color(0f, 0f, 0f, 0.5f));
        u.Frames(1);
        ClickAt(u, UiWorld.Centre(b), Press.InsideOneFrame);
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_touch_button_counts_a_quick_click_or_a_key_tap_for_one_frame(bool byKey)
    {
        using var u = new UiWorld();
        var tb = UiFactory.CreateTouchButton(u.canvas, "Jump", null, UiAnchor.Center, Vector2.Zero);
        u.Frames(1);
        // Space is the default key for Jump, so both rows drive the same button, once by binding
        // and once by pointer.
        if (byKey) u.input.Tap(KeyCode.Space);
        else u.input.QuickClick(UiWorld.Centre(tb));
        u.Frames(1);
        // The press is already over when the frame runs, yet that frame must report both down and
        // held. The next frame reports only up, and the third reports neither edge.
        Assert.True(TouchInput.GetButtonDown("Jump"));
        Assert.True(TouchInput.GetButton("Jump"));
        u.Frames(1);
        Assert.True(TouchInput.GetButtonUp("Jump"));
        Assert.False(TouchInput.GetButton("Jump"));
        u.Frames(1);
        Assert.False(TouchInput.GetButtonUp("Jump") || TouchInput.GetButtonDown("Jump"));
    }

    [Fact]
    public void A_touch_button_lights_up_under_the_pointer_and_darkens_while_held()
    {
        using var u = new UiWorld();
        var tb = UiFactory.CreateTouchButton(u.canvas, "Jump", null, UiAnchor.Center, Vector2.Zero);
        var img = tb.GetComponent<Image>()!;
        u.Frames(1);
        // The tint starts white, takes hoverColor under the pointer and pressedColor while held.
        // Releasing and leaving in the same frame must go straight back to white.
        Assert.Equal(Color.white, img.tint);
        u.input.MovePointer(UiWorld.Centre(tb));
        u.Frames(1);
        Assert.Equal(tb.hoverColor, img.tint);
        u.input.SetMouseButton(0, true);
        u.Frames(1);
        Assert.Equal(tb.pressedColor, img.tint);
        u.input.SetMouseButton(0, false);
        u.input.MovePointer(new Vector2(5, 5));
        u.Frames(1);
        Assert.Equal(Color.white, img.tint);
    }

    [Fact]
    public void A_button_hidden_while_pressed_does_not_fire_and_works_again_once_shown()
    {
        using var u = new UiWorld();
        int clicks = 0;
        var b = MakeButton(u.canvas, () => clicks++, Vector2.Zero);
        u.Frames(1);
        u.input.MovePointer(UiWorld.Centre(b));
        u.input.SetMouseButton(0, true);
        u.Frames(1);
        // The button is hidden and the mouse released before the same frame, so the release
        // arrives while the button cannot receive it. Showing it again must neither complete the
        // old click nor leave isPressed set.
        b.gameObject.SetActive(false);
        u.input.SetMouseButton(0, false);
        u.Frames(1);
        b.gameObject.SetActive(true);
        u.Frames(2);
        Assert.Equal(0, clicks);
        Assert.False(b.isPressed);

        // A fresh click proves the interrupted press left no state behind that blocks later ones.
        ClickAt(u, UiWorld.Centre(b), Press.InsideOneFrame);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_release_without_its_press_and_a_second_mouse_button_click_nothing()
    {
        using var u = new UiWorld();
        int clicks = 0;
        var b = MakeButton(u.canvas, () => clicks++, Vector2.Zero);
        u.Frames(1);
        // Pressed outside the window (the window never saw it), released over the button.
        u.world.engine.input.mouseButtons[0] = true;
        u.input.MovePointer(UiWorld.Centre(b));
        u.Frames(2);
        Assert.Equal(0, clicks);

        // Right and left together: one click, from the left button only.
        u.input.SetMouseButton(1, true);
        u.Frames(1);
        u.input.QuickClick(UiWorld.Centre(b));
        u.Frames(1);
        u.input.SetMouseButton(1, false);
        u.Frames(2);
        Assert.Equal(1, clicks);
        u.input.QuickClick(UiWorld.Centre(b), button: 1);
        u.Frames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Losing_the_focus_releases_held_keys_and_buttons_once()
    {
        using var u = new UiWorld();
        UiFactory.CreateTouchButton(u.canvas, "Sprint", null, UiAnchor.Center, Vector2.Zero);
        u.Frames(1);
        // The headless device keeps both keys down for the rest of the test. The release seen
        // below therefore comes from losing the focus and not from the keys.
        u.input.Hold(KeyCode.LeftShift);
        u.input.Hold(KeyCode.W);
        u.Frames(1);
        Assert.True(TouchInput.GetButton("Sprint"));
        Assert.True(Input.GetKey(KeyCode.W));

        u.input.SetFocused(false);
        u.Frames(1);
        Assert.True(Input.focusLost);
        Assert.True(TouchInput.GetButtonUp("Sprint"));
        Assert.True(Input.GetKeyUp(KeyCode.W));
        Assert.False(Input.GetKey(KeyCode.W));
        // One more frame without focus clears focusLost and the up edges, so the forced release is
        // reported once even though the keys are still down.
        u.Frames(1);
        Assert.False(Input.focusLost);
        Assert.False(TouchInput.GetButton("Sprint") || TouchInput.GetButtonUp("Sprint") || Input.GetKeyUp(KeyCode.W));

        // Back in focus with the key still down: it reads as a fresh press, once.
        u.input.SetFocused(true);
        u.Frames(1);
        Assert.True(TouchInput.GetButtonDown("Sprint"));
        u.Frames(1);
        Assert.False(TouchInput.GetButtonDown("Sprint"));
    }

    [Fact]
    public void The_back_key_taken_by_a_close_button_is_not_seen_by_the_screen_below()
    {
        using var u = new UiWorld();
        int closes = 0;
        var close = MakeButton(u.canvas, () => closes++, Vector2.Zero);
        // The close button and the probe compete for the same Escape tap. The button must win,
        // giving one close and no back for the screen.
        close.hotkey = KeyCode.Escape;
        var screen = u.canvas.gameObject.AddComponent<BackProbe>();
        u.Frames(1);
        u.input.Tap(KeyCode.Escape);
        u.Frames(1);
        Assert.Equal((1, 0), (closes, screen.backs));

        // With the close button hidden, Escape reaches the probe, and so does Start on the
        // gamepad. That makes two backs while closes stays at 1.
        close.gameObject.SetActive(false);
        u.input.Tap(KeyCode.Escape);
        u.Frames(1);
        u.input.Press(GamepadButton.Start);
        u.Frames(3);
        Assert.Equal((1, 2), (closes, screen.backs));
    }

    /// <summary>
    /// Stands in for a screen that reacts to the back key, and also checks that taking the key uses
    /// it up.
    /// </summary>
    private sealed class BackProbe : Behaviour
    {
        public int backs;

        public override void Update()
        {
            if (TouchInput.TakeBackKey()) backs++;
            // A second take in the same update must fail. If the key were not used up, a single
            // press would count 101 instead of 1.
            if (TouchInput.TakeBackKey()) backs += 100;
        }
    }
}
