using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// A capsule translated along a unit direction, against single shapes. Against spheres this is a ray
/// against the grown capsule; against boxes and capsules the distance between the two convex shapes
/// is a convex function of the distance travelled, so stepping to where its tangent reaches contact
/// never passes the first contact. A capsule that overlaps at the start reports startedInside with
/// the normal that pushes it out.
/// </summary>
internal static class CapsuleSweeps
{
    private const float Contact = 1e-4f;
    private const int MaxSteps = 32;

    public static bool Sphere(in Capsule capsule, Vector3 direction, float maxDistance, in Sphere target, out ShapeHit hit)
    {
        if (Overlaps.CapsuleSphere(capsule, target, out var pen) && pen.depth > Contact)
        {
            hit = new ShapeHit(0f, target.center - pen.normal * target.radius, pen.normal, true);
            return true;
        }
        // Seen from the capsule, the sphere's centre moves the other way.
        float sum = capsule.radius + target.radius;
        if (Raycasts.CapsuleEntry(target.center, -direction, capsule.a, capsule.b, sum, out float t, out bool inside) && t <= maxDistance)
        {
            Vector3 offset = direction * t;
            Vector3 axis = ClosestPoints.PointOnSegment(target.center, capsule.a + offset, capsule.b + offset);
            Vector3 n = SphereSweeps.SafeNormal(axis - target.center, -direction);
            hit = new ShapeHit(t, target.center + n * target.radius, n);
            return true;
        }
        if (inside && Vector3.Dot(direction, pen.normal) < 0f)
        {
            hit = new ShapeHit(0f, target.center - pen.normal * target.radius, pen.normal);
            return true;
        }
        hit = default;
        return false;
    }

    public static bool Capsule(in Capsule capsule, Vector3 direction, float maxDistance, in Capsule target, out ShapeHit hit)
    {
        // A sweep reports nothing closer than contact or converging on it (1e-2); well beyond that it can
        // only say no, and two creatures side by side in a crowd mostly are.
        if (Overlaps.UprightApart(capsule, direction, maxDistance, target, 0.02f))
        {
            hit = default;
            return false;
        }
        return CapsuleByAdvancing(capsule, direction, maxDistance, target, out hit);
    }

    /// <summary>The same sweep without the shortcut for upright capsules that stay apart.</summary>
    internal static bool CapsuleByAdvancing(in Capsule capsule, Vector3 direction, float maxDistance, in Capsule target, out ShapeHit hit)
        => Advance(new CapsuleTarget(target), capsule, direction, maxDistance, out hit);

    public static bool Box(in Capsule capsule, Vector3 direction, float maxDistance, in OrientedBox target, out ShapeHit hit)
        => Advance(new BoxTarget(target), capsule, direction, maxDistance, out hit);

    /// <summary>The capsule's spheres, spaced at most a radius apart, swept against the ground's top side.</summary>
    public static bool HeightField(in Capsule capsule, Vector3 direction, float maxDistance, in HeightField field, out ShapeHit hit)
        => HeightField(capsule, direction, maxDistance, field, false, out hit);

    /// <summary>
    /// The same; a capsule known to start clear of the ground (where an earlier sweep left it) skips
    /// the check for starting inside.
    /// </summary>
    internal static bool HeightField(in Capsule capsule, Vector3 direction, float maxDistance, in HeightField field, bool startsClear, out ShapeHit hit)
    {
        hit = default;
        bool any = false;
        if (!field.isValid) return false;
        Bounds from = capsule.bounds;
        Vector3 shift = direction * (float.IsFinite(maxDistance) ? maxDistance : 1e6f);
        float top = Overlaps.GroundTop(field, Vector3.Min(from.min, from.min + shift), Vector3.Max(from.max, from.max + shift));
        int count = Overlaps.SphereCount(capsule);
        bool vertical = direction.X == 0f && direction.Z == 0f;
        Vector3 first = Overlaps.SpherePoint(capsule, 0, count);
        for (int k = 0; k < count; k++)
        {
            Vector3 p = Overlaps.SpherePoint(capsule, k, count);
            // Spheres that stay above the highest ground under the path cannot meet it.
            if (MathF.Min(p.Y, p.Y + shift.Y) - capsule.radius > top) continue;
            // Straight up or down, spheres over the same spot meet the ground at the same rest height, so a
            // sphere clearly above the first can neither meet it sooner nor be in it when the first is not.
            if (k > 0 && vertical && p.X == first.X && p.Z == first.Z && p.Y - first.Y > 1e-3f + 1e-5f * MathF.Abs(first.Y)) continue;
            if (!SphereSweeps.HeightField(p, capsule.radius, direction, any ? hit.distance : maxDistance, field, !startsClear, out var h)) continue;
            if (!any || h.distance < hit.distance || (h.startedInside && !hit.startedInside))
            {
                hit = h;
                any = true;
            }
        }
        return any;
    }

