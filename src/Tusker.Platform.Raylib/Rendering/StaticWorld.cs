using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Static world geometry baked into world space and merged per grid cell, so a forest of thousands of
/// meshes costs one draw call per visible cell and texture. Instances are only noted when added; a
/// build sizes each cell's GPU buffer from them and writes the instances into it one by one through a
/// small reused buffer, so a merge leaves no large arrays for the collector and can be spread over frames.
/// </summary>
internal sealed class StaticWorld
{
    public const float DefaultCellSize = 32f;

    // Shared by every world: merges run on the render thread one instance at a time.
    private static GpuVertex[] s_scratch = new GpuVertex[4096];

    private readonly float _cellSize;
    private readonly Dictionary<(int x, int z, Texture2D? tex), StaticChunk> _building = new();
    private readonly List<StaticChunk> _chunks = new();
    private readonly List<StaticChunk> _planned = new();
    private readonly List<(Mesh mesh, Matrix4x4 world, Color tint, StaticSlot slot)> _pending = new();
    private int _allocated, _written;

    public StaticWorld(float cellSize = DefaultCellSize) => _cellSize = cellSize > 0 ? cellSize : DefaultCellSize;

    public int chunkCount => _chunks.Count;
    public int triangleCount { get; private set; }

    /// <summary>The chunks that are built and can be drawn.</summary>
    public IReadOnlyList<StaticChunk> chunks => _chunks;

    /// <summary>Adds one mesh instance; it joins the cell that holds the centre of its world bounds. Returns that chunk, or null when nothing was added.</summary>
    public StaticChunk? Add(Mesh mesh, in Matrix4x4 world, Color tint, Texture2D? texture = null) => Place(mesh, world, tint, texture)?.chunk;

    /// <summary>The same, telling where in the chunk the instance's triangles will lie.</summary>
    public StaticSlot? Place(Mesh mesh, in Matrix4x4 world, Color tint, Texture2D? texture = null)
    {
        if (mesh.triangles.Length < 3 || mesh.vertices.Length == 0) return null;
        Bounds wb = MeshBounds(mesh).Transform(world);
        var key = ((int)MathF.Floor(wb.center.X / _cellSize), (int)MathF.Floor(wb.center.Z / _cellSize), texture);
        if (!_building.TryGetValue(key, out var chunk))
        {
            chunk = new StaticChunk(texture);
            _building.Add(key, chunk);
            _planned.Add(chunk);
        }
        int first = chunk.count;
        chunk.count += mesh.triangles.Length / 3 * 3;
        chunk.bounds = chunk.hasBounds ? chunk.bounds.Encapsulate(wb) : wb;
        chunk.hasBounds = true;
        var slot = new StaticSlot(chunk, first, chunk.count - first);
        _pending.Add((mesh, world, tint, slot));
        return slot;
    }

    /// <summary>Uploads every instance added since the last build.</summary>
    public void Build()
    {
        while (BuildStep()) { }
    }

    /// <summary>
    /// One piece of a build: a cell's buffer made, or one instance written into its cell. False once the
    /// build is done and its chunks can be drawn.
    /// </summary>
    public bool BuildStep()
    {
        if (_allocated < _planned.Count)
        {
            var chunk = _planned[_allocated++];
            chunk.gpu = GpuMesh.Create(ReadOnlySpan<GpuVertex>.Empty, dynamic: false, capacity: chunk.count);
            return true;
        }
        if (_written < _pending.Count)
        {
            var (mesh, world, tint, slot) = _pending[_written++];
            int count = MeshVertices.Append(mesh, world, tint, ref s_scratch, 0, out int skipped);
            if (skipped > 0)
            {
                // The slot keeps its size, so the instances after it stay where they were placed: empty triangles fill it up.
                Log.Warning($"static mesh '{mesh.name}': {skipped} triangle(s) with indices out of range were skipped");
                if (s_scratch.Length < slot.count) Array.Resize(ref s_scratch, slot.count);
                Array.Clear(s_scratch, count, slot.count - count);
            }
            slot.chunk.gpu!.Write(slot.first, new ReadOnlySpan<GpuVertex>(s_scratch, 0, slot.count));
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
        _building.Clear();
        _allocated = _written = 0;
        return false;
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
        foreach (var c in _chunks) c.gpu?.Unload();
        foreach (var c in _planned) c.gpu?.Unload();
        _chunks.Clear();
        _planned.Clear();
        _pending.Clear();
        _building.Clear();
        _allocated = _written = 0;
        triangleCount = 0;
    }

    private static Bounds MeshBounds(Mesh mesh)
    {
        var b = mesh.bounds;
        return b.min == Vector3.Zero && b.max == Vector3.Zero && mesh.vertices.Length > 0 ? Bounds.FromPoints(mesh.vertices) : b;
    }
}
