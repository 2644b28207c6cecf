using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Where a ray or a moving shape first meets another shape: the distance travelled along the (unit)
/// direction, the contact point on the shape that was met, and that shape's surface normal there.
/// <see cref="startedInside"/> is set (with distance 0) when the two already overlapped at the start.
/// </summary>
internal struct ShapeHit
{
    public float distance;
    public Vector3 point;
    public Vector3 normal;
    public bool startedInside;

    public ShapeHit(float distance, Vector3 point, Vector3 normal, bool startedInside = false)
    {
        this.distance = distance;
        this.point = point;
        this.normal = normal;
        this.startedInside = startedInside;
    }
}
