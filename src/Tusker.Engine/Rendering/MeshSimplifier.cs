using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tusker.Engine;

/// <summary>
/// Thins a mesh to a triangle budget by collapsing edges, cheapest first: each vertex carries the summed
/// planes of the triangles it has absorbed, and folding a vertex into a neighbour costs how far that
/// neighbour lies from those planes. Flat stretches (a barrel of a body) give up their triangles first;
/// tight curves (a trunk tip, toes, an ear's rim) keep theirs. A vertex only ever folds onto one of its
/// neighbours, so every kept vertex keeps its own position, normal, colour and bone weights unchanged.
/// <para>
/// What makes the mesh whole is kept: vertices on an open rim, on an edge shared by more than two
/// triangles, or where two vertices share a position (a hard seam) never move; a collapse that would
/// pinch the surface, fold a triangle over or duplicate a face is refused. Colour and bone-weight changes
/// along an edge add to its cost, so painted detail and joints hold their vertices longer.
/// </para>
/// </summary>
public static class MeshSimplifier
{
    /// <summary>How far a colour step of one (per channel) counts, as a share of the edge's length.</summary>
    public const float ColourCost = 1.5f;

    /// <summary>The most a small piece's errors are scaled up by, against the largest piece's, unless told otherwise.</summary>
    public const float PieceWeightCap = 64f;

    /// <summary>How much a triangle turned away from its corners' normals counts against the fold that makes it.</summary>
    public const float FacetCost = 2f;

    /// <summary>How far a full change of bone (weights moving 1 from one bone to another) counts, as a share of the edge's length.</summary>
    public const float BoneCost = 0.8f;

    /// <summary>
    /// A copy of <paramref name="mesh"/> with at most about <paramref name="targetTriangles"/> triangles
    /// (fewer collapses are possible where the mesh has no more it may give), or the mesh itself when it
    /// is within the budget already. Vertex attributes, bind poses and the coarse stand-in carry over.
    /// </summary>
    public static Mesh Simplify(Mesh mesh, int targetTriangles, string? name = null, float smallPieces = PieceWeightCap)
        => Simplify(mesh, new[] { targetTriangles }, name is null ? null : new[] { name }, smallPieces)[0];

    /// <summary>
    /// One thinning run that hands out a copy at each budget of <paramref name="budgets"/> (largest first),
    /// so a far look is the near one thinned further; <paramref name="names"/> names them (else the mesh's name).
    /// <paramref name="smallPieces"/> is the most a small piece's errors count against the largest piece's
    /// (1: by their size alone, so that a far look spends its few triangles where they show).
    /// </summary>
    public static Mesh[] Simplify(Mesh mesh, int[] budgets, string[]? names = null, float smallPieces = PieceWeightCap)
    {
        if (!(smallPieces >= 1f)) throw new ArgumentOutOfRangeException(nameof(smallPieces), "small pieces count at least as much as the largest");
        for (int i = 0; i < budgets.Length; i++)
        {
            if (budgets[i] < 0) throw new ArgumentOutOfRangeException(nameof(budgets), "a triangle budget cannot be negative");
            if (i > 0 && budgets[i] > budgets[i - 1]) throw new ArgumentException("triangle budgets go from the largest to the smallest", nameof(budgets));
        }
        if (names is not null && names.Length != budgets.Length) throw new ArgumentException("one name for each budget", nameof(names));
        var result = new Mesh[budgets.Length];
        Collapser? work = null;
        for (int i = 0; i < budgets.Length; i++)
        {
            string name = names?[i] ?? mesh.name;
            if (mesh.triangleCount <= budgets[i]) { result[i] = mesh; continue; }
            work ??= new Collapser(mesh, smallPieces);
            work.Run(budgets[i]);
            result[i] = work.ToMesh(name);
        }
        return result;
    }

    /// <summary>A symmetric 4x4 error quadric (the sum of squared distances to a set of planes).</summary>
    private struct Quadric
    {
        public double a2, ab, ac, ad, b2, bc, bd, c2, cd, d2;

        public static Quadric Plane(Vector3 n, float d, double weight)
        {
            double a = n.X, b = n.Y, c = n.Z, e = d;
            return new Quadric
            {
                a2 = a * a * weight, ab = a * b * weight, ac = a * c * weight, ad = a * e * weight,
                b2 = b * b * weight, bc = b * c * weight, bd = b * e * weight,
                c2 = c * c * weight, cd = c * e * weight, d2 = e * e * weight,
            };
        }

