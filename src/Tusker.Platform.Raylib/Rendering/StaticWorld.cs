using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Static world geometry baked into world space and merged per grid cell, so a forest of thousands of
/// meshes costs one draw call per visible cell and texture.
/// </summary>
internal sealed class StaticWorld
{
    public const float DefaultCellSize = 32f;

    private readonly float _cellSize;
    private readonly Dictionary<(int x, int z, Texture2D? tex), StaticChunk> _building = new();
    private readonly List<StaticChunk> _chunks = new();

    public StaticWorld(float cellSize = DefaultCellSize) => _cellSize = cellSize > 0 ? cellSize : DefaultCellSize;

    public int chunkCount => _chunks.Count;
    public int triangleCount { get; private set; }

    public IReadOnlyList<StaticChunk> chunks => _chunks;

    /// <summary>Adds one mesh instance; it joins the cell that holds the centre of its world bounds. Returns that chunk, or null when nothing was added.</summary>
    public StaticChunk? Add(Mesh mesh, in Matrix4x4 world, Color tint, Texture2D? texture = null) => Place(mesh, world, tint, texture)?.chunk;

    /// <summary>The same, telling where in the chunk the instance's triangles lie.</summary>
    public StaticSlot? Place(Mesh mesh, in Matrix4x4 world, Color tint, Texture2D? texture = null)
    {
        if (mesh.triangles.Length < 3) return null;
        Bounds wb = MeshBounds(mesh).Transform(world);
        var key = ((int)MathF.Floor(wb.center.X / _cellSize), (int)MathF.Floor(wb.center.Z / _cellSize), texture);
        if (!_building.TryGetValue(key, out var chunk))
        {
            chunk = new StaticChunk(texture);
            _building.Add(key, chunk);
        }
        int before = chunk.count;
        chunk.count = MeshVertices.Append(mesh, world, tint, ref chunk.vertices, chunk.count, out int skipped);
        if (skipped > 0) Log.Warning($"static mesh '{mesh.name}': {skipped} triangle(s) with indices out of range were skipped");
        if (chunk.count == before) return null;
        chunk.bounds = chunk.hasBounds ? chunk.bounds.Encapsulate(wb) : wb;
        chunk.hasBounds = true;
        return new StaticSlot(chunk, before, chunk.count - before);
    }

    /// <summary>Uploads every chunk added since the last build and frees their CPU copies.</summary>
    public void Build()
    {
        foreach (var chunk in _building.Values)
        {
            if (chunk.count == 0) continue;
            chunk.gpu = GpuMesh.Create(new ReadOnlySpan<GpuVertex>(chunk.vertices, 0, chunk.count), dynamic: false);
            triangleCount += chunk.count / 3;
            chunk.vertices = Array.Empty<GpuVertex>();
            _chunks.Add(chunk);
        }
        _building.Clear();
    }

    public void Clear()
    {
        foreach (var c in _chunks) c.gpu?.Unload();
        _chunks.Clear();
        _building.Clear();
        triangleCount = 0;
    }

    private static Bounds MeshBounds(Mesh mesh)
    {
        var b = mesh.bounds;
        return b.min == Vector3.Zero && b.max == Vector3.Zero && mesh.vertices.Length > 0 ? Bounds.FromPoints(mesh.vertices) : b;
    }
}
