/*
 * Checks that on-screen key names and touch buttons follow the live input bindings. The tests
 * build a UiWorld, attach a label or touch button to its canvas, change the device or the binding,
 * and step frames before reading the result. InputBindings is static, so one test rebinds in a
 * first world and checks that creating a second restores the defaults.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Engine.Tests.UI;

public class KeyLabelTests
{
    /// <summary>
    /// The component is added first and its fields set afterwards, so a test must run a frame
    /// before it reads the text.
    /// </summary>
    private static KeyLabel LabelFor(UiWorld u, string action)
    {
        var text = UiFactory.CreateText(u.canvas, "Key", "");
        var label = text.gameObject.AddComponent<KeyLabel>();
        label.text = text;
        label.action = action;
        return label;
    }

    [Fact]
    public void A_label_follows_the_device_used_last_and_a_rebinding()
    {
        using var u = new UiWorld();
        var fire = LabelFor(u, InputBindings.Fire1);
        var turn = LabelFor(u, InputBindings.TurnLeft);
        // With an extra action the label joins both keys with a slash, giving "Q/E". On a gamepad
        // the fixed gamepadText replaces that list.
        turn.moreActions = new[] { InputBindings.TurnRight };
        turn.gamepadText = "R stick";
        u.Frames(1);
        Assert.Equal(("J", "Q/E"), (fire.text!.text, turn.text!.text));

        // North is not bound to Fire1; the tap only makes the gamepad the last device used. The
        // label still shows Fire1's own button, X.
        u.input.Tap(GamepadButton.North);
        u.Frames(2);
        Assert.Equal(("X", "R stick"), (fire.text.text, turn.text.text));

        u.input.Tap(KeyCode.Space);
        u.Frames(2);
        Assert.Equal("J", fire.text.text);

        InputBindings.Set(InputBindings.Fire1, new[] { KeyCode.H }, new[] { GamepadButton.East });
        u.Frames(1);
        Assert.Equal("H", fire.text.text);
    }

    [Fact]
    public void A_touch_button_works_by_the_keys_its_action_is_bound_to_now()
    {
        using var u = new UiWorld();
        UiFactory.CreateTouchButton(u.canvas, "Fire1", null, UiAnchor.Center, Vector2.Zero);
        u.Frames(1);
        // Rebinding after the button exists shows that the keys are looked up at use: J must stop
        // working and H must start.
        InputBindings.Set(InputBindings.Fire1, new[] { KeyCode.H }, Array.Empty<GamepadButton>());
        u.input.Tap(KeyCode.J);
        u.Frames(1);
        Assert.False(TouchInput.GetButtonDown("Fire1"));
        u.input.Tap(KeyCode.H);
        u.Frames(1);
        Assert.True(TouchInput.GetButtonDown("Fire1"));
    }

    [Fact]
    public void A_new_engine_starts_from_the_default_bindings()
    {
        // The braceless using disposes the first world right after the rebinding, before the
        // second one is created.
        using (var u = new UiWorld()) InputBindings.Set(InputBindings.Jump, new[] { KeyCode.B }, Array.Empty<GamepadButton>());
        using var again = new UiWorld();
        Assert.Equal(new[] { KeyCode.Space }, InputBindings.Keys(InputBindings.Jump));
        Assert.Equal(new[] { GamepadButton.South }, InputBindings.Buttons(InputBindings.Jump));
    }

    [Theory]
    [InlineData(KeyCode.LeftShift, "Shift")]
    [InlineData(KeyCode.Escape, "Esc")]
    [InlineData(KeyCode.Return, "Enter")]
    [InlineData(KeyCode.Alpha7, "7")]
    [InlineData(KeyCode.F11, "F11")]
    [InlineData(KeyCode.Space, "Space")]
    public void Keys_read_as_the_keyboard_prints_them(KeyCode key, string name)
        => Assert.Equal(name, InputBindings.KeyName(key));
}
