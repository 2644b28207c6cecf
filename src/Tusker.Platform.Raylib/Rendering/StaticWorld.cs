using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Static world geometry baked into world space and merged per grid cell, so a forest of thousands of
/// meshes costs one draw call per visible cell and texture. A mesh larger than a cell (the terrain) is cut
/// along the cells, so that the view leaves out the ground it does not see. A cell whose props have coarse
/// meshes keeps them in a chunk of its own with a far layer built from those, drawn instead once the cell
/// is far from the camera (the ground and props without one stay in the cell's plain chunk).
/// Instances are only noted when added; a build sizes each cell's GPU buffers from them and writes the
/// instances into them one by one through a small reused buffer, so a merge leaves no large arrays for the
/// collector and can be spread over frames.
/// </summary>
internal sealed class StaticWorld
{
    public const float DefaultCellSize = 32f;

    // Shared by every world: merges run on the render thread one instance at a time.
    private static GpuVertex[] s_scratch = new GpuVertex[4096];
    private static ushort[] s_indices = new ushort[4096];
    private static int[] s_remap = Array.Empty<int>();

    /// <summary>
    /// One instance (or one cell's piece of it) to write into a chunk's near or far buffer: <paramref name="count"/>
    /// elements (three a triangle) from <paramref name="first"/>, and in an indexed chunk its <paramref name="vertexCount"/>
    /// vertices from <paramref name="baseVertex"/>.
    /// </summary>
    private readonly record struct Write(Mesh mesh, Matrix4x4 world, Color tint, StaticChunk chunk, bool far, int first, int count,
        int baseVertex, int vertexCount, int[]? triangles, int start, int length);

    private readonly float _cellSize;
    private readonly Dictionary<(int x, int z, Texture2D? tex, bool layered), StaticChunk> _building = new();
    private readonly List<StaticChunk> _chunks = new();
    private readonly List<StaticChunk> _planned = new();
    private readonly List<Write> _pending = new();

    /// <summary>One block of grass to grow into a chunk's grass buffer: its ground triangles and the clumps each grows.</summary>
    private readonly record struct GrassWrite(Mesh mesh, Matrix4x4 world, Color tint, StaticChunk chunk, int first, int[] triangles, int[] clumps);

    /// <summary>Metres along a side of a block of grass, the piece the view leaves out or draws.</summary>
    public const float GrassBlock = 8f;
    private readonly List<GrassWrite> _grassPending = new();
    private int _grassWritten;
    private int _allocated, _written;

    public StaticWorld(float cellSize = DefaultCellSize) => _cellSize = cellSize > 0 ? cellSize : DefaultCellSize;

    public int chunkCount => _chunks.Count;
    public int triangleCount { get; private set; }

    /// <summary>The chunks that are built and can be drawn.</summary>
    public IReadOnlyList<StaticChunk> chunks => _chunks;

    /// <summary>Adds one mesh instance; it joins the cell that holds the centre of its world bounds. Returns that chunk, or null when nothing was added.</summary>
    public StaticChunk? Add(Mesh mesh, in Matrix4x4 world, Color tint, Texture2D? texture = null) => Place(mesh, world, tint, texture)?.chunk;

