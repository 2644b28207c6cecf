using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>Moves a presentation camera at a steady velocity (the first-play pan).</summary>
public sealed class CameraDrift : Behaviour
{
    public Vector3 velocity;

    public override void Update() => transform.position += velocity * Time.deltaTime;
}
