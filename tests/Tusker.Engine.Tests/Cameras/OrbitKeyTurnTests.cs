/*
 * Checks that holding E or Q turns the orbit camera at 120 degrees per second, and that a moving
 * player takes over the turned heading. The first test builds the scene by hand and runs it once
 * for each state of the touch pad, so a turn applied twice or not at all would show in the angle.
 * The second uses OrbitRig and compares the player's heading before and after the turn.
 */
using System.Numerics;
using Tusker.Engine.Tests.UI;

namespace Tusker.Engine.Tests.Cameras;

/// <summary>Q and E turn the orbit camera once, whether the track pad reads them or the camera does.</summary>
public class OrbitKeyTurnTests
{
    public enum Pad { InUse, None, CanvasDisabled, GroupNotInteractable, Inactive }

    [Theory]
    [InlineData(Pad.InUse)]
    [InlineData(Pad.None)]
    [InlineData(Pad.CanvasDisabled)]
    [InlineData(Pad.GroupNotInteractable)]
    [InlineData(Pad.Inactive)]
    public void E_turns_the_heading_right_and_Q_left_at_the_key_speed(Pad pad)
    {
        CameraInput.Reset();
        using var u = new UiWorld();
        var touch = UiFactory.CreateTouchPad(u.canvas, new Vector2(0.5f, 0f), new Vector2(1f, 1f));
        switch (pad)
        {
            case Pad.None: Object.Destroy(touch.gameObject); break;
            case Pad.CanvasDisabled: u.canvas.enabled = false; break;
            case Pad.GroupNotInteractable: u.canvas.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case Pad.Inactive: touch.gameObject.SetActive(false); break;
        }
        var player = new GameObject("Player").transform;
        var cam = new GameObject("MainCamera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var orbit = cam.AddComponent<OrbitCamera>();
        orbit.target = player;
        u.Frames(2);
        // The other four cases must leave the pad out of use, or the turn below would be measured
        // on the wrong reader of the keys.
        Assert.Equal(pad == Pad.InUse, TouchInput.padInUse);
        float start = orbit.x;

        u.input.Hold(KeyCode.E);
        u.Frames(30);
        Assert.Equal(Mathf.Repeat(start + 30 * 120f * HeadlessPlatform.FrameTime, 360f), orbit.x, 2);

        u.input.Release(KeyCode.E);
        u.input.Hold(KeyCode.Q);
        u.Frames(60);
        // Sixty frames of Q first undo the thirty frames of E, then go thirty further, hence start
        // minus thirty frames' worth.
        Assert.Equal(Mathf.Repeat(start - 30 * 120f * HeadlessPlatform.FrameTime, 360f), orbit.x, 2);
    }

    [Fact]
    public void While_moving_the_player_follows_the_turned_heading()
    {
        using var rig = new OrbitRig();
        // Set on the engine's own copy, because changing CameraInput after the engine is built
        // does not reach it.
        rig.world.engine.cameraInput.lookDelta = null;
        rig.vertical = 1f;
        rig.Frames(2);
        float before = rig.playerHeading;
        rig.world.input.Hold(KeyCode.E);
        rig.Frames(30);
        // the player takes the heading the camera ended the last frame on
        rig.world.input.Release(KeyCode.E);
        rig.Frames(1);
        // DeltaAngle brings both angles into the same half-turn range, so a heading that wraps
        // past 360 still compares equal.
        Assert.Equal(Mathf.DeltaAngle(0, before + 60f), Mathf.DeltaAngle(0, rig.playerHeading), 1);
    }
}
