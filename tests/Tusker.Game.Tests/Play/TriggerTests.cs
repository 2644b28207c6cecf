/*
 * Checks what happens when bodies enter trigger boxes (a cave door and a race flag) and how the
 * eating button hides and returns the joystick. Trigger tests build a TestScene, start play, place
 * a trigger box around Door with Cave or Finish, then move the player or the rival onto it and
 * step frames before asserting. The player and the rival begin away from the box, so entry happens
 * when the test chooses. The button tests need no trigger and feed key input instead.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game.Tests.Play;

public class TriggerTests
{
    /// <summary>
    /// Centre of both trigger boxes. With a size of 4 on each axis they span 48 to 52 in x and z
    /// and -1 to 3 in y, so a body placed at (50, 0, 50) stands inside.
    /// </summary>
    private static readonly Vector3 Door = new(50f, 1f, 50f);

    /// <summary>
    /// Leaves the item lists as the component made them, so a test fills or replaces them after
    /// this returns and before the player arrives.
    /// </summary>
    private static IntoCave Cave(TestScene s, GameObject inside)
    {
        var go = new GameObject("CaveDoor");
        go.transform.position = Door;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(4f, 4f, 4f);
        box.isTrigger = true;
        var cave = go.AddComponent<IntoCave>();
        cave.GM = s.gm;
        cave.PosObject = inside;
        return cave;
    }

    [Fact]
    public void Cave_takes_the_player_inside_brings_the_camera_close_and_swaps_objects()
    {
        using var s = new TestScene(level: 10, freeMode: 1);
        s.StartPlaying();
        var spot = new GameObject("Inside");
        spot.transform.position = new Vector3(80f, 0f, 80f);
        spot.transform.rotation = Rotation.Yaw(90f);
        var torch = new GameObject("Torch");
        torch.SetActive(false);
        var sun = new GameObject("Sun");
        var cave = Cave(s, spot);
        cave.OffItems = new() { sun };
        cave.OnItems = new() { torch };
        s.Frames(1);

        // A body that is not the player stands in the doorway first. The camera distance must stay
        // 8 and the sun stay lit, or any animal could set off the cave.
        s.Body("Deer", "Untagged", new Vector3(50f, 0f, 50f));
        s.Frames(2);
        Assert.Equal(8f, s.orbit.distance);
        Assert.True(sun.activeSelf);

        s.MovePlayer(new Vector3(50f, 0f, 50f));
        s.Frames(1);
        Assert.Equal(spot.transform.position, s.player.transform.position);
        // The dot product of two unit quaternions is 1 when they are equal, so this allows
        // rounding in the rotation.
        Assert.True(Quaternion.Dot(spot.transform.rotation, s.player.transform.rotation) > 0.9999f);
        Assert.Equal((6f, 2f, 0f, 10f), (s.orbit.distance, s.orbit.height, s.orbit.yMinLimit, s.orbit.yMaxLimit));
        Assert.False(sun.activeSelf);
        Assert.True(torch.activeSelf);
    }

    [Fact]
    public void Cave_lists_whose_first_entry_is_empty_are_skipped()
    {
        using var s = new TestScene(level: 10, freeMode: 1);
        s.StartPlaying();
        var torch = new GameObject("Torch");
        torch.SetActive(false);
        var sun = new GameObject("Sun");
        var cave = Cave(s, new GameObject("Inside"));
        // Adds to the lists the component already holds instead of replacing them as the test
        // above does, so the torch and sun come after whatever is there. Both must keep their
        // state once the player has entered.
        cave.OnItems.Add(torch);
        cave.OffItems.Add(sun);
        s.Frames(1);
        s.MovePlayer(new Vector3(50f, 0f, 50f));
        s.Frames(1);
        Assert.False(torch.activeSelf);
        Assert.True(sun.activeSelf);
    }

    private sealed class Race
    {
        public GameObject rhino = null!;
        public Animation rhinoClips = null!;
        public NavMeshAgent agent = null!;
        public WaypointPatrol patrol = null!;
    }

    /// <summary>
    /// Parks the rival at (-50, 0, -50), 100 units from the flag on both x and z, so neither racer
    /// has finished until a test moves one. The clip has to be added before GetClip looks it up for
    /// the result component.
    /// </summary>
    private static Race Finish(TestScene s)
    {
        var race = new Race();
        race.rhino = s.Body("Rhino", "Untagged", new Vector3(-50f, 0f, -50f));
        race.rhinoClips = race.rhino.AddComponent<Animation>();
        race.rhinoClips.AddClip(new AnimationClip("rhino_eat", 1f));
        race.agent = race.rhino.AddComponent<NavMeshAgent>();
        race.patrol = race.rhino.AddComponent<WaypointPatrol>();
        var flag = new GameObject("Flag");
        flag.transform.position = Door;
        var box = flag.AddComponent<BoxCollider>();
        box.size = new Vector3(4f, 4f, 4f);
        box.isTrigger = true;
        var result = flag.AddComponent<RaceResult>();
        result.GM = s.gm;
        result.Oppenent = race.rhino;
        result.EatingOpponent = race.rhinoClips.GetClip("rhino_eat");
        return race;
    }

    [Fact]
    public void Player_first_at_the_flag_wins_and_the_rival_stops()
    {
        using var s = new TestScene(level: 10, freeMode: 1);
        s.StartPlaying();
        var race = Finish(s);
        s.Frames(1);
        // The attack clip must not start at once: it is still silent one frame after the win and
        // playing 1.1 s later.
        s.clips.Play("walk");

        s.MovePlayer(new Vector3(50f, 0f, 50f));
        s.Frames(1);
        Assert.Equal(1, s.Played(s.successSound));
        Assert.True(race.rhinoClips.IsPlaying("rhino_eat"));
        Assert.False(race.agent.enabled);
        Assert.False(race.patrol.enabled);
        Assert.False(s.clips.IsPlaying("attack"));
        s.RunFor(1.1f);
        Assert.True(s.clips.IsPlaying("attack"));
    }

    [Fact]
    public void Rival_first_at_the_flag_fails_the_race()
    {
        using var s = new TestScene(level: 10, freeMode: 1);
        s.StartPlaying();
        var race = Finish(s);
        s.Frames(1);
        // Only the rival is moved, so the flag sees it first and the player's success sound must
        // stay at zero plays.
        race.rhino.transform.position = new Vector3(50f, 0f, 50f);
        s.Frames(1);
        Assert.False(s.joystick.activeSelf);
        Assert.Equal(1, s.Played(s.failSound));
        Assert.Equal(0, s.Played(s.successSound));
        s.RunFor(3.1f);
        Assert.True(s.Shown(s.gm.FailedBox));
    }

    [Fact]
    public void Eating_button_rears_up_and_gives_the_joystick_back_3_s_after_the_first_press()
    {
        using var s = new TestScene(level: 0);
        s.StartPlaying();
        s.input.Press(KeyCode.R);
        s.Frames(1);
        Assert.False(s.joystick.activeSelf);
        Assert.True(s.clips.IsPlaying("jump"));
        Assert.Equal(1, s.clips["jump"].layer);

        s.RunFor(1f);
        // Shown by hand so that the second press has something to hide; otherwise the next
        // assertion would prove nothing.
        s.joystick.SetActive(true);
        s.input.Press(KeyCode.R);
        s.Frames(1);
        Assert.False(s.joystick.activeSelf);

        // Since the first press 1 s + 1 frame + 2 s - 3 frames have passed, which is 3 s less 2
        // frames, so the joystick is still hidden. Three more frames reach 3 s plus 1 frame and it
        // returns. A wait counted from the second press would end about a second later.
        s.RunFor(2f - 3 * TestScene.Frame);
        Assert.False(s.joystick.activeSelf);
        s.RunFor(3 * TestScene.Frame);
        Assert.True(s.joystick.activeSelf);
    }

    [Fact]
    public void Holding_the_eating_button_does_not_repeat_it()
    {
        using var s = new TestScene(level: 0);
        s.StartPlaying();
        s.input.Hold(KeyCode.R);
        s.Frames(1);
        // Turning the joystick on by hand exposes a repeat: if the held key counted as a new press
        // in any of the next 30 frames, it would be hidden again.
        s.joystick.SetActive(true);
        s.Frames(30);
        Assert.True(s.joystick.activeSelf);
    }
}
