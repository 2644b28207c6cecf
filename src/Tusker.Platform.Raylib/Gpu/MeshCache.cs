using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Uploads each engine mesh once and again only when its version changes. The upload is kept on the
/// mesh itself so a lookup costs no hashing.
/// </summary>
internal sealed class MeshCache
{
    private readonly List<GpuMesh> _all = new();
    private GpuVertex[] _scratch = new GpuVertex[4096];

    public int uploads { get; private set; }

    public GpuMesh? Get(Mesh mesh)
    {
        if (mesh.gpuHandle is GpuMesh g && g.version == mesh.version) return g;
        int count = MeshVertices.Append(mesh, Matrix4x4.Identity, Color.white, ref _scratch, 0, out int skipped);
        if (skipped > 0) Log.Warning($"mesh '{mesh.name}': {skipped} triangle(s) with indices out of range were skipped");
        var span = new ReadOnlySpan<GpuVertex>(_scratch, 0, count);
        if (mesh.gpuHandle is GpuMesh old)
        {
            old.Update(span, dynamic: false);
            old.version = mesh.version;
            uploads++;
            return old;
        }
        var created = GpuMesh.Create(span, dynamic: false);
        created.version = mesh.version;
        mesh.gpuHandle = created;
        _all.Add(created);
        uploads++;
        return created;
    }

    public void UnloadAll()
    {
        foreach (var g in _all) g.Unload();
        _all.Clear();
    }
}