    /// <summary>
    /// The same, telling where in the chunk the instance's triangles will lie. A mesh wider than one and a half
    /// cells is cut into one piece per cell (by each triangle's centre); the pieces are linked from the slot returned.
    /// </summary>
    public StaticSlot? Place(Mesh mesh, in Matrix4x4 world, Color tint, Texture2D? texture = null)
    {
        if (mesh.triangles.Length < 3 || mesh.vertices.Length == 0) return null;
        Bounds wb = MeshBounds(mesh).Transform(world);
        Vector3 size = wb.max - wb.min;
        if (size.X > _cellSize * 1.5f || size.Z > _cellSize * 1.5f) return PlaceCut(mesh, world, tint, texture);
        var far = mesh.coarse;
        int farCount = far == null || far.vertices.Length == 0 ? 0 : far.triangles.Length / 3 * 3;
        int nearNeed = VerticesNeeded(mesh, mesh.triangles.Length / 3 * 3), farNeed = farCount > 0 ? VerticesNeeded(far!, farCount) : 0;
        var chunk = ChunkAt(wb.center, texture, far != null, nearNeed, farNeed);
        int first = chunk.count;
        chunk.count += mesh.triangles.Length / 3 * 3;
        chunk.bounds = chunk.hasBounds ? chunk.bounds.Encapsulate(wb) : wb;
        chunk.hasBounds = true;
        var slot = new StaticSlot(chunk, first, chunk.count - first);
        _pending.Add(new Write(mesh, world, tint, chunk, false, first, slot.count, chunk.vertices, nearNeed, null, 0, 0));
        chunk.vertices += nearNeed;
        if (far == null) return slot;
        chunk.hasCoarse = true;
        if (farCount > 0)
        {
            _pending.Add(new Write(far, world, tint, chunk, true, chunk.farCount, farCount, chunk.farVertices, farNeed, null, 0, 0));
            chunk.farCount += farCount;
            chunk.farVertices += farNeed;
        }
        return slot;
    }

    /// <summary>The vertices a whole mesh of <paramref name="elements"/> elements takes in an indexed chunk: its own, shared, or three a triangle.</summary>
    private static int VerticesNeeded(Mesh mesh, int elements) => MeshVertices.CanShare(mesh) ? mesh.vertices.Length : elements;

    /// <summary>
    /// The chunk of a cell for a texture; props with a coarse mesh (<paramref name="layered"/>) get one of their
    /// own, so that the ground and what looks the same at every distance are drawn once where the layers cross-fade.
    /// </summary>
    /// <remarks>
    /// A chunk's layers hold at most as many vertices as 16-bit indices reach; an instance that would pass that
    /// starts another chunk for the cell, and one too large for indices alone gets an unindexed chunk of its own.
    /// </remarks>
    private StaticChunk ChunkAt(Vector3 at, Texture2D? texture, bool layered, int nearVertices, int farVertices)
    {
        var key = ((int)MathF.Floor(at.X / _cellSize), (int)MathF.Floor(at.Z / _cellSize), texture, layered);
        const int Most = GpuMesh.MaxIndexedVertices;
        if (!_building.TryGetValue(key, out var chunk) || chunk.vertices + nearVertices > Most || chunk.farVertices + farVertices > Most)
        {
            chunk = new StaticChunk(texture) { indexed = nearVertices <= Most && farVertices <= Most };
            if (chunk.indexed) _building[key] = chunk;
            _planned.Add(chunk);
        }
        return chunk;
    }

