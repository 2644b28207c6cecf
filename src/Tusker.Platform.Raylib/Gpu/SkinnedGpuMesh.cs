using System.Numerics;
using Raylib_cs;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// A skinned mesh on the GPU: <see cref="SkinnedGpuVertex"/> with bone ids at attribute location 4 (plain
/// bytes) and weights at 5 (normalised bytes), for the world shader's SKINNED variant. A smooth skin is
/// drawn indexed (each vertex is skinned once however many triangles share it, in the lit pass and the
/// sun's); one without normals, or with more vertices than 16-bit indices reach, as loose triangles.
/// </summary>
internal sealed unsafe class SkinnedGpuMesh
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    public uint vao { get; private set; }
    public uint vbo { get; private set; }
    public uint ebo { get; private set; }
    public int vertexCount { get; private set; }
    public int indexCount { get; private set; }
    public int triangleCount => (ebo != 0 ? indexCount : vertexCount) / 3;
    /// <summary>The source version this upload reflects.</summary>
    public int version;
    /// <summary>The cache that uploaded it; null once its window's GPU objects are gone.</summary>
    public object? owner;

    public static SkinnedGpuMesh Create(ReadOnlySpan<SkinnedGpuVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        var m = new SkinnedGpuMesh();
        m.Upload(vertices, indices);
        return m;
    }

    /// <summary>Uploads the vertices, and the triangles as <paramref name="indices"/> into them (none: the vertices are the triangles).</summary>
    public void Upload(ReadOnlySpan<SkinnedGpuVertex> vertices, ReadOnlySpan<ushort> indices)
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
        // The element buffer is bound while the vertex array is, so the array keeps it.
        if (indices.Length > 0)
            fixed (ushort* i = indices) ebo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        vertexCount = vertices.Length;
        indexCount = indices.Length;
    }

    public void Draw()
    {
        if (vertexCount <= 0) return;
        Rlgl.EnableVertexArray(vao);
        // A body has no surface detail of its own: the shared vertex stage must read none (the default
        // of an absent attribute is w = 1, which the wind code reads as a grass blade to sink out of sight).
        var none = System.Numerics.Vector4.Zero;
        Rlgl.SetVertexAttributeDefault((int)ShaderLocations.Detail, &none, (int)ShaderAttributeDataType.Vec4, 4);
        if (ebo != 0) Rlgl.DrawVertexArrayElements(0, indexCount, null);
        else Rlgl.DrawVertexArray(0, vertexCount);
    }

    public void Unload()
    {
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (ebo != 0) Rlgl.UnloadVertexBuffer(ebo);
        vao = 0;
        vbo = 0;
        ebo = 0;
        vertexCount = 0;
        indexCount = 0;
    }

    /// <summary>Whether <paramref name="mesh"/> goes up indexed (its own normals, and vertices that 16-bit indices reach).</summary>
    public static bool Indexed(Mesh mesh) => mesh.normals.Length == mesh.vertices.Length && mesh.vertices.Length <= ushort.MaxValue + 1;

    /// <summary>How many vertices and indices <see cref="Fill"/> writes for <paramref name="mesh"/>.</summary>
    public static (int vertices, int indices) Sizes(Mesh mesh)
        => Indexed(mesh) ? (mesh.vertices.Length, mesh.triangles.Length) : (mesh.triangles.Length, 0);

    /// <summary>
    /// The skinned engine mesh as GPU vertices (weights rounded to bytes that still sum to 255) and, where it
    /// goes up indexed, its triangles as indices (a triangle pointing past the vertices is left out); the
    /// spans are sized by <see cref="Sizes"/>. Returns how many vertices and indices were written.
    /// </summary>
    public static (int vertices, int indices) Fill(Mesh mesh, Span<SkinnedGpuVertex> into, Span<ushort> indices)
    {
        var verts = mesh.vertices;
        var normals = mesh.normals.Length == verts.Length ? mesh.normals : null;
        var colors = mesh.colors.Length == verts.Length ? mesh.colors : null;
        var uvs = mesh.uv.Length == verts.Length ? mesh.uv : null;
        var weights = mesh.boneWeights;
        var tris = mesh.triangles;
        int bones = mesh.bindPoses.Length;
        SkinnedGpuVertex Vertex(int i, Vector3 face)
        {
            var (ids, packed) = Pack(weights[i], bones);
            return new SkinnedGpuVertex
            {
                position = verts[i],
                normal = normals != null ? normals[i] : face,
                color = colors != null ? colors[i].ToRgba32() : 0xFFFFFFFFu,
                uv = uvs != null ? uvs[i] : Vector2.Zero,
                boneIds = ids,
                boneWeights = packed,
            };
        }
        int count = 0, written = 0;
        if (Indexed(mesh))
        {
            for (int i = 0; i < verts.Length; i++) into[count++] = Vertex(i, Vector3.UnitY);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int ia = tris[t], ib = tris[t + 1], ic = tris[t + 2];
                if ((uint)ia >= (uint)verts.Length || (uint)ib >= (uint)verts.Length || (uint)ic >= (uint)verts.Length) continue;
                indices[written++] = (ushort)ia;
                indices[written++] = (ushort)ib;
                indices[written++] = (ushort)ic;
            }
            return (count, written);
        }
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int ia = tris[t], ib = tris[t + 1], ic = tris[t + 2];
            if ((uint)ia >= (uint)verts.Length || (uint)ib >= (uint)verts.Length || (uint)ic >= (uint)verts.Length) continue;
            var face = Vector3.Cross(verts[ib] - verts[ia], verts[ic] - verts[ia]);
            face = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
            into[count++] = Vertex(ia, face);
            into[count++] = Vertex(ib, face);
            into[count++] = Vertex(ic, face);
        }
        return (count, 0);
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
