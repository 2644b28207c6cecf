using System.Numerics;

namespace Tusker.Engine;

/// <summary>A patrol point: a scene object (followed where it is now) or a fixed position.</summary>
public readonly struct Waypoint
{
    public readonly Transform? transform;
    public readonly Vector3 point;

    public Waypoint(Transform transform) { this.transform = transform; point = default; }
    public Waypoint(Vector3 point) { transform = null; this.point = point; }

    public bool isMissing => transform is not null && !transform;

    public Vector3 position => transform is not null && transform ? transform.position : point;

    public static implicit operator Waypoint(Transform t) => new(t);
    public static implicit operator Waypoint(Vector3 p) => new(p);
}
