using System.Numerics;
using Raylib_cs;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// A skinned mesh on the GPU: unindexed triangles of <see cref="SkinnedGpuVertex"/>, bone ids at attribute
/// location 4 (plain bytes) and weights at 5 (normalised bytes), for the world shader's SKINNED variant.
/// </summary>
internal sealed unsafe class SkinnedGpuMesh
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    public uint vao { get; private set; }
    public uint vbo { get; private set; }
    public int vertexCount { get; private set; }
    /// <summary>The source version this upload reflects.</summary>
    public int version;
    /// <summary>The cache that uploaded it; null once its window's GPU objects are gone.</summary>
    public object? owner;

    public static SkinnedGpuMesh Create(ReadOnlySpan<SkinnedGpuVertex> vertices)
    {
        var m = new SkinnedGpuMesh();
        m.Upload(vertices);
        return m;
    }

    public void Upload(ReadOnlySpan<SkinnedGpuVertex> vertices)
    {
        Unload();
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (SkinnedGpuVertex* p = vertices) vbo = Rlgl.LoadVertexBuffer(p, System.Math.Max(vertices.Length, 1) * SkinnedGpuVertex.Stride, false);
        int s = SkinnedGpuVertex.Stride;
        Rlgl.SetVertexAttribute(ShaderLocations.Position, 3, GlFloat, false, s, 0);
        Rlgl.EnableVertexAttribute(ShaderLocations.Position);
        Rlgl.SetVertexAttribute(ShaderLocations.Normal, 3, GlFloat, false, s, 12);
        Rlgl.EnableVertexAttribute(ShaderLocations.Normal);
        Rlgl.SetVertexAttribute(ShaderLocations.Color, 4, GlUnsignedByte, true, s, 24);
        Rlgl.EnableVertexAttribute(ShaderLocations.Color);
        Rlgl.SetVertexAttribute(ShaderLocations.TexCoord, 2, GlFloat, false, s, 28);
        Rlgl.EnableVertexAttribute(ShaderLocations.TexCoord);
        Rlgl.SetVertexAttribute(ShaderLocations.BoneIds, 4, GlUnsignedByte, false, s, 36);
        Rlgl.EnableVertexAttribute(ShaderLocations.BoneIds);
        Rlgl.SetVertexAttribute(ShaderLocations.BoneWeights, 4, GlUnsignedByte, true, s, 40);
        Rlgl.EnableVertexAttribute(ShaderLocations.BoneWeights);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        vertexCount = vertices.Length;
    }

    public void Draw()
    {
        if (vertexCount <= 0) return;
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(0, vertexCount);
    }

    public void Unload()
    {
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vao = 0;
        vbo = 0;
        vertexCount = 0;
    }

    /// <summary>The triangles of a skinned engine mesh as GPU vertices (weights rounded to bytes that still sum to 255).</summary>
    public static int Expand(Mesh mesh, ref SkinnedGpuVertex[] into)
    {
        var verts = mesh.vertices;
        var normals = mesh.normals.Length == verts.Length ? mesh.normals : null;
        var colors = mesh.colors.Length == verts.Length ? mesh.colors : null;
        var uvs = mesh.uv.Length == verts.Length ? mesh.uv : null;
        var weights = mesh.boneWeights;
        var tris = mesh.triangles;
        int bones = mesh.bindPoses.Length;
        if (into.Length < tris.Length) into = new SkinnedGpuVertex[tris.Length];
        int count = 0;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int ia = tris[t], ib = tris[t + 1], ic = tris[t + 2];
            if ((uint)ia >= (uint)verts.Length || (uint)ib >= (uint)verts.Length || (uint)ic >= (uint)verts.Length) continue;
            var face = Vector3.Cross(verts[ib] - verts[ia], verts[ic] - verts[ia]);
            face = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                int i = k == 0 ? ia : k == 1 ? ib : ic;
                var (ids, packed) = Pack(weights[i], bones);
                into[count++] = new SkinnedGpuVertex
                {
                    position = verts[i],
                    normal = normals != null ? normals[i] : face,
                    color = colors != null ? colors[i].ToRgba32() : 0xFFFFFFFFu,
                    uv = uvs != null ? uvs[i] : Vector2.Zero,
                    boneIds = ids,
                    boneWeights = packed,
                };
            }
        }
        return count;
    }

    /// <summary>Bone ids and byte weights of one vertex; a bone past the palette counts as bone 0.</summary>
    public static (uint ids, uint weights) Pack(in BoneWeight4 w, int bones)
    {
        Span<int> b = stackalloc int[4];
        Span<int> q = stackalloc int[4];
        float sum = w.sum;
        int total = 0, largest = 0;
        for (int s = 0; s < 4; s++)
        {
            int id = w.Bone(s);
            b[s] = id < bones ? id : 0;
            float share = sum > 0f ? w.Weight(s) / sum : s == 0 ? 1f : 0f;
            q[s] = (int)MathF.Round(System.Math.Clamp(share, 0f, 1f) * 255f);
            total += q[s];
            if (q[s] > q[largest]) largest = s;
        }
        q[largest] += 255 - total;
        uint ids = (uint)b[0] | (uint)b[1] << 8 | (uint)b[2] << 16 | (uint)b[3] << 24;
        uint weights = (uint)q[0] | (uint)q[1] << 8 | (uint)q[2] << 16 | (uint)q[3] << 24;
        return (ids, weights);
    }
}
