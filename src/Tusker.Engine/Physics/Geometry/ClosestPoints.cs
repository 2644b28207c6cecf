using System.Numerics;

namespace Tusker.Engine;

/// <summary>Nearest points between segments, boxes and triangles.</summary>
internal static class ClosestPoints
{
    /// <summary>The parameter (0..1) of the point of segment ab nearest to p.</summary>
    public static float OnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = Vector3.Dot(ab, ab);
        if (len2 <= 1e-12f) return 0f;
        return Mathf.Clamp01(Vector3.Dot(p - a, ab) / len2);
    }

    public static Vector3 PointOnSegment(Vector3 p, Vector3 a, Vector3 b) => a + (b - a) * OnSegment(p, a, b);

    /// <summary>Nearest points c1 on segment p1q1 and c2 on segment p2q2; returns the squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        const float eps = 1e-12f;
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= eps && e <= eps)
        {
            c1 = p1; c2 = p2;
            return Vector3.DistanceSquared(c1, c2);
        }
        if (a <= eps)
        {
            s = 0f;
            t = Mathf.Clamp01(f / e);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Mathf.Clamp01(-c / a);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                if (denom > 1e-6f * a * e) s = Mathf.Clamp01((b * f - c * e) / denom);
                else
                {
                    // Parallel: take the middle of the stretch where they lie side by side, so that
                    // the separation between two upright capsules stays level.
                    float s0 = (b * 0f - c) / a, s1 = (b - c) / a;
                    float lo = MathF.Max(0f, MathF.Min(s0, s1)), hi = MathF.Min(1f, MathF.Max(s0, s1));
                    s = lo <= hi ? (lo + hi) * 0.5f : Mathf.Clamp01(MathF.Abs(s0 - 0.5f) < MathF.Abs(s1 - 0.5f) ? s0 : s1);
                }
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Mathf.Clamp01(-c / a); }
                else if (t > 1f) { t = 1f; s = Mathf.Clamp01((b - c) / a); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// Nearest points between segment ab and the axis-aligned box [-h, h], all in the box's own space.
    /// The squared distance to the box is convex and piecewise quadratic along the segment, so it is
    /// minimised exactly on each piece between the places where the segment crosses a face plane.
    /// </summary>
    public static float SegmentLocalBox(Vector3 a, Vector3 b, Vector3 h, out Vector3 onSegment, out Vector3 onBox)
    {
        Vector3 d = b - a;
        Span<float> cuts = stackalloc float[8];
        int n = 0;
        cuts[n++] = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float da = d[axis];
            if (MathF.Abs(da) < 1e-12f) continue;
            float s0 = (h[axis] - a[axis]) / da, s1 = (-h[axis] - a[axis]) / da;
            if (s0 > 0f && s0 < 1f) cuts[n++] = s0;
            if (s1 > 0f && s1 < 1f) cuts[n++] = s1;
        }
        cuts[n++] = 1f;
        for (int i = 1; i < n; i++)
        {
            float v = cuts[i];
            int j = i - 1;
            while (j >= 0 && cuts[j] > v) { cuts[j + 1] = cuts[j]; j--; }
            cuts[j + 1] = v;
        }

        float bestS = 0f, best = float.PositiveInfinity;
        for (int k = 0; k + 1 < n; k++)
        {
            float lo = cuts[k], hi = cuts[k + 1];
            float mid = (lo + hi) * 0.5f;
            float qa = 0f, qb = 0f, qc = 0f;
            for (int axis = 0; axis < 3; axis++)
            {
                float p = a[axis] + d[axis] * mid;
                float off;
                if (p > h[axis]) off = a[axis] - h[axis];
                else if (p < -h[axis]) off = a[axis] + h[axis];
                else continue;
                qa += d[axis] * d[axis];
                qb += 2f * off * d[axis];
                qc += off * off;
            }
            float s = qa > 1e-12f ? Mathf.Clamp(-qb / (2f * qa), lo, hi) : (qb > 0f ? lo : hi);
            float f = (qa * s + qb) * s + qc;
            if (f < best) { best = f; bestS = s; }
        }
        onSegment = a + d * bestS;
        onBox = Vector3.Clamp(onSegment, -h, h);
        return Vector3.DistanceSquared(onSegment, onBox);
    }

    /// <summary>Nearest points between a world-space segment and an oriented box; returns the squared distance.</summary>
    public static float SegmentBox(Vector3 a, Vector3 b, in OrientedBox box, out Vector3 onSegment, out Vector3 onBox)
    {
        float d2 = SegmentLocalBox(box.ToLocalPoint(a), box.ToLocalPoint(b), box.halfExtents, out var ls, out var lb);
        onSegment = box.ToWorldPoint(ls);
        onBox = box.ToWorldPoint(lb);
        return d2;
    }

    /// <summary>The point of triangle abc nearest to p.</summary>
    public static Vector3 OnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
