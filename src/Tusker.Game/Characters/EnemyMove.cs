using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Gravity for an animal's capsule; its behaviours place it, the capsule keeps it on the ground.</summary>
public class EnemyMove : Behaviour
{
    public float gravity = 20f;
    public Vector3 moveDirection;
    public CharacterController? controller;

    /// <summary>The wait of this animal's steps behind another creature; while it stands so on the ground, it has nowhere to fall.</summary>
    public readonly CrowdWait crowd = new();

    public override void Start() => controller = GetComponent<CharacterController>();

    public override void Update()
    {
        moveDirection.Y -= gravity * Time.deltaTime;
        if (crowd.waiting && controller is not null && controller.isGrounded) return;
        controller?.Move(moveDirection * Time.deltaTime);
    }
}
