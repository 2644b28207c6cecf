/*
 * Builds flat-shaded meshes by appending loose triangles to two parallel lists, three positions
 * and three equal colours at a time. The shape methods work out corner points and hand them to Tri
 * or TriFacing, which fix the winding before storing; Tri judges outward from an inside point,
 * TriFacing from a given direction. Shapes pile up in the same lists until ToMesh copies them out.
 * Random tints come from the caller's generator, so the order of calls decides which triangle gets
 * which shade.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Benchmarks;

/// <summary>
/// Flat-shaded triangle soup for the renderer's own development scene (the game builds its meshes in
/// the engine). Each triangle is turned to face away from a given inside point.
/// </summary>
internal sealed class SoupBuilder
{
    /// <summary>
    /// Entry i here and entry i in _c describe the same vertex, so both lists must grow together,
    /// in threes.
    /// </summary>
    private readonly List<Vector3> _v = new();
    private readonly List<Color> _c = new();

    public void Tri(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 inside)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        // Swapping two corners reverses the normal without moving the triangle. With a at the
        // origin, b = X, c = Z and inside = (0,-1,0), the normal is -Y and the dot product -1, so
        // b and c trade places.
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0) (b, c) = (c, b);
        _v.Add(a); _v.Add(b); _v.Add(c);
        _c.Add(color); _c.Add(color); _c.Add(color);
    }

    public void TriFacing(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
        _v.Add(a); _v.Add(b); _v.Add(c);
        _c.Add(color); _c.Add(color); _c.Add(color);
    }

    /// <summary>
    /// faceColor receives the face index in the order of axes: 0 is +X, 1 is -X, 2 is +Y, 3 is -Y,
    /// 4 is +Z and 5 is -Z.
    /// </summary>
    public void Box(Vector3 center, Vector3 size, Func<int, Color> faceColor)
    {
        Vector3 h = size * 0.5f;
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        for (int f = 0; f < 6; f++)
        {
            Vector3 n = axes[f];
            // The helper axis must not be parallel to the normal, or the cross product below would
            // be zero; the Y faces therefore use X.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = center + n * Vector3.Dot(h, Vector3.Abs(n));
            // For size (2,4,6) and face 0, the face centre lies 1 along X, hu is (0,2,0) and hv is
            // (0,0,3).
            Vector3 hu = u * Vector3.Dot(h, Vector3.Abs(u)), hv = v * Vector3.Dot(h, Vector3.Abs(v));
            Color col = faceColor(f);
            TriFacing(c - hu - hv, c - hu + hv, c + hu + hv, col, n);
            TriFacing(c - hu - hv, c + hu + hv, c + hu - hv, col, n);
        }
    }

    public void Cone(Vector3 baseCenter, float radius, float height, int segments, Color side, Color bottom, float jitter, Random rng)
    {
        Vector3 apex = baseCenter + new Vector3(0, height, 0);
        // A point on the axis, 30% of the way up, lies within the cone and so can orient the
        // sloping sides.
        Vector3 inside = baseCenter + new Vector3(0, height * 0.3f, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = baseCenter + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = baseCenter + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            Tri(p0, p1, apex, Shade(side, jitter, rng), inside);
            TriFacing(baseCenter, p0, p1, bottom, -Vector3.UnitY);
        }
    }

    /// <summary>
    /// r0 is the bottom radius and r1 the top one. A top cap is added but no bottom, and each
    /// segment's side and cap share one shade.
    /// </summary>
    public void Cylinder(Vector3 baseCenter, float r0, float r1, float height, int segments, Color color, float jitter, Random rng)
    {
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var top = baseCenter + new Vector3(0, height, 0);
            var b0 = baseCenter + d0 * r0; var b1 = baseCenter + d1 * r0;
            var t0 = top + d0 * r1; var t1 = top + d1 * r1;
            Color c = Shade(color, jitter, rng);
            // The direction halfway between the segment's two edges; it ignores any slope from
            // differing radii, as only its sign against the normal matters.
            Vector3 outDir = Vector3.Normalize(d0 + d1);
            TriFacing(b0, t0, t1, c, outDir);
            TriFacing(b0, t1, b1, c, outDir);
            TriFacing(top, t0, t1, c, Vector3.UnitY);
        }
    }

    /// <summary>A low-poly ball: a subdivided octahedron with optional random bumps.</summary>
    public void Ball(Vector3 center, Vector3 radii, int subdivisions, Color color, float jitter, float bump, Random rng)
    {
        var tris = new List<(Vector3, Vector3, Vector3)>
        {
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX),
            (Vector3.UnitY, -Vector3.UnitX, -Vector3.UnitZ), (Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX),
            (-Vector3.UnitY, -Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX),
        };
        for (int s = 0; s < subdivisions; s++)
        {
            var next = new List<(Vector3, Vector3, Vector3)>(tris.Count * 4);
            foreach (var (a, b, c) in tris)
            {
                var ab = Vector3.Normalize(a + b); var bc = Vector3.Normalize(b + c); var ca = Vector3.Normalize(c + a);
                // Three corner triangles and the middle one replace each triangle, so the count is
                // 8 times 4 to the power of subdivisions: 8, 32, 128.
                next.Add((a, ab, ca)); next.Add((ab, b, bc)); next.Add((ca, bc, c)); next.Add((ab, bc, ca));
            }
            tris = next;
        }
        var bumps = new Dictionary<Vector3, float>();
        float Bump(Vector3 p)
        {
            if (bump <= 0) return 1f;
            // Neighbouring triangles reach a shared corner by separate sums; rounding gives them
            // one key and so one bump, which keeps the surface from cracking open.
            var key = new Vector3(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
            if (!bumps.TryGetValue(key, out float k)) bumps[key] = k = 1f + ((float)rng.NextDouble() * 2f - 1f) * bump;
            return k;
        }
        foreach (var (a, b, c) in tris)
        {
            Vector3 A = center + a * radii * Bump(a), B = center + b * radii * Bump(b), C = center + c * radii * Bump(c);
            // Brightens upward faces and darkens downward ones by up to 8%; an undivided top face
            // averages 1/3 in Y and gets about 1.027.
            float light = 1f + (a.Y + b.Y + c.Y) / 3f * 0.08f;
            Tri(A, B, C, Shade(color * light, jitter, rng), center);
        }
    }

    public static Color Shade(Color c, float jitter, Random rng)
    {
        if (jitter <= 0) return c;
        // k lies within jitter of 1: with jitter 0.1 a draw of 0.75 gives 1.05. Without jitter
        // nothing is drawn from rng.
        float k = 1f + ((float)rng.NextDouble() * 2f - 1f) * jitter;
        return new Color(System.Math.Clamp(c.r * k, 0, 1), System.Math.Clamp(c.g * k, 0, 1), System.Math.Clamp(c.b * k, 0, 1), c.a);
    }

    public Mesh ToMesh(string name)
    {
        var m = new Mesh
        {
            name = name,
            vertices = _v.ToArray(),
            colors = _c.ToArray(),
            triangles = Enumerable.Range(0, _v.Count).ToArray(),
        };
        m.MarkChanged();
        return m;
    }
}
