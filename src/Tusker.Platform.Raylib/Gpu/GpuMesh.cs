using Raylib_cs;

namespace Tusker.Platform.Raylib;

/// <summary>
/// A vertex array on the GPU: unindexed triangles (three <see cref="GpuVertex"/> per triangle), or, made by
/// <see cref="CreateIndexed"/>, up to <see cref="MaxIndexedVertices"/> vertices shared by 16-bit indices. A
/// software renderer shades a shared vertex once for the triangles around it only in an indexed draw.
/// </summary>
internal sealed unsafe class GpuMesh
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    public uint vao { get; private set; }
    public uint vbo { get; private set; }
    /// <summary>The index buffer, 0 when the triangles are unindexed.</summary>
    public uint ebo { get; private set; }
    public int vertexCount { get; private set; }
    public int capacity { get; private set; }
    public int indexCount { get; private set; }
    public int indexCapacity { get; private set; }

    /// <summary>The most vertices 16-bit indices can reach.</summary>
    public const int MaxIndexedVertices = 65536;

    public bool indexed => ebo != 0;
    /// <summary>What a draw of the whole mesh walks: its indices, or its vertices when unindexed (three a triangle either way).</summary>
    public int elementCount => indexed ? indexCount : vertexCount;
    /// <summary>The source version this upload reflects (meshes only).</summary>
    public int version;
    /// <summary>The cache that uploaded it (meshes only); null once its window's GPU objects are gone.</summary>
    public object? owner;

    private GpuMesh() { }

    public static GpuMesh Create(ReadOnlySpan<GpuVertex> vertices, bool dynamic, int capacity = 0)
    {
        var m = new GpuMesh();
        m.Allocate(vertices, dynamic, System.Math.Max(capacity, vertices.Length));
        return m;
    }

    /// <summary>Room for <paramref name="vertices"/> vertices and <paramref name="indices"/> indices, filled by <see cref="Write"/> and <see cref="WriteIndices"/>.</summary>
    public static GpuMesh CreateIndexed(int vertices, int indices)
    {
        if (vertices > MaxIndexedVertices) throw new ArgumentOutOfRangeException(nameof(vertices), vertices, "more vertices than 16-bit indices reach");
        var m = new GpuMesh();
        m.Allocate(ReadOnlySpan<GpuVertex>.Empty, false, vertices, System.Math.Max(indices, 1));
        return m;
    }

    private void Allocate(ReadOnlySpan<GpuVertex> vertices, bool dynamic, int cap, int indices = 0)
    {
        capacity = System.Math.Max(cap, 1);
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        if (indices > 0)
        {
            // Bound while the vertex array is, so the array keeps it.
            ebo = Rlgl.LoadVertexBufferElement(null, indices * sizeof(ushort), false);
            indexCapacity = indices;
        }
        if (vertices.Length == capacity)
        {
            fixed (GpuVertex* p = vertices) vbo = Rlgl.LoadVertexBuffer(p, capacity * GpuVertex.Stride, dynamic);
        }
        else
        {
            vbo = Rlgl.LoadVertexBuffer(null, capacity * GpuVertex.Stride, dynamic);
            if (vertices.Length > 0)
                fixed (GpuVertex* p = vertices) Rlgl.UpdateVertexBuffer(vbo, p, vertices.Length * GpuVertex.Stride, 0);
        }
        Rlgl.SetVertexAttribute(ShaderLocations.Position, 3, GlFloat, false, GpuVertex.Stride, 0);
        Rlgl.EnableVertexAttribute(ShaderLocations.Position);
        Rlgl.SetVertexAttribute(ShaderLocations.Normal, 3, GlFloat, false, GpuVertex.Stride, 12);
        Rlgl.EnableVertexAttribute(ShaderLocations.Normal);
        Rlgl.SetVertexAttribute(ShaderLocations.Color, 4, GlUnsignedByte, true, GpuVertex.Stride, 24);
        Rlgl.EnableVertexAttribute(ShaderLocations.Color);
        Rlgl.SetVertexAttribute(ShaderLocations.TexCoord, 2, GlFloat, false, GpuVertex.Stride, 28);
        Rlgl.EnableVertexAttribute(ShaderLocations.TexCoord);
        Rlgl.SetVertexAttribute(ShaderLocations.Detail, 4, GlUnsignedByte, true, GpuVertex.Stride, 36);
        Rlgl.EnableVertexAttribute(ShaderLocations.Detail);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        vertexCount = vertices.Length;
    }

    /// <summary>Replaces the contents; grows the buffer (new arrays) only when it no longer fits.</summary>
    public void Update(ReadOnlySpan<GpuVertex> vertices, bool dynamic)
    {
        if (vertices.Length > capacity)
        {
            Unload();
            Allocate(vertices, dynamic, System.Math.Max(vertices.Length, capacity * 2));
            return;
        }
        if (vertices.Length > 0)
            fixed (GpuVertex* p = vertices) Rlgl.UpdateVertexBuffer(vbo, p, vertices.Length * GpuVertex.Stride, 0);
        vertexCount = vertices.Length;
    }

    /// <summary>
    /// Writes <paramref name="vertices"/> from vertex <paramref name="first"/> of the buffer; what does not fit
    /// is dropped with a warning. The vertices drawn reach to the end of the last write.
    /// </summary>
    public void Write(int first, ReadOnlySpan<GpuVertex> vertices)
    {
        int n = System.Math.Min(vertices.Length, capacity - first);
        if (n < vertices.Length) Tusker.Engine.Log.Warning($"GPU buffer full: {vertices.Length - n} vertices dropped");
        if (n <= 0 || first < 0) return;
        fixed (GpuVertex* p = vertices) Rlgl.UpdateVertexBuffer(vbo, p, n * GpuVertex.Stride, first * GpuVertex.Stride);
        vertexCount = System.Math.Max(vertexCount, first + n);
    }

    /// <summary>
    /// Writes <paramref name="indices"/> from index <paramref name="first"/> of the index buffer; what does not
    /// fit is dropped with a warning. The indices drawn reach to the end of the last write.
    /// </summary>
    public void WriteIndices(int first, ReadOnlySpan<ushort> indices)
    {
        int n = System.Math.Min(indices.Length, indexCapacity - first);
        if (n < indices.Length) Tusker.Engine.Log.Warning($"GPU index buffer full: {indices.Length - n} indices dropped");
        if (n <= 0 || first < 0) return;
        // Binding the index buffer changes the bound vertex array's: bind this mesh's own first.
        Rlgl.EnableVertexArray(vao);
        fixed (ushort* p = indices) Rlgl.UpdateVertexBufferElements(ebo, p, n * sizeof(ushort), first * sizeof(ushort));
        Rlgl.DisableVertexArray();
        indexCount = System.Math.Max(indexCount, first + n);
    }

    /// <summary>Replaces an indexed mesh's contents in place when they fit its buffers; false (nothing changed) when not.</summary>
    public bool Refill(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        if (!indexed || vertices.Length > capacity || indices.Length > indexCapacity) return false;
        vertexCount = 0;
        indexCount = 0;
        if (vertices.Length > 0) Write(0, vertices);
        if (indices.Length > 0) WriteIndices(0, indices);
        return true;
    }

    public void Draw() => Draw(0, elementCount);

    /// <summary>Draws <paramref name="count"/> elements (indices, or vertices when unindexed) from <paramref name="first"/>.</summary>
    public void Draw(int first, int count)
    {
        if (count <= 0) return;
        Rlgl.EnableVertexArray(vao);
        if (indexed) Rlgl.DrawVertexArrayElements(first, count, null);
        else Rlgl.DrawVertexArray(first, count);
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
}
