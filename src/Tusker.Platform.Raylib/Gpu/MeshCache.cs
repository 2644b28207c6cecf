using System.Numerics;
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

    public GpuMesh? Get(Mesh mesh)
    {
        var mine = mesh.gpuHandle is GpuMesh g0 && g0.owner == this ? g0 : null;
        if (mine is { } g && g.version == mesh.version) return g;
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
        var created = GpuMesh.Create(span, dynamic: false);
        created.version = mesh.version;
        created.owner = this;
        mesh.gpuHandle = created;
        _all.Add(created);
        uploads++;
        return created;
    }

    private readonly List<SkinnedGpuMesh> _skinned = new();
    private SkinnedGpuVertex[] _skinScratch = new SkinnedGpuVertex[4096];

    /// <summary>The skinned upload of a mesh that carries bone weights, made once and again after it changed.</summary>
    public SkinnedGpuMesh? GetSkinned(Mesh mesh)
    {
        if (mesh.skinnedGpuHandle is SkinnedGpuMesh g && g.owner == this && g.version == mesh.version) return g;
        int count = SkinnedGpuMesh.Expand(mesh, ref _skinScratch);
        var span = new ReadOnlySpan<SkinnedGpuVertex>(_skinScratch, 0, count);
        if (mesh.skinnedGpuHandle is SkinnedGpuMesh mine && mine.owner == this)
        {
            mine.Upload(span);
            mine.version = mesh.version;
            uploads++;
            return mine;
        }
        var created = SkinnedGpuMesh.Create(span);
        created.version = mesh.version;
        created.owner = this;
        mesh.skinnedGpuHandle = created;
        _skinned.Add(created);
        uploads++;
        return created;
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
