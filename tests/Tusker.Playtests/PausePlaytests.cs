/*
 * Plays the pause screen through scripted clicks, keys, pad buttons and focus changes, and checks
 * what stands still and what resumes. Each test opens its own GameplayScene and confirms the
 * information box before it expects a pause to work. QuickClick finds a button by its object name
 * through Named and runs a single frame, so the state can be asserted straight after it.
 * DelayedProbe stands in the scene as a delayed call that must wait while the level is frozen.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>The pause screen of the shipped level, opened and closed by clicks through the platform's input path.</summary>
public class PausePlaytests
{
    /// <summary>
    /// Sets a flag through the engine's Invoke after a delay, which shows whether delayed calls
    /// obey the pause.
    /// </summary>
    private sealed class DelayedProbe : Behaviour
    {
        public bool rang;

        public void Arm(float seconds) => Invoke(nameof(Ring), seconds);

        private void Ring() => rang = true;
    }

    /// <summary>
    /// Single throws when no active object or more than one bears the name, so a hidden or doubled
    /// button fails the test here.
    /// </summary>
    private static RectTransform Named(GameplayScene s, string name)
        => s.engine.AllObjects().Single(o => o.name == name && o.activeInHierarchy).GetComponent<RectTransform>()!;

    private static void QuickClick(GameplayScene s, string name)
    {
        // The draw list is built before the rectangle is read, so that the click aims at the
        // layout for the current window size.
        UiSystem.Of(s.engine).BuildDrawList();
        s.platform.scriptedInput.QuickClick(Named(s, name).screenRect.center);
        s.engine.RunFrame();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void The_pause_button_over_the_shown_controls_freezes_the_level_until_resume(int width, int height)
    {
        using var s = new GameplayScene(level: 4);
        s.platform.width = width;
        s.platform.height = height;
        s.ConfirmInfoBox();
        var player = s.player;
        var playerHealth = player.GetComponentInChildren<PlayerHealthBehaviour>()!;
        // Stand among the hunters so that they come and bite.
        var hunters = s.Hunters().Where(h => h.gameObject.activeInHierarchy).ToList();
        Assert.NotEmpty(hunters);
        // Nine units beside the first hunter, so that there is something in motion for the pause
        // to stop.
        player.transform.position = hunters[0].transform.position + new Vector3(9f, 0f, 0f);
        s.Run(0.5f);
        Assert.True(s.gm.ButonsCanvas!.gameObject.activeInHierarchy, "the controls are not shown");
        var probe = s.gm.gameObject.AddComponent<DelayedProbe>();
        // The delay is still running when the pause button is clicked: only one frame passes in
        // between.
        probe.Arm(0.5f);

        QuickClick(s, "PauseButton");
        Assert.True(s.gm.isPaused, "a quick click on the pause button over the controls did not pause");
        // ToArray takes the values now. A lazy Select would be evaluated after the pause and
        // compare the hunters with themselves.
        var where = hunters.Select(h => h.transform.position).ToArray();
        var hunterHealth = hunters.Select(h => h.health).ToArray();
        float health = playerHealth.health, clock = s.gm.TimeCount;
        var at = player.transform.position;

        var orbit = s.gm.MainCamera!.GetComponent<OrbitCamera>()!;
        float heading = orbit.x;
        // Keys go down during the pause on purpose: neither the player's position nor the camera's
        // heading may react to them. W and E are let go again before the game resumes, so they do
        // not steer the level afterwards.
        s.platform.scriptedInput.Hold(KeyCode.W);
        s.platform.scriptedInput.Hold(KeyCode.E);
        s.platform.scriptedInput.Press(KeyCode.J);
        for (int i = 0; i < 600; i++) s.engine.RunFrame();
        s.platform.scriptedInput.Release(KeyCode.W);
        s.platform.scriptedInput.Release(KeyCode.E);
        Assert.Equal(heading, orbit.x);

        // Ground contact may round a coordinate in its last bit; a step would be far more.
        for (int i = 0; i < hunters.Count; i++)
            Assert.True(Vector3.Distance(where[i], hunters[i].transform.position) < 1e-4f, $"{hunters[i].name} moved while paused");
        Assert.Equal(hunterHealth, hunters.Select(h => h.health).ToArray());
        Assert.Equal(health, playerHealth.health);
        Assert.Equal(clock, s.gm.TimeCount);
        Assert.Equal(at, player.transform.position);
        Assert.False(probe.rang);
        Assert.False(s.gm.FailedBox!.gameObject.activeSelf || s.gm.SuccessBox!.gameObject.activeSelf);
        Assert.Equal(0f, Time.timeScale);

        QuickClick(s, "Resume");
        Assert.False(s.gm.isPaused);
        Assert.Equal(1f, Time.timeScale);
        s.Run(2f);
        Assert.True(probe.rang);
        // The level's clock counts down, so two seconds of play lower it by about 2: from 100 it
        // must land between 97.8 and 98.2. Time spent in the pause would show up as a larger drop.
        Assert.InRange(s.gm.TimeCount, clock - 2.2f, clock - 1.8f);
        // One hunter that moved more than 0.1 is enough, as the others may be standing still
        // anyway.
        Assert.Contains(hunters, h => Vector3.Distance(h.transform.position, where[hunters.IndexOf(h)]) > 0.1f);
    }

    [Fact]
    public void The_back_key_closes_the_notice_on_top_first_and_pauses_only_with_the_next_press()
    {
        using var s = new GameplayScene(level: 0);
        s.ConfirmInfoBox();
        s.gm.VideoNotAvailPopup!.gameObject.SetActive(true);
        s.engine.RunFrame();
        s.platform.scriptedInput.Tap(KeyCode.Escape);
        s.engine.RunFrame();
        Assert.False(s.gm.VideoNotAvailPopup.gameObject.activeSelf);
        Assert.False(s.gm.isPaused);
        // Running on shows that the press which closed the notice does not also pause a few frames
        // later.
        s.Run(0.2f);
        Assert.False(s.gm.isPaused);

        s.platform.scriptedInput.Tap(GamepadButton.Start);
        s.engine.RunFrame();
        Assert.True(s.gm.isPaused);
        // On the pause screen the back key does nothing more; Resume is its own key.
        s.platform.scriptedInput.Tap(KeyCode.Escape);
        s.Run(0.2f);
        Assert.True(s.gm.isPaused);
        // The pad's South button ends the pause within one frame, without any pointer.
        s.platform.scriptedInput.Tap(GamepadButton.South);
        s.engine.RunFrame();
        Assert.False(s.gm.isPaused);
    }

    [Fact]
    public void Enter_resumes_and_losing_the_focus_in_play_pauses()
    {
        using var s = new GameplayScene(level: 0);
        s.ConfirmInfoBox();
        s.Run(0.5f);
        s.platform.scriptedInput.SetFocused(false);
        s.engine.RunFrame();
        Assert.True(s.gm.isPaused);
        Assert.False(s.gm.ButonsCanvas!.gameObject.activeSelf);
        s.platform.scriptedInput.SetFocused(true);
        // Getting the focus back must not resume by itself; the player does that with a key.
        s.Run(0.5f);
        Assert.True(s.gm.isPaused);

        s.platform.scriptedInput.Tap(KeyCode.Return);
        s.engine.RunFrame();
        Assert.False(s.gm.isPaused);
        Assert.True(s.gm.ButonsCanvas.gameObject.activeSelf);

        // A focus loss outside play (the information box is up again) opens nothing.
        s.gm.HideCanvas();
        s.platform.scriptedInput.SetFocused(false);
        s.engine.RunFrame();
        Assert.False(s.gm.isPaused);
    }

    // The information box types the task; once it is closed, the pause screen shows the same sentence.
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(10)]
    public void The_pause_screen_shows_the_task_word_for_word_as_the_information_box_typed_it(int level)
    {
        using var s = new GameplayScene(level);
        // The search includes inactive objects, as the box need not be open yet at this point.
        var typed = s.gm.InfoBox!.GetComponentInChildren<T_Text>(true)!.MyText!;
        // Time stops once the sentence is typed out, which ends the loop. The limit of 2400 frames
        // keeps a box that never finishes from hanging the test, and the assertion below then
        // reports it.
        for (int i = 0; i < 60 * 40 && Time.timeScale > 0f; i++) s.engine.RunFrame();
        Assert.Equal(0f, Time.timeScale);
        // The sentence is taken before the box is confirmed, so the later comparison does not
        // depend on what the closed box holds.
        string told = typed.text;
        Assert.Equal(LevelTable.TaskText(level), told);
        s.ConfirmInfoBox();
        s.Run(0.5f);
        QuickClick(s, "PauseButton");
        Assert.True(s.gm.isPaused);
        var task = s.gm.PauseBox!.GetComponent<PauseTask>()!.TaskText!;
        Assert.True(task.gameObject.activeInHierarchy);
        Assert.Equal(told, task.text);
    }
}
