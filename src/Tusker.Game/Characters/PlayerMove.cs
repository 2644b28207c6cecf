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
    private bool _jumpLatched;

    public override void Start()
    {
        controller = GetComponent<CharacterController>();
        _animation = GetComponent<PlayerAnimationC>();
    }

    public override void Update()
    {
        if (controller is null) return;
        // read every frame, so that a press in the air that ends a toggled jump is not lost
        bool jump = Jumping();
        if (controller.isGrounded)
        {
            float h = TouchInput.GetAxis("Horizontal");
            float v = TouchInput.GetAxis("Vertical");
            moveDirection = transform.TransformDirection(new Vector3(h, 0f, v)) * speed;
            if (jump)
            {
                moveDirection.Y = jumpSpeed;
                StartJumpAnimation();
            }
        }
        moveDirection.Y -= gravity * Time.deltaTime;
        controller.Move(moveDirection * Time.deltaTime);
    }

    /// <summary>
    /// Whether jump is held: the button itself, or with jump as a toggle, from a press until the next press.
    /// A toggled jump ends when the jump button goes from the screen (an action, a box, the pause), so it
    /// never carries on into what comes after.
    /// </summary>
    private bool Jumping()
    {
        if (!AccessSettings.jumpToggle.isOn)
        {
            _jumpLatched = false;
            return TouchInput.GetButton("Jump");
        }
        if (!TouchInput.IsButtonLive("Jump")) _jumpLatched = false;
        else if (TouchInput.GetButtonDown("Jump")) _jumpLatched = !_jumpLatched;
        return _jumpLatched;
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
