using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// A sphere moving along a direction against the top side of a block of ground cells. Neighbouring
/// triangles share their edges and corners, so each corner, edge and face of the block is tested once
/// rather than once for every triangle that holds it.
/// </summary>
internal static class GroundFeatures
{
    private const float Touch = 1e-4f;

    // How far outside a face, in cell units, a point on its plane still counts as on it.
    private const float FaceSlack = 4e-6f;

    internal enum Kind : byte { None, Face, Edge, Corner }

    /// <summary>The earliest contact found so far and the feature it was with.</summary>
    internal struct Contact
    {
        public float t;
        public Kind kind;
        public Vector3 a, b, c, n;

        public static Contact None => new() { t = float.PositiveInfinity };
    }

    /// <summary>
    /// Lowers <paramref name="best"/> to the first contact with any feature of cells [i0, i1] x [j0, j1]
    /// (corners included), skipping features that lie wholly below <paramref name="lowY"/>. Faces are only
    /// met from above and within <paramref name="maxDistance"/>; a touching sphere that moves into an
    /// edge meets it at 0.
    /// </summary>
    public static void FirstContact(in HeightField field, Vector3 o, float r, Vector3 d, float maxDistance,
        int i0, int j0, int i1, int j1, float lowY, ref Contact best)
    {
        float cs = field.cellSize;
        float[] h = field.heights;
        int nx = field.countX;
        float ox = field.origin.X, oy = field.origin.Y, oz = field.origin.Z;
        bool round = r > 0f;
        // Nothing farther than r from the path can be met: corners and edges outside the path's box grown
        // by r are passed over, and so is everything above it.
        var reach = new Reach(o, d, maxDistance, r, cs);
        for (int j = j0; j <= j1 + 1; j++)
        {
            int row = j * nx;
            float z = oz + j * cs;
            bool up = j <= j1;
            bool rowNear = z >= reach.z0 && z <= reach.z1;
            for (int i = i0; i <= i1 + 1; i++)
            {
                float x = ox + i * cs;
                bool right = i <= i1;
                bool columnNear = x >= reach.x0 && x <= reach.x1;
                var p = new Vector3(x, oy + h[row + i], z);
                Vector3 px = right ? new Vector3(x + cs, oy + h[row + i + 1], z) : default;
                Vector3 pz = up ? new Vector3(x, oy + h[row + nx + i], z + cs) : default;
                if (round)
                {
                    if (p.Y >= lowY && rowNear && columnNear && p.Y <= reach.y1) Corner(o, d, p, r, reach.Within(best, maxDistance), ref best);
                    if (right && MathF.Max(p.Y, px.Y) >= lowY && rowNear && x <= reach.x1 && x + cs >= reach.x0 && MathF.Min(p.Y, px.Y) <= reach.y1)
                        Edge(o, d, p, px, r, reach.Within(best, maxDistance), ref best);
                    if (up && MathF.Max(p.Y, pz.Y) >= lowY && columnNear && z <= reach.z1 && z + cs >= reach.z0 && MathF.Min(p.Y, pz.Y) <= reach.y1)
                        Edge(o, d, p, pz, r, reach.Within(best, maxDistance), ref best);
                }
                if (!right || !up) continue;
                var pxz = new Vector3(x + cs, oy + h[row + nx + i + 1], z + cs);
                float diagonalTop = MathF.Max(p.Y, pxz.Y);
                float diagonalBottom = MathF.Min(p.Y, pxz.Y);
                // Seen from above, the diagonal is the line where x - z is that of this corner; the box
                // reaches it only when that value lies within the box's range of x - z.
                float offset = x - z;
                bool nearDiagonal = offset >= reach.x0 - reach.z1 && offset <= reach.x1 - reach.z0;
                if (round && nearDiagonal && diagonalTop >= lowY && diagonalBottom <= reach.y1) Edge(o, d, p, pxz, r, reach.Within(best, maxDistance), ref best);
                // The cell splits along its diagonal: face 0 holds the corner at +z, face 1 the corner at +x.
                if ((nearDiagonal || reach.z1 - z >= reach.x0 - x) && MathF.Max(diagonalTop, pz.Y) >= lowY && MathF.Min(diagonalBottom, pz.Y) <= reach.y1)
                {
                    var up0 = new Vector3(pz.Y - pxz.Y, cs, p.Y - pz.Y);
                    if (!FacesAway(d, up0)) Face(o, r, d, maxDistance, p, pz, pxz, Vector3.Normalize(up0), x, z, cs, false, ref best);
                }
                if ((nearDiagonal || reach.x1 - x >= reach.z0 - z) && MathF.Max(diagonalTop, px.Y) >= lowY && MathF.Min(diagonalBottom, px.Y) <= reach.y1)
                {
                    var up1 = new Vector3(p.Y - px.Y, cs, px.Y - pxz.Y);
                    if (!FacesAway(d, up1)) Face(o, r, d, maxDistance, p, pxz, px, Vector3.Normalize(up1), x, z, cs, true, ref best);
                }
            }
        }
    }

