using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// A sphere of radius r moving from a centre along a unit direction, against single shapes. Each is a
/// ray against the shape grown by r. A sphere that overlaps the shape at the start reports distance 0
/// with <see cref="ShapeHit.startedInside"/> set; the normal then points out of the shape.
/// </summary>
internal static class SphereSweeps
{
    private const float Touch = 1e-4f;

    public static bool Sphere(Vector3 center, float radius, Vector3 direction, float maxDistance, in Sphere target, out ShapeHit hit)
    {
        float sum = radius + target.radius;
        if (Raycasts.SphereEntry(center, direction, target.center, sum, out float t, out bool inside) && t <= maxDistance)
        {
            Vector3 at = center + direction * t;
            Vector3 n = SafeNormal(at - target.center, -direction);
            hit = new ShapeHit(t, target.center + n * target.radius, n);
            return true;
        }
        if (inside)
        {
            Vector3 n = SafeNormal(center - target.center, Vector3.UnitY);
            hit = new ShapeHit(0f, target.center + n * target.radius, n, true);
            return true;
        }
        hit = default;
        return false;
    }

    public static bool Capsule(Vector3 center, float radius, Vector3 direction, float maxDistance, in Capsule target, out ShapeHit hit)
    {
        float sum = radius + target.radius;
        if (Raycasts.CapsuleEntry(center, direction, target.a, target.b, sum, out float t, out bool inside) && t <= maxDistance)
        {
            Vector3 at = center + direction * t;
            Vector3 axis = ClosestPoints.PointOnSegment(at, target.a, target.b);
            Vector3 n = SafeNormal(at - axis, -direction);
            hit = new ShapeHit(t, axis + n * target.radius, n);
            return true;
        }
        if (inside)
        {
            Vector3 axis = ClosestPoints.PointOnSegment(center, target.a, target.b);
            Vector3 n = SafeNormal(center - axis, Vector3.UnitY);
            hit = new ShapeHit(0f, axis + n * target.radius, n, true);
            return true;
        }
        hit = default;
        return false;
    }

