/*
 * Checks how skinned meshes are turned into GPU vertices. Pack squeezes four bone numbers and four
 * weights into one integer each, a byte per influence with the first in the lowest byte. Sizes
 * tells how much room a mesh needs and Fill then writes it, either as shared vertices with indices
 * or, when the mesh has no normals, as loose triangles. Quad supplies the small mesh for both
 * ways.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

/// <summary>Bone weights become bytes that still add up to the whole vertex, on bones the palette has; skins go up as shared vertices.</summary>
public class SkinnedVertexTests
{
    /// <summary>
    /// Weights need not add up to 1: 2 and 2 become half each. Nor does rounding each share alone
    /// do: 0.26, 0.26, 0.26 and 0.22 give 66 + 66 + 66 + 56 = 254, one short of 255.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0.3333f, 0.3333f, 0.3334f, 0f)]
    [InlineData(0.26f, 0.26f, 0.26f, 0.22f)]
    [InlineData(0.002f, 0.998f, 0f, 0f)]
    [InlineData(2f, 2f, 0f, 0f)]
    public void Byte_weights_sum_to_255_and_keep_their_shares(float w0, float w1, float w2, float w3)
    {
        var w = new BoneWeight4 { bone0 = 0, weight0 = w0, bone1 = 1, weight1 = w1, bone2 = 2, weight2 = w2, bone3 = 3, weight3 = w3 };
        var (_, packed) = SkinnedGpuMesh.Pack(w, 4);
        int[] q = { (int)(packed & 255), (int)(packed >> 8 & 255), (int)(packed >> 16 & 255), (int)(packed >> 24) };
        Assert.Equal(255, q.Sum());
        float sum = w0 + w1 + w2 + w3;
        float[] want = { w0 / sum, w1 / sum, w2 / sum, w3 / sum };
        // Two steps of 1/255 leave room for rounding and for the correction that brings the sum to
        // 255.
        for (int s = 0; s < 4; s++) Assert.InRange(q[s] / 255f, want[s] - 2f / 255f, want[s] + 2f / 255f);
    }

    [Fact]
    public void A_bone_past_the_palette_reads_as_the_first_bone()
    {
        // A palette of 4 has bones 0 to 3, so 7 is out of range and must become 0, while bone 1
        // stays.
        var w = new BoneWeight4 { bone0 = 7, weight0 = 0.6f, bone1 = 1, weight1 = 0.4f };
        var (ids, _) = SkinnedGpuMesh.Pack(w, 4);
        Assert.Equal(0u, ids & 255);
        Assert.Equal(1u, ids >> 8 & 255);
    }

    private static Mesh Quad(bool normals)
    {
        var mesh = new Mesh
        {
            vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0) },
            normals = normals ? new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ } : Array.Empty<Vector3>(),
            boneWeights = new[] { BoneWeight4.Rigid(0), BoneWeight4.Rigid(0), BoneWeight4.Rigid(1), BoneWeight4.Rigid(1) },
            bindPoses = new[] { Matrix4x4.Identity, Matrix4x4.Identity },
            // Two triangles sharing an edge, and one pointing past the vertices.
            triangles = new[] { 0, 1, 2, 0, 2, 3, 0, 2, 9 },
        };
        mesh.MarkChanged();
        return mesh;
    }

    [Fact]
    public void A_smooth_skin_goes_up_as_shared_vertices_and_a_bad_triangle_is_left_out()
    {
        var mesh = Quad(normals: true);
        var (vRoom, iRoom) = SkinnedGpuMesh.Sizes(mesh);
        var vertices = new SkinnedGpuVertex[vRoom];
        var indices = new ushort[iRoom];
        var (v, i) = SkinnedGpuMesh.Fill(mesh, vertices, indices);
        Assert.Equal(4, v);
        // Fill returns the counts it used. The mesh has nine indices, but the triangle pointing at
        // vertex 9 is dropped, so six remain.
        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3 }, indices[..i]);
        for (int k = 0; k < 4; k++)
        {
            Assert.Equal(mesh.vertices[k], vertices[k].position);
            Assert.Equal((uint)mesh.boneWeights[k].bone0, vertices[k].boneIds & 255);
        }
    }

    [Fact]
    public void A_skin_without_normals_goes_up_as_loose_triangles_with_their_face_normals()
    {
        var mesh = Quad(normals: false);
        var (vRoom, iRoom) = SkinnedGpuMesh.Sizes(mesh);
        Assert.Equal(0, iRoom);
        var vertices = new SkinnedGpuVertex[vRoom];
        var (v, i) = SkinnedGpuMesh.Fill(mesh, vertices, Span<ushort>.Empty);
        // Two good triangles of three corners each make six vertices, with no indices.
        Assert.Equal((6, 0), (v, i));
        // The quad is flat, so this one normal, (0, 0, -1), holds for both triangles.
        var face = Vector3.Normalize(Vector3.Cross(mesh.vertices[1] - mesh.vertices[0], mesh.vertices[2] - mesh.vertices[0]));
        Assert.All(vertices[..v], x => Assert.True(Vector3.Distance(face, x.normal) < 1e-5f));
    }
}
