/*
 * Checks the static TouchInput readings that game code polls: joystick axes, named buttons, look
 * movement and device keys. The tests create the widget that feeds a reading, drive the headless
 * mouse, keys or gamepad, and step frames between changes, because edges and look movement are
 * worked out per frame. Many cases then hide or block the widget while the input stays held, since
 * named buttons and axes must fall silent with their widget. Escape and left shift are the
 * exception and work with no widget at all.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Engine.Tests.UI;

public class TouchInputTests
{
    /// <summary>
    /// The frame lays the stick out so its centre can be read. The caller takes over the world and
    /// must dispose it.
    /// </summary>
    private static (UiWorld u, TouchJoystick stick) WithJoystick()
    {
        var u = new UiWorld();
        var stick = UiFactory.CreateJoystick(u.canvas, null, null, UiAnchor.BottomLeft, new Vector2(40, -40), 200f);
        u.Frames(1);
        return (u, stick);
    }

    private static Vector2 Axes() => new(TouchInput.GetAxis("Horizontal"), TouchInput.GetAxis("Vertical"));

    [Fact]
    public void Dragging_the_stick_reads_its_direction_with_up_positive()
    {
        var (u, stick) = WithJoystick();
        using var _ = u;
        var centre = UiWorld.Centre(stick);
        u.input.MovePointer(centre);
        u.input.SetMouseButton(0, true);
        u.Frames(1);
        // A press at the exact centre grabs the stick without deflecting it, so the later reading
        // comes from the drag alone.
        Assert.Equal(Vector2.Zero, Axes());

        u.input.MovePointer(centre + new Vector2(50, -300));   // half right, far up: clamped to the rim
        u.Frames(1);
        // Window y grows downwards, so -300 means up and must read as positive. Clamped to length
        // 1, (50, -300) becomes about (0.16, 0.99). The small margin above 1 in the length check
        // allows for float rounding.
        var v = Axes();
        Assert.True(v.Y > 0.9f && v.X > 0.1f && v.Length() <= 1.0001f, $"got {v}");
        Assert.NotEqual(Vector2.Zero, stick.handle!.anchoredPosition);

        u.input.SetMouseButton(0, false);
        u.Frames(1);
        Assert.Equal(Vector2.Zero, Axes());
        // Letting go must bring back the drawn handle as well as the axes.
        Assert.Equal(Vector2.Zero, stick.handle!.anchoredPosition);
    }

    public enum Source { Pointer, Keys, Arrows, Stick }

    private static void Drive(UiWorld u, Vector2 centre, Source source)
    {
        switch (source)
        {
            // A drag takes two steps: the first frame grabs the stick at its centre, and the
            // shared frame after the switch sees the pointer 100 px further up, which is full
            // deflection. The other sources need only that last frame.
            case Source.Pointer:
                u.input.MovePointer(centre);
                u.input.SetMouseButton(0, true);
                u.Frames(1);
                u.input.MovePointer(centre + new Vector2(0, -100));
                break;
            case Source.Keys: u.input.Hold(KeyCode.W); break;
            case Source.Arrows: u.input.Hold(KeyCode.UpArrow); break;
            case Source.Stick: u.input.SetGamepadAxis(GamepadAxis.LeftY, 1f); break;
        }
        u.Frames(1);
    }

    [Theory]
    [InlineData(Source.Pointer, false, 1f)]
    [InlineData(Source.Keys, false, 1f)]
    [InlineData(Source.Arrows, false, 1f)]
    [InlineData(Source.Stick, false, 1f)]
    [InlineData(Source.Pointer, true, 0f)]
    [InlineData(Source.Keys, true, 0f)]
    [InlineData(Source.Arrows, true, 0f)]
    [InlineData(Source.Stick, true, 0f)]
    public void A_hidden_joystick_reads_zero_from_every_source(Source source, bool hidden, float expected)
    {
        var (u, stick) = WithJoystick();
        using var _ = u;
        // The centre is read while the stick is still shown, so the hidden rows press on the very
        // spot it occupied.
        var centre = UiWorld.Centre(stick);
        if (hidden) stick.gameObject.SetActive(false);
        Drive(u, centre, source);
        Assert.Equal(expected, TouchInput.GetAxis("Vertical"), 3);
        Assert.Equal(0f, TouchInput.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void Hiding_the_joystick_mid_drag_lets_go_of_the_pointer()
    {
        var (u, stick) = WithJoystick();
        using var _ = u;
        Drive(u, UiWorld.Centre(stick), Source.Pointer);
        Assert.True(TouchInput.GetAxis("Vertical") > 0.9f);
        // The mouse button is never released here. Hiding must drop the drag, and showing the
        // stick again must not pick it up from a button that is merely still down.
        stick.gameObject.SetActive(false);
        u.Frames(1);
        Assert.Equal(0f, TouchInput.GetAxis("Vertical"));
        stick.gameObject.SetActive(true);
        u.Frames(1);
        Assert.Equal(0f, TouchInput.GetAxis("Vertical"));
        Assert.False(stick.hasPointer);
    }

    [Fact]
    public void A_disabled_canvas_or_a_blocked_group_silences_the_joystick_keys()
    {
        var (u, stick) = WithJoystick();
        using var _ = u;
        // D stays held to the end, so the axis can only reach zero because the widget is silenced.
        u.input.Hold(KeyCode.D);
        u.Frames(1);
        Assert.Equal(1f, TouchInput.GetAxis("Horizontal"));
        u.canvas.enabled = false;
        u.Frames(1);
        Assert.Equal(0f, TouchInput.GetAxis("Horizontal"));
        // The canvas is enabled again first, so the second zero can come only from the group that
        // is not interactable.
        u.canvas.enabled = true;
        u.canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
        u.Frames(1);
        Assert.Equal(0f, TouchInput.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Each row is a touch button name with a default key and gamepad button. Fire1 has two rows
    /// because either of its keys must work alone.
    /// </summary>
    public static readonly TheoryData<string, KeyCode, GamepadButton> Buttons = new()
    {
        { "Jump", KeyCode.Space, GamepadButton.South },
        { "Fire1", KeyCode.J, GamepadButton.West },
        { "Fire1", KeyCode.LeftControl, GamepadButton.West },
        { "Fire2", KeyCode.K, GamepadButton.North },
        { "Eating", KeyCode.R, GamepadButton.East },
        { "Sprint", KeyCode.LeftShift, GamepadButton.LeftBumper },
        { "Action", KeyCode.F, GamepadButton.RightBumper },
    };

    private static (bool held, bool down, bool up) Read(string name)
        => (TouchInput.GetButton(name), TouchInput.GetButtonDown(name), TouchInput.GetButtonUp(name));

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Pressed_and_released_edges_last_exactly_one_frame(string name, KeyCode key, GamepadButton pad)
    {
        using var u = new UiWorld();
        var button = UiFactory.CreateTouchButton(u.canvas, name, null, UiAnchor.BottomRight, new Vector2(-40, -40));
        u.Frames(1);

        // Steps one press through three frames: held and down together, then up alone, then
        // nothing. The last frame also leaves the button idle for the next source, so the calls
        // below can share one world.
        void PressAndCheck(Action press)
        {
            press();
            u.Frames(1);
            Assert.Equal((true, true, false), Read(name));
            u.Frames(1);
            Assert.Equal((false, false, true), Read(name));
            u.Frames(1);
            Assert.Equal((false, false, false), Read(name));
        }

        PressAndCheck(() => u.input.Press(key));
        PressAndCheck(() => u.input.Press(pad));
        PressAndCheck(() => u.input.Click(UiWorld.Centre(button)));

        // held over several frames: one down edge, then held, then one up edge
        u.input.Hold(key);
        u.Frames(1);
        Assert.Equal((true, true, false), Read(name));
        // Two more frames with the key still down must not repeat the down edge.
        u.Frames(2);
        Assert.Equal((true, false, false), Read(name));
        u.input.Release(key);
        u.Frames(1);
        Assert.Equal((false, false, true), Read(name));
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void An_inactive_touch_button_ignores_its_bindings(string name, KeyCode key, GamepadButton pad)
    {
        using var u = new UiWorld();
        var button = UiFactory.CreateTouchButton(u.canvas, name, null, UiAnchor.BottomRight, new Vector2(-40, -40));
        u.Frames(1);
        // The position is taken before hiding, so the click lands where the button would have
        // been.
        var at = UiWorld.Centre(button);
        button.gameObject.SetActive(false);
        u.input.Hold(key);
        u.input.Hold(pad);
        u.input.Click(at);
        // Key, gamepad button and click all arrive together, and three frames are checked so that
        // a late down or up edge is caught too.
        for (int i = 0; i < 3; i++)
        {
            u.Frames(1);
            Assert.Equal((false, false, false), Read(name));
        }
    }

    [Fact]
    public void Escape_and_left_shift_come_from_the_devices_without_any_widget()
    {
        using var u = new UiWorld();
        u.input.Hold(KeyCode.Escape);
        u.Frames(1);
        Assert.True(TouchInput.GetKey(KeyCode.Escape));
        // Escape is released and Start pressed before the same frame, so Escape must go on reading
        // as held, now through the gamepad.
        u.input.Release(KeyCode.Escape);
        u.input.Hold(GamepadButton.Start);
        u.Frames(1);
        Assert.True(TouchInput.GetKey(KeyCode.Escape));
        u.input.Release(GamepadButton.Start);
        u.Frames(1);
        Assert.False(TouchInput.GetKey(KeyCode.Escape));

        // The left bumper must give the same left shift edges as the key: down in the first frame,
        // up in the second, nothing in the third.
        foreach (Action<HeadlessInput> press in new Action<HeadlessInput>[] { i => i.Press(KeyCode.LeftShift), i => i.Press(GamepadButton.LeftBumper) })
        {
            press(u.input);
            u.Frames(1);
            Assert.False(TouchInput.GetKeyUp(KeyCode.LeftShift));
            Assert.True(TouchInput.GetKeyDown(KeyCode.LeftShift));
            u.Frames(1);
            Assert.True(TouchInput.GetKeyUp(KeyCode.LeftShift));
            u.Frames(1);
            Assert.False(TouchInput.GetKeyUp(KeyCode.LeftShift));
        }
    }

    [Fact]
    public void The_pad_turns_by_drag_right_drag_keys_and_stick_only_while_active()
    {
        using var u = new UiWorld();
        var pad = UiFactory.CreateTouchPad(u.canvas, new Vector2(0.5f, 0f), new Vector2(1f, 1f));
        u.Frames(1);

        // right-drag over the left half, outside the pad
        u.input.MovePointer(new Vector2(100, 400));
        u.input.SetMouseButton(1, true);
        u.Frames(1);
        u.input.MovePointer(new Vector2(200, 360));
        u.Frames(1);
        // The pointer moved 100 px right and 40 px up. At a quarter unit per pixel, with up
        // positive, that gives (25, 10).
        Assert.Equal(new Vector2(25f, 10f), pad.lookDelta);
        Assert.Equal(25f, TouchInput.GetAxis("Look X"));
        // The button is still down but the pointer rests, so the movement must fall back to zero
        // and not repeat.
        u.Frames(1);
        Assert.Equal(Vector2.Zero, pad.lookDelta);
        u.input.SetMouseButton(1, false);

        // left-drag on the pad itself
        u.input.MovePointer(new Vector2(900, 360));
        u.input.SetMouseButton(0, true);
        u.Frames(1);
        u.input.MovePointer(new Vector2(860, 360));
        u.Frames(1);
        // 40 px to the left at a quarter unit per pixel gives -10.
        Assert.Equal(-10f, TouchInput.GetAxis("Look X"));
        u.input.SetMouseButton(0, false);

        u.input.Hold(KeyCode.E);
        u.Frames(1);
        // Keys turn at 120 units a second and the full stick below at 180, so one frame gives the
        // rate times the frame time.
        Assert.Equal(120f * HeadlessPlatform.FrameTime, TouchInput.GetAxis("Look X"), 3);
        u.input.Release(KeyCode.E);
        u.input.SetGamepadAxis(GamepadAxis.RightX, -1f);
        u.Frames(1);
        Assert.Equal(-180f * HeadlessPlatform.FrameTime, TouchInput.GetAxis("Look X"), 3);

        // The stick is still pushed fully left, so the zero comes from hiding the pad.
        pad.gameObject.SetActive(false);
        u.Frames(1);
        Assert.Equal(0f, TouchInput.GetAxis("Look X"));
    }

    [Fact]
    public void Unknown_names_read_nothing_and_warn_once()
    {
        using var u = new UiWorld();
        u.Frames(1);
        Assert.False(TouchInput.GetButtonDown("Jupm"));
        Assert.False(TouchInput.GetButton("Jupm"));
        Assert.Equal(0f, TouchInput.GetAxis("Sideways"));
        // Two different calls asked for the misspelt name, yet the log may hold only one entry
        // about it.
        Assert.Single(Log.Entries, e => e.message.Contains("Jupm"));
    }
}
