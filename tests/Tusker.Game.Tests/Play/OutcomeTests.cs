/*
 * Follows a level to its end by success, failure, skipping or the countdown, and checks the order
 * and timing of sounds, screens, cameras, stored progress and coins. Each test builds a TestScene,
 * usually passes the opening with StartPlaying, triggers an outcome through the trigger or the
 * GameManager, then runs scaled time to just before and just after an expected moment. Sound
 * counts add up over the whole test, so a second outcome raises the earlier number. Stored values
 * are read from PrefStore, where the game keeps them.
 */
using Tusker.Engine;

namespace Tusker.Game.Tests.Play;

public class OutcomeTests
{
    [Fact]
    public void Success_sequence_records_at_2_s_pays_and_shows_at_4_s_and_returns_the_camera_at_5_s()
    {
        using var s = new TestScene(level: 4, coins: 500);
        s.StartPlaying();

        s.trigger.StayinParking();
        Assert.Equal(1, s.Played(s.successSound));
        Assert.True(s.successCamera.activeSelf);
        Assert.False(s.mainCamera.gameObject.activeSelf);
        Assert.False(s.joystick.activeSelf);

        s.RunFor(1f);
        // The pause screen stands the sequence still for as long as it is up.
        s.input.Press(KeyCode.Escape);
        // Frames is used because it counts frames whatever the clock does; RunFor waits for scaled
        // time and would fail the test if that stood still.
        s.Frames(600);
        Assert.True(s.Shown(s.gm.PauseBox));
        Assert.Equal(4, PrefStore.GetInt("Level"));
        s.gm.Resume();
        // One second ran before the pause, so this stops three frames short of the 2 s mark, and
        // the next three frames reach it. The level must change from 4 to 5 within that window.
        s.RunFor(1f - 3 * TestScene.Frame);
        Assert.Equal(4, PrefStore.GetInt("Level"));
        s.RunFor(3 * TestScene.Frame);
        Assert.Equal(5, PrefStore.GetInt("Level"));
        Assert.Equal(5, PrefStore.GetInt("SavedLevel"));

        // Again three frames short, now of 4 s: progress is already stored, but neither the screen
        // nor the money may have come yet.
        s.RunFor(2f - 3 * TestScene.Frame);
        Assert.False(s.Shown(s.gm.SuccessBox));
        Assert.Equal(500, PrefStore.GetInt("TotalMoney"));
        s.RunFor(3 * TestScene.Frame);
        Assert.True(s.Shown(s.gm.SuccessBox));
        Assert.True(s.gm.successbool);
        // The starting 500 plus a reward of 200, paid in the same window in which the success
        // screen appears.
        Assert.Equal(700, PrefStore.GetInt("TotalMoney"));
        Assert.True(s.successCamera.activeSelf);

        s.RunFor(1f);
        Assert.False(s.successCamera.activeSelf);
        Assert.True(s.mainCamera.gameObject.activeSelf);
    }

    [Fact]
    public void Reward_is_paid_once_however_often_the_level_succeeds()
    {
        using var s = new TestScene(level: 0, coins: 500);
        s.StartPlaying();
        // A bonus during play is added at once: 500 + 200 = 700 in the text.
        s.gm.AddCoins(200);
        Assert.Equal("700", s.gm.CoinsText!.text);

        s.trigger.StayinParking();
        s.RunFor(1f);
        // The second success arrives while the first sequence is still running, 1 s in and before
        // its 4 s payment.
        s.trigger.StayinParking();
        s.RunFor(6f);

        // 700 + 200 = 900; a second payment would have made 1100. The success sound, by contrast,
        // plays for each call.
        Assert.Equal(900, PrefStore.GetInt("TotalMoney"));
        Assert.Equal(2, s.Played(s.successSound));
        // One coin sound for each payment: the bonus and the reward, none for the second success.
        Assert.Equal(2, s.Played(s.coinSound));
    }

    /// <summary>
    /// The two rows check that the restart goes back by one from what success stored: 0 becomes 1
    /// and then 0, 4 becomes 5 and then 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    public void Success_restart_plays_the_completed_level_again(int level, int storedAfter)
    {
        using var s = new TestScene(level);
        s.StartPlaying();
        s.trigger.StayinParking();
        // Progress is stored 2 s into the sequence, so 2.1 s is past that point but well before
        // the success screen at 4 s.
        s.RunFor(2.1f);
        Assert.Equal(level + 1, PrefStore.GetInt("Level"));

        s.gm.SuccessRestart();
        Assert.Equal(storedAfter, PrefStore.GetInt("Level"));
        // Only Level goes back; SavedLevel keeps the progress, so replaying a level does not lock
        // the next one again.
        Assert.Equal(level + 1, PrefStore.GetInt("SavedLevel"));
    }

