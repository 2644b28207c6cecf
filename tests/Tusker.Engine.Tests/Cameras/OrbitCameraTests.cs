/*
 * Checks how OrbitCamera turns its target, takes mouse and look input, limits its pitch and keeps
 * clear of the scene. OrbitRig holds the world, the player and the camera, and its horizontal,
 * vertical and look values stand in for the controls. A test sets these or the camera's own
 * fields, and they take effect in the next frame run. HeadingProbe sits on the player to show what
 * other behaviours see in their Update.
 */
using System.Numerics;

namespace Tusker.Engine.Tests.Cameras;

public class OrbitCameraTests
{
    /// <summary>
    /// Even -0.01 turns the player, so there is no dead zone at this point. Heading 30 is the
    /// player's own and 120 the camera's, so the result shows which one won.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.3f, 0f, true)]
    [InlineData(0f, -0.01f, true)]
    [InlineData(-1f, 1f, true)]
    public void The_target_takes_the_camera_heading_only_while_a_move_axis_is_not_zero(float h, float v, bool turns)
    {
        using var rig = new OrbitRig();
        rig.player.rotation = Rotation.Yaw(30f);
        rig.Frames(1);
        rig.orbit.x = 120f;
        rig.horizontal = h;
        rig.vertical = v;
        rig.Frames(1);
        Assert.Equal(turns ? 120f : 30f, rig.playerHeading, 2);
    }

    [Fact]
    public void The_turn_happens_before_Update_and_stops_when_the_axes_return_to_zero()
    {
        using var rig = new OrbitRig();
        var probe = rig.player.gameObject.AddComponent<HeadingProbe>();
        rig.Frames(1);
        rig.orbit.x = 200f;
        rig.vertical = 1f;
        rig.Frames(1);
        // The probe read the new heading in the same frame, so movement code in Update already
        // works with the turned player.
        Assert.Equal(200f, probe.seen, 2);

        rig.vertical = 0f;
        // With the axes at zero, the player's own turn to 10 must last through three frames
        // although the camera points to 250.
        rig.player.rotation = Rotation.Yaw(10f);
        rig.orbit.x = 250f;
        rig.Frames(3);
        Assert.Equal(10f, rig.playerHeading, 2);
    }

    /// <summary>
    /// The camera looks down at 45 degrees, yet the player must stay upright: a level forward and
    /// an up vector of length 1 along y.
    /// </summary>
    [Fact]
    public void The_heading_is_a_pure_turn_about_y_even_when_the_camera_looks_down()
    {
        using var rig = new OrbitRig();
        rig.orbit.y = 45f;
        rig.horizontal = 1f;
        rig.Frames(2);
        Assert.Equal(0f, rig.player.forward.Y, 4);
        Assert.Equal(1f, rig.player.up.Y, 4);
    }

    /// <summary>
    /// A negative look value raises the pitch and a positive one lowers it. The input is far larger
    /// than either range, so the limit alone decides the result.
    /// </summary>
    [Theory]
    [InlineData(5f, 60f, -2000f, 60f)]   // dragging far down hits the upper limit
    [InlineData(5f, 60f, 2000f, 5f)]     // and far up the lower one
    [InlineData(0f, 10f, -2000f, 10f)]   // the cave's limits
    [InlineData(0f, 10f, 2000f, 0f)]
    public void The_pitch_stays_between_the_limits(float min, float max, float lookUp, float expected)
    {
        using var rig = new OrbitRig();
        rig.orbit.yMinLimit = min;
        rig.orbit.yMaxLimit = max;
        rig.look = new Vector2(0f, lookUp);
        rig.Frames(3);
        Assert.Equal(expected, rig.orbit.y, 3);
    }

    [Fact]
    public void A_right_mouse_drag_orbits_and_a_plain_mouse_move_does_not()
    {
        using var rig = new OrbitRig();
        // Without this the orbit could begin at the player's heading, and the checks below need x
        // to start from 0.
        rig.orbit.headingFromTarget = false;
        rig.Frames(1);
        rig.world.input.MovePointer(new Vector2(100, 0));
        rig.Frames(1);
        Assert.Equal(0f, rig.orbit.x, 3);
        rig.world.input.SetMouseButton(1, true);
        // Pointer positions are absolute, so this move is 100 long. The 100 moved before the
        // button went down must not be added to the drag.
        rig.world.input.MovePointer(new Vector2(200, 0));
        rig.Frames(1);
        Assert.Equal(100 * rig.orbit.mouseSpeed, rig.orbit.x, 3);
    }

