using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>Turns an engine mesh into GPU vertices, optionally transformed and tinted: expanded to unindexed triangles, or shared under indices.</summary>
internal static class MeshVertices
{
    /// <summary>Whether the mesh's vertices can be shared by its triangles: each carries its own normal (without, a triangle's face normal stands in).</summary>
    public static bool CanShare(Mesh mesh) => mesh.normals.Length == mesh.vertices.Length;

    /// <summary>
    /// The vertices <see cref="AppendShared"/> writes for the triangles numbered in <paramref name="only"/> (all its
    /// vertices, without), each once; <paramref name="seen"/> is scratch of at least the mesh's vertex count, all false, left so.
    /// </summary>
    public static int SharedCount(Mesh mesh, ReadOnlySpan<int> only, bool subset, Span<bool> seen)
    {
        if (!subset) return mesh.vertices.Length;
        var tris = mesh.triangles;
        int n = mesh.vertices.Length, count = 0;
        foreach (int t in only)
        {
            if ((uint)t >= (uint)(tris.Length / 3)) continue;
            int ia = tris[t * 3], ib = tris[t * 3 + 1], ic = tris[t * 3 + 2];
            if ((uint)ia >= (uint)n || (uint)ib >= (uint)n || (uint)ic >= (uint)n) continue;
            for (int k = 0; k < 3; k++)
            {
                int i = tris[t * 3 + k];
                if (seen[i]) continue;
                seen[i] = true;
                count++;
            }
        }
        foreach (int t in only)
        {
            if ((uint)t >= (uint)(tris.Length / 3)) continue;
            for (int k = 0; k < 3; k++)
                if ((uint)tris[t * 3 + k] < (uint)n) seen[tris[t * 3 + k]] = false;
        }
        return count;
    }

    /// <summary>
    /// Writes the vertices of a mesh that <see cref="CanShare"/> once each into <paramref name="vertices"/> from 0
    /// and its triangles into <paramref name="indices"/> from 0 as indices counted from <paramref name="baseVertex"/>.
    /// A whole mesh keeps its own vertex order; a subset of its triangles (<paramref name="only"/>) writes the
    /// vertices they use in the order they are first used, as many as <see cref="SharedCount"/> says. A triangle
    /// with indices out of range becomes an empty one, so that the triangles after it keep their places.
    /// <paramref name="remap"/> is scratch of at least the mesh's vertex count, all -1, left so. Returns the vertices written.
    /// </summary>
    public static int AppendShared(Mesh mesh, in Matrix4x4 world, Color tint, ref GpuVertex[] vertices, ref ushort[] indices, int baseVertex,
        ReadOnlySpan<int> only, bool subset, Span<int> remap, out int skipped)
    {
        skipped = 0;
        var verts = mesh.vertices;
        var normals = mesh.normals;
        var colors = mesh.colors.Length == verts.Length ? mesh.colors : null;
        var uvs = mesh.uv.Length == verts.Length ? mesh.uv : null;
        var details = mesh.detail.Length == verts.Length ? mesh.detail : null;
        var tris = mesh.triangles;
        int n = verts.Length;
        int triCount = subset ? only.Length : tris.Length / 3;
        if (indices.Length < triCount * 3) Array.Resize(ref indices, System.Math.Max(triCount * 3, indices.Length * 2));
        if (vertices.Length < n) Array.Resize(ref vertices, System.Math.Max(n, vertices.Length * 2));

        var place = world;
        bool identity = place.IsIdentity;
        Matrix4x4 normalMatrix = Matrix4x4.Identity;
        if (!identity && Matrix4x4.Invert(place, out var inv)) normalMatrix = Matrix4x4.Transpose(inv);
        uint whiteTinted = tint.ToRgba32();
        int written = 0;
        var into = vertices;

        GpuVertex Vertex(int i)
        {
            Vector3 p = verts[i];
            Vector3 nn = normals[i];
            if (!identity)
            {
                p = Vector3.Transform(p, place);
                nn = Vector3.TransformNormal(nn, normalMatrix);
            }
            float len = nn.Length();
            nn = len > 1e-12f ? nn / len : Vector3.UnitY;
            uint col = colors != null ? (colors[i] * tint).ToRgba32() : whiteTinted;
            return new GpuVertex(p, nn, col, uvs != null ? uvs[i] : Vector2.Zero, details != null ? details[i].ToRgba32() : 0u);
        }

        if (!subset)
        {
            for (int i = 0; i < n; i++) into[i] = Vertex(i);
            written = n;
        }
        for (int k0 = 0; k0 < triCount; k0++)
        {
            int t = subset ? only[k0] : k0;
            int at = k0 * 3;
            bool bad = (uint)t >= (uint)(tris.Length / 3);
            if (!bad)
            {
                int ia = tris[t * 3], ib = tris[t * 3 + 1], ic = tris[t * 3 + 2];
                bad = (uint)ia >= (uint)n || (uint)ib >= (uint)n || (uint)ic >= (uint)n;
            }
            if (bad)
            {
                skipped++;
                indices[at] = indices[at + 1] = indices[at + 2] = (ushort)baseVertex;
                continue;
            }
            for (int k = 0; k < 3; k++)
            {
                int i = tris[t * 3 + k];
                int local = i;
                if (subset)
                {
                    local = remap[i];
                    if (local < 0)
                    {
                        local = remap[i] = written;
                        into[written++] = Vertex(i);
                    }
                }
                indices[at + k] = (ushort)(baseVertex + local);
            }
        }
        if (subset)
            foreach (int t in only)
            {
                if ((uint)t >= (uint)(tris.Length / 3)) continue;
                for (int k = 0; k < 3; k++)
                    if ((uint)tris[t * 3 + k] < (uint)n) remap[tris[t * 3 + k]] = -1;
            }
        return written;
    }

