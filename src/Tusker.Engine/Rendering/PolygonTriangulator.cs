using System.Numerics;

namespace Tusker.Engine;

/// <summary>Triangulates simple polygons (convex or concave) by ear clipping.</summary>
public static class PolygonTriangulator
{
    /// <summary>Twice the signed area: positive when the points run counter-clockwise (x right, y up).</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> pts)
    {
        float a = 0f;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            a += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        return a;
    }

    /// <summary>
    /// Drops repeated points, a closing point equal to the first and points on a straight line between their
    /// neighbours, so that the outline has only real corners.
    /// </summary>
    public static List<Vector2> Clean(ReadOnlySpan<Vector2> outline, float epsilon = 1e-6f)
    {
        var pts = new List<Vector2>(outline.Length);
        foreach (var p in outline)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (pts.Count > 0 && Vector2.DistanceSquared(pts[^1], p) <= epsilon * epsilon) continue;
            pts.Add(p);
        }
        while (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= epsilon * epsilon) pts.RemoveAt(pts.Count - 1);
        bool removed = true;
        while (removed && pts.Count >= 3)
        {
            removed = false;
            for (int i = 0; i < pts.Count && pts.Count >= 3; i++)
            {
                Vector2 a = pts[(i + pts.Count - 1) % pts.Count], b = pts[i], c = pts[(i + 1) % pts.Count];
                float cross = Cross(b - a, c - b);
                float scale = (b - a).Length() * (c - b).Length();
                if (MathF.Abs(cross) <= 1e-5f * scale && Vector2.Dot(b - a, c - b) >= 0f)
                {
                    pts.RemoveAt(i);
                    removed = true;
                    i--;
                }
            }
        }
        return pts;
    }

    /// <summary>
    /// Triangles of a simple polygon as index triples into <paramref name="pts"/>, each counter-clockwise
    /// when the polygon is. Falls back to a fan (with a warning) if the outline intersects itself.
    /// </summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> pts)
    {
        var result = new List<int>(Math.Max(0, (pts.Count - 2) * 3));
        int n = pts.Count;
        if (n < 3) return result;
        var ring = new List<int>(n);
        float area = 0f;
        for (int i = 0, j = n - 1; i < n; j = i++) area += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        if (area >= 0f) for (int i = 0; i < n; i++) ring.Add(i);
        else for (int i = n - 1; i >= 0; i--) ring.Add(i);

        while (ring.Count > 3)
        {
            bool clipped = false;
            int count = ring.Count;
            for (int i = 0; i < count; i++)
            {
                int ia = ring[(i + count - 1) % count], ib = ring[i], ic = ring[(i + 1) % count];
                Vector2 a = pts[ia], b = pts[ib], c = pts[ic];
                if (Cross(b - a, c - b) <= 1e-9f) continue;
                bool inside = false;
                for (int k = 0; k < count && !inside; k++)
                {
                    int ik = ring[k];
                    if (ik == ia || ik == ib || ik == ic) continue;
                    Vector2 p = pts[ik];
                    if (p == a || p == b || p == c) continue;
                    inside = InTriangle(p, a, b, c);
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                ring.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                Log.Warning($"PolygonTriangulator: outline of {n} points is not simple; filled as a fan");
                for (int i = 1; i + 1 < ring.Count; i++) { result.Add(ring[0]); result.Add(ring[i]); result.Add(ring[i + 1]); }
                return result;
            }
        }
        result.Add(ring[0]); result.Add(ring[1]); result.Add(ring[2]);
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return d1 >= 0f && d2 >= 0f && d3 >= 0f;
    }
}
