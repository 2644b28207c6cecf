/*
 * Checks how a level opens, from the stored level and mode to the moment the info box appears. The
 * first frame settles the level's ID, activates that level alone, places the player at its spawn
 * and starts the camera glide; on a very first play a separate camera sequence runs before all
 * this. The glide ends after 4 s or at a press, the main camera takes over and the info box opens.
 * Several tests change spawn points or glide records before running that first frame, since the
 * start reads them there.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game.Tests.Play;

public class LevelStartTests
{
    /// <summary>
    /// A freeMode of 1 overrides the stored level 4 with ID 10 and leaves the coins label
    /// untouched, while a freeMode of 2 plays level 4 as usual.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2, true)]
    [InlineData(7, 0, 7, true)]
    [InlineData(4, 1, 10, false)]
    [InlineData(4, 2, 4, true)]
    public void Start_places_the_player_and_opens_the_levels_glide(int level, int freeMode, int expectedId, bool showsCoins)
    {
        using var s = new TestScene(level, freeMode, coins: 750);
        s.Frames(1);

        Assert.Equal(expectedId, s.gm.ID);
        for (int i = 0; i < 11; i++) Assert.Equal(i == expectedId, s.gm.Levels[i].activeSelf);
        var spawn = s.gm.PlayerSpawnPosition[expectedId].transform;
        Assert.Equal(spawn.position, s.player.transform.position);
        // The dot product of two unit quaternions is 1 when they are equal, so this compares
        // rotations with a little room for rounding.
        Assert.True(Quaternion.Dot(spawn.rotation, s.player.transform.rotation) > 0.9999f);
        Assert.Equal(LevelTable.TaskText(expectedId), s.gm.InfoString);
        Assert.True(s.gm.StartScene);
        Assert.True(s.glideCamera.gameObject.activeSelf);
        Assert.False(s.mainCamera.gameObject.activeSelf);
        Assert.False(s.joystick.activeSelf);
        Assert.False(s.trackPad.activeSelf);
        Assert.False(s.buttons.gameObject.activeSelf);
        Assert.Equal(showsCoins ? "750" : "coins", s.gm.CoinsText!.text);
        Assert.False(s.firstRig.activeSelf);
    }

    [Fact]
    public void Free_mode_never_runs_the_first_play_sequence_and_leaves_its_key()
    {
        // The first-play key is unset, which would normally start the sequence; free mode has to
        // win and leave the key at 0 for a later ordinary start.
        using var s = new TestScene(level: 3, freeMode: 1, firstPlayShown: false);
        s.Frames(1);
        Assert.False(s.firstRig.activeSelf);
        Assert.Equal(0, PrefStore.GetInt("StartScene"));
        Assert.True(s.gm.Levels[10].activeSelf);
    }

    [Fact]
    public void First_play_sequence_pans_hands_over_and_then_opens_the_level()
    {
        using var s = new TestScene(level: 0, firstPlayShown: false);
        s.Frames(1);
        // The key is written in the first frame, not at the end, so the sequence counts as seen
        // even if play stops partway.
        Assert.Equal(1, PrefStore.GetInt("StartScene"));
        Assert.True(s.firstRig.activeSelf);
        Assert.False(s.mainCamera.gameObject.activeSelf);
        Assert.All(s.gm.Levels, l => Assert.False(l.activeSelf));
        Assert.False(s.gm.StartScene);

        s.RunFor(3f);
        Assert.True(s.firstLast.activeSelf);
        Assert.False(s.firstPan.activeSelf);
        Assert.All(s.gm.Levels, l => Assert.False(l.activeSelf));

        // The pan gives way to the last shot by 3 s, and that shot holds for 5 s more, so the
        // level opens about 8 s in. The checks fall 2 frames before and 1 frame after that.
        s.RunFor(5f - 2 * TestScene.Frame);
        Assert.True(s.firstLast.activeSelf);
        Assert.False(s.gm.Levels[0].activeSelf);
        s.RunFor(3 * TestScene.Frame);
        Assert.False(s.firstLast.activeSelf);
        Assert.True(s.gm.Levels[0].activeSelf);
        Assert.True(s.gm.StartScene);
        Assert.True(s.glideCamera.gameObject.activeSelf);
        Assert.False(s.Shown(s.gm.InfoBox));

        // The ordinary 4 s glide still follows the first-play sequence before the info box opens.
        s.RunFor(4f);
        Assert.True(s.Shown(s.gm.InfoBox));
        Assert.True(s.mainCamera.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(3, -8f, 8f)]
    [InlineData(8, 8f, 8f)]
    public void Mate_stands_beside_the_spawn_with_its_rotation(int level, float dx, float dz)
    {
        using var s = new TestScene(level);
        var spawn = s.gm.PlayerSpawnPosition[level].transform;
        // Raising the spawn to 3 shows that the mate takes its height from the spawn and not from
        // the ground.
        spawn.position = new Vector3(spawn.position.X, 3f, spawn.position.Z);
        s.Frames(1);

        Assert.True(s.gm.Mate!.activeSelf);
        // The offset runs along the world axes and is not turned by the spawn's rotation: in level
        // 3 the mate stands 8 units towards negative X and 8 towards positive Z.
        Assert.Equal(spawn.position + new Vector3(dx, 0f, dz), s.gm.Mate.transform.position);
        Assert.True(Quaternion.Dot(spawn.rotation, s.gm.Mate.transform.rotation) > 0.9999f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(10)]
    public void Mate_stays_where_it_is_in_other_levels(int level)
    {
        using var s = new TestScene(level);
        s.Frames(1);
        Assert.False(s.gm.Mate!.activeSelf);
        Assert.Equal(Vector3.Zero, s.gm.Mate.transform.position);
    }

    /// <summary>
    /// The glide is bound by time and not by distance, so a camera with a camspeed of 3 is cut off
    /// on its way.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(3, false)]
    public void Info_box_opens_after_the_glide_time_whether_or_not_the_camera_arrived(int camspeed, bool reaches)
    {
        using var s = new TestScene(level: 1);
        var record = s.gm.CutSceneNo[1];
        record.camspeed = camspeed;
        var start = record.StartPoint!.transform;
        // The start point is turned by 15 degrees so that the last check can show the camera
        // keeping that rotation all the way.
        start.rotation = Rotation.Yaw(15f);
        s.Frames(1);

        s.RunFor(4f - 2 * TestScene.Frame);
        Assert.False(s.Shown(s.gm.InfoBox));
        s.Frames(2);
        Assert.True(s.Shown(s.gm.InfoBox));
        Assert.False(s.gm.StartScene);
        Assert.False(s.glideCamera.gameObject.activeSelf);

        var cam = s.glideCamera.transform;
        var target = record.TargetPoint!.transform.position;
        if (reaches) Assert.Equal(target, cam.position);
        else
        {
            Assert.True(Vector3.Distance(cam.position, target) > 10f);
            // Three units a second for 4 s makes 12, and half a unit either way allows for the
            // frames at both ends.
            Assert.InRange(Vector3.Distance(cam.position, start.position), 3f * 4f - 0.5f, 3f * 4f + 0.5f);
        }
        Assert.True(Quaternion.Dot(start.rotation, cam.rotation) > 0.9999f);
    }

    public enum SkipBy { Click, Key, Pad }

    [Theory]
    [InlineData(SkipBy.Click)]
    [InlineData(SkipBy.Key)]
    [InlineData(SkipBy.Pad)]
    public void A_press_during_the_glide_ends_it_and_the_info_box_opens_once(SkipBy by)
    {
        using var s = new TestScene(level: 1);
        var record = s.gm.CutSceneNo[1];
        // At this speed the camera covers about a unit before the press, so finding it on the
        // target afterwards shows that the press moved it there.
        record.camspeed = 1;
        s.Frames(1);
        s.RunFor(1f);
        Assert.True(s.gm.StartScene);
        switch (by)
        {
            case SkipBy.Click: s.input.QuickClick(new Vector2(300, 300)); break;
            case SkipBy.Key: s.input.Tap(KeyCode.W); break;
            case SkipBy.Pad: s.input.Tap(GamepadButton.South); break;
        }
        s.Frames(1);
        Assert.False(s.gm.StartScene);
        Assert.True(s.Shown(s.gm.InfoBox));
        Assert.Equal(record.TargetPoint!.transform.position, s.glideCamera.transform.position);

        s.gm.InfoOK();
        // These 4 s run past the time at which the glide would have ended by itself, so a timer
        // left running would open the box again here.
        s.RunFor(4f);
        Assert.False(s.Shown(s.gm.InfoBox));
    }

    /// <summary>
    /// Valid levels run from 0 to 10, so -1 and 11 sit just outside either end and 42 lies well
    /// beyond.
    /// </summary>
    [Theory]
    [InlineData(42)]
    [InlineData(-1)]
    [InlineData(11)]
    public void A_stored_level_outside_the_levels_plays_level_0_with_one_warning(int stored)
    {
        using var s = new TestScene(stored);
        s.Frames(1);
        Assert.Equal(0, s.gm.ID);
        Assert.True(s.gm.Levels[0].activeSelf);
        Assert.Equal(LevelTable.TaskText(0), s.gm.InfoString);
        // Exactly one such warning is allowed, so reporting the bad value again in a later step of
        // the start would fail.
        Assert.Single(Log.Entries, e => e.level == LogLevel.Warning && e.message.Contains("stored level"));
    }
}