        public void Add(in Quadric q)
        {
            a2 += q.a2; ab += q.ab; ac += q.ac; ad += q.ad; b2 += q.b2;
            bc += q.bc; bd += q.bd; c2 += q.c2; cd += q.cd; d2 += q.d2;
        }

        public readonly double Error(Vector3 p)
        {
            double x = p.X, y = p.Y, z = p.Z;
            return a2 * x * x + 2 * ab * x * y + 2 * ac * x * z + 2 * ad * x
                 + b2 * y * y + 2 * bc * y * z + 2 * bd * y
                 + c2 * z * z + 2 * cd * z + d2;
        }
    }

    private sealed class Collapser
    {
        private readonly Mesh _source;
        private readonly Vector3[] _p;
        private readonly int[] _tri;
        private readonly bool[] _triDead;
        private readonly List<int>[] _vertTris;
        private readonly Quadric[] _q;
        private readonly float[] _area;
        private readonly float[] _weight;
        private readonly float _smallPieces;
        private readonly bool[] _locked;
        private readonly bool[] _vertDead;
        private readonly int[] _stamp;
        private readonly PriorityQueue<(int u, int v, int stamp), double> _queue = new();
        private int _alive;
        // Scratch for neighbour sets.
        private readonly int[] _markU, _markV;
        private int _mark;
        private readonly List<int> _touched = new();

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Collapser(Mesh mesh, float smallPieces)
        {
            _smallPieces = smallPieces;
            _source = mesh;
            _p = mesh.vertices;
            _tri = (int[])mesh.triangles.Clone();
            int vc = _p.Length, tc = _tri.Length / 3;
            _triDead = new bool[tc];
            _vertTris = new List<int>[vc];
            for (int v = 0; v < vc; v++) _vertTris[v] = new List<int>(6);
            _q = new Quadric[vc];
            _area = new float[vc];
            _weight = new float[vc];
            _locked = new bool[vc];
            _vertDead = new bool[vc];
            _stamp = new int[vc];
            _markU = new int[vc];
            _markV = new int[vc];
            _alive = tc;

            // Copies of one vertex (a sphere's seam and poles) are one vertex to fold.
            var same = new Dictionary<VertexKey, int>();
            var canonical = new int[vc];
            for (int v = 0; v < vc; v++)
            {
                var key = new VertexKey(Snap(_p[v], 1e5f), Snap(At(mesh.normals, v), 1e3f), At(mesh.colors, v), At(mesh.uv, v), Bones(At(mesh.boneWeights, v)), Weights(At(mesh.boneWeights, v)));
                if (same.TryGetValue(key, out int first)) canonical[v] = first;
                else same[key] = canonical[v] = v;
            }
            for (int i = 0; i < _tri.Length; i++) _tri[i] = canonical[_tri[i]];

            for (int t = 0; t < tc; t++)
            {
                int a = _tri[t * 3], b = _tri[t * 3 + 1], c = _tri[t * 3 + 2];
                if (a == b || b == c || a == c) { _triDead[t] = true; _alive--; continue; }
                _vertTris[a].Add(t); _vertTris[b].Add(t); _vertTris[c].Add(t);
                var cross = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
                float len = cross.Length();
                if (len < 1e-12f) continue;
                var n = cross / len;
                var plane = Quadric.Plane(n, -Vector3.Dot(n, _p[a]), len * 0.5);
                _q[a].Add(plane); _q[b].Add(plane); _q[c].Add(plane);
                float third = len / 6f;
                _area[a] += third; _area[b] += third; _area[c] += third;
            }

            // Rims, seams and edges shared by more than two triangles hold their vertices.
            var uses = new int[vc];
            for (int v = 0; v < vc; v++)
            {
                var around = _vertTris[v];
                foreach (int t in around)
                    for (int e = 0; e < 3; e++) uses[_tri[t * 3 + e]] = 0;
                foreach (int t in around)
                    for (int e = 0; e < 3; e++) uses[_tri[t * 3 + e]]++;
                foreach (int t in around)
                    for (int e = 0; e < 3; e++)
                    {
                        int w = _tri[t * 3 + e];
                        if (w != v && uses[w] != 2) { _locked[v] = true; break; }
                    }
            }
            var seen = new Dictionary<(int, int, int), int>();
            for (int v = 0; v < vc; v++)
            {
                if (_vertTris[v].Count == 0) { _vertDead[v] = true; continue; }
                var at = Snap(_p[v], 1e5f);
                if (seen.TryGetValue(at, out int other)) { _locked[v] = true; _locked[other] = true; }
                else seen[at] = v;
            }
            WeighPieces();
            for (int v = 0; v < vc; v++) Consider(v, check: false);
        }

