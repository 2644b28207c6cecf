/*
 * Checks the boxes around the start of play: confirming the level's info box, the offer to rate
 * the game, and handing the button canvas to a hidden player. StartPlaying takes a scene past the
 * confirmation, and the first test instead walks through the glide itself so that it can freeze
 * time before confirming. The rate box is timed from the confirmation and takes the joystick away
 * while it is open.
 */
using Tusker.Engine;

namespace Tusker.Game.Tests.Play;

public class InfoBoxTests
{
    [Fact]
    public void Confirming_unfreezes_the_world_and_gives_the_controls_back()
    {
        using var s = new TestScene(level: 2);
        s.Frames(1);
        s.RunFor(4f);
        // Time is frozen on purpose, so the scale of 1 read afterwards can only come from InfoOK.
        Time.timeScale = 0f;

        s.gm.InfoOK();

        Assert.Equal(1f, Time.timeScale);
        Assert.False(s.Shown(s.gm.InfoBox));
        Assert.True(s.joystick.activeSelf);
        Assert.True(s.trackPad.activeSelf);
        Assert.True(s.buttons.gameObject.activeSelf);
        for (int i = 0; i < 4; i++) Assert.True(s.actionButtons[i].activeSelf);
        // In level 2 the fifth action button stays hidden even after the controls return.
        Assert.False(s.actionButtons[4].activeSelf);
        Assert.Equal(1, s.Played(s.click));
    }

    [Fact]
    public void Level_6_confirmation_sends_the_three_tigers_away()
    {
        using var s = new TestScene(level: 6);
        s.StartPlaying();
        for (int i = 0; i < 3; i++) Assert.False(s.gm.OffTigerLevel6[i].activeSelf);
        // Only indices 0 to 2 leave. Index 3 has to stay and index 4 stay hidden, because the
        // level's revival later swaps those two.
        Assert.True(s.gm.OffTigerLevel6[3].activeSelf);
        Assert.False(s.gm.OffTigerLevel6[4].activeSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(6, true)]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void Rate_box_opens_six_seconds_after_confirming_in_levels_3_6_and_9(int level, bool offers)
    {
        // Level 10 is the free mode level, so that row also sets freeMode to 1.
        using var s = new TestScene(level, freeMode: level == 10 ? 1 : 0);
        s.StartPlaying();
        // The box is looked for 3 frames before the 6 s are up and again 1 frame after, so opening
        // early fails as well as opening late.
        s.RunFor(6f - 3 * TestScene.Frame);
        Assert.False(s.Shown(s.gm.RateBox));
        s.RunFor(4 * TestScene.Frame);
        Assert.Equal(offers, s.Shown(s.gm.RateBox));
        Assert.Equal(!offers, s.joystick.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_rate_buttons_bring_the_controls_back_and_only_rating_opens_the_store(bool rate)
    {
        using var s = new TestScene(level: 3);
        s.StartPlaying();
        // This passes the 6 s delay, so the box is open before either button is used.
        s.RunFor(6.1f);
        if (rate) s.gm.RateUs();
        else s.gm.NoRate();

        Assert.False(s.Shown(s.gm.RateBox));
        Assert.True(s.joystick.activeSelf);
        Assert.Equal(rate ? 1 : 0, s.platform.openedUrls.Count);
    }

    [Fact]
    public void Show_canvas_gives_a_hidden_player_the_button_canvas_but_no_controls()
    {
        using var s = new TestScene();
        s.Frames(1);
        // With the player inactive, ShowCanvas still brings the buttons but must leave the
        // joystick and track pad off.
        s.player.SetActive(false);
        s.gm.ShowCanvas();
        Assert.True(s.buttons.gameObject.activeSelf);
        Assert.False(s.joystick.activeSelf);
        Assert.False(s.trackPad.activeSelf);
    }
}
