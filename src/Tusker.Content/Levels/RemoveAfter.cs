using Tusker.Engine;

namespace Tusker.Content;

/// <summary>Removes its object a few seconds after it wakes (a sparkle at a chain's end).</summary>
public sealed class RemoveAfter : Behaviour
{
    public float seconds = 3f;

    public override void Start() => Destroy(gameObject, seconds);
}
