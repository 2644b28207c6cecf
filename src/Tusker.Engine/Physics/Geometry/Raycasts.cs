using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Rays against single shapes. The direction must be a unit vector; a ray that starts inside the
/// shape reports a hit at distance 0 with <see cref="ShapeHit.startedInside"/> set.
/// </summary>
internal static class Raycasts
{
    public static bool Sphere(Vector3 origin, Vector3 direction, float maxDistance, in Sphere sphere, out ShapeHit hit)
        => SphereSweeps.Sphere(origin, 0f, direction, maxDistance, sphere, out hit);

    public static bool Capsule(Vector3 origin, Vector3 direction, float maxDistance, in Capsule capsule, out ShapeHit hit)
        => SphereSweeps.Capsule(origin, 0f, direction, maxDistance, capsule, out hit);

    public static bool Box(Vector3 origin, Vector3 direction, float maxDistance, in OrientedBox box, out ShapeHit hit)
        => SphereSweeps.Box(origin, 0f, direction, maxDistance, box, out hit);

    /// <summary>Only the front face (the side the winding normal points to) is hit.</summary>
    public static bool Triangle(Vector3 origin, Vector3 direction, float maxDistance, Vector3 a, Vector3 b, Vector3 c, out ShapeHit hit)
        => SphereSweeps.Triangle(origin, 0f, direction, maxDistance, a, b, c, out hit);

    /// <summary>A ray that starts below the ground reports startedInside.</summary>
    public static bool HeightField(Vector3 origin, Vector3 direction, float maxDistance, in HeightField field, out ShapeHit hit)
        => SphereSweeps.HeightField(origin, 0f, direction, maxDistance, field, out hit);

    /// <summary>
    /// Distance along the ray to the entry into the sphere; false when it misses or starts inside
    /// (then <paramref name="inside"/> is set).
    /// </summary>
    internal static bool SphereEntry(Vector3 o, Vector3 d, Vector3 center, float radius, out float t, out bool inside)
    {
        Vector3 m = o - center;
        float b = Vector3.Dot(m, d);
        float c = Vector3.Dot(m, m) - radius * radius;
        t = 0f;
        inside = c <= 0f;
        if (inside) return false;
        if (b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = MathF.Max(-b - MathF.Sqrt(disc), 0f);
        return true;
    }

    /// <summary>Entry into the capsule around segment ab; the same contract as <see cref="SphereEntry"/>.</summary>
    internal static bool CapsuleEntry(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float radius, out float t, out bool inside)
    {
        t = 0f;
        Vector3 closest = ClosestPoints.PointOnSegment(o, a, b);
        inside = Vector3.DistanceSquared(o, closest) <= radius * radius;
        if (inside) return false;

        float best = float.PositiveInfinity;
        Vector3 ab = b - a;
        float len2 = Vector3.Dot(ab, ab);
        if (len2 > 1e-12f)
        {
            Vector3 m = o - a;
            float md = Vector3.Dot(m, ab), nd = Vector3.Dot(d, ab);
            float qa = len2 * Vector3.Dot(d, d) - nd * nd;
            float qb = len2 * Vector3.Dot(m, d) - md * nd;
            float qc = len2 * (Vector3.Dot(m, m) - radius * radius) - md * md;
            if (qa > 1e-12f * len2)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    float s = md + tc * nd;
                    if (tc >= 0f && s >= 0f && s <= len2) best = tc;
                }
            }
        }
        if (SphereEntry(o, d, a, radius, out float ta, out _) && ta < best) best = ta;
        if (len2 > 1e-12f && SphereEntry(o, d, b, radius, out float tb, out _) && tb < best) best = tb;
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        return true;
    }
}