    public static bool Box(Vector3 center, float radius, Vector3 direction, float maxDistance, in OrientedBox box, out ShapeHit hit)
    {
        hit = default;
        Vector3 o = box.ToLocalPoint(center), d = box.ToLocalDirection(direction), h = box.halfExtents;
        Vector3 q = Vector3.Clamp(o, -h, h);
        float dist2 = Vector3.DistanceSquared(o, q);
        if (dist2 < radius * radius || (dist2 == 0f && radius <= 0f && Inside(o, h)))
        {
            Vector3 ln = dist2 > 1e-12f ? (o - q) / MathF.Sqrt(dist2) : LeastPenetrationAxis(o, h);
            hit = new ShapeHit(0f, box.ToWorldPoint(q), box.ToWorldDirection(ln), true);
            return true;
        }

        Vector3 e = h + new Vector3(radius);
        float tmin = 0f, tmax = maxDistance;
        int entryAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], ea = e[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa > ea || oa < -ea) return false;
                continue;
            }
            float t1 = (-ea - oa) / da, t2 = (ea - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) { tmin = t1; entryAxis = axis; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }

        Vector3 p = o + d * tmin;
        int outside = 0, inner = -1;
        const float slack = 1e-6f;
        for (int axis = 0; axis < 3; axis++)
        {
            if (MathF.Abs(p[axis]) > h[axis] + slack) outside++;
            else inner = axis;
        }

        if (radius <= 0f || outside <= 1)
        {
            if (entryAxis < 0) entryAxis = LargestOutsideAxis(p, h);
            Vector3 ln = Vector3.Zero;
            ln = WithAxis(ln, entryAxis, p[entryAxis] >= 0f ? 1f : -1f);
            Vector3 lp = Vector3.Clamp(p - ln * radius, -h, h);
            hit = new ShapeHit(tmin, box.ToWorldPoint(lp), box.ToWorldDirection(ln));
            return true;
        }

        // The entry into the grown box lies beside an edge or a corner: the real surface there is the
        // rounded edge, so test the edge capsules that meet at that corner.
        Vector3 corner = new(p.X >= 0f ? h.X : -h.X, p.Y >= 0f ? h.Y : -h.Y, p.Z >= 0f ? h.Z : -h.Z);
        float best = float.PositiveInfinity;
        if (outside == 2)
        {
            Vector3 a = WithAxis(corner, inner, -h[inner]), b = WithAxis(corner, inner, h[inner]);
            if (Raycasts.CapsuleEntry(o, d, a, b, radius, out float t, out _)) best = t;
        }
        else
        {
            for (int axis = 0; axis < 3; axis++)
            {
                Vector3 b = WithAxis(corner, axis, -corner[axis]);
                if (Raycasts.CapsuleEntry(o, d, corner, b, radius, out float t, out _) && t < best) best = t;
            }
        }
        if (!(best <= maxDistance)) return false;
        Vector3 at = o + d * best;
        Vector3 onBox = Vector3.Clamp(at, -h, h);
        Vector3 normal = SafeNormal(at - onBox, -d);
        hit = new ShapeHit(best, box.ToWorldPoint(onBox), box.ToWorldDirection(normal));
        return true;
    }

    public static bool Triangle(Vector3 center, float radius, Vector3 direction, float maxDistance, Vector3 a, Vector3 b, Vector3 c, out ShapeHit hit)
    {
        hit = default;
        Vector3 n = Vector3.Cross(b - a, c - a);
        float nl = n.Length();
        if (nl < 1e-12f) return false;
        n /= nl;
        if (radius > 0f)
        {
            Vector3 q = ClosestPoints.OnTriangle(center, a, b, c);
            float d2 = Vector3.DistanceSquared(center, q);
            if (d2 < radius * radius - Touch * radius)
            {
                hit = new ShapeHit(0f, q, SafeNormal(center - q, n), true);
                return true;
            }
        }
        if (!TriangleEntry(center, radius, direction, maxDistance, a, b, c, n, out float t)) return false;
        hit = TriangleHit(center, radius, direction, t, a, b, c, n);
        return true;
    }

    /// <summary>
    /// First contact of the sphere with the triangle's top (front) side, for a sphere that starts
    /// clear of it or at most touching; a touching sphere that moves into the triangle meets it at 0.
    /// </summary>
    internal static bool TriangleEntry(Vector3 center, float radius, Vector3 d, float maxDistance, Vector3 a, Vector3 b, Vector3 c, Vector3 n, out float t)
    {
        float best = float.PositiveInfinity;
        float denom = Vector3.Dot(d, n);
        if (denom < 0f)
        {
            // Distance until the centre reaches the plane raised by the radius.
            float tf = (Vector3.Dot(a - center, n) + radius) / denom;
            if (tf >= -Touch && tf <= maxDistance)
            {
                tf = MathF.Max(tf, 0f);
                Vector3 onPlane = center + d * tf - n * radius;
                if (InTriangle(onPlane, a, b, c, n)) best = tf;
            }
        }
        if (radius > 0f)
        {
            EdgeEntry(center, d, a, b, radius, ref best);
            EdgeEntry(center, d, b, c, radius, ref best);
            EdgeEntry(center, d, c, a, radius, ref best);
        }
        t = best;
        return best <= maxDistance;
    }

    private static void EdgeEntry(Vector3 center, Vector3 d, Vector3 a, Vector3 b, float radius, ref float best)
    {
        if (Raycasts.CapsuleEntry(center, d, a, b, radius, out float t, out bool inside))
        {
            if (t < best) best = t;
        }
        else if (inside)
        {
            Vector3 q = ClosestPoints.PointOnSegment(center, a, b);
            if (Vector3.Dot(d, center - q) < 0f) best = 0f;
        }
    }

    internal static ShapeHit TriangleHit(Vector3 center, float radius, Vector3 d, float t, Vector3 a, Vector3 b, Vector3 c, Vector3 n)
    {
        Vector3 at = center + d * t;
        Vector3 q = ClosestPoints.OnTriangle(at, a, b, c);
        Vector3 normal = radius > 0f ? SafeNormal(at - q, n) : n;
        return new ShapeHit(t, q, normal);
    }

    private static bool InTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 n)
    {
        const float slack = -1e-6f;
        float scale = Vector3.DistanceSquared(a, b) + Vector3.DistanceSquared(b, c) + Vector3.DistanceSquared(c, a);
        float eps = slack * scale;
        return Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= eps
            && Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= eps
            && Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= eps;
    }

    /// <summary>
    /// Against the ground's top side. A sphere whose centre is lower than <see cref="RestHeight(in HeightField, float, float, float)"/>
    /// (it is sunk into the ground, however deep) reports startedInside with the ground's normal.
    /// </summary>
    public static bool HeightField(Vector3 center, float radius, Vector3 direction, float maxDistance, in HeightField field, out ShapeHit hit)
        => HeightField(center, radius, direction, maxDistance, field, true, out hit);

    /// <summary>The same, without the check for starting inside when the caller knows the sphere starts clear.</summary>
    internal static bool HeightField(Vector3 center, float radius, Vector3 direction, float maxDistance, in HeightField field, bool checkStart, out ShapeHit hit)
    {
        hit = default;
        if (!field.isValid) return false;
        radius = MathF.Max(radius, 0f);
        if (direction.X == 0f && direction.Z == 0f)
        {
            // Rising from clear of the ground, a sphere only gets further from it.
            if (!checkStart && direction.Y >= 0f) return false;
            return Vertical(center, radius, direction.Y, maxDistance, field, out hit);
        }
        if (checkStart && RestHeight(field, center.X, center.Z, radius, center.Y + Touch) > center.Y + Touch)
        {
            Vector3 n = field.Normal(center.X, center.Z);
            hit = new ShapeHit(0f, new Vector3(center.X, field.SampleHeight(center.X, center.Z), center.Z), n, true);
            return true;
        }

        // Clip the path to the grid's box grown by the radius.
        Bounds box = field.bounds;
        Vector3 lo = box.min - new Vector3(radius), hi = box.max + new Vector3(radius);
        if (!BoxClip.Clip(center, direction, lo, hi, maxDistance, out float tEnter, out float tExit)) return false;

        // Walk the path in short pieces; the first piece whose best contact lies within it holds the
        // first contact of the whole path.
        float piece = MathF.Max(field.cellSize * 2f, radius);
        var best = GroundFeatures.Contact.None;
        for (float s = tEnter; s <= tExit; s += piece)
        {
            float e = MathF.Min(s + piece, tExit);
            Vector3 p0 = center + direction * s, p1 = center + direction * e;
            float lowY = MathF.Min(p0.Y, p1.Y) - radius;
            if (field.CellRange(MathF.Min(p0.X, p1.X) - radius, MathF.Min(p0.Z, p1.Z) - radius,
                    MathF.Max(p0.X, p1.X) + radius, MathF.Max(p0.Z, p1.Z) + radius, out int i0, out int j0, out int i1, out int j1))
                GroundFeatures.FirstContact(field, center, radius, direction, maxDistance, i0, j0, i1, j1, lowY, ref best);
            if (best.t <= e || e >= tExit) break;
        }
        if (!(best.t <= maxDistance)) return false;
        hit = GroundFeatures.Hit(field, center, radius, direction, best);
        return true;
    }

    /// <summary>
    /// Straight up or down: the ground's top side is met where the centre reaches the rest height, and
    /// a sphere above its rest height that rises never meets it.
    /// </summary>
    private static bool Vertical(Vector3 center, float radius, float dy, float maxDistance, in HeightField field, out ShapeHit hit)
    {
        hit = default;
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Z)) return false;
        if (!field.CellRange(center.X - radius, center.Z - radius, center.X + radius, center.Z + radius, out int i0, out int j0, out int i1, out int j1))
            return false;
        float floor = dy < 0f ? center.Y - maxDistance - Touch : center.Y + Touch;
        var feature = GroundFeatures.Contact.None;
        float rest = GroundFeatures.RestHeight(field, center.X, center.Z, radius, i0, j0, i1, j1, floor, ref feature);
        if (rest > center.Y + Touch)
        {
            hit = new ShapeHit(0f, new Vector3(center.X, field.SampleHeight(center.X, center.Z), center.Z), field.Normal(center.X, center.Z), true);
            return true;
        }
        if (dy >= 0f || !(rest > float.NegativeInfinity)) return false;
        feature.t = MathF.Max(center.Y - rest, 0f);
        if (!(feature.t <= maxDistance)) return false;
        hit = GroundFeatures.Hit(field, center, radius, -Vector3.UnitY, feature);
        return true;
    }

    /// <summary>
    /// The lowest height the centre of a sphere of <paramref name="radius"/> can have at (x, z) without
    /// sinking into the ground; negative infinity off the grid.
    /// </summary>
    public static float RestHeight(in HeightField field, float x, float z, float radius)
        => RestHeight(field, x, z, radius, float.NegativeInfinity);

    /// <summary><see cref="RestHeight(in HeightField, float, float, float)"/> when it is above <paramref name="floor"/>; negative infinity otherwise.</summary>
    internal static float RestHeight(in HeightField field, float x, float z, float radius, float floor)
    {
        if (!field.isValid || !float.IsFinite(x) || !float.IsFinite(z)) return float.NegativeInfinity;
        if (!field.CellRange(x - radius, z - radius, x + radius, z + radius, out int i0, out int j0, out int i1, out int j1))
            return float.NegativeInfinity;
        return GroundFeatures.RestHeight(field, x, z, radius, i0, j0, i1, j1, floor);
    }

    private static bool Inside(Vector3 p, Vector3 h) => MathF.Abs(p.X) <= h.X && MathF.Abs(p.Y) <= h.Y && MathF.Abs(p.Z) <= h.Z;

    internal static Vector3 LeastPenetrationAxis(Vector3 p, Vector3 h)
    {
        int best = 0;
        float bestGap = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float gap = h[axis] - MathF.Abs(p[axis]);
            if (gap < bestGap) { bestGap = gap; best = axis; }
        }
        return WithAxis(Vector3.Zero, best, p[best] >= 0f ? 1f : -1f);
    }

    private static int LargestOutsideAxis(Vector3 p, Vector3 h)
    {
        int best = 0;
        float bestOut = float.NegativeInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = MathF.Abs(p[axis]) - h[axis];
            if (o > bestOut) { bestOut = o; best = axis; }
        }
        return best;
    }

    internal static Vector3 WithAxis(Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }

    internal static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float l = v.Length();
        return l > 1e-9f ? v / l : fallback;
    }
}
