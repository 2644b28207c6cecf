/*
 * Checks that MeshSimplifier cuts triangles without tearing a mesh, turning it inside out or
 * moving the vertices it keeps. EdgeUse and SignedVolume measure the result: in a closed surface
 * two triangles share each edge, and the sign of the volume shows which way the faces look. Both
 * work on positions, not indices, so copies of a vertex along a texture seam count as one point.
 * The tests thin a skinned sphere, a height field with a bump, and balls with a budget of zero.
 */
using System.Numerics;

namespace Tusker.Engine.Tests.Rendering;

/// <summary>Thinning a mesh keeps it whole, keeps its kept vertices as they were, and spends its triangles on curves.</summary>
public sealed class MeshSimplifierTests
{
    /// <summary>Edges of the mesh welded by position, with how many triangles use each.</summary>
    private static Dictionary<(Vector3, Vector3), int> EdgeUse(Mesh mesh)
    {
        var use = new Dictionary<(Vector3, Vector3), int>();
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
            for (int e = 0; e < 3; e++)
            {
                Vector3 a = mesh.vertices[t[i + e]], b = mesh.vertices[t[i + (e + 1) % 3]];
                // Puts the two ends in a fixed order by X, then Y, then Z, because neighbouring
                // triangles run along a shared edge in opposite directions and must hit the same
                // key.
                var key = a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z < b.Z))) ? (a, b) : (b, a);
                use[key] = use.GetValueOrDefault(key) + 1;
            }
        return use;
    }

    /// <summary>
    /// Adds up the signed tetrahedra between the origin and each triangle. In a closed mesh the
    /// parts outside cancel out; reversing the winding flips the sign.
    /// </summary>
    private static float SignedVolume(Mesh mesh)
    {
        float v = 0f;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
            v += Vector3.Dot(mesh.vertices[t[i]], Vector3.Cross(mesh.vertices[t[i + 1]], mesh.vertices[t[i + 2]])) / 6f;
        return v;
    }

    private static Mesh Skinned(MeshBuilder builder, Func<Vector3, BoneWeight4> weights)
    {
        var mesh = builder.ToMesh("Test");
        // Untextured, as a creature's skin: the seam's copies differ in nothing but their texture coordinates.
        mesh.uv = Array.Empty<Vector2>();
        mesh.boneWeights = mesh.vertices.Select(weights).ToArray();
        // Two bind poses, because the weights used here refer to bones 0 and 1.
        mesh.bindPoses = new[] { Matrix4x4.Identity, Matrix4x4.Identity };
        mesh.MarkChanged();
        return mesh;
    }

    [Fact]
    public void A_thinned_sphere_stays_closed_faces_out_and_keeps_its_vertices_as_they_were()
    {
        // A UV sphere has copies of its seam and pole vertices: the thinning must see through them.
        var source = Skinned(new MeshBuilder(NormalMode.Smooth).Sphere(1f, 32, 20, Color.white),
            p => p.Y > 0 ? BoneWeight4.Rigid(1) : BoneWeight4.Rigid(0));
        var thin = MeshSimplifier.Simplify(source, 150);

        Assert.InRange(thin.triangleCount, 100, 150);
        Assert.All(EdgeUse(thin), e => Assert.Equal(2, e.Value));
        float before = SignedVolume(source), after = SignedVolume(thin);
        Assert.True(MathF.Sign(after) == MathF.Sign(before) && MathF.Abs(after / before) > 0.8f,
            $"the volume went from {before:0.###} to {after:0.###}");

        var original = new Dictionary<Vector3, (Vector3 normal, BoneWeight4 weights)>();
        // Seam copies share a position and overwrite each other here, which does no harm: their
        // normals and weights are the same.
        for (int v = 0; v < source.vertexCount; v++) original[source.vertices[v]] = (source.normals[v], source.boneWeights[v]);
        for (int v = 0; v < thin.vertexCount; v++)
        {
            // The lookup needs exactly equal coordinates, so even a slightly shifted vertex counts
            // as moved.
            Assert.True(original.TryGetValue(thin.vertices[v], out var was), $"vertex {v} at {thin.vertices[v]} was moved");
            Assert.Equal(was.normal, thin.normals[v]);
            Assert.Equal(was.weights, thin.boneWeights[v]);
        }
        Assert.Equal(source.bindPoses, thin.bindPoses);
    }

    [Fact]
    public void Flat_ground_gives_up_its_triangles_while_its_rim_and_a_bump_keep_theirs()
    {
        const int n = 17;
        var heights = new float[n, n];
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++)
            {
                float d2 = (x - 12) * (x - 12) + (z - 12) * (z - 12);
                // The bump peaks at 0.8 on grid point (12, 12), which is (6, 6) at a spacing of
                // 0.5, and has dropped to about 0.57 one grid step away.
                heights[x, z] = 0.8f * MathF.Exp(-d2 / 3f);
            }
        var source = new MeshBuilder(NormalMode.Smooth).HeightField(heights, 0.5f, Color.white).ToMesh("Ground");
        var thin = MeshSimplifier.Simplify(source, 120);

        var kept = thin.vertices.ToHashSet();
        int rim = 0;
        foreach (var p in source.vertices)
        {
            // The grid runs from 0 to 16 * 0.5 = 8, and multiples of 0.5 are exact in a float, so
            // comparing with == is sound.
            bool onRim = p.X == 0f || p.Z == 0f || p.X == (n - 1) * 0.5f || p.Z == (n - 1) * 0.5f;
            if (!onRim) continue;
            rim++;
            Assert.Contains(p, kept);
        }
        // 4 * 16 = 64 rim points, corners counted once; this shows the loop above really found the
        // rim.
        Assert.Equal(4 * (n - 1), rim);
        // The flat three quarters away from the bump keep few vertices, the bump most of its own.
        int Inside(IEnumerable<Vector3> ps, Func<Vector3, bool> where) => ps.Count(p => p.X > 0f && p.Z > 0f && p.X < 8f && p.Z < 8f && where(p));
        bool Flat(Vector3 p) => p.X < 4f && p.Z < 4f;
        bool Bump(Vector3 p) => MathF.Abs(p.X - 6f) <= 1f && MathF.Abs(p.Z - 6f) <= 1f;
        // The flat corner has 7 by 7 = 49 inner points, so fewer than 12 may stay. The bump has 5
        // by 5 = 25, of which at least 12 must.
        Assert.True(Inside(thin.vertices, Flat) < Inside(source.vertices, Flat) / 4,
            $"the flat part kept {Inside(thin.vertices, Flat)} of {Inside(source.vertices, Flat)} vertices");
        Assert.True(Inside(thin.vertices, Bump) >= Inside(source.vertices, Bump) / 2,
            $"the bump kept {Inside(thin.vertices, Bump)} of {Inside(source.vertices, Bump)} vertices");
        Assert.Contains(source.vertices.MaxBy(p => p.Y), kept);
    }

    [Theory]
    [InlineData(6, 4)]
    [InlineData(32, 20)]
    public void Thinned_to_nothing_a_ball_stays_a_closed_solid(int segments, int rings)
    {
        // Past every sensible budget the ball loses what it can, yet never pinches, folds into a sheet or doubles a face.
        var source = Skinned(new MeshBuilder(NormalMode.Smooth).Sphere(1f, segments, rings, Color.white), _ => BoneWeight4.Rigid(0));
        var thin = MeshSimplifier.Simplify(source, 0);
        // Four triangles make a tetrahedron, the smallest closed solid, so a budget of zero cannot
        // be met in full.
        Assert.True(thin.triangleCount >= 4, $"{thin.triangleCount} triangles left");
        Assert.All(EdgeUse(thin), e => Assert.Equal(2, e.Value));
        Assert.True(SignedVolume(thin) * SignedVolume(source) > 0f);
        var faces = new HashSet<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < thin.triangles.Length; i += 3)
        {
            // Sorting the corners makes a face equal to its own mirror image, so two faces lying
            // back to back, as in a ball folded flat, are caught too.
            var f = new[] { thin.vertices[thin.triangles[i]], thin.vertices[thin.triangles[i + 1]], thin.vertices[thin.triangles[i + 2]] }
                .OrderBy(p => p.X).ThenBy(p => p.Y).ThenBy(p => p.Z).ToArray();
            Assert.True(faces.Add((f[0], f[1], f[2])), "a face appears twice");
        }
    }
}
