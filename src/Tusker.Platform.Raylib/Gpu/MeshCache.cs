using System.Numerics;
using System.Runtime.InteropServices;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Uploads each engine mesh once and again only when its version changes. The upload is kept on the
/// mesh itself so a lookup costs no hashing. Meshes outlive windows (the content builds them once per
/// process), so an upload counts only for the cache that made it: one left by a closed window is
/// neither drawn nor freed again, and the mesh is uploaded anew.
/// </summary>
internal sealed class MeshCache
{
    private readonly List<GpuMesh> _all = new();
    private GpuVertex[] _scratch = new GpuVertex[4096];

    public int uploads { get; private set; }

    private ushort[] _indices = new ushort[4096];
    private int[] _remap = Array.Empty<int>();

    public GpuMesh? Get(Mesh mesh)
    {
        var mine = mesh.gpuHandle is GpuMesh g0 && g0.owner == this ? g0 : null;
        if (mine is { } g && g.version == mesh.version) return g;
        // A mesh whose triangles share vertices goes up indexed, so that each vertex is shaded once.
        if (MeshVertices.CanShare(mesh) && mesh.vertices.Length <= GpuMesh.MaxIndexedVertices) return UploadShared(mesh, mine);
        int count = MeshVertices.Append(mesh, Matrix4x4.Identity, Color.white, ref _scratch, 0, out int skipped);
        if (skipped > 0) Log.Warning($"mesh '{mesh.name}': {skipped} triangle(s) with indices out of range were skipped");
        var span = new ReadOnlySpan<GpuVertex>(_scratch, 0, count);
        if (mine is { } old)
        {
            old.Update(span, dynamic: false);
            old.version = mesh.version;
            uploads++;
            return old;
        }
        return Adopt(mesh, GpuMesh.Create(span, dynamic: false));
    }

    /// <summary>Makes a new upload the mesh's own, counted and freed with this cache.</summary>
    private GpuMesh Adopt(Mesh mesh, GpuMesh created)
    {
        created.version = mesh.version;
        created.owner = this;
        mesh.gpuHandle = created;
        _all.Add(created);
        uploads++;
        return created;
    }

    private GpuMesh UploadShared(Mesh mesh, GpuMesh? old)
    {
        int n = mesh.vertices.Length;
        if (_remap.Length < n)
        {
            _remap = new int[System.Math.Max(n, _remap.Length * 2)];
            Array.Fill(_remap, -1);
        }
        int indices = mesh.triangles.Length / 3 * 3;
        int count = MeshVertices.AppendShared(mesh, Matrix4x4.Identity, Color.white, ref _scratch, ref _indices, 0, ReadOnlySpan<int>.Empty, false, _remap, out int skipped);
        if (skipped > 0) Log.Warning($"mesh '{mesh.name}': {skipped} triangle(s) with indices out of range were skipped");
        var vertices = new ReadOnlySpan<GpuVertex>(_scratch, 0, count);
        var triangles = new ReadOnlySpan<ushort>(_indices, 0, indices);
        if (old != null && old.Refill(vertices, triangles))
        {
            old.version = mesh.version;
            uploads++;
            return old;
        }
        if (old != null)
        {
            // Its buffers do not hold the new contents: made anew.
            old.Unload();
            old.owner = null;
            _all.Remove(old);
        }
        var created = GpuMesh.CreateIndexed(count, indices);
        created.Write(0, vertices);
        created.WriteIndices(0, triangles);
        return Adopt(mesh, created);
    }

    private readonly List<SkinnedGpuMesh> _skinned = new();

    /// <summary>
    /// The skinned upload of a mesh that carries bone weights, made once and again after it changed. Its
    /// staging lives outside the managed heap for the upload only: a creature first seen in play costs the
    /// frame no garbage, and nothing is held for the largest body ever drawn.
    /// </summary>
    public unsafe SkinnedGpuMesh? GetSkinned(Mesh mesh)
    {
        if (mesh.skinnedGpuHandle is SkinnedGpuMesh g && g.owner == this && g.version == mesh.version) return g;
        var (vertexRoom, indexRoom) = SkinnedGpuMesh.Sizes(mesh);
        var vertexStage = (SkinnedGpuVertex*)NativeMemory.Alloc((nuint)System.Math.Max(vertexRoom, 1), (nuint)sizeof(SkinnedGpuVertex));
        var indexStage = (ushort*)NativeMemory.Alloc((nuint)System.Math.Max(indexRoom, 1), sizeof(ushort));
        try
        {
            var (vertices, indices) = SkinnedGpuMesh.Fill(mesh, new Span<SkinnedGpuVertex>(vertexStage, vertexRoom), new Span<ushort>(indexStage, indexRoom));
            var vertexSpan = new ReadOnlySpan<SkinnedGpuVertex>(vertexStage, vertices);
            var indexSpan = new ReadOnlySpan<ushort>(indexStage, indices);
            if (mesh.skinnedGpuHandle is SkinnedGpuMesh mine && mine.owner == this)
            {
                mine.Upload(vertexSpan, indexSpan);
                mine.version = mesh.version;
                uploads++;
                return mine;
            }
            var created = SkinnedGpuMesh.Create(vertexSpan, indexSpan);
            created.version = mesh.version;
            created.owner = this;
            mesh.skinnedGpuHandle = created;
            _skinned.Add(created);
            uploads++;
            return created;
        }
        finally
        {
            NativeMemory.Free(vertexStage);
            NativeMemory.Free(indexStage);
        }
    }

    public void UnloadAll()
    {
        foreach (var g in _skinned)
        {
            g.Unload();
            g.owner = null;
        }
        _skinned.Clear();
        foreach (var g in _all)
        {
            g.Unload();
            g.owner = null;
        }
        _all.Clear();
    }
}
