using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>Expands an engine mesh into unindexed GPU vertices, optionally transformed and tinted.</summary>
internal static class MeshVertices
{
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