    private interface ITarget
    {
        /// <summary>Distance from segment ab to the target's surface (negative inside a rounded target).</summary>
        float Gap(Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onSurface, out Vector3 normal);
        bool Penetrates(in Capsule c, out Penetration penetration);
    }

    private readonly struct CapsuleTarget(Capsule target) : ITarget
    {
        public float Gap(Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onSurface, out Vector3 normal)
        {
            float d2 = ClosestPoints.SegmentSegment(a, b, target.a, target.b, out onSegment, out var axis);
            float d = MathF.Sqrt(d2);
            normal = d > 1e-9f ? (onSegment - axis) / d : Vector3.UnitY;
            onSurface = axis + normal * target.radius;
            return d - target.radius;
        }

        public bool Penetrates(in Capsule c, out Penetration penetration) => Overlaps.CapsuleCapsule(c, target, out penetration);
    }

    private readonly struct BoxTarget(OrientedBox box) : ITarget
    {
        public float Gap(Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onSurface, out Vector3 normal)
        {
            float d2 = ClosestPoints.SegmentBox(a, b, box, out onSegment, out onSurface);
            float d = MathF.Sqrt(d2);
            normal = d > 1e-9f ? (onSegment - onSurface) / d : Vector3.UnitY;
            return d;
        }

        public bool Penetrates(in Capsule c, out Penetration penetration) => Overlaps.CapsuleBox(c, box, out penetration);
    }

    private static bool Advance<T>(T target, in Capsule capsule, Vector3 direction, float maxDistance, out ShapeHit hit) where T : struct, ITarget
    {
        float r = capsule.radius, t = 0f;
        for (int step = 0; step < MaxSteps; step++)
        {
            Vector3 offset = direction * t;
            float gap = target.Gap(capsule.a + offset, capsule.b + offset, out _, out var onSurface, out var normal) - r;
            if (gap <= Contact)
            {
                if (step == 0 && gap < -Contact)
                {
                    target.Penetrates(capsule, out var pen);
                    hit = new ShapeHit(0f, onSurface, pen.normal, true);
                    return true;
                }
                if (step == 0 && Vector3.Dot(direction, normal) >= 0f)
                {
                    // Touching at the start and moving away: no contact on this path.
                    hit = default;
                    return false;
                }
                hit = new ShapeHit(t, onSurface, normal);
                return true;
            }
            float closing = -Vector3.Dot(normal, direction);
            if (closing <= 1e-7f) break;
            t += gap / closing;
            if (t > maxDistance) break;
        }
        if (t <= maxDistance && t > 0f && Converging(target, capsule, direction, t, r))
        {
            // Still closing in after the step budget (a grazing pass): stop here rather than risk passing.
            Vector3 offset = direction * t;
            target.Gap(capsule.a + offset, capsule.b + offset, out _, out var onSurface, out var normal);
            hit = new ShapeHit(t, onSurface, normal);
            return true;
        }
        hit = default;
        return false;
    }

    private static bool Converging<T>(T target, in Capsule capsule, Vector3 direction, float t, float r) where T : struct, ITarget
    {
        Vector3 offset = direction * t;
        float gap = target.Gap(capsule.a + offset, capsule.b + offset, out _, out _, out var normal) - r;
        return gap < 1e-2f && -Vector3.Dot(normal, direction) > 1e-7f;
    }
}