    /// <summary>
    /// The path's box grown by the radius and a margin: the sphere never comes within r of anything
    /// outside it. The margin, far above rounding at the coordinates involved and above the slack of a
    /// face's edges, keeps a feature at about r from being passed over.
    /// </summary>
    private readonly struct Reach
    {
        public readonly float x0, x1, y1, z0, z1;
        private readonly float _grow;

        public Reach(Vector3 o, Vector3 d, float maxDistance, float r, float cellSize)
        {
            Vector3 end = o + d * maxDistance;
            if (!float.IsFinite(maxDistance) || !Mathf.IsFinite(end))
            {
                x0 = z0 = float.NegativeInfinity;
                x1 = y1 = z1 = _grow = float.PositiveInfinity;
                return;
            }
            float margin = 1e-3f + 1e-5f * (MathF.Abs(o.X) + MathF.Abs(o.Y) + MathF.Abs(o.Z) + MathF.Abs(maxDistance) + r) + FaceSlack * cellSize;
            float grow = r + margin;
            _grow = grow;
            x0 = MathF.Min(o.X, end.X) - grow;
            x1 = MathF.Max(o.X, end.X) + grow;
            y1 = MathF.Max(o.Y, end.Y) + grow;
            z0 = MathF.Min(o.Z, end.Z) - grow;
            z1 = MathF.Max(o.Z, end.Z) + grow;
        }

        /// <summary>
        /// Beyond this distance from the start a feature cannot be met before the best contact so far,
        /// nor before the path ends (contacts past its end never count): the sphere covers at most its
        /// travel plus r.
        /// </summary>
        public float Within(in Contact best, float maxDistance) => MathF.Min(best.t, maxDistance) + _grow;
    }

    /// <summary>
    /// True when a face with the unnormalised upward normal <paramref name="up"/> surely turns away from
    /// the unit direction d, so that <see cref="Face"/> would return at once; the margin lies far above
    /// the rounding of the normalised dot product.
    /// </summary>
    private static bool FacesAway(Vector3 d, Vector3 up)
    {
        float dot = Vector3.Dot(d, up);
        return dot > 0f && dot * dot > 1e-10f * up.LengthSquared();
    }