    /// <summary>Cuts a large mesh along the cells: its triangles sorted by the cell of their centre, one piece per run.</summary>
    private StaticSlot? PlaceCut(Mesh mesh, in Matrix4x4 world, Color tint, Texture2D? texture)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        int triCount = tris.Length / 3, n = verts.Length;
        var order = new int[triCount];
        var keys = new long[triCount];
        int kept = 0;
        for (int t = 0; t < triCount; t++)
        {
            int ia = tris[t * 3], ib = tris[t * 3 + 1], ic = tris[t * 3 + 2];
            // Bad triangles go with the rest and are skipped (and reported) when written.
            Vector3 c = (uint)ia < (uint)n && (uint)ib < (uint)n && (uint)ic < (uint)n
                ? Vector3.Transform((verts[ia] + verts[ib] + verts[ic]) / 3f, world)
                : Vector3.Transform(verts[0], world);
            long cx = (long)MathF.Floor(c.X / _cellSize), cz = (long)MathF.Floor(c.Z / _cellSize);
            keys[kept] = (cx << 32) ^ (cz & 0xFFFFFFFF);
            order[kept++] = t;
        }
        Array.Sort(keys, order, 0, kept);
        bool share = MeshVertices.CanShare(mesh);
        var seen = share ? new bool[n] : null;
        StaticSlot? head = null, tail = null;
        for (int start = 0; start < kept;)
        {
            int end = start + 1;
            while (end < kept && keys[end] == keys[start]) end++;
            Bounds pb = default;
            for (int k = start; k < end; k++)
            {
                int t = order[k];
                for (int j = 0; j < 3; j++)
                {
                    int i = tris[t * 3 + j];
                    if ((uint)i >= (uint)n) continue;
                    var p = Vector3.Transform(verts[i], world);
                    pb = k == start && j == 0 ? new Bounds(p, p) : pb.Encapsulate(new Bounds(p, p));
                }
            }
            int count = (end - start) * 3;
            int need = share ? MeshVertices.SharedCount(mesh, new ReadOnlySpan<int>(order, start, end - start), true, seen) : count;
            var chunk = ChunkAt(pb.center, texture, false, need, 0);
            var slot = new StaticSlot(chunk, chunk.count, count);
            chunk.count += count;
            chunk.bounds = chunk.hasBounds ? chunk.bounds.Encapsulate(pb) : pb;
            chunk.hasBounds = true;
            _pending.Add(new Write(mesh, world, tint, chunk, false, slot.first, count, chunk.vertices, need, order, start, end - start));
            chunk.vertices += need;
            if (mesh.detail.Length == n) PlanGrass(mesh, world, tint, chunk, order, start, end);
            if (tail == null) head = slot;
            else tail.next = slot;
            tail = slot;
            start = end;
        }
        return head;
    }

    /// <summary>Plans the grass that one cell's piece of the ground grows, in blocks of <see cref="GrassBlock"/> metres.</summary>
    private void PlanGrass(Mesh mesh, in Matrix4x4 world, Color tint, StaticChunk chunk, int[] order, int start, int end)
    {
        var verts = mesh.vertices;
        var detail = mesh.detail;
        var tris = mesh.triangles;
        var blocks = new Dictionary<(int, int), (List<int> tris, List<int> clumps, Bounds box)>();
        for (int k = start; k < end; k++)
        {
            int t = order[k];
            int ia = tris[t * 3], ib = tris[t * 3 + 1], ic = tris[t * 3 + 2];
            if ((uint)ia >= (uint)verts.Length || (uint)ib >= (uint)verts.Length || (uint)ic >= (uint)verts.Length) continue;
            Vector3 a = Vector3.Transform(verts[ia], world), b = Vector3.Transform(verts[ib], world), c = Vector3.Transform(verts[ic], world);
            int clumps = GrassScatter.Clumps(a, b, c, detail[ia], detail[ib], detail[ic], t);
            if (clumps == 0) continue;
            Vector3 centre = (a + b + c) / 3f;
            var key = ((int)MathF.Floor(centre.X / GrassBlock), (int)MathF.Floor(centre.Z / GrassBlock));
            // Room over the ground for the blades and their sway.
            var box = new Bounds(Vector3.Min(Vector3.Min(a, b), c) - new Vector3(0.5f, 0.2f, 0.5f), Vector3.Max(Vector3.Max(a, b), c) + new Vector3(0.5f, 1f, 0.5f));
            if (blocks.TryGetValue(key, out var block))
            {
                block.tris.Add(t);
                block.clumps.Add(clumps);
                blocks[key] = (block.tris, block.clumps, block.box.Encapsulate(box));
            }
            else blocks[key] = (new List<int> { t }, new List<int> { clumps }, box);
        }
        foreach (var (_, (blockTris, blockClumps, box)) in blocks)
        {
            int count = 0;
            foreach (int c in blockClumps) count += c * GrassScatter.BladesPerClump * GrassScatter.BladeVertices;
            _grassPending.Add(new GrassWrite(mesh, world, tint, chunk, chunk.grassCount, blockTris.ToArray(), blockClumps.ToArray()));
            chunk.grassBlocks.Add((box, chunk.grassCount, count));
            chunk.grassCount += count;
        }
    }

    /// <summary>Grows one block of grass into its chunk's buffer.</summary>
    private static void WriteGrass(in GrassWrite w)
    {
        var target = w.chunk.grass;
        if (target == null) return;
        var verts = w.mesh.vertices;
        var normals = MeshVertices.CanShare(w.mesh) ? w.mesh.normals : null;
        var colors = w.mesh.colors.Length == verts.Length ? w.mesh.colors : null;
        var tris = w.mesh.triangles;
        int needed = 0;
        foreach (int c in w.clumps) needed += c * GrassScatter.BladesPerClump * GrassScatter.BladeVertices;
        if (s_scratch.Length < needed) Array.Resize(ref s_scratch, System.Math.Max(needed, s_scratch.Length * 2));
        Matrix4x4 normalMatrix = Matrix4x4.Invert(w.world, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        int n = 0;
        for (int k = 0; k < w.triangles.Length; k++)
        {
            int t = w.triangles[k];
            int ia = tris[t * 3], ib = tris[t * 3 + 1], ic = tris[t * 3 + 2];
            Vector3 a = Vector3.Transform(verts[ia], w.world), b = Vector3.Transform(verts[ib], w.world), c = Vector3.Transform(verts[ic], w.world);
            Vector3 face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Vector3 na = normals != null ? Vector3.TransformNormal(normals[ia], normalMatrix) : face;
            Vector3 nb = normals != null ? Vector3.TransformNormal(normals[ib], normalMatrix) : face;
            Vector3 nc = normals != null ? Vector3.TransformNormal(normals[ic], normalMatrix) : face;
            Color ca = (colors?[ia] ?? Color.white) * w.tint, cb = (colors?[ib] ?? Color.white) * w.tint, cc = (colors?[ic] ?? Color.white) * w.tint;
            n += GrassScatter.Write(new Span<GpuVertex>(s_scratch, n, needed - n), a, b, c, na, nb, nc, ca, cb, cc, t, w.clumps[k]);
        }
        target.Write(w.first, new ReadOnlySpan<GpuVertex>(s_scratch, 0, n));
    }

    /// <summary>Uploads every instance added since the last build.</summary>
    public void Build()
    {
        while (BuildStep()) { }
    }

    /// <summary>
    /// One piece of a build: a cell's buffers made, or one instance written into its cell. False once the
    /// build is done and its chunks can be drawn.
    /// </summary>
    public bool BuildStep()
    {
        if (_allocated < _planned.Count)
        {
            var chunk = _planned[_allocated++];
            chunk.gpu = chunk.indexed
                ? GpuMesh.CreateIndexed(chunk.vertices, chunk.count)
                : GpuMesh.Create(ReadOnlySpan<GpuVertex>.Empty, dynamic: false, capacity: chunk.count);
            if (chunk.grassCount > 0) chunk.grass = GpuMesh.Create(ReadOnlySpan<GpuVertex>.Empty, dynamic: false, capacity: chunk.grassCount);
            if (chunk.hasCoarse && chunk.farCount > 0)
                chunk.far = chunk.indexed
                    ? GpuMesh.CreateIndexed(chunk.farVertices, chunk.farCount)
                    : GpuMesh.Create(ReadOnlySpan<GpuVertex>.Empty, dynamic: false, capacity: chunk.farCount);
            return true;
        }
        while (_written < _pending.Count)
        {
            var w = _pending[_written++];
            var target = w.far ? w.chunk.far : w.chunk.gpu;
            // A far layer that would only repeat the near one is not made.
            if (target == null) continue;
            if (target.indexed)
            {
                WriteIndexed(w, target);
                return true;
            }
            int count = Expand(w, out int skipped);
            if (skipped > 0)
            {
                // The slot keeps its size, so the instances after it stay where they were placed: empty triangles fill it up.
                if (!w.far) Log.Warning($"static mesh '{w.mesh.name}': {skipped} triangle(s) with indices out of range were skipped");
                if (s_scratch.Length < w.count) Array.Resize(ref s_scratch, w.count);
                Array.Clear(s_scratch, count, w.count - count);
            }
            target.Write(w.first, new ReadOnlySpan<GpuVertex>(s_scratch, 0, w.count));
            return true;
        }
        if (_grassWritten < _grassPending.Count)
        {
            WriteGrass(_grassPending[_grassWritten++]);
            return true;
        }
        if (_planned.Count == 0) return false;
        foreach (var chunk in _planned)
        {
            triangleCount += chunk.count / 3;
            _chunks.Add(chunk);
        }
        _planned.Clear();
        _pending.Clear();
        _grassPending.Clear();
        _building.Clear();
        _allocated = _written = _grassWritten = 0;
        return false;
    }

    private static int Expand(in Write w, out int skipped) => w.triangles == null
        ? MeshVertices.Append(w.mesh, w.world, w.tint, ref s_scratch, 0, out skipped)
        : MeshVertices.Append(w.mesh, w.world, w.tint, ref s_scratch, 0, new ReadOnlySpan<int>(w.triangles, w.start, w.length), out skipped);

    /// <summary>Writes one instance's vertices and indices into an indexed layer: shared where the mesh allows it, else three a triangle.</summary>
    private static void WriteIndexed(in Write w, GpuMesh target)
    {
        int vertices, skipped;
        if (s_indices.Length < w.count) Array.Resize(ref s_indices, System.Math.Max(w.count, s_indices.Length * 2));
        if (MeshVertices.CanShare(w.mesh))
        {
            int n = w.mesh.vertices.Length;
            if (s_remap.Length < n)
            {
                s_remap = new int[System.Math.Max(n, s_remap.Length * 2)];
                Array.Fill(s_remap, -1);
            }
            var only = w.triangles == null ? ReadOnlySpan<int>.Empty : new ReadOnlySpan<int>(w.triangles, w.start, w.length);
            vertices = MeshVertices.AppendShared(w.mesh, w.world, w.tint, ref s_scratch, ref s_indices, w.baseVertex, only, w.triangles != null, s_remap, out skipped);
        }
        else
        {
            // Face normals: every triangle its own three vertices, in order; skipped ones leave empty triangles at the end.
            vertices = Expand(w, out skipped);
            for (int i = 0; i < w.count; i++) s_indices[i] = (ushort)(w.baseVertex + (i < vertices ? i : 0));
        }
        if (skipped > 0 && !w.far) Log.Warning($"static mesh '{w.mesh.name}': {skipped} triangle(s) with indices out of range were skipped");
        target.Write(w.baseVertex, new ReadOnlySpan<GpuVertex>(s_scratch, 0, vertices));
        target.WriteIndices(w.first, new ReadOnlySpan<ushort>(s_indices, 0, w.count));
    }

    /// <summary>Throws away what this world holds and takes over everything <paramref name="other"/> built, leaving it empty.</summary>
    public void TakeFrom(StaticWorld other)
    {
        Clear();
        other.Build();
        _chunks.AddRange(other._chunks);
        triangleCount = other.triangleCount;
        other._chunks.Clear();
        other.triangleCount = 0;
    }

    public void Clear()
    {
        foreach (var c in _chunks) c.Unload();
        foreach (var c in _planned) c.Unload();
        _chunks.Clear();
        _planned.Clear();
        _pending.Clear();
        _grassPending.Clear();
        _building.Clear();
        _allocated = _written = _grassWritten = 0;
        triangleCount = 0;
    }

    private static Bounds MeshBounds(Mesh mesh)
    {
        var b = mesh.bounds;
        return b.min == Vector3.Zero && b.max == Vector3.Zero && mesh.vertices.Length > 0 ? Bounds.FromPoints(mesh.vertices) : b;
    }
}
