using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Turns the touch controls into the player's speed and keeps the sprint flag. Holds the walk and
/// sprint speeds of the chosen elephant and its visible model.
/// </summary>
public class PlayerInputControllerC : Behaviour
{
    private const float RestingAxis = 0.02f;
    private const float SprintAxis = 0.9f;

    public bool unableToMove;
    public GameObject? mainModel;
    public float walkSpeed = 6f;
    public float sprintSpeed = 12f;
    public bool sprint;
    public CharacterController? controller;
    public float moveVertical;
    public AudioClip? WalkSound;

    private PlayerMove? _move;

    public override void Start()
    {
        controller = GetComponent<CharacterController>();
        _move = GetComponent<PlayerMove>();
    }

    public override void Update()
    {
        // With sprint as a toggle, letting go of the button means nothing; the next press stops the sprint.
        bool toggle = AccessSettings.sprintToggle.isOn;
        bool pressedAgain = false;
        if (sprint)
        {
            if (toggle ? TouchInput.GetButtonDown("Sprint") : TouchInput.GetButtonUp("Sprint"))
            {
                pressedAgain = toggle;
                StopSprint();
            }
            if (sprint && (Vertical() < RestingAxis || TouchInput.GetButtonDown("Fire1") || (!toggle && TouchInput.GetKeyUp(KeyCode.LeftShift))))
                StopSprint();
        }

        if (TouchInput.GetButtonDown("Fire1"))
        {
            sprint = false;
            SetSpeed(0f);
        }

        if (Vertical() < RestingAxis && !sprint) SetSpeed(walkSpeed);

        moveVertical = Vertical();

        if (sprint) SetSpeed(sprintSpeed);
        else if (!pressedAgain && TouchInput.GetButtonDown("Sprint") && Vertical() > SprintAxis && controller is not null && controller.isGrounded)
            sprint = true;
    }

    private void StopSprint()
    {
        sprint = false;
        SetSpeed(walkSpeed);
    }

    private static float Vertical() => TouchInput.GetAxis("Vertical");

    private void SetSpeed(float value)
    {
        if (_move is not null) _move.speed = value;
    }
}
