/*
 * Drives the first-person mover with scripted keys and pointer movement in a small physical world,
 * and checks its speed, heading, pitch, jumps and falls. Rig builds the ground, an optional block,
 * the character and its head camera. Most tests land the character first, since it starts in the
 * air, then hold keys or move the mouse and run frames before reading the mover's fields or the
 * capsule's velocity. The last tests leave out the capsule or the camera. Disposing the rig
 * disposes its world.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game.Tests.Characters;

public class CharacterMoveTests
{
    /// <summary>
    /// Length of one frame in seconds; one frame of gravity therefore changes the vertical speed by
    /// Dt * gravity.
    /// </summary>
    private const float Dt = HeadlessPlatform.FrameTime;

    /// <summary>
    /// A character with a capsule, the mover and a head camera, dropped from a little height onto wide flat
    /// ground; optionally a raised block (top at 2, x from -5 to 5) to stand on and walk off.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly GameWorld world = new();
        public readonly GameObject body;
        public readonly CharacterMove move;
        public readonly Camera? camera;

        public Rig(bool block = false, bool capsule = true, bool withCamera = true, float yaw = 0f)
        {
            var ground = new GameObject("Ground");
            // The box is one unit high and centred half a unit down, so its top lies at Y 0 and a
            // landed character should read about 0.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().size = new Vector3(1000f, 1f, 1000f);
            if (block)
            {
                var step = new GameObject("Block");
                step.transform.position = new Vector3(0f, 1f, 0f);
                step.AddComponent<BoxCollider>().size = new Vector3(10f, 2f, 10f);
            }
            body = new GameObject("Walker");
            // Both starts are above the surface, 0.6 over the ground or 2 over the block, so the
            // character always has a fall before its first landing.
            body.transform.position = new Vector3(0f, block ? 4f : 0.6f, 0f);
            body.transform.rotation = Rotation.Yaw(yaw);
            // Raising the centre by one unit puts the object's origin at the feet, which is why it
            // rests at Y 0.
            if (capsule) body.AddComponent<CharacterController>().center = new Vector3(0f, 1f, 0f);
            if (withCamera)
            {
                var head = new GameObject("Head camera", body.transform);
                head.transform.localPosition = new Vector3(0f, 1.6f, 0f);
                camera = head.AddComponent<Camera>();
            }
            move = body.AddComponent<CharacterMove>();
            // Stays null when no camera was asked for, which the test without a camera depends on.
            move.cameraPlayer = camera;
        }

        public HeadlessInput keys => world.platform.scriptedInput;

        public void Frames(int n) => world.Frames(n);

        /// <summary>Runs until the most recent move touched ground; fails the test if it never does.</summary>
        public void Land(int maxFrames = 300) => world.RunUntil(() => move.GROUNDED, "landing", maxFrames);

        /// <summary>
        /// Leaves out the vertical part, so falling or ground contact doesn't disturb a walking
        /// speed. It needs the capsule and throws on a rig built without one.
        /// </summary>
        public Vector3 horizontalVelocity
        {
            get
            {
                var v = body.GetComponent<CharacterController>()!.velocity;
                return new Vector3(v.X, 0f, v.Z);
            }
        }

        /// <summary>Moves the pointer by <paramref name="pixels"/>, read as mouse movement in the next frame.</summary>
        public void Mouse(Vector2 pixels) => keys.MovePointer(Input.mousePosition + pixels);

        public void Dispose() => world.Dispose();
    }

    // ---------------------------------------------------------------- start

    [Fact]
    public void At_the_start_the_cursor_is_locked_and_hidden_and_the_character_falls_until_it_lands()
    {
        using var r = new Rig();
        Assert.False(r.move.GROUNDED);
        r.Frames(1);
        Assert.True(r.keys.cursorLocked);
        Assert.False(r.keys.cursorVisible);
        Assert.Same(r.body.GetComponent<CharacterController>(), r.move.charController);
        // The fall starts from zero, so after the first frame the speed is exactly one step of
        // gravity.
        Assert.Equal(Dt * r.move.gravity, r.move.velocityY, 5);

        r.Land();
        // The speed of the fall is kept on landing and not reset to zero; the ledge test below
        // builds on this.
        Assert.True(r.move.velocityY < -1f, "it came down falling");
        Assert.Equal(0f, r.body.transform.position.Y, 1);
    }

    [Fact]
    public void The_cursor_is_free_again_once_the_mover_is_gone()
    {
        using var r = new Rig();
        r.Frames(2);
        Assert.True(r.keys.cursorLocked);
        // The lock belongs to the mover's lifetime: destroying its object must release the cursor
        // by the next frame.
        Tusker.Engine.Object.Destroy(r.body);
        r.Frames(1);
        Assert.False(r.keys.cursorLocked);
        Assert.True(r.keys.cursorVisible);
    }

    // ---------------------------------------------------------------- walking

    public static readonly TheoryData<KeyCode[], bool, float, Vector3> Walks = new()
    {
        // keys held, left Shift, heading of the character, the velocity it settles to
        { new[] { KeyCode.W }, false, 0f, new(0, 0, 6) },
        { new[] { KeyCode.D }, false, 0f, new(6, 0, 0) },
        { new[] { KeyCode.DownArrow }, false, 0f, new(0, 0, -6) },
        { new[] { KeyCode.W }, false, 90f, new(6, 0, 0) },
        { new[] { KeyCode.A }, false, 90f, new(0, 0, 6) },
        { new[] { KeyCode.W, KeyCode.D }, false, 0f, new(4.2426f, 0, 4.2426f) },
        { new[] { KeyCode.S, KeyCode.LeftArrow }, false, 0f, new(-4.2426f, 0, -4.2426f) },
        { new[] { KeyCode.W }, true, 0f, new(0, 0, 12) },
        { new[] { KeyCode.W, KeyCode.A }, true, 180f, new(8.4853f, 0, -8.4853f) },
        { new[] { KeyCode.LeftShift }, true, 0f, Vector3.Zero },
    };

    /// <summary>
    /// Diagonals are normalised: W and D together give 6 / √2 = 4.2426 on each axis, not 6. At
    /// heading 180 W points to -Z and A to +X, so running at 12 gives 8.4853 and -8.4853. Shift
    /// alone has no direction and yields zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void Keys_move_it_relative_to_its_heading_at_walk_or_run_speed_whatever_the_direction(KeyCode[] held, bool run, float yaw, Vector3 velocity)
    {
        using var r = new Rig(yaw: yaw);
        r.Land();
        foreach (var k in held) r.keys.Hold(k);
        if (run) r.keys.Hold(KeyCode.LeftShift);
        // Ninety frames give the smoothed speed time to settle before it is compared.
        r.Frames(90);
        var v = r.horizontalVelocity;
        Assert.True(Vector3.Distance(velocity, v) < 0.05f, $"expected {velocity}, moved at {v}");
        Assert.True(r.move.GROUNDED);
    }

    [Fact]
    public void The_speed_builds_up_smoothly_to_the_walk_speed_without_passing_it_and_stops_as_soon_as_the_keys_are_let_go()
    {
        using var r = new Rig();
        r.Land();
        r.keys.Hold(KeyCode.W);
        var speeds = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            r.Frames(1);
            speeds.Add(r.horizontalVelocity.Length());
        }
        // The first frame must already move, but far below 6, which proves the speed is smoothed
        // and not set at once.
        Assert.InRange(speeds[0], 0.01f, 1f);
        Assert.True(speeds[2] < speeds[5] && speeds[5] < speeds[15], "it speeds up over the first quarter second");
        Assert.True(speeds[5] < 5.5f, "a tenth of a second in, it is still speeding up");
        // The small margin allows for rounding only; smoothing that overshot the walk speed would
        // fail.
        Assert.All(speeds, s => Assert.True(s <= 6f + 1e-3f));
        Assert.Equal(6f, speeds[^1], 1);

        // without a key there is no direction to carry the smoothed speed
        r.keys.Release(KeyCode.W);
        r.Frames(1);
        Assert.Equal(0f, r.horizontalVelocity.Length(), 3);
    }

    // ---------------------------------------------------------------- mouse look

    [Fact]
    public void The_mouse_turns_the_character_in_the_frame_it_moves()
    {
        using var r = new Rig();
        r.Frames(2);
        r.Mouse(new Vector2(50, 0));
        r.Frames(1);
        // 50 px at the desktop axis scale 0.1, times the mover's sensitivity 2
        Assert.Equal(10f, r.move.mouseX, 4);
        Assert.Equal(10f, Rotation.HeadingOf(r.body.transform.forward), 3);
        r.Frames(1);
        // mouseX holds the movement of the current frame only and drops to 0 when the mouse rests,
        // while the heading it caused remains.
        Assert.Equal(0f, r.move.mouseX);
        Assert.Equal(10f, Rotation.HeadingOf(r.body.transform.forward), 3);
        r.Mouse(new Vector2(-100, 0));
        r.Frames(1);
        // -100 px make -20 degrees, which takes the heading from 10 to -10.
        Assert.Equal(-10f, Rotation.HeadingOf(r.body.transform.forward), 3);
    }

    /// <summary>
    /// 40 px times 0.1 times 2 is a pitch of 8 degrees. 1000 px would be 200 and is cut to 60, in
    /// both directions. Positive pixels move the pointer down and give a positive pitch.
    /// </summary>
    [Theory]
    [InlineData(40f, 8f)]
    [InlineData(-40f, -8f)]
    [InlineData(1000f, 60f)]
    [InlineData(-1000f, -60f)]
    public void Moving_the_mouse_down_pitches_the_camera_down_within_the_look_range(float pixelsDown, float pitch)
    {
        using var r = new Rig();
        r.Frames(2);
        r.Mouse(new Vector2(0, pixelsDown));
        r.Frames(1);
        Assert.Equal(pitch, r.move.mouseY, 3);
        var head = r.camera!.transform;
        // A dot product near 1 means that the two rotations agree, so this compares the whole
        // orientation and not just one angle.
        Assert.True(Quaternion.Dot(Rotation.Euler(pitch, 0f, 0f), head.localRotation) > 0.99999f);
        // A positive pitch looks down, so the camera's forward Y carries the opposite sign.
        Assert.Equal(MathF.Sign(-pitch), MathF.Sign(head.forward.Y));
        // Pitch goes to the camera alone; the body must keep its heading.
        Assert.Equal(0f, Rotation.HeadingOf(r.body.transform.forward), 3);
    }

    [Fact]
    public void The_pitch_never_leaves_the_look_range_and_comes_back_from_its_end_at_once()
    {
        using var r = new Rig();
        r.Frames(2);
        for (int i = 0; i < 10; i++)
        {
            // Each round adds 300 * 0.2 = 60 degrees, 600 in all if nothing cut it off.
            r.Mouse(new Vector2(0, 300));
            r.Frames(1);
            Assert.InRange(r.move.mouseY, -60f, 60f);
        }
        Assert.Equal(60f, r.move.mouseY);
        r.Mouse(new Vector2(0, -10));
        r.Frames(1);
        // The limit applies to the stored pitch itself: 10 px back give 60 - 2 = 58 at once. Had
        // the surplus been stored, the view would stay stuck at 60.
        Assert.Equal(58f, r.move.mouseY, 3);
    }

    // ---------------------------------------------------------------- jumping and falling

    [Fact]
    public void Space_on_the_ground_jumps_to_the_jump_height_and_held_jumps_again_on_every_landing()
    {
        using var r = new Rig();
        r.Land();
        float floor = r.body.transform.position.Y;
        r.keys.Hold(KeyCode.Space);
        r.Frames(1);
        // Read in the take-off frame, before gravity has taken anything off the jump speed.
        Assert.Equal(MathF.Sqrt(24f), r.move.velocityY, 4);
        Assert.Equal(4.899f, r.move.velocityY, 3);

        float top = floor;
        int takeOffs = 0;
        // The first jump is already under way, so starting with false counts only the later
        // take-offs, each seen as a change from grounded to airborne.
        bool wasGrounded = false;
        for (int i = 0; i < 180; i++)
        {
            r.Frames(1);
            top = MathF.Max(top, r.body.transform.position.Y);
            if (wasGrounded && !r.move.GROUNDED) takeOffs++;
            wasGrounded = r.move.GROUNDED;
        }
        Assert.InRange(top - floor, 0.9f, 1.1f);
        Assert.True(takeOffs >= 3, $"took off again {takeOffs} times in three seconds");
    }

    [Fact]
    public void Walking_off_a_ledge_after_landing_starts_the_fall_from_the_vertical_speed_of_the_landing()
    {
        using var r = new Rig(block: true);
        r.Land();
        // Gravity isn't added while the character stands, so this landing speed stays stored
        // during the whole walk to the edge.
        float landed = r.move.velocityY;
        Assert.True(landed < -2f, $"came down at {landed}");

        r.keys.Hold(KeyCode.D);
        r.world.RunUntil(() => !r.move.GROUNDED, "leaving the block", 600);
        Assert.True(r.body.transform.position.X > 4f);
        // In the frame that loses the ground the speed is still that of the landing; gravity adds
        // its first step one frame later.
        Assert.Equal(landed, r.move.velocityY, 5);
        r.Frames(1);
        Assert.Equal(landed + Dt * r.move.gravity, r.move.velocityY, 4);
    }

    // ---------------------------------------------------------------- missing pieces

    [Fact]
    public void Without_a_capsule_it_warns_once_and_stays_put_but_still_looks_around()
    {
        using var r = new Rig(capsule: false);
        r.keys.Hold(KeyCode.W);
        r.Frames(10);
        r.Mouse(new Vector2(50, 20));
        r.Frames(1);
        // Without a capsule not even gravity applies, so the position must equal the starting
        // point exactly.
        Assert.Equal(new Vector3(0f, 0.6f, 0f), r.body.transform.position);
        Assert.Equal(10f, Rotation.HeadingOf(r.body.transform.forward), 3);
        Assert.Equal(4f, r.move.mouseY, 3);
        // Eleven frames have run by now, yet the warning may appear only once.
        Assert.Equal(1, Log.Count("CharacterMove on Walker: no capsule on the object; it will not move"));
    }

    [Fact]
    public void Without_a_camera_it_still_walks_and_turns()
    {
        using var r = new Rig(withCamera: false);
        r.Land();
        r.keys.Hold(KeyCode.W);
        // The turn of 50 * 0.2 = 10 degrees is applied to the body, so it needs no camera.
        r.Mouse(new Vector2(50, 0));
        r.Frames(60);
        Assert.True(r.horizontalVelocity.Length() > 5f);
        Assert.Equal(10f, Rotation.HeadingOf(r.body.transform.forward), 3);
    }
}
