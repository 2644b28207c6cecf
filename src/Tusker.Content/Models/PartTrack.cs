using System.Numerics;

namespace Tusker.Content;

/// <summary>Keys of one part in a <see cref="ClipDefinition"/>: Euler rotations (degrees) and position offsets from rest.</summary>
public sealed class PartTrack
{
    public readonly string part;
    public readonly List<(float time, Vector3 euler)> rotation = new();
    public readonly List<(float time, Vector3 offset)> offset = new();

    public PartTrack(string part) => this.part = part;
}
