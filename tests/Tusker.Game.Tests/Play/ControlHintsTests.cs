/*
 * Steps a level through the control hints and checks when each appears, what removes it and which
 * preferences remember it. Both tests build a TestScene, attach ControlHints to the director's
 * object and let scaled time run by the component's own Gap and ShowFor, so changed timings carry
 * over into the waits. Which hints were shown lives in preferences, which TestScene clears at both
 * ends.
 */
using Tusker.Engine;

namespace Tusker.Game.Tests.Play;

/// <summary>Sprint, jump and the trumpet are taught once each, after the first hints, and "show the hints again" brings them all back.</summary>
public class ControlHintsTests
{
    /// <summary>
    /// Adds the component to the director's object with its own panel and text. Call it before
    /// StartPlaying so that the hints are wired when play begins.
    /// </summary>
    private static ControlHints AddHints(TestScene s)
    {
        var panel = UiFactory.CreatePanel(s.hud, "Hint");
        var hints = s.gm.gameObject.AddComponent<ControlHints>();
        hints.Gm = s.gm;
        hints.Panel = panel.gameObject;
        hints.HintText = UiFactory.CreateText(panel, "Text", "");
        return hints;
    }

    [Fact]
    public void Each_hint_goes_when_its_control_is_used_or_after_a_while_and_never_comes_again_until_forgotten()
    {
        using var s = new TestScene(level: 0);
        // Marks the first hints as seen, so the control hints need not wait for them. It has to
        // come after the TestScene constructor, which resets the preferences.
        PrefStore.SetInt(PrefKeys.HintsShown, 1);
        var hints = AddHints(s);
        s.StartPlaying();
        s.RunFor(1f);
        Assert.Null(hints.showing);
        s.RunFor(hints.Gap);
        Assert.Equal(InputBindings.Sprint, hints.showing);
        Assert.True(hints.Panel!.activeSelf);
        Assert.Equal("Going forward, hold Shift to sprint", hints.HintText!.text);

        s.input.Tap(KeyCode.LeftShift);
        s.RunFor(0.5f);
        Assert.True(ControlHints.WasShown(InputBindings.Sprint));
        Assert.False(hints.Panel.activeSelf);
        // The next hint waits a fresh Gap after the last one went; the extra 0.6 s puts the check
        // clearly inside the time Jump is showing.
        s.RunFor(hints.Gap + 0.6f);
        Assert.Equal(InputBindings.Jump, hints.showing);
        Assert.Contains("Space", hints.HintText.text);

        // not used: it goes by itself
        s.RunFor(hints.ShowFor + hints.Gap + 0.7f);
        // The wait covered Jump's ShowFor and one more Gap, so Jump counts as shown though Space
        // was never pressed, and Eating has taken its place.
        Assert.True(ControlHints.WasShown(InputBindings.Jump));
        Assert.Equal(InputBindings.Eating, hints.showing);
        s.input.Tap(KeyCode.R);
        s.RunFor(1f);
        Assert.Null(hints.showing);
        Assert.False(hints.Panel.activeSelf);
        Assert.All(ControlHints.controls, c => Assert.True(ControlHints.WasShown(c)));

        ControlHints.ForgetShown();
        Assert.False(ControlHints.AnyShown());
        // Forgetting also clears the mark of the first hints, not just those of the three
        // controls.
        Assert.Equal(0, PrefStore.GetInt(PrefKeys.HintsShown));
    }

    [Fact]
    public void Hints_wait_for_the_first_hints_and_name_the_toggle_when_it_is_chosen()
    {
        using var s = new TestScene(level: 0);
        AccessSettings.sprintToggle.isOn = true;
        var first = s.gm.gameObject.AddComponent<FirstPlayHints>();
        var hints = AddHints(s);
        first.Gm = s.gm;
        // Both components write to the same panel and text, so the text on screen tells which of
        // them is in charge.
        first.Panel = hints.Panel;
        first.HintText = hints.HintText;
        hints.First = first;
        s.StartPlaying();
        s.RunFor(hints.Gap + 2f);
        // Gap + 2 s is long enough for Sprint in the other test; here HintsShown is unset, so the
        // first hints still hold the panel.
        Assert.Null(hints.showing);
        Assert.StartsWith("Move with", hints.HintText!.text);
        Assert.Equal("Going forward, press Shift to sprint and again to stop", ControlHints.Text(InputBindings.Sprint, InputDeviceKind.KeyboardMouse));
    }
}