    /// <summary>
    /// Appends the triangles of <paramref name="mesh"/> to <paramref name="into"/> starting at <paramref name="count"/>,
    /// growing the array as needed. Missing normals become face normals, missing colours white, missing uvs zero;
    /// triangles with out-of-range indices are skipped.
    /// </summary>
    public static int Append(Mesh mesh, in Matrix4x4 world, Color tint, ref GpuVertex[] into, int count, out int skipped)
        => Append(mesh, world, tint, ref into, count, ReadOnlySpan<int>.Empty, false, out skipped);

    /// <summary>The same for only the triangles numbered in <paramref name="only"/> (triangle t is indices 3t..3t+2).</summary>
    public static int Append(Mesh mesh, in Matrix4x4 world, Color tint, ref GpuVertex[] into, int count, ReadOnlySpan<int> only, out int skipped)
        => Append(mesh, world, tint, ref into, count, only, true, out skipped);

    private static int Append(Mesh mesh, in Matrix4x4 world, Color tint, ref GpuVertex[] into, int count, ReadOnlySpan<int> only, bool subset, out int skipped)
    {
        skipped = 0;
        var verts = mesh.vertices;
        var normals = mesh.normals.Length == verts.Length ? mesh.normals : null;
        var colors = mesh.colors.Length == verts.Length ? mesh.colors : null;
        var uvs = mesh.uv.Length == verts.Length ? mesh.uv : null;
        var details = mesh.detail.Length == verts.Length ? mesh.detail : null;
        var tris = mesh.triangles;
        int triCount = subset ? only.Length : tris.Length / 3;
        int needed = count + triCount * 3;
        if (into.Length < needed) Array.Resize(ref into, System.Math.Max(needed, into.Length * 2));

        bool identity = world.IsIdentity;
        Matrix4x4 normalMatrix = Matrix4x4.Identity;
        if (!identity && Matrix4x4.Invert(world, out var inv)) normalMatrix = Matrix4x4.Transpose(inv);
        uint whiteTinted = tint.ToRgba32();
        int n = verts.Length;

        for (int k0 = 0; k0 < triCount; k0++)
        {
            int t = subset ? only[k0] : k0;
            if ((uint)t >= (uint)(tris.Length / 3)) { skipped++; continue; }
            int ia = tris[t * 3], ib = tris[t * 3 + 1], ic = tris[t * 3 + 2];
            if ((uint)ia >= (uint)n || (uint)ib >= (uint)n || (uint)ic >= (uint)n) { skipped++; continue; }
            Vector3 a = verts[ia], b = verts[ib], c = verts[ic];
            Vector3 face = Vector3.Cross(b - a, c - a);
            face = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                int i = k == 0 ? ia : k == 1 ? ib : ic;
                Vector3 p = verts[i];
                Vector3 nn = normals != null ? normals[i] : face;
                if (!identity)
                {
                    p = Vector3.Transform(p, world);
                    nn = Vector3.TransformNormal(nn, normalMatrix);
                }
                float len = nn.Length();
                nn = len > 1e-12f ? nn / len : Vector3.UnitY;
                uint col = colors != null ? (colors[i] * tint).ToRgba32() : whiteTinted;
                into[count++] = new GpuVertex(p, nn, col, uvs != null ? uvs[i] : Vector2.Zero, details != null ? details[i].ToRgba32() : 0u);
            }
        }
        return count;
    }
}
