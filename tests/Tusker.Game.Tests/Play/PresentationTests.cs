/*
 * Checks what the player sees change over time: the typed task text, the experience bar, the image
 * filler, the camera hand-over and the level countdown. Each test adds the component under test to
 * a TestScene, sets its fields before the first frame and then steps frames, comparing the state
 * with the clock. Typing tests go through the Typist helper and wait out the 4 s glide, because
 * the text starts with the information box. Where the world may freeze they step with Frames,
 * since RunFor needs scaled time to pass.
 */
using Tusker.Engine;

namespace Tusker.Game.Tests.Play;

public class PresentationTests
{
    /// <summary>
    /// Puts a label, an audio source and the typing component on the information box while it is
    /// still hidden, so call it before the first frame. The text in before stays in front of the
    /// typed letters. The tick is s.click, the same clip as the buttons, so tests count it before
    /// any button is pressed or compare differences.
    /// </summary>
    private static T_Text Typist(TestScene s, string before)
    {
        var label = UiFactory.CreateText(s.gm.InfoBox!, "Task", before);
        s.gm.InfoBox!.gameObject.AddComponent<AudioSource>();
        var typist = s.gm.InfoBox.gameObject.AddComponent<T_Text>();
        typist.MyText = label;
        typist.clip = s.click;
        typist.Gm = s.gm;
        return typist;
    }

