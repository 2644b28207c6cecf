using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Gravity for an animal's capsule; its behaviours place it, the capsule keeps it on the ground.</summary>
public class EnemyMove : Behaviour
{
    public float gravity = 20f;
    public Vector3 moveDirection;
    public CharacterController? controller;

    public override void Start() => controller = GetComponent<CharacterController>();

    public override void Update()
    {
        moveDirection.Y -= gravity * Time.deltaTime;
        // Standing where its last move left it on the ground (biting, waiting, idling), it has nowhere to fall.
        if (controller is null || controller.restsUnmoved) return;
        controller.Move(moveDirection * Time.deltaTime);
    }
}