    private static void Face(Vector3 o, float r, Vector3 d, float maxDistance, Vector3 a, Vector3 b, Vector3 c, Vector3 n,
        float x, float z, float cs, bool lowerRight, ref Contact best)
    {
        float denom = Vector3.Dot(d, n);
        if (denom >= 0f) return;
        // Distance until the centre reaches the plane raised by the radius.
        float tf = (Vector3.Dot(a - o, n) + r) / denom;
        if (tf < -Touch || tf > MathF.Min(best.t, maxDistance)) return;
        tf = MathF.Max(tf, 0f);
        Vector3 onPlane = o + d * tf - n * r;
        float u = (onPlane.X - x) / cs, v = (onPlane.Z - z) / cs;
        bool inside = lowerRight
            ? v >= -FaceSlack && u <= 1f + FaceSlack && v <= u + FaceSlack
            : u >= -FaceSlack && v <= 1f + FaceSlack && u <= v + FaceSlack;
        if (!inside || !(tf < best.t)) return;
        best.t = tf;
        best.kind = Kind.Face;
        best.a = a; best.b = b; best.c = c; best.n = n;
    }

    private static void Edge(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float within, ref Contact best)
    {
        Vector3 ab = b - a;
        float len2 = Vector3.Dot(ab, ab);
        Vector3 m = o - a;
        float md = Vector3.Dot(m, ab);
        float s = len2 > 1e-12f ? Math.Clamp(md / len2, 0f, 1f) : 0f;
        Vector3 q = a + ab * s;
        float start2 = Vector3.DistanceSquared(o, q);
        if (start2 <= r * r)
        {
            // Touching at the start: met at once when moving further in.
            if (Vector3.Dot(d, o - q) < 0f && 0f < best.t) Record(ref best, 0f, Kind.Edge, a, b);
            return;
        }
        if (len2 <= 1e-12f || start2 > within * within) return;
        float nd = Vector3.Dot(d, ab);
        float qa = len2 * Vector3.Dot(d, d) - nd * nd;
        if (qa <= 1e-12f * len2) return;
        float qb = len2 * Vector3.Dot(m, d) - md * nd;
        float qc = len2 * (Vector3.Dot(m, m) - r * r) - md * md;
        float disc = qb * qb - qa * qc;
        if (disc < 0f) return;
        float tc = (-qb - MathF.Sqrt(disc)) / qa;
        float along = md + tc * nd;
        if (tc >= 0f && along >= 0f && along <= len2 && tc < best.t) Record(ref best, tc, Kind.Edge, a, b);
    }

    private static void Corner(Vector3 o, Vector3 d, Vector3 p, float r, float within, ref Contact best)
    {
        if (Vector3.DistanceSquared(o, p) > within * within) return;
        // A sphere already touching a corner also touches the edges that meet there; they decide.
        if (Raycasts.SphereEntry(o, d, p, r, out float t, out _) && t < best.t) Record(ref best, t, Kind.Corner, p, p);
    }

    private static void Record(ref Contact best, float t, Kind kind, Vector3 a, Vector3 b)
    {
        best.t = t;
        best.kind = kind;
        best.a = a;
        best.b = b;
    }

    /// <summary>
    /// The highest centre height at (x, z) at which a sphere of radius r touches a feature of cells
    /// [i0, i1] x [j0, j1], counting only features that can hold it above <paramref name="floor"/>;
    /// negative infinity when none does.
    /// </summary>
    public static float RestHeight(in HeightField field, float x, float z, float r, int i0, int j0, int i1, int j1, float floor)
    {
        var feature = Contact.None;
        return RestHeight(field, x, z, r, i0, j0, i1, j1, floor, ref feature);
    }