    [Fact]
    public void Free_mode_text_is_typed_in_2_28_s_and_freezes_the_world_at_5_28_s()
    {
        using var s = new TestScene(level: 0, freeMode: 1);
        var typist = Typist(s, "Task: ");
        s.Frames(1);
        s.RunFor(4f);
        Assert.True(s.Shown(s.gm.InfoBox));
        s.Frames(1);
        // Typing starts in the frame just run, so times are measured from here.
        double began = Time.timeAsDouble;
        string text = LevelTable.TaskText(10);
        // Fixes the numbers in the test's name: 57 letters at 0.04 s each take 2.28 s, and the
        // freeze follows 3 s later, at 5.28 s. A change to this text changes both times.
        Assert.Equal(57, text.Length);
        Assert.Equal(text, typist.Statement);

        s.RunFor(2.28f - 2 * TestScene.Frame);
        Assert.Equal("Task: " + text, typist.MyText!.text);
        // One tick per letter, because at the normal frame rate no frame types two letters.
        Assert.Equal(57, s.Played(s.click));
        s.RunFor(2.9f);
        Assert.Equal(1f, Time.timeScale);
        // Steps frame by frame, as RunFor would fail once the scale drops to 0. The bound ends the
        // loop if the freeze never comes, and the range check then fails.
        for (int i = 0; i < 120 && Time.timeScale > 0f; i++) s.Frames(1);
        Assert.InRange(Time.timeAsDouble - began, 5.28 - TestScene.Frame, 5.28 + TestScene.Frame);

        s.Frames(60);
        s.gm.InfoOK();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void At_10_fps_the_letters_keep_their_pace_and_each_frame_that_types_ticks_once()
    {
        using var s = new TestScene(level: 0);
        var typist = Typist(s, "");
        s.Frames(1);
        s.RunFor(4f);
        // Slowed only after the glide, because RunFor takes its margin and frame cap from the
        // constant Frame, not from this value. From here the test uses Frames alone.
        s.platform.frameTime = 0.1f;
        string text = LevelTable.TaskText(0);
        int before = s.Played(s.click);
        var perFrame = new List<(int letters, int ticks)>();
        for (int i = 0; i < 40 && typist.MyText!.text.Length < text.Length; i++)
        {
            // Letters and ticks are read before and after a single frame, so each entry holds what
            // that frame added.
            int letters = typist.MyText.text.Length, ticks = s.Played(s.click);
            s.Frames(1);
            perFrame.Add((typist.MyText.text.Length - letters, s.Played(s.click) - ticks));
        }
        Assert.Equal(text, typist.MyText!.text);
        // 0.04 s a letter: a 0.1 s frame types two or three of them, with one tick.
        Assert.InRange(perFrame.Count, (int)(text.Length * 0.04f / 0.1f), (int)(text.Length * 0.04f / 0.1f) + 2);
        Assert.All(perFrame, f => Assert.Equal(f.letters > 0 ? 1 : 0, f.ticks));
        // Without a frame that types several letters the one-tick rule would not have been put to
        // the test.
        Assert.Contains(perFrame, f => f.letters > 1);
        Assert.Equal(perFrame.Count(f => f.letters > 0), s.Played(s.click) - before);
    }

    [Fact]
    public void Typing_stops_half_way_shows_half_the_letters()
    {
        using var s = new TestScene(level: 0);
        var typist = Typist(s, "");
        s.Frames(1);
        s.RunFor(4f);
        s.Frames(1);
        // At 0.04 s a letter, 0.4 s is worth 10 letters. An eleventh is allowed because the stop
        // falls close to the moment it is due.
        s.RunFor(0.4f - TestScene.Frame / 2);
        Assert.InRange(typist.MyText!.text.Length, 10, 11);
        Assert.StartsWith(typist.MyText.text, LevelTable.TaskText(0));
    }

    /// <summary>
    /// A full bar gives up its old maximum, raises the maximum by 50 and pays 200: 120 of 100
    /// leaves 20 of 150. Exactly full counts as full and leaves 0. With 30 of 60 nothing is paid
    /// and the image shows 0.5.
    /// </summary>
    [Theory]
    [InlineData(120f, 100f, 20f, 150f, 200)]
    [InlineData(100f, 100f, 0f, 150f, 200)]
    [InlineData(30f, 60f, 30f, 60f, 0)]
    public void Experience_bar_fills_carries_the_surplus_and_pays(float min, float max, float minAfter, float maxAfter, int paid)
    {
        using var s = new TestScene(level: 0, coins: 1000);
        var exp = s.director.AddComponent<PlayerExp>();
        exp.GM = s.gm;
        exp.MinValue = min;
        exp.MaxValue = max;
        exp.MinText = UiFactory.CreateText(s.hud, "Min", "");
        exp.MaxText = UiFactory.CreateText(s.hud, "Max", "");
        exp.ExpImage = UiFactory.CreatePanel(s.hud, "Bar");
        s.Frames(1);

        Assert.Equal((minAfter, maxAfter), (exp.MinValue, exp.MaxValue));
        Assert.Equal(1000 + paid, PrefStore.GetInt("TotalMoney"));
        Assert.Equal(paid == 0 ? 0.5f : 0f, exp.ExpImage.fillAmount);
        // The label is written before the surplus is carried, so it lags one frame: the first row
        // shows "120" now and "20" after the next frame.
        Assert.Equal(min.ToString(System.Globalization.CultureInfo.InvariantCulture), exp.MinText.text);
        s.Frames(1);
        Assert.Equal(minAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), exp.MinText.text);
        Assert.Equal(maxAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), exp.MaxText.text);
    }

    [Fact]
    public void Big_surplus_climbs_several_levels_frame_by_frame()
    {
        using var s = new TestScene(level: 0);
        var exp = s.director.AddComponent<PlayerExp>();
        exp.GM = s.gm;
        // One level is climbed per frame: 400 - 100 = 300 against 150, then 300 - 150 = 150
        // against 200. There it stops, since 150 is less than 200, and the two payments of 200
        // make the 400 checked after three more frames.
        exp.MinValue = 400f;
        exp.MaxValue = 100f;
        exp.ExpImage = UiFactory.CreatePanel(s.hud, "Bar");
        s.Frames(1);
        Assert.Equal((300f, 150f), (exp.MinValue, exp.MaxValue));
        s.Frames(1);
        Assert.Equal((150f, 200f), (exp.MinValue, exp.MaxValue));
        s.Frames(3);
        Assert.Equal(400, PrefStore.GetInt("TotalMoney"));
    }

    [Fact]
    public void Experience_feed_adds_25_per_counted_task()
    {
        // Level 9 asks for ten counts, so two do not end it. They give 2 x 25 = 50, below the
        // maximum of 100, so the bar does not roll over and hide the sum.
        using var s = new TestScene(level: 9);
        var exp = s.director.AddComponent<PlayerExp>();
        exp.MaxValue = 100f;
        var feed = s.director.AddComponent<ExperienceFeed>();
        feed.Quest = s.quest;
        feed.Exp = exp;
        s.StartPlaying();
        s.quest.RemaningFood();
        s.quest.RemaningEnemies();
        s.Frames(1);
        Assert.Equal(50f, exp.MinValue);
    }

    [Fact]
    public void Image_filler_fills_in_3_s_and_stands_still_while_frozen()
    {
        using var s = new TestScene();
        var bar = UiFactory.CreatePanel(s.hud, "Fill");
        // Starts from a value other than 0 to show that the filler resets the image itself.
        bar.fillAmount = 0.8f;
        bar.gameObject.AddComponent<ImageFiller>();
        s.Frames(1);
        Assert.InRange(bar.fillAmount, 0f, 0.01f);
        s.RunFor(1.5f);
        // Half of the 3 s has passed, so about 0.5. The 60 frozen frames must not move it, and
        // another 1.6 s takes the total to 3.1 s, where the fill must stop at exactly 1.
        Assert.InRange(bar.fillAmount, 0.49f, 0.52f);
        Time.timeScale = 0f;
        s.Frames(60);
        Assert.InRange(bar.fillAmount, 0.49f, 0.52f);
        Time.timeScale = 1f;
        s.RunFor(1.6f);
        Assert.Equal(1f, bar.fillAmount);
    }

    [Fact]
    public void Camera_hand_over_with_no_wait_happens_one_frame_after_start()
    {
        using var s = new TestScene();
        var on = new GameObject("On");
        on.SetActive(false);
        var off = new GameObject("Off");
        // OffTime is left unset, in contrast to the 3 s of the scene's first-play rig. The swap
        // still waits for the second frame.
        var handOver = new GameObject("HandOver").AddComponent<FirstSceneCameraOnOf>();
        handOver.OnObject = on;
        handOver.OffObject = off;
        s.Frames(1);
        Assert.False(on.activeSelf);
        s.Frames(1);
        Assert.True(on.activeSelf);
        Assert.False(off.activeSelf);
    }

    [Fact]
    public void Countdown_starter_runs_the_directors_timer_when_its_level_wakes()
    {
        using var s = new TestScene(level: 4);
        var panel = UiFactory.CreatePanel(s.gm.TimerText!.transform.parent!, "TimerPanel").gameObject;
        s.gm.TimerText.transform.SetParent(panel.transform);
        panel.SetActive(false);
        var level = s.gm.Levels[4]!;
        // The level is switched off before the starter is added, so the starter wakes only when
        // the director turns level 4 on, with GM already set. The test never turns the level on
        // itself.
        level.SetActive(false);
        var starter = level.AddComponent<LevelCountdown>();
        starter.GM = s.gm;
        Assert.False(s.gm.TimeBool);
        s.Frames(2);
        Assert.True(s.gm.TimeBool);
        // The count starts at 120 s and may already have lost a frame or so by the time it is
        // read.
        Assert.InRange(s.gm.TimeCount, 119.9f, 120f);
        Assert.True(panel.activeSelf);
    }
}