    [Fact]
    public void Completing_free_mode_writes_11()
    {
        using var s = new TestScene(level: 3, freeMode: 1);
        s.StartPlaying();
        s.trigger.StayinParking();
        s.RunFor(2.1f);
        // Stored level 3 would normally become 4; with FreeMode set to 1 both keys receive 11
        // instead.
        Assert.Equal(11, PrefStore.GetInt("Level"));
        Assert.Equal(11, PrefStore.GetInt("SavedLevel"));
    }

    [Fact]
    public void Failure_plays_its_sound_then_shows_the_screen_3_s_later()
    {
        using var s = new TestScene(level: 1);
        s.StartPlaying();

        s.gm.ShowFailedBox();
        Assert.Equal(1, s.Played(s.failSound));
        // Stops two frames before the 3 s are over; the three frames that follow end one past it,
        // so the screen must appear within that narrow window.
        s.RunFor(3f - 2 * TestScene.Frame);
        Assert.False(s.Shown(s.gm.FailedBox));
        // The controls stay up during the wait and go only when the failure screen comes.
        Assert.True(s.joystick.activeSelf);
        s.RunFor(3 * TestScene.Frame);
        Assert.True(s.Shown(s.gm.FailedBox));
        Assert.False(s.joystick.activeSelf);
        Assert.False(s.buttons.gameObject.activeSelf);
    }

    [Fact]
    public void Skip_offer_replaces_the_failure_screen_and_declining_brings_it_back()
    {
        using var s = new TestScene(level: 1);
        s.StartPlaying();
        s.gm.ShowFailedBox();
        s.RunFor(3.1f);

        s.gm.SkipWindow();
        Assert.False(s.Shown(s.gm.FailedBox));
        Assert.True(s.Shown(s.gm.SkipBox));
        Assert.False(s.rcc.enabled);

        s.gm.SkipNO();
        Assert.False(s.Shown(s.gm.SkipBox));
        // Declining goes through the failure again: its sound plays a second time and the full 3 s
        // wait starts over, so the screen is absent at 2.9 s and present at 3.1 s.
        Assert.Equal(2, s.Played(s.failSound));
        s.RunFor(2.9f);
        Assert.False(s.Shown(s.gm.FailedBox));
        s.RunFor(0.2f);
        Assert.True(s.Shown(s.gm.FailedBox));
    }

    [Fact]
    public void Accepting_the_skip_closes_the_offer_and_keeps_the_controls_hidden()
    {
        using var s = new TestScene(level: 1);
        s.StartPlaying();
        s.gm.SkipWindow();
        // Counted after the offer opens, so that only the click of SkipYes itself is measured.
        int clicks = s.Played(s.click);
        s.gm.SkipYes();
        Assert.False(s.Shown(s.gm.SkipBox));
        Assert.False(s.joystick.activeSelf);
        Assert.Equal(clicks + 1, s.Played(s.click));
    }