    /// <summary>The same, also telling the feature that holds the sphere there.</summary>
    public static float RestHeight(in HeightField field, float x, float z, float r, int i0, int j0, int i1, int j1, float floor, ref Contact feature)
    {
        float cs = field.cellSize;
        float[] h = field.heights;
        int nx = field.countX;
        float ox = field.origin.X, oy = field.origin.Y, oz = field.origin.Z;
        float r2 = r * r;
        float best = float.NegativeInfinity;
        // Features lower than this cannot hold the centre above the best height found yet.
        float cut = floor - r;
        // Seen from above, only what lies within r of (x, z) can hold the sphere: edges along a row or a
        // column farther off, and faces whose half of the cell the sphere's touching point cannot reach,
        // are passed over (the margin lies far above rounding).
        float margin = 1e-3f + 1e-5f * (MathF.Abs(x) + MathF.Abs(z) + r + cs);
        float reach = r + margin;
        float diagonalReach = r * 1.4143f + margin + FaceSlack * cs;
        for (int j = j0; j <= j1 + 1; j++)
        {
            int row = j * nx;
            float cz = oz + j * cs;
            bool up = j <= j1;
            bool rowNear = MathF.Abs(z - cz) <= reach;
            for (int i = i0; i <= i1 + 1; i++)
            {
                float cx = ox + i * cs;
                bool right = i <= i1;
                bool columnNear = MathF.Abs(x - cx) <= reach;
                var p = new Vector3(cx, oy + h[row + i], cz);
                Vector3 px = right ? new Vector3(cx + cs, oy + h[row + i + 1], cz) : default;
                Vector3 pz = up ? new Vector3(cx, oy + h[row + nx + i], cz + cs) : default;
                if (r > 0f)
                {
                    if (p.Y > cut)
                    {
                        float dx = x - p.X, dz = z - p.Z, d2 = dx * dx + dz * dz;
                        if (d2 <= r2 && Raise(ref best, ref cut, p.Y + MathF.Sqrt(r2 - d2), r)) Holds(ref feature, Kind.Corner, p, p, p, Vector3.UnitY);
                    }
                    if (right && rowNear && MathF.Max(p.Y, px.Y) > cut) EdgeRest(x, z, p, px, r, ref best, ref cut, ref feature);
                    if (up && columnNear && MathF.Max(p.Y, pz.Y) > cut) EdgeRest(x, z, p, pz, r, ref best, ref cut, ref feature);
                }
                if (!right || !up) continue;
                var pxz = new Vector3(cx + cs, oy + h[row + nx + i + 1], cz + cs);
                float diagonalTop = MathF.Max(p.Y, pxz.Y);
                // Seen from above, (x, z) lies |across| / sqrt 2 from the diagonal's line. Face 0 holds the
                // points of the cell with x - z at most that of its corner, face 1 the others.
                float across = (x - z) - (cx - cz);
                if (r > 0f && MathF.Abs(across) <= diagonalReach && diagonalTop > cut) EdgeRest(x, z, p, pxz, r, ref best, ref cut, ref feature);
                if (across - diagonalReach <= 0f && MathF.Max(diagonalTop, pz.Y) > cut)
                    FaceRest(x, z, r, p, pz, pxz, Vector3.Normalize(new Vector3(pz.Y - pxz.Y, cs, p.Y - pz.Y)), cx, cz, cs, false, ref best, ref cut, ref feature);
                if (across + diagonalReach >= 0f && MathF.Max(diagonalTop, px.Y) > cut)
                    FaceRest(x, z, r, p, pxz, px, Vector3.Normalize(new Vector3(p.Y - px.Y, cs, px.Y - pxz.Y)), cx, cz, cs, true, ref best, ref cut, ref feature);
            }
        }
        return best > floor ? best : float.NegativeInfinity;
    }

    private static bool Raise(ref float best, ref float cut, float y, float r)
    {
        if (y <= best) return false;
        best = y;
        cut = MathF.Max(cut, y - r);
        return true;
    }

    private static void Holds(ref Contact feature, Kind kind, Vector3 a, Vector3 b, Vector3 c, Vector3 n)
    {
        feature.kind = kind;
        feature.a = a; feature.b = b; feature.c = c; feature.n = n;
    }

