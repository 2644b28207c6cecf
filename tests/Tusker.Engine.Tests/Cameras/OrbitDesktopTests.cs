/*
 * Drives an OrbitRig with scripted axes, keys and pointer moves and checks how far the camera's
 * heading, orbit.x, turns under each player setting. Each test sets its options, runs one frame
 * before any input, then applies the input for a fixed number of frames. Turns are measured from
 * heading 0, so that first frame must leave the heading there.
 */
using System.Numerics;

namespace Tusker.Engine.Tests.Cameras;

/// <summary>The desktop player's camera settings: following the walk, the side keys that turn, mouse look.</summary>
public class OrbitDesktopTests
{
    /// <summary>
    /// The heading moves only with following on, a sideways part and a walk ahead; each row that
    /// expects no turn breaks at least one of these.
    /// </summary>
    public static TheoryData<string, bool, float, float, bool> FollowCases => new()
    {
        // what, follow on, horizontal, vertical, whether the heading moves (to the right for h > 0)
        { "ahead and right", true, 1f, 1f, true },
        { "ahead and left", true, -1f, 1f, true },
        { "straight ahead", true, 0f, 1f, false },
        { "standing", true, 0f, 0f, false },
        { "only sideways", true, 1f, 0f, false },
        { "backwards and right", true, 1f, -1f, false },
        { "ahead and right, following off", false, 1f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(FollowCases))]
    public void While_walking_ahead_and_to_a_side_the_camera_eases_round_behind_the_walk(string what, bool follow, float h, float v, bool turns)
    {
        using var rig = new OrbitRig();
        PlayerSettings.cameraFollow.isOn = follow;
        rig.orbit.headingFromTarget = false;
        rig.world.engine.cameraInput.lookDelta = null;
        rig.Frames(1);
        rig.horizontal = h;
        rig.vertical = v;
        rig.Frames(60);
        // DeltaAngle gives the signed short way round, so a left turn reads as negative even where
        // x is held as 330 instead of -30.
        float turned = Mathf.DeltaAngle(0f, rig.orbit.x);
        if (!turns) Assert.True(MathF.Abs(turned) < 1e-3f, $"{what}: turned {turned}");
        else
        {
            // about 45 degrees off the walk eased at 1.6 a second: well round within a second, never past the walk
            Assert.True(MathF.Sign(turned) == MathF.Sign(h) && MathF.Abs(turned) > 30f, $"{what}: turned {turned}");
            // the elephant walks on the camera's heading (a frame behind it)
            Assert.InRange(Mathf.DeltaAngle(rig.playerHeading, rig.orbit.x), -3f, 3f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_side_keys_step_sideways_or_turn_the_camera_as_the_turn_keys_do(bool turn)
    {
        using var rig = new OrbitRig();
        PlayerSettings.sideKeysTurn.isOn = turn;
        PlayerSettings.cameraFollow.isOn = false;
        rig.orbit.headingFromTarget = false;
        rig.world.engine.cameraInput.lookDelta = null;
        rig.Frames(1);
        rig.world.input.Hold(KeyCode.D);
        rig.Frames(30);
        // A key that turns the camera must leave the axis at 0, or one press of D would step and
        // turn at once.
        Assert.Equal(turn ? 0f : 1f, Input.GetAxis("Horizontal"));
        // With turning on, 30 frames of 1/60 second at 120 degrees a second give 60 degrees; with
        // it off, x stays 0.
        Assert.Equal(turn ? 30 * 120f * HeadlessPlatform.FrameTime : 0f, rig.orbit.x, 2);
        // D is let go first so that the arrow acts alone. Its 30 frames must undo the 60 degrees,
        // which holds both keys to the same speed; with turning off, neither moves x.
        rig.world.input.Release(KeyCode.D);
        rig.world.input.Hold(KeyCode.LeftArrow);
        rig.Frames(30);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, rig.orbit.x), 2);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Mouse_look_turns_the_camera_with_the_pointer_only_while_it_is_captured(bool mouseLook, bool captured, bool turns)
    {
        using var rig = new OrbitRig();
        PlayerSettings.mouseLook.isOn = mouseLook;
        rig.orbit.headingFromTarget = false;
        rig.world.engine.cameraInput.lookDelta = null;
        rig.Frames(1);
        Cursor.locked = captured;
        rig.world.input.MovePointer(new Vector2(100, 0));
        rig.Frames(1);
        // The turn is the pointer's travel times mouseSpeed, with no frame time in it, and is
        // complete after a single frame.
        Assert.Equal(turns ? 100 * rig.orbit.mouseSpeed : 0f, rig.orbit.x, 3);
    }
}
