using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Whether two shapes overlap, and for a capsule against each shape how to push the capsule out
/// (<see cref="Penetration"/>: move the capsule by normal * depth). Touching counts as overlapping.
/// </summary>
internal static class Overlaps
{
    public static bool SphereSphere(in Sphere a, in Sphere b)
    {
        float r = a.radius + b.radius;
        return Vector3.DistanceSquared(a.center, b.center) <= r * r;
    }

    public static bool CapsuleSphere(in Capsule c, in Sphere s)
    {
        float r = c.radius + s.radius;
        return Vector3.DistanceSquared(ClosestPoints.PointOnSegment(s.center, c.a, c.b), s.center) <= r * r;
    }

    public static bool CapsuleCapsule(in Capsule a, in Capsule b)
    {
        float r = a.radius + b.radius;
        return ClosestPoints.SegmentSegment(a.a, a.b, b.a, b.b, out _, out _) <= r * r;
    }

    public static bool CapsuleBox(in Capsule c, in OrientedBox box)
        => ClosestPoints.SegmentBox(c.a, c.b, box, out _, out _) <= c.radius * c.radius;

    public static bool BoxSphere(in OrientedBox box, in Sphere s)
        => Vector3.DistanceSquared(box.ClosestPoint(s.center), s.center) <= s.radius * s.radius;

    /// <summary>Separating-axis test over the 15 candidate axes of two boxes.</summary>
    public static bool BoxBox(in OrientedBox a, in OrientedBox b)
    {
        Span<Vector3> ua = stackalloc Vector3[3];
        Span<Vector3> ub = stackalloc Vector3[3];
        ua[0] = Vector3.Transform(Vector3.UnitX, a.rotation); ua[1] = Vector3.Transform(Vector3.UnitY, a.rotation); ua[2] = Vector3.Transform(Vector3.UnitZ, a.rotation);
        ub[0] = Vector3.Transform(Vector3.UnitX, b.rotation); ub[1] = Vector3.Transform(Vector3.UnitY, b.rotation); ub[2] = Vector3.Transform(Vector3.UnitZ, b.rotation);
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        const float eps = 1e-6f;
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            r[i * 3 + j] = Vector3.Dot(ua[i], ub[j]);
            absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
        }
        Vector3 d = b.center - a.center;
        Vector3 t = new(Vector3.Dot(d, ua[0]), Vector3.Dot(d, ua[1]), Vector3.Dot(d, ua[2]));
        Vector3 ea = a.halfExtents, eb = b.halfExtents;

