namespace Tusker.Engine;

/// <summary>
/// Marks a moving object (a race opponent, a thrown thing): its solid colliders are bodies that
/// trigger volumes report. Character capsules are bodies without it.
/// </summary>
public sealed class Body : Behaviour
{
    public override void OnEnable() => PhysicsWorld.Of(Engine.Require()).AddBody(this);
    public override void OnDisable() => Engine.Current?.FindService<PhysicsWorld>()?.RemoveBody(this);
}
