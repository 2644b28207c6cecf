using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>Quads collected on the CPU and streamed into one reusable dynamic vertex buffer.</summary>
internal sealed class QuadBatch
{
    private GpuVertex[] _vertices;
    private readonly GpuMesh _gpu;
    private int _count;

    public QuadBatch(int quadCapacity)
    {
        _vertices = new GpuVertex[quadCapacity * 6];
        _gpu = GpuMesh.Create(ReadOnlySpan<GpuVertex>.Empty, dynamic: true, capacity: _vertices.Length);
    }

    public int quadCount => _count / 6;

    /// <summary>Adds a quad from its centre and two half-axes; it faces the side that <c>Cross(up, right)</c> points to.</summary>
    public void Add(Vector3 center, Vector3 right, Vector3 up, Color color, Vector3 normal)
    {
        if (_count + 6 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        uint c = color.ToRgba32();
        var bl = new GpuVertex(center - right - up, normal, c, new Vector2(0, 1));
        var tl = new GpuVertex(center - right + up, normal, c, new Vector2(0, 0));
        var tr = new GpuVertex(center + right + up, normal, c, new Vector2(1, 0));
        var br = new GpuVertex(center + right - up, normal, c, new Vector2(1, 1));
        _vertices[_count++] = bl;
        _vertices[_count++] = tl;
        _vertices[_count++] = tr;
        _vertices[_count++] = bl;
        _vertices[_count++] = tr;
        _vertices[_count++] = br;
    }

    /// <summary>Uploads and draws what was added, then starts over.</summary>
    public int Flush()
    {
        if (_count == 0) return 0;
        _gpu.Update(new ReadOnlySpan<GpuVertex>(_vertices, 0, _count), dynamic: true);
        _gpu.Draw(0, _count);
        int quads = _count / 6;
        _count = 0;
        return quads;
    }

    public void Clear() => _count = 0;

    public void Unload() => _gpu.Unload();
}
