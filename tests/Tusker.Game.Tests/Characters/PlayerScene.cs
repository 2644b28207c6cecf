/*
 * Builds a small playable scene for the character tests: ground, a player with its movement and
 * animation components, and on-screen controls. The constructor wires everything up, then a test
 * sets input through keys or Stick, advances with Frames and reads the public components. The
 * engine moves only when Frames is called, so input set between calls takes effect on the next
 * frame. Dispose ends the rig, so each scene belongs in a using.
 */
using System.Numerics;
using Tusker.Ads;
using Tusker.Engine;
using Tusker.TestKit;

namespace Tusker.Game.Tests.Characters;

/// <summary>A player elephant on flat ground with the joystick and the action buttons, and no level around it.</summary>
public sealed class PlayerScene : IDisposable
{
    private static readonly string[] ButtonNames = { "Jump", "Fire1", "Sprint" };

    /// <summary>
    /// Field initialisers run in textual order before the constructor body, so the engine exists
    /// before the first GameObject is made.
    /// </summary>
    private readonly EngineRig _rig = new();
    public HeadlessPlatform platform => _rig.platform;
    public Tusker.Engine.Engine engine => _rig.engine;
    public readonly GameObject player;
    public readonly GameObject model;
    public readonly CharacterController capsule;
    public readonly PlayerInputControllerC input;
    public readonly PlayerMove move;
    public readonly PlayerAnimationC animation;
    public readonly Animation clips;
    public readonly Animator animator;

    public readonly AnimationClip idle = new("idle", 1f);
    public readonly AnimationClip walk = new("walk", 1f);
    public readonly AnimationClip run = new("run", 1f);
    public readonly AnimationClip jump = new("jump", 1f, WrapMode.Once);

    public PlayerScene(bool animatorMode = false, float height = 0f)
    {

        var ground = new GameObject("Ground");
        // The box is 1 unit thick and centred at -0.5, which puts its top at y = 0; the height
        // argument is therefore the player's distance above the ground.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(1000f, 1f, 1000f);

        player = new GameObject("Player") { tag = "Player" };
        player.transform.position = new Vector3(0f, height, 0f);
        model = new GameObject("Model", player.transform);
        clips = model.AddComponent<Animation>();
        foreach (var c in new[] { idle, walk, run, jump }) clips.AddClip(c);
        // Both animation systems get the same four clips, so animatorMode alone decides which one
        // the movement and animation components drive.
        animator = model.AddComponent<Animator>();
        foreach (var c in new[] { idle, walk, run, jump }) animator.AddState(c);
        animator.AddBool("walk");
        animator.AddBool("run");
        capsule = player.AddComponent<CharacterController>();
        capsule.center = new Vector3(0f, 1f, 0f);
        input = player.AddComponent<PlayerInputControllerC>();
        // Tests compare the measured speed with these numbers, 8 walking and 14 sprinting, so
        // changing them here breaks those checks.
        input.walkSpeed = 8f;
        input.sprintSpeed = 14f;
        move = player.AddComponent<PlayerMove>();
        move.b_Animator = animatorMode;
        animation = player.AddComponent<PlayerAnimationC>();
        animation.b_Animator = animatorMode;
        animation.mainModel = model;
        animation.idle = idle;
        animation.walk = walk;
        animation.run = run;
        animation.jump = jump;
        input.mainModel = model;

        var canvas = UiFactory.CreateCanvas("Controls");
        UiFactory.CreateJoystick(canvas, null, null, UiAnchor.BottomLeft, new Vector2(160f, -160f));
        // Stacks the buttons 130 apart at y = -100, -230 and -360 so that they do not share a
        // position. Tests find them by buttonName.
        for (int i = 0; i < ButtonNames.Length; i++)
            UiFactory.CreateTouchButton(canvas, ButtonNames[i], null, UiAnchor.BottomRight, new Vector2(-100f, -100f - 130f * i));
    }

    public HeadlessInput keys => platform.scriptedInput;

    /// <summary>Pushes the joystick forward by <paramref name="v"/> (the gamepad stick, so any value can be set).</summary>
    public void Stick(float v) => keys.SetGamepadAxis(GamepadAxis.LeftY, v);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) engine.RunFrame();
    }

    /// <summary>The locomotion clip the player is fading to.</summary>
    public string Chosen()
    {
        // A clip counts as chosen when its target weight is exactly 1, even if the fade is still
        // running. Jump is not looked at, so it can never be the answer.
        foreach (var c in new[] { idle, walk, run })
            if (clips[c.name].targetWeight == 1f) return c.name;
        return "none";
    }

    public void Dispose() => _rig.Dispose();
}