        /// <summary>
        /// Errors count relative to the size of the piece they are on: an eye or a nail is small beside the
        /// body, yet losing its shape shows as much. Each separate piece's costs grow with how many times
        /// it fits across the largest one (squared, up to <see cref="PieceWeightCap"/>).
        /// </summary>
        private void WeighPieces()
        {
            int vc = _p.Length;
            var root = new int[vc];
            for (int v = 0; v < vc; v++) root[v] = v;
            int Find(int v)
            {
                while (root[v] != v) v = root[v] = root[root[v]];
                return v;
            }
            for (int t = 0; t < _triDead.Length; t++)
            {
                if (_triDead[t]) continue;
                int a = Find(_tri[t * 3]);
                root[Find(_tri[t * 3 + 1])] = a;
                root[Find(_tri[t * 3 + 2])] = a;
            }
            var lo = new Dictionary<int, (Vector3 min, Vector3 max)>();
            for (int v = 0; v < vc; v++)
            {
                if (_vertDead[v]) continue;
                int r = Find(v);
                lo[r] = lo.TryGetValue(r, out var box) ? (Vector3.Min(box.min, _p[v]), Vector3.Max(box.max, _p[v])) : (_p[v], _p[v]);
            }
            float largest = 0f;
            foreach (var box in lo.Values) largest = MathF.Max(largest, Vector3.Distance(box.min, box.max));
            for (int v = 0; v < vc; v++)
            {
                if (_vertDead[v]) continue;
                var box = lo[Find(v)];
                float size = MathF.Max(Vector3.Distance(box.min, box.max), 1e-6f);
                _weight[v] = MathF.Min(largest / size * (largest / size), _smallPieces);
            }
        }

        private readonly record struct VertexKey((int, int, int) position, (int, int, int) normal, Color colour, Vector2 uv, uint bones, Vector4 weights);

        /// <summary>A point rounded to 1/<paramref name="scale"/>: a piece's seam closes on two sums that differ in the last bit.</summary>
        private static (int, int, int) Snap(Vector3 p, float scale)
            => ((int)MathF.Round(p.X * scale), (int)MathF.Round(p.Y * scale), (int)MathF.Round(p.Z * scale));

        private static uint Bones(in BoneWeight4 w) => w.bone0 | (uint)w.bone1 << 8 | (uint)w.bone2 << 16 | (uint)w.bone3 << 24;

        private static Vector4 Weights(in BoneWeight4 w) => new(w.weight0, w.weight1, w.weight2, w.weight3);

        private static T At<T>(T[] values, int i) where T : struct => values.Length > i ? values[i] : default;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Run(int target)
        {
            while (_alive > target && _queue.TryDequeue(out var c, out _))
            {
                if (_vertDead[c.u] || _vertDead[c.v] || _stamp[c.u] != c.stamp) continue;
                // Folds are queued unchecked (most never come up); one that is not allowed makes way for the vertex's next best.
                if (!CanCollapse(c.u, c.v)) { Consider(c.u, check: true); continue; }
                Collapse(c.u, c.v);
            }
        }

        private readonly List<(double cost, int v)> _choices = new();

        /// <summary>Queues the cheapest fold of <paramref name="u"/> into a neighbour (with <paramref name="check"/>, the cheapest allowed one), if it has one.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Consider(int u, bool check)
        {
            _stamp[u]++;
            if (_locked[u] || _vertDead[u]) return;
            _choices.Clear();
            foreach (int t in _vertTris[u])
                for (int e = 0; e < 3; e++)
                {
                    int v = _tri[t * 3 + e];
                    if (v == u || Listed(v)) continue;
                    _choices.Add((Cost(u, v), v));
                }
            if (!check)
            {
                var best = (cost: double.MaxValue, v: -1);
                foreach (var c in _choices) if (c.cost < best.cost) best = c;
                if (best.v >= 0) _queue.Enqueue((u, best.v, _stamp[u]), best.cost);
                return;
            }
            _choices.Sort((a, b) => a.cost.CompareTo(b.cost));
            foreach (var (cost, v) in _choices)
                if (CanCollapse(u, v)) { _queue.Enqueue((u, v, _stamp[u]), cost); return; }
        }

