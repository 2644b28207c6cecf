/*
 * Moves points and directions between world space and a rotated box's own frame, where the box is
 * simply [-halfExtents, halfExtents], so nearest-point work becomes a per-axis clamp. The inverse
 * rotation is taken as the conjugate, which holds only for a unit quaternion.
 */
using System.Numerics;

namespace Tusker.Engine;

/// <summary>A box with its own rotation: centre, half extents along its local axes, and rotation.</summary>
internal readonly record struct OrientedBox(Vector3 center, Vector3 halfExtents, Quaternion rotation)
{
    public static OrientedBox Axis(Vector3 center, Vector3 size) => new(center, size * 0.5f, Quaternion.Identity);

    /// <summary>
    /// Points shift by the centre before unrotating; directions skip the shift, and both keep their
    /// length.
    /// </summary>
    public Vector3 ToLocalPoint(Vector3 p) => Vector3.Transform(p - center, Quaternion.Conjugate(rotation));
    public Vector3 ToLocalDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Conjugate(rotation));
    public Vector3 ToWorldPoint(Vector3 p) => Vector3.Transform(p, rotation) + center;
    public Vector3 ToWorldDirection(Vector3 d) => Vector3.Transform(d, rotation);

    /// <summary>The point of the box (surface or inside) nearest to <paramref name="p"/>.</summary>
    public Vector3 ClosestPoint(Vector3 p)
    {
        // A point already inside passes the clamp unchanged, so it comes back as itself, up to
        // rounding.
        Vector3 local = Vector3.Clamp(ToLocalPoint(p), -halfExtents, halfExtents);
        return ToWorldPoint(local);
    }

    public Bounds bounds
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(rotation);
            Vector3 h = halfExtents;
            // Row vectors are used, so each column holds what the three local axes add to one
            // world axis; absolute values pick the farthest corner. Half extents (2, 1, 1) turned
            // 90 degrees about Y give (1, 1, 2).
            Vector3 e = new(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
            return new Bounds(center - e, center + e);
        }
    }
}