    private static void FaceRest(float x, float z, float r, Vector3 a, Vector3 b, Vector3 c, Vector3 n, float cx, float cz, float cs, bool lowerRight,
        ref float best, ref float cut, ref Contact feature)
    {
        // The sphere touches the plane where the centre, lowered along the normal by r, meets it.
        float u = (x - n.X * r - cx) / cs, v = (z - n.Z * r - cz) / cs;
        bool inside = lowerRight
            ? v >= -FaceSlack && u <= 1f + FaceSlack && v <= u + FaceSlack
            : u >= -FaceSlack && v <= 1f + FaceSlack && u <= v + FaceSlack;
        if (!inside) return;
        float planeY = a.Y - (n.X * (x - a.X) + n.Z * (z - a.Z)) / n.Y;
        if (Raise(ref best, ref cut, planeY + r / n.Y, r)) Holds(ref feature, Kind.Face, a, b, c, n);
    }

    private static void EdgeRest(float x, float z, Vector3 a, Vector3 b, float r, ref float best, ref float cut, ref Contact feature)
    {
        // The highest point of the vertical line through (x, z) within r of segment ab.
        Vector3 e = b - a;
        float hx = x - a.X, hz = z - a.Z;
        float horizontal2 = e.X * e.X + e.Z * e.Z;
        float len2 = horizontal2 + e.Y * e.Y;
        if (horizontal2 <= 1e-12f * len2) return;
        // Distance to the line's own vertical plane is fixed; along the line the centre may sit anywhere.
        float cross = hx * e.Z - hz * e.X;
        float side2 = cross * cross / horizontal2;
        float r2 = r * r;
        if (side2 > r2) return;
        // On the vertical plane through the edge, the line's offset from the edge sets the height range.
        float w = (hx * e.X + hz * e.Z) / horizontal2;
        float lineY = a.Y + e.Y * w;
        float lift = MathF.Sqrt((r2 - side2) * len2 / horizontal2);
        float y = lineY + lift;
        // The nearest point of the edge's line to that centre must lie on the segment.
        Vector3 m = new(hx, y - a.Y, hz);
        float along = Vector3.Dot(m, e);
        if (along < 0f || along > len2) return;
        if (Raise(ref best, ref cut, y, r)) Holds(ref feature, Kind.Edge, a, b, b, Vector3.UnitY);
    }

    /// <summary>The hit for a contact found by <see cref="FirstContact"/>.</summary>
    public static ShapeHit Hit(in HeightField field, Vector3 o, float r, Vector3 d, in Contact contact)
    {
        if (contact.kind == Kind.Face)
            return SphereSweeps.TriangleHit(o, r, d, contact.t, contact.a, contact.b, contact.c, contact.n);
        Vector3 at = o + d * contact.t;
        Vector3 q = contact.kind == Kind.Edge ? ClosestPoints.PointOnSegment(at, contact.a, contact.b) : contact.a;
        // The nearest surface point may lie on a face beside the edge or corner (a grazing start).
        float bestD2 = Vector3.DistanceSquared(at, q);
        Vector3 fallback = Vector3.UnitY;
        if (field.CellRange(at.X - r, at.Z - r, at.X + r, at.Z + r, out int i0, out int j0, out int i1, out int j1))
        {
            float cs = field.cellSize;
            for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                // A cell farther off, seen from above, than the nearest point so far holds nothing nearer.
                float cx = field.origin.X + i * cs, cz = field.origin.Z + j * cs;
                float dx = MathF.Max(MathF.Max(cx - at.X, at.X - (cx + cs)), 0f);
                float dz = MathF.Max(MathF.Max(cz - at.Z, at.Z - (cz + cs)), 0f);
                if (dx * dx + dz * dz > bestD2 * 1.01f + 1e-4f) continue;
                for (int k = 0; k < 2; k++)
                {
                    field.Triangle(i, j, k, out var a, out var b, out var c);
                    Vector3 onFace = ClosestPoints.OnTriangle(at, a, b, c);
                    float d2 = Vector3.DistanceSquared(at, onFace);
                    if (d2 < bestD2)
                    {
                        bestD2 = d2;
                        q = onFace;
                        fallback = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                    }
                }
            }
        }
        return new ShapeHit(contact.t, q, SphereSweeps.SafeNormal(at - q, fallback));
    }
}