        private bool Listed(int v)
        {
            foreach (var c in _choices) if (c.v == v) return true;
            return false;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private double Cost(int u, int v)
        {
            var q = _q[u];
            q.Add(_q[v]);
            double error = Math.Max(q.Error(_p[v]), 0.0);
            float len2 = Vector3.DistanceSquared(_p[u], _p[v]);
            double attribute = 0;
            if (_source.colors.Length == _p.Length)
            {
                Color a = _source.colors[u], b = _source.colors[v];
                float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b;
                attribute += (dr * dr + dg * dg + db * db) * ColourCost * ColourCost;
            }
            if (_source.boneWeights.Length == _p.Length && !Same(_source.boneWeights[u], _source.boneWeights[v]))
            {
                float d = BoneDistance(_source.boneWeights[u], _source.boneWeights[v]) * 0.5f;
                attribute += d * d * BoneCost * BoneCost;
            }
            // An attribute step counts as an offset of that share of the edge, over the area the vertex stands for.
            return (error + attribute * len2 * _area[u] + Facets(u, v) * len2 * FacetCost) * _weight[u];
        }

        /// <summary>
        /// How far the triangles around <paramref name="u"/>, once it has folded into <paramref name="v"/>,
        /// turn away from the normals at their corners (by area): a big flat triangle across a curve shows
        /// as a facet on the outline and a flat patch in the light.
        /// </summary>
        private double Facets(int u, int v)
        {
            var normals = _source.normals;
            if (normals.Length != _p.Length) return 0;
            double sum = 0;
            foreach (int t in _vertTris[u])
            {
                int a = _tri[t * 3], b = _tri[t * 3 + 1], c = _tri[t * 3 + 2];
                if (a == v || b == v || c == v) continue;
                if (a == u) a = v; else if (b == u) b = v; else c = v;
                var cross = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
                float len = cross.Length();
                if (len < 1e-12f) continue;
                var face = cross / len;
                float least = MathF.Min(Vector3.Dot(face, normals[a]), MathF.Min(Vector3.Dot(face, normals[b]), Vector3.Dot(face, normals[c])));
                sum += len * 0.5f * (1f - least);
            }
            return sum;
        }

        private static bool Same(in BoneWeight4 a, in BoneWeight4 b)
            => a.bone0 == b.bone0 && a.bone1 == b.bone1 && a.bone2 == b.bone2 && a.bone3 == b.bone3
            && a.weight0 == b.weight0 && a.weight1 == b.weight1 && a.weight2 == b.weight2 && a.weight3 == b.weight3;

        /// <summary>Sum over bones of how much more one vertex leans on the bone than the other (0 to 2).</summary>
        private static float BoneDistance(in BoneWeight4 a, in BoneWeight4 b)
        {
            float d = 0f;
            for (int s = 0; s < 4; s++)
            {
                float wa = a.Weight(s);
                if (wa > 0f) d += MathF.Abs(wa - WeightOn(b, a.Bone(s)));
                float wb = b.Weight(s);
                if (wb > 0f && WeightOn(a, b.Bone(s)) == 0f) d += wb;
            }
            return d;
        }

        private static float WeightOn(in BoneWeight4 w, int bone)
        {
            float sum = 0f;
            for (int s = 0; s < 4; s++) if (w.Bone(s) == bone && w.Weight(s) > 0f) sum += w.Weight(s);
            return sum;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private bool CanCollapse(int u, int v)
        {
            // The two vertices may share only the vertices of the triangles on their edge; any other
            // common neighbour would pinch the surface into a non-manifold spot.
            int mark = ++_mark;
            foreach (int t in _vertTris[u]) for (int e = 0; e < 3; e++) _markU[_tri[t * 3 + e]] = mark;
            int shared = 0, onEdge = 0;
            foreach (int t in _vertTris[v])
                for (int e = 0; e < 3; e++)
                {
                    int w = _tri[t * 3 + e];
                    if (w == u || w == v || _markV[w] == mark) continue;
                    _markV[w] = mark;
                    if (_markU[w] == mark) shared++;
                }
            foreach (int t in _vertTris[u]) if (Has(t, v)) onEdge++;
            if (onEdge == 0 || shared != onEdge) return false;

            foreach (int t in _vertTris[u])
            {
                if (Has(t, v)) continue;
                int a = _tri[t * 3], b = _tri[t * 3 + 1], c = _tri[t * 3 + 2];
                var before = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
                if (a == u) a = v; else if (b == u) b = v; else c = v;
                var after = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
                float lb = before.Length(), la = after.Length();
                // A fold that turns a triangle over, or squeezes it to a sliver, is refused.
                if (la < 1e-10f || Vector3.Dot(before, after) < 0.2f * lb * la) return false;
                // A face that v has already would appear twice.
                foreach (int s in _vertTris[v])
                    if (Has(s, a) && Has(s, b) && Has(s, c)) return false;
            }
            return true;
        }

        private bool Has(int t, int v) => _tri[t * 3] == v || _tri[t * 3 + 1] == v || _tri[t * 3 + 2] == v;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Collapse(int u, int v)
        {
            foreach (int t in _vertTris[u])
            {
                if (Has(t, v))
                {
                    _triDead[t] = true;
                    _alive--;
                    for (int e = 0; e < 3; e++)
                    {
                        int w = _tri[t * 3 + e];
                        if (w != u) _vertTris[w].Remove(t);
                    }
                    continue;
                }
                for (int e = 0; e < 3; e++) if (_tri[t * 3 + e] == u) _tri[t * 3 + e] = v;
                _vertTris[v].Add(t);
            }
            _vertTris[u].Clear();
            _vertDead[u] = true;
            _q[v].Add(_q[u]);
            _area[v] += _area[u];

            // Everything around v now folds differently.
            _touched.Clear();
            foreach (int t in _vertTris[v])
                for (int e = 0; e < 3; e++)
                    if (!_touched.Contains(_tri[t * 3 + e])) _touched.Add(_tri[t * 3 + e]);
            foreach (int w in _touched) Consider(w, check: false);
        }

        public Mesh ToMesh(string name)
        {
            var remap = new int[_p.Length];
            int count = 0;
            for (int v = 0; v < _p.Length; v++) remap[v] = _vertDead[v] ? -1 : count++;
            var m = new Mesh
            {
                name = name,
                vertices = new Vector3[count],
                normals = _source.normals.Length == _p.Length ? new Vector3[count] : Array.Empty<Vector3>(),
                colors = _source.colors.Length == _p.Length ? new Color[count] : Array.Empty<Color>(),
                uv = _source.uv.Length == _p.Length ? new Vector2[count] : Array.Empty<Vector2>(),
                detail = _source.detail.Length == _p.Length ? new Color[count] : Array.Empty<Color>(),
                boneWeights = _source.boneWeights.Length == _p.Length ? new BoneWeight4[count] : Array.Empty<BoneWeight4>(),
                bindPoses = (Matrix4x4[])_source.bindPoses.Clone(),
                triangles = new int[_alive * 3],
                coarse = _source.coarse,
            };
            for (int v = 0; v < _p.Length; v++)
            {
                int r = remap[v];
                if (r < 0) continue;
                m.vertices[r] = _p[v];
                if (m.normals.Length > 0) m.normals[r] = _source.normals[v];
                if (m.colors.Length > 0) m.colors[r] = _source.colors[v];
                if (m.uv.Length > 0) m.uv[r] = _source.uv[v];
                if (m.detail.Length > 0) m.detail[r] = _source.detail[v];
                if (m.boneWeights.Length > 0) m.boneWeights[r] = _source.boneWeights[v];
            }
            int o = 0;
            for (int t = 0; t < _triDead.Length; t++)
            {
                if (_triDead[t]) continue;
                m.triangles[o++] = remap[_tri[t * 3]];
                m.triangles[o++] = remap[_tri[t * 3 + 1]];
                m.triangles[o++] = remap[_tri[t * 3 + 2]];
            }
            m.MarkChanged();
            return m;
        }
    }
}
