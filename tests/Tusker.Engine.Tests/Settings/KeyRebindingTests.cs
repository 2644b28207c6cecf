/*
 * Exercises rebinding of keys and pad buttons from the player's choice to the action it drives,
 * including refusals, storage and recovery from bad stored values. BindKey and BindButton check a
 * choice and change the InputBindings table, while KeyRebinding.Sync brings that table in line
 * with PrefStore. Store, table and log are static and shared between tests, so the constructor and
 * Dispose clean up around each one. Tests that need real input run a UiWorld and advance it by
 * frames, because a press is seen only once a frame has run.
 */
using System.Numerics;
using Tusker.Engine.Tests.UI;

namespace Tusker.Engine.Tests.Settings;

/// <summary>The player's own bindings: what they drive, what is refused, what is kept and what a bad store gives.</summary>
public sealed class KeyRebindingTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each test, so the new Guid gives each its own folder. Only a
    /// test that opens the store here puts anything in it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tusker-bindings-" + Guid.NewGuid().ToString("N"));

    public KeyRebindingTests()
    {
        Log.toStandardError = false;
        Log.ClearMemory();
        PrefStore.Reset();
    }

    public void Dispose()
    {
        // The order matters: Sync reads the store, so the store has to be empty first for the
        // table to return to its defaults. Otherwise this test's bindings would leak into the
        // next.
        PrefStore.Reset();
        KeyRebinding.Sync();
        // Most tests never open the folder, so its absence is normal here.
        try { Directory.Delete(_folder, true); } catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public void A_rebound_key_drives_its_action_and_the_old_key_no_longer_does()
    {
        using var u = new UiWorld();
        var jump = UiFactory.CreateTouchButton(u.canvas, "Jump", null, UiAnchor.BottomRight, new Vector2(-40, -40));
        UiFactory.CreateJoystick(u.canvas, null, null, UiAnchor.BottomLeft, new Vector2(60, -60), 200f);
        u.Frames(1);
        Assert.True(KeyRebinding.BindKey(InputBindings.Jump, KeyCode.G).ok);
        Assert.True(KeyRebinding.BindKey(InputBindings.MoveForward, KeyCode.I).ok);

        // The old keys are held first and on their own, so a jump or a move seen here could only
        // come from a binding that should be gone.
        u.input.Hold(KeyCode.Space);
        u.input.Hold(KeyCode.W);
        u.Frames(2);
        Assert.False(TouchInput.GetButton("Jump"));
        Assert.Equal(0f, TouchInput.GetAxis("Vertical"));
        u.input.Release(KeyCode.Space);
        u.input.Release(KeyCode.W);

        u.input.Hold(KeyCode.G);
        u.input.Hold(KeyCode.I);
        // One frame only, since GetButtonDown reports the moment of the press and not the hold.
        u.Frames(1);
        Assert.True(TouchInput.GetButtonDown("Jump"));
        Assert.Equal(1f, TouchInput.GetAxis("Vertical"));
        // the second default key of the move (the arrow) went with the old binding
        Assert.Equal(new[] { KeyCode.I }, InputBindings.Keys(InputBindings.MoveForward));
        Assert.True(jump);
    }

    /// <summary>
    /// Three kinds of refusal, each with its own line: a key another action has, a key the game
    /// reserves, and a value that is no usable key, whether undefined (999) or None.
    /// </summary>
    [Theory]
    [InlineData(InputBindings.Jump, KeyCode.K, "K is already used by Special attack.")]
    [InlineData(InputBindings.Jump, KeyCode.LeftControl, "Ctrl is already used by Attack.")]
    [InlineData(InputBindings.Jump, KeyCode.Escape, "Esc is already used by Pause / back.")]
    [InlineData(InputBindings.Fire1, KeyCode.Return, "Enter is kept for the game itself.")]
    [InlineData(InputBindings.Fire1, KeyCode.F11, "F11 is kept for the game itself.")]
    [InlineData(InputBindings.Fire1, (KeyCode)999, "The game cannot read that key. Choose another.")]
    [InlineData(InputBindings.Fire1, KeyCode.None, "The game cannot read that key. Choose another.")]
    public void A_key_that_is_taken_or_cannot_be_bound_is_refused_and_nothing_changes(string action, KeyCode key, string line)
    {
        // Copied to an array so that the later comparison is with the keys as they were, not with
        // a live view of the table.
        var before = InputBindings.Keys(action).ToArray();
        var result = KeyRebinding.BindKey(action, key);
        Assert.False(result.ok);
        Assert.Equal(line, result.message);
        Assert.Equal(before, InputBindings.Keys(action));
        // A refused key must not reach the store either, or it would come back as a bad binding at
        // the next start.
        Assert.Empty(PrefStore.current.Keys);
    }

    [Fact]
    public void The_right_hand_shift_is_told_apart_from_the_left_one_that_sprint_has()
    {
        Assert.True(KeyRebinding.BindKey(InputBindings.Jump, KeyCode.RightShift).ok);
        Assert.Equal("Right Shift", KeyRebinding.KeysText(InputBindings.Jump));
        // The refusal names Jump, the new owner of the right Shift, and not Sprint, which has the
        // left one.
        Assert.Equal("Right Shift is already used by Jump.", KeyRebinding.BindKey(InputBindings.Fire1, KeyCode.RightShift).message);
    }

    [Fact]
    public void Pad_buttons_rebind_too_and_the_sticks_take_none()
    {
        Assert.Equal("Y is already used by Special attack.", KeyRebinding.BindButton(InputBindings.Jump, GamepadButton.North).message);
        Assert.False(KeyRebinding.BindButton(InputBindings.MoveForward, GamepadButton.DpadUp).ok);
        // The new button replaces the old one instead of joining it, which is what frees South for
        // Fire2 below.
        Assert.True(KeyRebinding.BindButton(InputBindings.Jump, GamepadButton.DpadUp).ok);
        Assert.Equal(new[] { GamepadButton.DpadUp }, InputBindings.Buttons(InputBindings.Jump));
        // what Jump let go of is free for another action
        Assert.True(KeyRebinding.BindButton(InputBindings.Fire2, GamepadButton.South).ok);
    }

    [Fact]
    public void Pause_and_back_gain_a_key_but_keep_Esc_and_Start()
    {
        using var u = new UiWorld();
        Assert.True(KeyRebinding.BindKey(InputBindings.Back, KeyCode.P).ok);
        Assert.True(KeyRebinding.BindButton(InputBindings.Back, GamepadButton.Back).ok);
        // For Back a new key is added after the fixed one, unlike Jump, where it replaces the
        // default. The player therefore cannot lose the way out of a menu.
        Assert.Equal(new[] { KeyCode.Escape, KeyCode.P }, InputBindings.Keys(InputBindings.Back));
        Assert.Equal(new[] { GamepadButton.Start, GamepadButton.Back }, InputBindings.Buttons(InputBindings.Back));
        // Each of the three is pressed by itself, and all have to show up as Escape, the key that
        // callers ask for.
        foreach (var press in new Action[] { () => u.input.Press(KeyCode.P), () => u.input.Press(KeyCode.Escape), () => u.input.Press(GamepadButton.Start) })
        {
            press();
            u.Frames(1);
            Assert.True(TouchInput.GetKeyDown(KeyCode.Escape));
            // Lets the press pass before the next one, so that one press cannot satisfy the check
            // meant for another.
            u.Frames(2);
        }
        // Esc is not free for another action even after the choice
        Assert.False(KeyRebinding.BindKey(InputBindings.Jump, KeyCode.Escape).ok);
    }

    /// <summary>
    /// Each row stores one value that BindKey or BindButton would refuse, with the part of the
    /// warning that gives the reason.
    /// </summary>
    [Theory]
    [InlineData("Settings.Key.Jump", 999, "names no key")]
    [InlineData("Settings.Key.Jump", 0, "names no key")]
    [InlineData("Settings.Key.Jump", (int)KeyCode.K, "which Special attack has")]
    [InlineData("Settings.Key.Jump", (int)KeyCode.Escape, "which Pause / back has")]
    [InlineData("Settings.Key.Jump", (int)KeyCode.F12, "keeps for itself")]
    [InlineData("Settings.Pad.Jump", -3, "names no pad button")]
    [InlineData("Settings.Pad.Jump", (int)GamepadButton.West, "which Attack has")]
    [InlineData("Settings.Pad.MoveForward", (int)GamepadButton.DpadUp, "on a stick")]
    public void A_bad_stored_binding_falls_back_to_the_default_with_one_line(string key, int stored, string why)
    {
        var jumpKeys = InputBindings.defaults.Single(d => d.action == InputBindings.Jump);
        // Written straight to the store, past the checks of BindKey, as a damaged or hand-edited
        // file would be.
        PrefStore.SetInt(key, stored);
        for (int i = 0; i < 3; i++) KeyRebinding.Sync();
        PrefStore.SetInt("Level", 2); // any other change of the store reads the bindings again
        KeyRebinding.Sync();
        Assert.Equal(jumpKeys.keys, InputBindings.Keys(InputBindings.Jump));
        Assert.Equal(jumpKeys.buttons, InputBindings.Buttons(InputBindings.Jump));
        // When the stored key belongs to another action, that action keeps it: K stays with Fire2
        // and Escape with Back.
        Assert.Equal(new[] { KeyCode.K }, InputBindings.Keys(InputBindings.Fire2));
        Assert.Equal(new[] { KeyCode.Escape }, InputBindings.Keys(InputBindings.Back));
        var lines = Log.Entries.Where(e => e.level == LogLevel.Warning && e.message.Contains(key)).ToList();
        // Four calls to Sync, one of them after a change of the store, still give a single warning
        // for the bad value.
        Assert.Single(lines);
        Assert.Contains(why, lines[0].message);
    }

    [Fact]
    public void Bindings_survive_a_restart_and_go_back_to_the_defaults_on_reset_or_a_delete_of_every_key()
    {
        PrefStore.Open(_folder);
        Assert.True(KeyRebinding.BindKey(InputBindings.Action, KeyCode.G).ok);
        Assert.True(KeyRebinding.BindButton(InputBindings.Action, GamepadButton.DpadDown).ok);

        // a restart: a fresh table and the store read from its file
        PrefStore.Reset();
        // With the table back at its defaults, the G found after Sync can only have come from the
        // file.
        InputBindings.Reset();
        KeyRebinding.Invalidate();
        PrefStore.Open(_folder);
        KeyRebinding.Sync();
        Assert.Equal(new[] { KeyCode.G }, InputBindings.Keys(InputBindings.Action));
        Assert.Equal(new[] { GamepadButton.DpadDown }, InputBindings.Buttons(InputBindings.Action));
        Assert.Equal("G", KeyRebinding.KeysText(InputBindings.Action));

        KeyRebinding.ResetToDefaults();
        Assert.Equal(new[] { KeyCode.F }, InputBindings.Keys(InputBindings.Action));
        // Binds G once more, so that DeleteAll has a choice to undo; the defaults then return
        // through Sync, without ResetToDefaults.
        Assert.True(KeyRebinding.BindKey(InputBindings.Action, KeyCode.G).ok);
        PrefStore.DeleteAll();
        KeyRebinding.Sync();
        Assert.Equal(new[] { KeyCode.F }, InputBindings.Keys(InputBindings.Action));
        Assert.Equal(new[] { GamepadButton.RightBumper }, InputBindings.Buttons(InputBindings.Action));
    }
}
