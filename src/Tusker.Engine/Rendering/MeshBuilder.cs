using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Accumulates vertices (position, normal, colour, uv) and triangles and turns them into a <see cref="Mesh"/>.
/// Primitives are centred on the origin unless their summary says otherwise and take an optional placement
/// matrix. Every triangle (a, b, c) winds so that Cross(b - a, c - a) points out of the shape.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>Shading used by primitives that are not given their own <see cref="NormalMode"/>.</summary>
    public NormalMode normalMode;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _triangles = new();

    // Staging area for the primitive being built, in its local space.
    private readonly List<Vector3> _sPos = new();
    private readonly List<Vector3> _sNorm = new();
    private readonly List<Vector2> _sUv = new();
    private readonly List<Color> _sCol = new();
    private readonly List<int> _sTri = new();

    public MeshBuilder(NormalMode normalMode = NormalMode.Flat) => this.normalMode = normalMode;

    public int vertexCount => _positions.Count;
    public int triangleCount => _triangles.Count / 3;
    public IReadOnlyList<Vector3> positions => _positions;
    public IReadOnlyList<Vector3> normals => _normals;
    public IReadOnlyList<Color> colors => _colors;
    public IReadOnlyList<int> triangles => _triangles;

    public void Clear()
    {
        _positions.Clear(); _normals.Clear(); _colors.Clear(); _uvs.Clear(); _triangles.Clear();
    }

    /// <summary>
    /// Makes room for <paramref name="vertices"/> more vertices and <paramref name="triangles"/> more triangles,
    /// so that a large mesh whose size is known fills its lists without growing them step by step (every
    /// step of a large list leaves a large array behind for the collector).
    /// </summary>
    public void Reserve(int vertices, int triangles)
    {
        if (vertices > 0)
        {
            int v = _positions.Count + vertices;
            _positions.EnsureCapacity(v); _normals.EnsureCapacity(v); _colors.EnsureCapacity(v); _uvs.EnsureCapacity(v);
        }
        if (triangles > 0) _triangles.EnsureCapacity(_triangles.Count + 3 * triangles);
    }

    /// <summary>
    /// What <see cref="HeightField(float[,], float, Func{Vector3, Vector3, Color}, Matrix4x4?, NormalMode?)"/>
    /// adds for a grid of <paramref name="width"/> by <paramref name="depth"/> heights: its vertices and triangles.
    /// </summary>
    public static (int vertices, int triangles) HeightFieldSize(int width, int depth, NormalMode mode)
    {
        if (width < 2 || depth < 2) return (0, 0);
        int triangles = 2 * (width - 1) * (depth - 1);
        return (mode == NormalMode.Smooth ? width * depth : 3 * triangles, triangles);
    }

    // ---------------------------------------------------------------- raw access

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices; indices out of range are ignored with a warning.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        int n = _positions.Count;
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
        {
            Log.Warning($"MeshBuilder.AddTriangle: index out of range ({a}, {b}, {c}) with {n} vertices; ignored");
            return;
        }
        _triangles.Add(a); _triangles.Add(b); _triangles.Add(c);
    }

    /// <summary>Adds a flat triangle with its own three vertices.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Vector3 n = FaceNormal(a, b, c);
        int i = AddVertex(a, n, color, new Vector2(0, 0));
        AddVertex(b, n, color, new Vector2(1, 0));
        AddVertex(c, n, color, new Vector2(0, 1));
        _triangles.Add(i); _triangles.Add(i + 1); _triangles.Add(i + 2);
    }

    /// <summary>Adds a flat quad; Cross(b - a, d - a) must point out of the surface.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        AddTriangle(a, b, c, color);
        AddTriangle(a, c, d, color);
    }

    // ---------------------------------------------------------------- output

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh { name = name };
        WriteTo(mesh);
        return mesh;
    }

    /// <summary>Replaces the arrays of <paramref name="mesh"/> with this builder's data and marks it changed.</summary>
    public void WriteTo(Mesh mesh)
    {
        mesh.vertices = _positions.ToArray();
        mesh.normals = _normals.ToArray();
        mesh.colors = _colors.ToArray();
        mesh.uv = _uvs.ToArray();
        mesh.triangles = _triangles.ToArray();
        mesh.MarkChanged();
    }

    // ---------------------------------------------------------------- merging

    /// <summary>Appends another builder's geometry, transformed and with its colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder Append(MeshBuilder other, Matrix4x4? transform = null, Color? tint = null)
    {
        if (ReferenceEquals(other, this))
        {
            var copy = new MeshBuilder(normalMode);
            copy.Append(this);
            other = copy;
        }
        AppendArrays(other._positions, other._normals, other._colors, other._uvs, other._triangles, transform ?? Matrix4x4.Identity, tint ?? Color.white);
        return this;
    }

    /// <summary>Appends a mesh's geometry, transformed and tinted. Missing colours count as white.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4? transform = null, Color? tint = null)
    {
        int n = mesh.vertices.Length;
        IReadOnlyList<Vector3> normals = mesh.normals.Length == n ? mesh.normals : new Vector3[n];
        IReadOnlyList<Color> colors = mesh.colors.Length == n ? mesh.colors : Enumerable.Repeat(Color.white, n).ToArray();
        IReadOnlyList<Vector2> uvs = mesh.uv.Length == n ? mesh.uv : new Vector2[n];
        AppendArrays(mesh.vertices, normals, colors, uvs, mesh.triangles, transform ?? Matrix4x4.Identity, tint ?? Color.white);
        return this;
    }

    private void AppendArrays(IReadOnlyList<Vector3> pos, IReadOnlyList<Vector3> nrm, IReadOnlyList<Color> col,
        IReadOnlyList<Vector2> uv, IReadOnlyList<int> tri, Matrix4x4 m, Color tint)
    {
        int baseIndex = _positions.Count;
        Matrix4x4 nm = NormalMatrix(m);
        for (int i = 0; i < pos.Count; i++)
        {
            _positions.Add(Vector3.Transform(pos[i], m));
            _normals.Add(SafeNormalize(Vector3.TransformNormal(nrm[i], nm)));
            _colors.Add(col[i] * tint);
            _uvs.Add(uv[i]);
        }
        bool flip = m.GetDeterminant() < 0f;
        int skipped = 0;
        for (int t = 0; t + 2 < tri.Count; t += 3)
        {
            int a = tri[t], b = tri[t + 1], c = tri[t + 2];
            if ((uint)a >= (uint)pos.Count || (uint)b >= (uint)pos.Count || (uint)c >= (uint)pos.Count) { skipped++; continue; }
            _triangles.Add(baseIndex + a);
            _triangles.Add(baseIndex + (flip ? c : b));
            _triangles.Add(baseIndex + (flip ? b : c));
        }
        if (skipped > 0) Log.Warning($"MeshBuilder.Append: skipped {skipped} triangles with indices out of range");
    }

    // ---------------------------------------------------------------- primitives

    /// <summary>An axis-aligned box of the given size centred on the origin.</summary>
    public MeshBuilder Box(Vector3 size, Color color, Matrix4x4? placement = null, NormalMode? normals = null)
    {
        Begin();
        Vector3 h = Vector3.Abs(size) * 0.5f;
        Face(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        Face(-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, h);
        return End(placement, color, normals);
    }

    // u x v == n, so corners (-u-v, +u-v, +u+v, -u+v) wind outward.
    private void Face(Vector3 n, Vector3 u, Vector3 v, Vector3 h)
    {
        Vector3 c = n * h, hu = u * h, hv = v * h;
        int i0 = SV(c - hu - hv, n, new Vector2(0, 0));
        int i1 = SV(c + hu - hv, n, new Vector2(1, 0));
        int i2 = SV(c + hu + hv, n, new Vector2(1, 1));
        int i3 = SV(c - hu + hv, n, new Vector2(0, 1));
        SQuad(i0, i1, i2, i3);
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around y, <paramref name="rings"/> from pole to pole.</summary>
    public MeshBuilder Sphere(float radius, int segments, int rings, Color color, Matrix4x4? placement = null, NormalMode? normals = null)
    {
        segments = ClampCount(segments, 3, "Sphere segments");
        rings = ClampCount(rings, 2, "Sphere rings");
        Begin();
        var profile = new (float r, float y, float nr, float ny)[rings + 1];
        for (int k = 0; k <= rings; k++)
        {
            float th = MathF.PI * k / rings;
            float s = k == rings ? 0f : MathF.Sin(th), c = MathF.Cos(th);
            profile[k] = (radius * s, radius * c, s, c);
        }
        Revolve(profile, segments);
        return End(placement, color, normals);
    }

    /// <summary>
    /// A cylinder along y centred on the origin; a different top radius makes a frustum and a top radius of
    /// zero a cone. Caps close the ends unless <paramref name="caps"/> is false.
    /// </summary>
    public MeshBuilder Cylinder(float bottomRadius, float topRadius, float height, int segments, Color color,
        Matrix4x4? placement = null, NormalMode? normals = null, bool caps = true)
    {
        segments = ClampCount(segments, 3, "Cylinder segments");
        bottomRadius = MathF.Max(0f, bottomRadius);
        topRadius = MathF.Max(0f, topRadius);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        Begin();
        // Side normal leans by the slope of the wall.
        Vector2 side = new(height, bottomRadius - topRadius);
        side = side.LengthSquared() > 0f ? Vector2.Normalize(side) : new Vector2(1, 0);
        if (caps && topRadius > 0f) Revolve(new[] { (0f, y1, 0f, 1f), (topRadius, y1, 0f, 1f) }, segments);
        Revolve(new[] { (topRadius, y1, side.X, side.Y), (bottomRadius, y0, side.X, side.Y) }, segments);
        if (caps && bottomRadius > 0f) Revolve(new[] { (bottomRadius, y0, 0f, -1f), (0f, y0, 0f, -1f) }, segments);
        return End(placement, color, normals);
    }

    /// <summary>A closed cone along y centred on the origin, apex up.</summary>
    public MeshBuilder Cone(float radius, float height, int segments, Color color, Matrix4x4? placement = null, NormalMode? normals = null)
        => Cylinder(radius, 0f, height, segments, color, placement, normals);

    /// <summary>A capsule along y centred on the origin; <paramref name="height"/> is the total length including the caps.</summary>
    public MeshBuilder Capsule(float radius, float height, int segments, int capRings, Color color, Matrix4x4? placement = null, NormalMode? normals = null)
    {
        segments = ClampCount(segments, 3, "Capsule segments");
        capRings = ClampCount(capRings, 1, "Capsule rings");
        radius = MathF.Max(0f, radius);
        float half = MathF.Max(0f, height * 0.5f - radius);
        Begin();
        var profile = new List<(float, float, float, float)>();
        for (int k = 0; k <= capRings; k++)
        {
            float th = MathF.PI * 0.5f * k / capRings;
            float s = MathF.Sin(th), c = k == capRings ? 0f : MathF.Cos(th);
            profile.Add((radius * s, half + radius * c, s, c));
        }
        for (int k = half > 0f ? 0 : 1; k <= capRings; k++)
        {
            float th = MathF.PI * 0.5f * (1f + (float)k / capRings);
            float s = k == capRings ? 0f : MathF.Sin(th), c = k == 0 ? 0f : MathF.Cos(th);
            profile.Add((radius * s, -half + radius * c, s, c));
        }
        Revolve(profile.ToArray(), segments);
        return End(placement, color, normals);
    }

    /// <summary>
    /// A torus around y in the x/z plane, or part of one: the arc starts at +z and turns towards +x by
    /// <paramref name="arcDegrees"/>. A partial arc is closed with flat end caps.
    /// </summary>
    public MeshBuilder Torus(float majorRadius, float minorRadius, int majorSegments, int minorSegments, Color color,
        float arcDegrees = 360f, Matrix4x4? placement = null, NormalMode? normals = null)
    {
        majorSegments = ClampCount(majorSegments, 3, "Torus major segments");
        minorSegments = ClampCount(minorSegments, 3, "Torus minor segments");
        if (!float.IsFinite(arcDegrees) || arcDegrees <= 0f)
        {
            Log.Warning($"MeshBuilder.Torus: arc {arcDegrees} is not positive; nothing added");
            return this;
        }
        bool full = arcDegrees >= 360f;
        float arc = MathF.Min(arcDegrees, 360f) * Mathf.Deg2Rad;
        Begin();
        int start = _sPos.Count;
        for (int i = 0; i <= majorSegments; i++)
        {
            float phi = full && i == majorSegments ? 0f : arc * i / majorSegments;
            Vector3 d = new(MathF.Sin(phi), 0f, MathF.Cos(phi));
            for (int k = 0; k <= minorSegments; k++)
            {
                float th = k == minorSegments ? 0f : 2f * MathF.PI * k / minorSegments;
                Vector3 n = d * MathF.Cos(th) + Vector3.UnitY * MathF.Sin(th);
                SV(d * majorRadius + n * minorRadius, n, new Vector2((float)i / majorSegments, (float)k / minorSegments));
            }
        }
        int stride = minorSegments + 1;
        for (int i = 0; i < majorSegments; i++)
            for (int k = 0; k < minorSegments; k++)
            {
                int p = start + i * stride + k;
                // Down the tube profile, then along the arc.
                SQuad(p + 1, p, p + stride, p + stride + 1);
            }
        if (!full)
        {
            TorusCap(0f, majorRadius, minorRadius, minorSegments, true);
            TorusCap(arc, majorRadius, minorRadius, minorSegments, false);
        }
        return End(placement, color, normals);
    }

    private void TorusCap(float phi, float R, float r, int minorSegments, bool atStart)
    {
        Vector3 d = new(MathF.Sin(phi), 0f, MathF.Cos(phi));
        Vector3 tangent = new(MathF.Cos(phi), 0f, -MathF.Sin(phi));
        Vector3 n = atStart ? -tangent : tangent;
        int c = SV(d * R, n, new Vector2(0.5f, 0.5f));
        int first = _sPos.Count;
        for (int k = 0; k < minorSegments; k++)
        {
            float th = 2f * MathF.PI * k / minorSegments;
            SV(d * (R + r * MathF.Cos(th)) + Vector3.UnitY * (r * MathF.Sin(th)), n,
                new Vector2(0.5f + 0.5f * MathF.Cos(th), 0.5f + 0.5f * MathF.Sin(th)));
        }
        for (int k = 0; k < minorSegments; k++)
        {
            int a = first + k, b = first + (k + 1) % minorSegments;
            if (atStart) STri(c, a, b); else STri(c, b, a);
        }
    }

    /// <summary>
    /// A 2D outline in the x/z plane (Vector2.X is x, Vector2.Y is z) extruded from y = 0 up to
    /// <paramref name="height"/>, with caps. Concave simple outlines are fine; either winding is accepted.
    /// </summary>
    public MeshBuilder Extrude(ReadOnlySpan<Vector2> outline, float height, Color color, Matrix4x4? placement = null, NormalMode? normals = null)
    {
        List<Vector2> pts = PolygonTriangulator.Clean(outline);
        if (pts.Count < 3)
        {
            Log.Warning($"MeshBuilder.Extrude: outline has {pts.Count} usable points; nothing added");
            return this;
        }
        if (PolygonTriangulator.SignedArea2(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pts)) < 0f) pts.Reverse();
        float y0 = MathF.Min(0f, height), y1 = MathF.Max(0f, height);
        if (y1 - y0 <= 0f)
        {
            Log.Warning("MeshBuilder.Extrude: height is zero; nothing added");
            return this;
        }
        int n = pts.Count;
        NormalMode mode = normals ?? normalMode;
        Begin();
        float perimeter = 0f;
        for (int i = 0; i < n; i++) perimeter += Vector2.Distance(pts[i], pts[(i + 1) % n]);
        if (mode == NormalMode.Smooth)
        {
            // Shared side vertices with averaged edge normals.
            int first = _sPos.Count;
            float u = 0f;
            for (int i = 0; i <= n; i++)
            {
                Vector2 p = pts[i % n];
                Vector2 prev = pts[(i + n - 1) % n], next = pts[(i + 1) % n];
                Vector2 n2 = EdgeNormal(prev, p) + EdgeNormal(p, next);
                n2 = n2.LengthSquared() > 0f ? Vector2.Normalize(n2) : EdgeNormal(p, next);
                Vector3 nn = new(n2.X, 0f, n2.Y);
                SV(new Vector3(p.X, y0, p.Y), nn, new Vector2(u / perimeter, 0f));
                SV(new Vector3(p.X, y1, p.Y), nn, new Vector2(u / perimeter, 1f));
                u += Vector2.Distance(p, next);
            }
            for (int i = 0; i < n; i++)
            {
                int b0 = first + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
                SQuad(b0, t0, t1, b1);
            }
        }
        else
        {
            float u = 0f;
            for (int i = 0; i < n; i++)
            {
                Vector2 p = pts[i], q = pts[(i + 1) % n];
                Vector2 n2 = EdgeNormal(p, q);
                Vector3 nn = new(n2.X, 0f, n2.Y);
                float u1 = u + Vector2.Distance(p, q);
                int b0 = SV(new Vector3(p.X, y0, p.Y), nn, new Vector2(u / perimeter, 0f));
                int t0 = SV(new Vector3(p.X, y1, p.Y), nn, new Vector2(u / perimeter, 1f));
                int t1 = SV(new Vector3(q.X, y1, q.Y), nn, new Vector2(u1 / perimeter, 1f));
                int b1 = SV(new Vector3(q.X, y0, q.Y), nn, new Vector2(u1 / perimeter, 0f));
                SQuad(b0, t0, t1, b1);
                u = u1;
            }
        }
        List<int> tris = PolygonTriangulator.Triangulate(pts);
        Vector2 lo = pts[0], hi = pts[0];
        foreach (var p in pts) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
        Vector2 span = Vector2.Max(hi - lo, new Vector2(1e-6f));
        int top = _sPos.Count;
        foreach (var p in pts) SV(new Vector3(p.X, y1, p.Y), Vector3.UnitY, (p - lo) / span);
        int bottom = _sPos.Count;
        foreach (var p in pts) SV(new Vector3(p.X, y0, p.Y), -Vector3.UnitY, (p - lo) / span);
        // Counter-clockwise in x/z faces -y, so the top cap is reversed.
        for (int t = 0; t < tris.Count; t += 3)
        {
            STri(top + tris[t], top + tris[t + 2], top + tris[t + 1]);
            STri(bottom + tris[t], bottom + tris[t + 1], bottom + tris[t + 2]);
        }
        return End(placement, color, mode);
    }

    private static Vector2 EdgeNormal(Vector2 p, Vector2 q)
    {
        Vector2 e = q - p;
        // Outward of a counter-clockwise outline in the x/z plane.
        Vector2 n = new(e.Y, -e.X);
        return n.LengthSquared() > 0f ? Vector2.Normalize(n) : Vector2.Zero;
    }

    /// <summary>
    /// A terrain surface from heights[x, z]: vertex (x, z) sits at (x * cellSize, height, z * cellSize).
    /// <paramref name="colorAt"/> gets each vertex's local position and normal (the face normal when flat).
    /// </summary>
    public MeshBuilder HeightField(float[,] heights, float cellSize, Func<Vector3, Vector3, Color> colorAt,
        Matrix4x4? placement = null, NormalMode? normals = null)
    {
        int w = heights.GetLength(0), d = heights.GetLength(1);
        if (w < 2 || d < 2)
        {
            Log.Warning($"MeshBuilder.HeightField: grid {w}x{d} is smaller than 2x2; nothing added");
            return this;
        }
        if (!float.IsFinite(cellSize) || cellSize <= 0f)
        {
            Log.Warning($"MeshBuilder.HeightField: cell size {cellSize} is not positive; using 1");
            cellSize = 1f;
        }
        NormalMode mode = normals ?? normalMode;
        Matrix4x4 m = placement ?? Matrix4x4.Identity;
        Matrix4x4 nm = NormalMatrix(m);
        bool flip = m.GetDeterminant() < 0f;
        float H(int x, int z) { float h = heights[Math.Clamp(x, 0, w - 1), Math.Clamp(z, 0, d - 1)]; return float.IsFinite(h) ? h : 0f; }
        Vector3 P(int x, int z) => new(x * cellSize, H(x, z), z * cellSize);
        Vector2 UV(int x, int z) => new((float)x / (w - 1), (float)z / (d - 1));
        int baseIndex = _positions.Count;
        if (mode == NormalMode.Smooth)
        {
            for (int z = 0; z < d; z++)
                for (int x = 0; x < w; x++)
                {
                    Vector3 n = Vector3.Normalize(new Vector3(H(x - 1, z) - H(x + 1, z), 2f * cellSize, H(x, z - 1) - H(x, z + 1)));
                    Vector3 p = P(x, z);
                    AddVertex(Vector3.Transform(p, m), SafeNormalize(Vector3.TransformNormal(n, nm)), colorAt(p, n), UV(x, z));
                }
            for (int z = 0; z + 1 < d; z++)
                for (int x = 0; x + 1 < w; x++)
                {
                    int v00 = baseIndex + z * w + x, v10 = v00 + 1, v01 = v00 + w, v11 = v01 + 1;
                    AddTri(v00, v01, v10, flip);
                    AddTri(v10, v01, v11, flip);
                }
        }
        else
        {
            for (int z = 0; z + 1 < d; z++)
                for (int x = 0; x + 1 < w; x++)
                {
                    FlatTerrainTri(x, z, x, z + 1, x + 1, z);
                    FlatTerrainTri(x + 1, z, x, z + 1, x + 1, z + 1);
                }
        }
        return this;

        void FlatTerrainTri(int ax, int az, int bx, int bz, int cx, int cz)
        {
            Vector3 a = P(ax, az), b = P(bx, bz), c = P(cx, cz);
            Vector3 localN = FaceNormal(a, b, c);
            Vector3 wa = Vector3.Transform(a, m), wb = Vector3.Transform(b, m), wc = Vector3.Transform(c, m);
            if (flip) { (wb, wc) = (wc, wb); (b, c) = (c, b); (bx, cx) = (cx, bx); (bz, cz) = (cz, bz); }
            Vector3 n = FaceNormal(wa, wb, wc);
            int i = AddVertex(wa, n, colorAt(a, localN), UV(ax, az));
            AddVertex(wb, n, colorAt(b, localN), UV(bx, bz));
            AddVertex(wc, n, colorAt(c, localN), UV(cx, cz));
            _triangles.Add(i); _triangles.Add(i + 1); _triangles.Add(i + 2);
        }
    }

    /// <summary>A height field in one colour.</summary>
    public MeshBuilder HeightField(float[,] heights, float cellSize, Color color, Matrix4x4? placement = null, NormalMode? normals = null)
        => HeightField(heights, cellSize, (_, _) => color, placement, normals);

    private void AddTri(int a, int b, int c, bool flip)
    {
        _triangles.Add(a);
        _triangles.Add(flip ? c : b);
        _triangles.Add(flip ? b : c);
    }

    // ---------------------------------------------------------------- staging

    private void Begin()
    {
        _sPos.Clear(); _sNorm.Clear(); _sUv.Clear(); _sCol.Clear(); _sTri.Clear();
    }

    private int SV(Vector3 p, Vector3 n, Vector2 uv)
    {
        _sPos.Add(p); _sNorm.Add(n); _sUv.Add(uv);
        return _sPos.Count - 1;
    }

    private void STri(int a, int b, int c) { _sTri.Add(a); _sTri.Add(b); _sTri.Add(c); }

    // Cross(p1 - p0, p3 - p0) points outward.
    private void SQuad(int p0, int p1, int p2, int p3) { STri(p0, p1, p2); STri(p0, p2, p3); }

    /// <summary>
    /// Revolves a profile around y. Rings run so that stepping from one ring to the next and then turning
    /// (from +z towards +x) winds outward; a ring of radius zero is a pole and gets triangles only.
    /// </summary>
    private void Revolve(IReadOnlyList<(float r, float y, float nr, float ny)> rings, int segments)
    {
        int first = _sPos.Count;
        int stride = segments + 1;
        for (int k = 0; k < rings.Count; k++)
        {
            var (r, y, nr, ny) = rings[k];
            for (int j = 0; j <= segments; j++)
            {
                int jj = j % segments;
                float phi = 2f * MathF.PI * jj / segments;
                float s = MathF.Sin(phi), c = MathF.Cos(phi);
                var n = new Vector3(nr * s, ny, nr * c);
                SV(new Vector3(r * s, y, r * c), n.LengthSquared() > 0f ? Vector3.Normalize(n) : n,
                    new Vector2((float)j / segments, rings.Count > 1 ? (float)k / (rings.Count - 1) : 0f));
            }
        }
        for (int k = 0; k + 1 < rings.Count; k++)
        {
            bool poleA = rings[k].r <= 0f, poleB = rings[k + 1].r <= 0f;
            if (poleA && poleB) continue;
            for (int j = 0; j < segments; j++)
            {
                int p0 = first + k * stride + j, p3 = p0 + 1, p1 = p0 + stride, p2 = p1 + 1;
                if (!poleA) STri(p0, p2, p3);
                if (!poleB) STri(p0, p1, p2);
            }
        }
    }

    private MeshBuilder End(Matrix4x4? placement, Color color, NormalMode? normals)
    {
        Matrix4x4 m = placement ?? Matrix4x4.Identity;
        NormalMode mode = normals ?? normalMode;
        bool flip = m.GetDeterminant() < 0f;
        if (mode == NormalMode.Smooth)
        {
            Matrix4x4 nm = NormalMatrix(m);
            int baseIndex = _positions.Count;
            for (int i = 0; i < _sPos.Count; i++)
                AddVertex(Vector3.Transform(_sPos[i], m), SafeNormalize(Vector3.TransformNormal(_sNorm[i], nm)), color, _sUv[i]);
            for (int t = 0; t < _sTri.Count; t += 3)
                AddTri(baseIndex + _sTri[t], baseIndex + _sTri[t + 1], baseIndex + _sTri[t + 2], flip);
        }
        else
        {
            for (int t = 0; t < _sTri.Count; t += 3)
            {
                int ia = _sTri[t], ib = _sTri[t + 1], ic = _sTri[t + 2];
                if (flip) (ib, ic) = (ic, ib);
                Vector3 a = Vector3.Transform(_sPos[ia], m), b = Vector3.Transform(_sPos[ib], m), c = Vector3.Transform(_sPos[ic], m);
                Vector3 n = FaceNormal(a, b, c);
                int i = AddVertex(a, n, color, _sUv[ia]);
                AddVertex(b, n, color, _sUv[ib]);
                AddVertex(c, n, color, _sUv[ic]);
                _triangles.Add(i); _triangles.Add(i + 1); _triangles.Add(i + 2);
            }
        }
        return this;
    }

    // ---------------------------------------------------------------- helpers

    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => SafeNormalize(Vector3.Cross(b - a, c - a));

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-12f && float.IsFinite(l) ? v / l : Vector3.Zero;
    }

    private static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        if (!Matrix4x4.Invert(m, out Matrix4x4 inv)) return m;
        return Matrix4x4.Transpose(inv);
    }

    private static int ClampCount(int value, int min, string what)
    {
        if (value >= min) return value;
        Log.Warning($"MeshBuilder: {what} {value} is below {min}; using {min}");
        return min;
    }
}
