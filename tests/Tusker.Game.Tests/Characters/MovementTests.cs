/*
 * Checks how joystick and keys turn into the player's movement and its choice of animation, both
 * with clips and with an animator. Each test builds a PlayerScene, usually runs ten frames so that
 * the player stands on the ground, sets the stick or keys, and reads the result a frame or more
 * later. That first wait matters because the airborne player takes other branches. The last test
 * watches the gravity of an animal apart from the player.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game.Tests.Characters;

public class MovementTests
{
    /// <summary>
    /// Exactly 0.9 gives idle with or without sprint, while values on either side walk; only 0.95
    /// with sprint runs. Pulling back counts as idle in this mode.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, "walk")]
    [InlineData(0.9f, false, "idle")]
    [InlineData(0.9f, true, "idle")]
    [InlineData(0.95f, false, "walk")]
    [InlineData(0.95f, true, "run")]
    [InlineData(-0.5f, false, "idle")]
    [InlineData(0f, false, "idle")]
    public void Clip_mode_chooses_idle_walk_or_run_from_the_forward_axis(float v, bool sprinting, string expected)
    {
        using var s = new PlayerScene();
        s.Frames(10);
        // Confirms the ground contact that the expected clips depend on; in the air the choice
        // would be "run".
        Assert.True(s.capsule.isGrounded);
        s.Stick(v);
        s.input.sprint = sprinting;
        s.Frames(1);
        Assert.Equal(v, TouchInput.GetAxis("Vertical"));
        Assert.Equal(v, s.animation.moveVertical);
        Assert.Equal(expected, s.Chosen());
    }

    /// <summary>
    /// The same axis values as in clip mode, with one difference: pulling back to -0.5 sets walk
    /// here, where clip mode stays idle.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, true, false)]
    [InlineData(0.9f, false, false, false)]
    [InlineData(0.95f, false, true, false)]
    [InlineData(0.95f, true, false, true)]
    [InlineData(-0.5f, false, true, false)]
    [InlineData(0f, false, false, false)]
    public void Animator_mode_sets_walk_and_run_from_the_forward_axis(float v, bool sprinting, bool walk, bool run)
    {
        using var s = new PlayerScene(animatorMode: true);
        s.Frames(10);
        s.Stick(v);
        s.input.sprint = sprinting;
        s.Frames(1);
        Assert.Equal((walk, run), (s.animator.GetBool("walk"), s.animator.GetBool("run")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Airborne_player_shows_run_in_clip_mode_and_nothing_in_animator_mode(bool animatorMode)
    {
        // From a height of 30 three frames are far too few to land, so the airborne branch is
        // certain to be the one tested.
        using var s = new PlayerScene(animatorMode, height: 30f);
        s.Stick(0.5f);
        s.Frames(3);
        Assert.False(s.capsule.isGrounded);
        if (animatorMode) Assert.Equal((false, false), (s.animator.GetBool("walk"), s.animator.GetBool("run")));
        else Assert.Equal("run", s.Chosen());
    }

    [Fact]
    public void Frozen_time_leaves_the_animation_and_the_player_as_they_were()
    {
        using var s = new PlayerScene();
        s.Frames(10);
        s.Stick(0.5f);
        s.Frames(1);
        var at = s.player.transform.position;
        Time.timeScale = 0f;
        // Letting go would normally switch to idle, so a clip that is still "walk" proves nothing
        // was updated while time stood still.
        s.Stick(0f);
        s.Frames(10);
        Assert.Equal("walk", s.Chosen());
        Assert.Equal(at, s.player.transform.position);
    }

    [Fact]
    public void Fire1_stops_the_player_until_the_joystick_is_let_go()
    {
        using var s = new PlayerScene();
        s.Frames(10);
        s.Stick(1f);
        s.Frames(5);
        Assert.Equal(8f, s.move.speed);
        Assert.InRange(s.capsule.velocity.Z, 7.9f, 8.1f);

        s.keys.Press(KeyCode.J);
        s.Frames(1);
        Assert.Equal(0f, s.move.speed);
        // One more frame passes before the position is taken, so that movement from the frame of
        // the key press isn't counted.
        s.Frames(1);
        var at = s.player.transform.position;
        s.Frames(30);
        Assert.Equal(at.Z, s.player.transform.position.Z, 3);
        // The stick is still held forward, so the walk clip goes on although the speed is 0.
        Assert.Equal("walk", s.Chosen());

        s.Stick(0f);
        s.Frames(1);
        Assert.Equal(8f, s.move.speed);
    }

    [Fact]
    public void Sprint_starts_near_full_forward_on_the_ground_and_ends_on_release()
    {
        using var s = new PlayerScene();
        s.Frames(10);
        s.Stick(0.95f);
        s.keys.Hold(KeyCode.LeftShift);
        s.Frames(1);
        Assert.True(s.input.sprint);
        // The sprint flag is raised in this frame, but the speed follows only in the next one,
        // going from 8 to 14. On release both drop within the same frame.
        Assert.Equal(8f, s.move.speed);
        s.Frames(1);
        Assert.Equal(14f, s.move.speed);
        Assert.Equal("run", s.Chosen());

        s.keys.Release(KeyCode.LeftShift);
        s.Frames(1);
        Assert.False(s.input.sprint);
        Assert.Equal(8f, s.move.speed);
    }

    /// <summary>
    /// The threshold is exclusive, so 0.9 itself fails on the ground; in the second row 0.95 would
    /// be enough, but the player is in the air.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f)]
    [InlineData(0.95f, 30f)]
    public void Sprint_does_not_start_at_0_9_or_in_the_air(float v, float height)
    {
        using var s = new PlayerScene(height: height);
        // Only two frames for the high start, so the player is still falling when Shift is
        // pressed.
        s.Frames(height > 0f ? 2 : 10);
        s.Stick(v);
        s.keys.Press(KeyCode.LeftShift);
        s.Frames(1);
        Assert.False(s.input.sprint);
    }

    [Fact]
    public void Sprint_ends_when_the_joystick_is_let_go()
    {
        using var s = new PlayerScene();
        s.Frames(10);
        s.Stick(1f);
        s.keys.Hold(KeyCode.LeftShift);
        s.Frames(3);
        Assert.True(s.input.sprint);
        // Shift stays held, so only the stick can have ended the sprint.
        s.Stick(0f);
        s.Frames(1);
        Assert.False(s.input.sprint);
        Assert.Equal(8f, s.move.speed);
    }

    [Fact]
    public void Joystick_moves_the_player_along_its_own_heading()
    {
        using var s = new PlayerScene();
        s.player.transform.rotation = Rotation.Yaw(90f);
        s.Frames(10);
        s.Stick(1f);
        s.Frames(60);
        var p = s.player.transform.position;
        // A heading of 90 turns forward onto +X. Sixty frames are about one second, at speed 8
        // nearly 8 units, with Z almost unchanged.
        Assert.InRange(p.X, 7f, 8.5f);
        Assert.InRange(MathF.Abs(p.Z), 0f, 0.05f);
    }

    [Fact]
    public void Holding_jump_jumps_again_at_every_landing_with_the_jump_clip_on_layer_1()
    {
        using var s = new PlayerScene();
        s.Frames(10);
        s.keys.Hold(KeyCode.Space);
        int takeoffs = 0;
        // Starts as true because the player already stands, so the first jump counts among the two
        // or three take-offs in two seconds.
        bool wasGrounded = true;
        float highest = 0f;
        for (int i = 0; i < 120; i++)
        {
            s.Frames(1);
            bool grounded = s.capsule.isGrounded;
            if (wasGrounded && !grounded) takeoffs++;
            wasGrounded = grounded;
            highest = MathF.Max(highest, s.player.transform.position.Y);
        }
        Assert.InRange(takeoffs, 2, 3);
        Assert.InRange(highest, 1.4f, 1.7f);
        Assert.Equal(1, s.clips["jump"].layer);
    }

    [Fact]
    public void Animal_gravity_keeps_growing_while_it_stands()
    {
        using var s = new PlayerScene();
        var deer = new GameObject("Deer");
        deer.transform.position = new Vector3(20f, 0f, 0f);
        deer.AddComponent<CharacterController>().center = new Vector3(0f, 1f, 0f);
        var gravity = deer.AddComponent<EnemyMove>();
        s.Frames(600);
        // Standing doesn't reset the value: over 600 frames, ten seconds, it falls by 20 a second
        // to -200, while the ground holds the deer at Y 0.
        Assert.Equal(-200f, gravity.moveDirection.Y, 1);
        Assert.InRange(deer.transform.position.Y, -0.05f, 0.05f);
    }
}