    [Fact]
    public void The_camera_sits_at_the_distance_from_the_look_point_and_looks_at_it()
    {
        using var rig = new OrbitRig();
        rig.player.position = new Vector3(10, 1, 10);
        rig.orbit.distance = 6f;
        rig.orbit.height = 2f;
        rig.Frames(1);
        // The look point is the player's position raised by the height: 1 + 2 = 3.
        var pivot = new Vector3(10, 3, 10);
        var cam = rig.orbit.transform;
        Assert.Equal(6f, Vector3.Distance(cam.position, pivot), 3);
        Assert.True(Vector3.Dot(cam.forward, Vector3.Normalize(pivot - cam.position)) > 0.9999f);
        Assert.True(cam.position.Y > pivot.Y, "a positive pitch looks down on the target");
    }

    [Fact]
    public void The_camera_stays_above_the_ground()
    {
        using var rig = new OrbitRig();
        // The delegate stands in for terrain and reports height 5 everywhere, above the feet of a
        // player at the origin.
        rig.orbit.groundHeight = p => 5f;
        rig.Frames(1);
        Assert.True(rig.orbit.transform.position.Y >= 5f + rig.orbit.groundClearance - 1e-4f);
    }

    [Fact]
    public void The_camera_keeps_clear_of_terrain_and_comes_in_front_of_a_wall_behind_the_target()
    {
        using var rig = new OrbitRig();
        // A step 6 high begins at z = -3, behind the target, where the camera would otherwise sit.
        var terrain = Collisions.PhysicsScene.Ground((x, z) => z < -3f ? 6f : 0f);
        rig.orbit.headingFromTarget = false;
        rig.Frames(1);
        var p = rig.orbit.transform.position;
        Assert.True(p.Y >= terrain.SampleHeight(p.X, p.Z) + rig.orbit.groundClearance - 0.01f, $"above the ground, at {p}");

        // The step is removed and the pitch lowered so that the wall alone holds the camera back.
        // Its near face is at -4 + 0.25 = -3.75.
        Object.Destroy(terrain.gameObject);
        rig.orbit.y = 10f;
        Collisions.PhysicsScene.Box("Wall", new Vector3(0, 2.5f, -4f), new Vector3(20, 10, 0.5f));
        rig.Frames(1);
        Assert.True(rig.orbit.transform.position.Z > -3.75f, $"in front of the wall, at {rig.orbit.transform.position}");
    }

    [Fact]
    public void Smoothing_moves_the_camera_towards_a_target_that_jumped()
    {
        using var rig = new OrbitRig();
        rig.orbit.followSharpness = 10f;
        rig.Frames(1);
        var before = rig.orbit.transform.position;
        rig.player.position = new Vector3(0, 0, 20);
        rig.Frames(1);
        float moved = rig.orbit.transform.position.Z - before.Z;
        // One frame after a jump of 20 the camera must have started to follow but not have
        // arrived; the 120 frames below, 2 s, let it catch up.
        Assert.InRange(moved, 0.1f, 19f);
        rig.Frames(120);
        Assert.Equal(20f, rig.orbit.transform.position.Z - before.Z, 1);
    }

    [Theory]
    [InlineData(nameof(OrbitCamera.distance), float.NaN)]
    [InlineData(nameof(OrbitCamera.height), float.PositiveInfinity)]
    [InlineData(nameof(OrbitCamera.yMinLimit), float.NaN)]
    [InlineData(nameof(OrbitCamera.yMaxLimit), float.NegativeInfinity)]
    [InlineData(nameof(OrbitCamera.x), float.NaN)]
    public void A_value_that_is_not_a_number_warns_once_and_the_camera_stays_finite(string field, float value)
    {
        using var rig = new OrbitRig();
        rig.Frames(1);
        // Fields are set by name through reflection, so one test serves them all. GetField finds
        // only public fields: turning one into a property would break its row.
        typeof(OrbitCamera).GetField(field)!.SetValue(rig.orbit, value);
        // Moving makes the player take the camera's heading, so a bad angle would reach the
        // player's rotation as well.
        rig.vertical = 1f;
        rig.Frames(10);
        // Ten frames meet the same bad value, and only the first may report it.
        Assert.Equal(1, Log.Entries.Count(e => e.level == LogLevel.Warning));
        Assert.True(Mathf.IsFinite(rig.orbit.transform.position));
        Assert.True(Mathf.IsFinite(rig.orbit.transform.rotation));
        Assert.True(Mathf.IsFinite(rig.player.rotation));
    }

    private sealed class HeadingProbe : Behaviour
    {
        /// <summary>
        /// Starts as NaN so that a probe whose Update never ran cannot pass the comparison.
        /// </summary>
        public float seen = float.NaN;
        public override void Update() => seen = Rotation.ToEuler(transform.rotation).Y;
    }
}
