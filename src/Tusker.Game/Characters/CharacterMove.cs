using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// A character mover for the keyboard and mouse: the mouse turns the character and pitches its camera, the
/// arrow or letter keys move it relative to its heading with a smoothed speed, left Shift runs and Space
/// jumps. It reads the desktop input, not the touch controls, and moves the capsule on its own object.
/// From the start of its scene it keeps the mouse cursor locked to the window's centre and hidden; when
/// the mover goes (its object removed, its scene replaced) the cursor is free again, so the menus that
/// follow can be used with the mouse.
/// </summary>
public class CharacterMove : Behaviour
{
    public float walkSpeed = 6f;
    public float runSpeed = 12f;
    /// <summary>Its object is pitched by the mouse.</summary>
    public Camera? cameraPlayer;
    public float mouseSensitivity { get; private set; } = 2f;
    /// <summary>Lowest and highest pitch of the camera, degrees.</summary>
    public Vector2 LookRange = new(-60f, 60f);
    /// <summary>Yaw applied in the current frame, degrees.</summary>
    public float mouseX { get; private set; }
    /// <summary>The camera's pitch as accumulated from the mouse, degrees.</summary>
    public float mouseY { get; private set; }
    /// <summary>Signed vertical acceleration; negative pulls down.</summary>
    public float gravity = -12f;
    /// <summary>Height of a jump's apex.</summary>
    public float jumpHeight = 1f;
    public float velocityY { get; private set; }
    /// <summary>Kept for the scenes that set it; turning is not smoothed.</summary>
    public float turnSmoothTime = 0.2f;
    public float turnSmoothVelocity { get; private set; }
    /// <summary>Smoothing time of the horizontal speed, seconds.</summary>
    public float speedSmoothTime = 0.1f;
    public float speedSmoothVelocity { get; private set; }
    /// <summary>Horizontal speed the smoothing starts from: what the previous move really did.</summary>
    public float currentSpeed { get; private set; }
    /// <summary>The most recent move touched ground below.</summary>
    public bool GROUNDED { get; private set; }
    public CharacterController? charController { get; private set; }

    private bool _holdsCursor;

    public override void Start()
    {
        charController = GetComponent<CharacterController>();
        if (charController is null) Log.Warning($"CharacterMove on {gameObject.name}: no capsule on the object; it will not move");
        Cursor.locked = true;
        Cursor.visible = false;
        _holdsCursor = true;
    }

    public override void OnDestroy()
    {
        if (!_holdsCursor) return;
        Cursor.locked = false;
        Cursor.visible = true;
    }

    public override void Update()
    {
        var input = new Vector3(Input.GetAxisRaw("Horizontal"), 0f, Input.GetAxisRaw("Vertical"));
        if (input != Vector3.Zero) input = Vector3.Normalize(input);
        bool running = Input.GetKey(KeyCode.LeftShift);

        mouseX = Input.GetAxis("Mouse X") * mouseSensitivity;
        mouseY -= Input.GetAxis("Mouse Y") * mouseSensitivity;
        transform.Rotate(0f, mouseX, 0f);
        mouseY = Mathf.Clamp(mouseY, LookRange.X, LookRange.Y);
        if (cameraPlayer is not null) cameraPlayer.transform.localRotation = Rotation.Euler(mouseY, 0f, 0f);

        if (!GROUNDED) velocityY += Time.deltaTime * gravity;
        else if (Input.GetKey(KeyCode.Space)) Jump();

        if (charController is null) return;
        Vector3 direction = transform.TransformDirection(input);
        float targetSpeed = (running ? runSpeed : walkSpeed) * input.Length();
        float smoothing = speedSmoothVelocity;
        currentSpeed = Mathf.SmoothDamp(currentSpeed, targetSpeed, ref smoothing, GetModifiedSmoothTime(speedSmoothTime), Time.deltaTime);
        speedSmoothVelocity = smoothing;
        Vector3 velocity = direction * currentSpeed + new Vector3(0f, velocityY, 0f);
        Vector3 previous = charController.velocity;
        currentSpeed = new Vector2(previous.X, previous.Z).Length();

        var flags = charController.Move(velocity * Time.deltaTime);
        GROUNDED = (flags & CollisionFlags.Below) != 0;
    }

    /// <summary>Starts a jump: the vertical speed that reaches <see cref="jumpHeight"/> against <see cref="gravity"/>.</summary>
    public void Jump() => velocityY = MathF.Sqrt(MathF.Max(0f, -2f * gravity * jumpHeight));

    /// <summary>The smoothing time to use for the speed; the same on the ground and in the air.</summary>
    public float GetModifiedSmoothTime(float smoothTime) => smoothTime;
}
