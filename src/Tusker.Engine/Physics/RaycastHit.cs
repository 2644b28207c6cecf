using System.Numerics;

namespace Tusker.Engine;

/// <summary>What a cast met first: where, the surface normal there, how far along the cast, and which collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;

    /// <summary>The transform of the collider's own object.</summary>
    public Transform? transform => collider?.transform;

    public GameObject? gameObject => collider?.gameObject;
}