        for (int i = 0; i < 3; i++)
        {
            float ra = ea[i];
            float rb = eb.X * absR[i * 3] + eb.Y * absR[i * 3 + 1] + eb.Z * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea.X * absR[j] + ea.Y * absR[3 + j] + ea.Z * absR[6 + j];
            float rb = eb[j];
            float tj = t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j];
            if (MathF.Abs(tj) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3, j1 = (j + 1) % 3, j2 = (j + 2) % 3;
            float ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
            float rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
            float dist = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
            if (dist > ra + rb) return false;
        }
        return true;
    }

    public static bool CapsuleSphere(in Capsule c, in Sphere s, out Penetration penetration)
    {
        Vector3 q = ClosestPoints.PointOnSegment(s.center, c.a, c.b);
        return Separate(q, s.center, c.radius + s.radius, out penetration);
    }

    public static bool CapsuleCapsule(in Capsule c, in Capsule other, out Penetration penetration)
    {
        if (UprightApart(c, Vector3.Zero, 0f, other, 1e-3f))
        {
            penetration = default;
            return false;
        }
        ClosestPoints.SegmentSegment(c.a, c.b, other.a, other.b, out var onC, out var onOther);
        return Separate(onC, onOther, c.radius + other.radius, out penetration);
    }

    /// <summary>
    /// Whether two upright capsules stay further apart than their radii and <paramref name="slack"/> while the
    /// first moves <paramref name="distance"/> along <paramref name="direction"/>: seen from above, its axis
    /// passes the other's by more than that. (Seen from above, points are never further apart than they
    /// are.) The slack grows with the coordinates to cover rounding. False for any capsule that leans.
    /// </summary>
    internal static bool UprightApart(in Capsule mover, Vector3 direction, float distance, in Capsule target, float slack)
    {
        if (mover.a.X != mover.b.X || mover.a.Z != mover.b.Z || target.a.X != target.b.X || target.a.Z != target.b.Z) return false;
        if (!float.IsFinite(distance)) return false;
        float px = target.a.X - mover.a.X, pz = target.a.Z - mover.a.Z;
        float dx = direction.X * distance, dz = direction.Z * distance;
        float along = dx * dx + dz * dz;
        float s = along > 0f ? Math.Clamp((px * dx + pz * dz) / along, 0f, 1f) : 0f;
        float ex = px - dx * s, ez = pz - dz * s;
        float scale = MathF.Abs(mover.a.X) + MathF.Abs(mover.a.Z) + MathF.Abs(target.a.X) + MathF.Abs(target.a.Z) + MathF.Abs(distance);
        float reach = mover.radius + target.radius + slack + 1e-5f * scale;
        return ex * ex + ez * ez > reach * reach;
    }

    public static bool CapsuleBox(in Capsule c, in OrientedBox box, out Penetration penetration)
    {
        Vector3 la = box.ToLocalPoint(c.a), lb = box.ToLocalPoint(c.b), h = box.halfExtents;
        float d2 = ClosestPoints.SegmentLocalBox(la, lb, h, out var onSeg, out var onBox);
        if (d2 > c.radius * c.radius) { penetration = default; return false; }
        if (d2 > 1e-12f)
        {
            float d = MathF.Sqrt(d2);
            penetration = new Penetration(box.ToWorldDirection((onSeg - onBox) / d), c.radius - d);
            return true;
        }
        // The axis passes through the box: push out through the face that needs the least travel.
        float best = float.PositiveInfinity;
        Vector3 bestN = Vector3.UnitY;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                float lowest = MathF.Min(sign * la[axis], sign * lb[axis]);
                float push = h[axis] - lowest + c.radius;
                if (push < best)
                {
                    best = push;
                    bestN = SphereSweeps.WithAxis(Vector3.Zero, axis, sign);
                }
            }
        }
        penetration = new Penetration(box.ToWorldDirection(bestN), best);
        return true;
    }

    /// <summary>
    /// The ground pushes straight up: the depth is how far the lowest-sitting sphere of the capsule is
    /// below its rest height, so a sunk capsule comes back on top however deep it went.
    /// </summary>
    public static bool CapsuleHeightField(in Capsule c, in HeightField field, out Penetration penetration)
    {
        penetration = default;
        if (!field.isValid || c.radius < 0f) return false;
        float worst = 0f;
        int spheres = SphereCount(c);
        Bounds b = c.bounds;
        float top = GroundTop(field, b.min, b.max);
        for (int k = 0; k < spheres; k++)
        {
            Vector3 p = SpherePoint(c, k, spheres);
            if (p.Y - c.radius > top) continue;
            float rest = SphereSweeps.RestHeight(field, p.X, p.Z, c.radius, p.Y + worst);
            float depth = rest - p.Y;
            if (depth > worst) worst = depth;
        }
        if (worst <= 0f) return false;
        penetration = new Penetration(Vector3.UnitY, worst);
        return true;
    }

    /// <summary>The highest ground sample under the xz extent of a box; negative infinity off the grid.</summary>
    internal static float GroundTop(in HeightField field, Vector3 min, Vector3 max)
    {
        if (!field.CellRange(min.X, min.Z, max.X, max.Z, out int i0, out int j0, out int i1, out int j1)) return float.NegativeInfinity;
        if ((long)(i1 - i0 + 1) * (j1 - j0 + 1) > 4096) return field.maxHeight;
        // The highest corner of the cells: each sample is read once, not once for every cell it bounds.
        float[] h = field.heights;
        int nx = field.countX;
        float top = float.NegativeInfinity;
        for (int j = j0; j <= j1 + 1; j++)
        {
            int row = j * nx;
            for (int i = i0; i <= i1 + 1; i++) top = MathF.Max(top, field.origin.Y + h[row + i]);
        }
        return top;
    }

    /// <summary>Spheres spaced at most one radius apart cover a capsule's side well enough against the ground.</summary>
    internal static int SphereCount(in Capsule c)
    {
        float len = Vector3.Distance(c.a, c.b);
        if (len < 1e-6f || c.radius <= 0f) return 1;
        return Math.Min(2 + (int)(len / c.radius), 16);
    }

    internal static Vector3 SpherePoint(in Capsule c, int k, int count)
        => count == 1 ? c.a : Vector3.Lerp(c.a, c.b, k / (float)(count - 1));

    private static bool Separate(Vector3 onMoving, Vector3 onOther, float reach, out Penetration penetration)
    {
        Vector3 d = onMoving - onOther;
        float d2 = d.LengthSquared();
        if (d2 > reach * reach) { penetration = default; return false; }
        float len = MathF.Sqrt(d2);
        Vector3 n = len > 1e-9f ? d / len : Vector3.UnitY;
        penetration = new Penetration(n, reach - len);
        return true;
    }
}
