namespace Tusker.Engine;

/// <summary>Base of the scene's collision shapes; solid, or a trigger volume when <see cref="isTrigger"/> is set.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