    [Fact]
    public void Back_key_opens_the_pause_screen_over_the_info_box_and_resume_closes_it()
    {
        using var s = new TestScene(level: 0);
        s.Frames(1);
        // The same opening as StartPlaying but without InfoOK, which leaves the information box
        // open under the pause screen.
        s.RunFor(4f);
        s.input.Press(KeyCode.Escape);
        s.Frames(1);
        Assert.True(s.Shown(s.gm.PauseBox));
        Assert.True(s.Shown(s.gm.InfoBox));
        // Opening the pause screen by key makes no button click.
        Assert.Equal(0, s.Played(s.click));

        // Stops the clock by hand to show that Resume sets the scale back to 1.
        Time.timeScale = 0f;
        s.gm.Resume();
        Assert.False(s.Shown(s.gm.PauseBox));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_pause_screen_holds_the_sounds_of_play_until_resume_or_leaving_the_level()
    {
        using var s = new TestScene(level: 0);
        s.RunFor(1f);
        var audio = s.platform.recordedAudio;
        Assert.False(audio.playPaused);
        s.gm.Pause();
        s.Frames(1);
        Assert.True(audio.playPaused);
        s.gm.Resume();
        s.Frames(1);
        Assert.False(audio.playPaused);

        // Leaving for the menu from the pause screen lets the held sounds go with the level.
        s.input.Press(KeyCode.Escape);
        s.Frames(1);
        Assert.True(audio.playPaused);
        // Destroying the director stands in for leaving the level; nobody calls Resume, yet the
        // hold on the sounds must end by the next frame.
        Tusker.Engine.Object.Destroy(s.gm.gameObject);
        s.Frames(1);
        Assert.False(audio.playPaused);
    }

    [Fact]
    public void Countdown_wins_the_frame_after_it_reaches_zero()
    {
        using var s = new TestScene(level: 4);
        s.StartPlaying();
        s.gm.TimeCount = 0.5f;
        s.gm.TimeBool = true;

        // Stops on the very frame where the count reaches zero. The limit of 120 frames keeps a
        // countdown that never moves from looping for ever.
        for (int i = 0; i < 120 && s.gm.TimeCount > 0f; i++) s.Frames(1);
        // On that frame nothing has ended yet: the game acts on the spent count one frame later.
        Assert.False(s.successCamera.activeSelf);
        Assert.Equal("Player", s.player.tag);

        s.Frames(1);
        Assert.False(s.gm.TimeBool);
        // Running out of time takes the player's tag away, which a win before the end does not do;
        // the next test relies on the same difference.
        Assert.Equal("Untagged", s.player.tag);
        Assert.True(s.successCamera.activeSelf);
        Assert.Equal(1, s.Played(s.successSound));
        s.Frames(5);
        // Five more frames must not start the sequence again, since TimeBool was cleared when it
        // began.
        Assert.Equal(1, s.Played(s.successSound));
    }

    [Fact]
    public void A_level_won_before_its_countdown_runs_out_ends_once()
    {
        using var s = new TestScene(level: 4);
        s.StartPlaying();
        s.gm.TimeCount = 1f;
        s.gm.TimeBool = true;

        s.trigger.StayinParking();
        // Success switches the countdown off at once; otherwise its 1 s would run out during the 6
        // s below and end the level a second time.
        Assert.False(s.gm.TimeBool);
        s.RunFor(6f);
        Assert.Equal(1, s.Played(s.successSound));
        Assert.Equal("Player", s.player.tag);
        Assert.False(s.successCamera.activeSelf);
        Assert.True(s.Shown(s.gm.SuccessBox));
    }

    /// <summary>
    /// 2.5 and 3.5 lie halfway and go to the even neighbours 2 and 4, while 3.49 goes down to 3. A
    /// count slightly below zero shows a plain 0 without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    [InlineData(3.49f, "3")]
    [InlineData(29.6f, "30")]
    [InlineData(-0.2f, "0")]
    public void Timer_shows_whole_seconds_rounding_halves_to_even(float left, string shown)
    {
        using var s = new TestScene(level: 4);
        s.StartPlaying();
        // With scaled time stopped the frame updates the text but takes nothing off the count, so
        // the given value is the one shown.
        Time.timeScale = 0f;
        s.gm.TimeCount = left;
        s.gm.TimeBool = true;
        s.Frames(1);
        Assert.Equal(shown, s.gm.TimerText!.text);
    }

    [Fact]
    public void Finish_area_starts_the_success_sequence_only_for_the_player()
    {
        using var s = new TestScene(level: 5);
        s.StartPlaying();
        var finish = new GameObject("Finish");
        finish.transform.position = new System.Numerics.Vector3(40f, 1f, 40f);
        var box = finish.AddComponent<BoxCollider>();
        // Centred on (40, 1, 40), the box spans 38 to 42 in x and z and -1 to 3 in y, so a body
        // standing on the ground there is inside it. Level 5 spawns the player at (50, 0, 5), well
        // outside.
        box.size = new System.Numerics.Vector3(4f, 4f, 4f);
        box.isTrigger = true;
        finish.AddComponent<TriggerScript>();
        var sparkle = finish.AddComponent<ParticleSystem>();
        s.Frames(1);

        // The boar is a body inside the same volume but tagged Enemy, so the volume must leave the
        // level running and its particles emitting.
        var boar = s.Body("Boar", "Enemy", new System.Numerics.Vector3(40f, 0f, 40f));
        s.Frames(2);
        Assert.Equal(0, s.Played(s.successSound));
        Assert.True(s.rcc.enabled);
        Assert.True(sparkle.isEmitting);

        s.MovePlayer(new System.Numerics.Vector3(40f, 0f, 40f));
        // A move is reported to triggers in the frame after it, so the check waits two frames.
        s.Frames(2);
        Assert.Equal(1, s.Played(s.successSound));
        Assert.False(s.joystick.activeSelf);
        Assert.False(s.rcc.enabled);
        Assert.False(sparkle.isEmitting);
        Assert.True(boar);
    }
}
