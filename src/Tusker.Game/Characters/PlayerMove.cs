/*
 * Keeps one velocity, moveDirection, across frames: it is rebuilt from the joystick on the ground,
 * and in the air only gravity changes it. A new speed from another behaviour therefore takes
 * effect on the next grounded frame.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Moves the player's capsule from the joystick, with gravity and jumps. Never turns the body.</summary>
public class PlayerMove : Behaviour
{
    public bool b_Animator;
    public float speed = 6f;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    public Vector3 moveDirection;
    public CharacterController? controller;

    private PlayerAnimationC? _animation;

    public override void Start()
    {
        controller = GetComponent<CharacterController>();
        _animation = GetComponent<PlayerAnimationC>();
    }

    public override void Update()
    {
        if (controller is null) return;
        if (controller.isGrounded)
        {
            float h = TouchInput.GetAxis("Horizontal");
            float v = TouchInput.GetAxis("Vertical");
            moveDirection = transform.TransformDirection(new Vector3(h, 0f, v)) * speed;
            // Reads the held state, so keeping Jump down jumps again on landing. With 8 up and
            // gravity 20, the rise lasts about 0.4 s and reaches about 1.6 units.
            if (TouchInput.GetButton("Jump"))
            {
                moveDirection.Y = jumpSpeed;
                StartJumpAnimation();
            }
        }
        moveDirection.Y -= gravity * Time.deltaTime;
        // Delta time enters twice: above, acceleration becomes velocity, and here velocity becomes
        // distance.
        controller.Move(moveDirection * Time.deltaTime);
    }

    private void StartJumpAnimation()
    {
        var clip = _animation?.jump;
        var model = _animation?.mainModel;
        if (clip is null || model is null) return;
        if (b_Animator) ModelClips.EnterState(model, clip);
        else ModelClips.PlayOnLayer(model, clip, 1);
    }
}
