/*
 * Checks the hints shown on the first play of level 0: moving, turning the camera, then using the
 * action button. AddHints wires the component to a TestScene by hand, and the tests feed it key,
 * pad and button input while watching the step number, the text and the panel. A step moves on
 * only when its own action is done while the controls are in the player's hands. Finishing the
 * last one sets the step to Count and writes the HintsShown key, which keeps later plays free of
 * hints.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game.Tests.Play;

public class FirstPlayHintsTests
{
    /// <summary>
    /// Call this before StartPlaying, so that the component is wired when the first frames run. The
    /// action button is returned because clicking it completes the last step.
    /// </summary>
    private static (FirstPlayHints hints, Button action) AddHints(TestScene s)
    {
        var panel = UiFactory.CreatePanel(s.hud, "Hint");
        var text = UiFactory.CreateText(panel, "Text", "");
        var action = UiFactory.CreateButton(s.hud, "Eat", null, null);
        var hints = s.gm.gameObject.AddComponent<FirstPlayHints>();
        hints.Gm = s.gm;
        hints.Panel = panel.gameObject;
        hints.HintText = text;
        hints.ActionButtons = new[] { action };
        return (hints, action);
    }

    [Fact]
    public void The_hints_come_one_at_a_time_each_gone_once_done_and_the_store_remembers()
    {
        using var s = new TestScene(level: 0);
        var (hints, action) = AddHints(s);
        s.StartPlaying();
        var panel = hints.Panel!;
        Assert.True(panel.activeSelf);
        Assert.StartsWith("Move with W A S D", hints.HintText!.text);

        // Turning the camera first does not count for moving.
        s.input.Hold(KeyCode.E);
        s.RunFor(1f);
        s.input.Release(KeyCode.E);
        Assert.Equal(0, hints.step);

        s.input.Hold(KeyCode.W);
        s.RunFor(1f);
        s.input.Release(KeyCode.W);
        Assert.Equal(1, hints.step);
        Assert.Contains("Q / E", hints.HintText.text);

        s.input.Hold(KeyCode.Q);
        s.RunFor(1f);
        s.input.Release(KeyCode.Q);
        Assert.Equal(2, hints.step);
        Assert.Contains("press F", hints.HintText.text);

        // After gamepad input the same hint names the pad's button.
        s.input.Tap(GamepadButton.North);
        s.Frames(2);
        Assert.Contains("press RB", hints.HintText.text);

        action.Click();
        s.Frames(1);
        Assert.Equal(FirstPlayHints.Count, hints.step);
        Assert.False(panel.activeSelf);
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.HintsShown));
    }

    [Fact]
    public void The_hints_wait_while_the_controls_are_hidden_or_play_is_paused()
    {
        using var s = new TestScene(level: 0);
        var (hints, _) = AddHints(s);
        // After a single frame the level's opening glide is still running and the player has no
        // controls, so the second of holding W below must not count as moving.
        s.Frames(1);
        Assert.False(hints.Panel!.activeSelf);
        s.input.Hold(KeyCode.W);
        s.RunFor(1f);
        Assert.Equal(0, hints.step);
        s.input.Release(KeyCode.W);
        // Together with the second above this passes the 4 s glide, so the info box is open and
        // can be confirmed.
        s.RunFor(3f);
        s.gm.InfoOK();
        s.Frames(1);
        Assert.True(hints.Panel.activeSelf);
        s.gm.Pause();
        s.Frames(1);
        Assert.False(hints.Panel.activeSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Later_plays_and_other_levels_show_none(int level, bool seenBefore)
    {
        using var s = new TestScene(level: level);
        // The key has to be stored before the hints component is added, so that it finds the hints
        // already seen when it starts.
        if (seenBefore) PrefStore.SetInt(PrefKeys.HintsShown, 1);
        var (hints, _) = AddHints(s);
        s.StartPlaying();
        Assert.False(hints.Panel!.activeSelf);
        // Where no hints are due, the step goes straight to Count, the same state as after
        // completing them all.
        Assert.Equal(FirstPlayHints.Count, hints.step);
    }
}
