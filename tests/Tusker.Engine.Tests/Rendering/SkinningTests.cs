/*
 * Checks how a skinned mesh follows its bones, and how a surface grown around bones comes out. The
 * skinning tests share the two-bone model from Rod: they pose its transforms, call UpdatePalette,
 * and then compare what Skin returns with hand-worked positions. The last test builds a mesh from
 * two capsules instead and inspects its triangles, weights and bind poses directly.
 */
using System.Numerics;

namespace Tusker.Engine.Tests.Rendering;

/// <summary>Skinned renderers pose their mesh from their bones, and grown surfaces are closed and weighted.</summary>
public sealed class SkinningTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so each gets its own
    /// world, disposed when it ends.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A rod along +x: bone 0 at the origin, bone 1 at x = 1; vertices at x = 0, 1 (shared) and 2.</summary>
    private static (SkinnedMeshRenderer skin, Transform root, Transform elbow) Rod()
    {
        var root = new GameObject("Model");
        var skinObject = new GameObject("Skin", root.transform);
        var upper = new GameObject("Upper", root.transform).transform;
        var elbow = new GameObject("Elbow", upper).transform;
        // The elbow rests 1 along x, and its bind pose moves a vertex by -1, so at rest the two
        // cancel: x = 2 goes to 1 and back to 2.
        elbow.localPosition = new Vector3(1, 0, 0);
        var mesh = new Mesh
        {
            vertices = new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(2, 0, 0) },
            triangles = new[] { 0, 1, 2 },
            boneWeights = new[] { BoneWeight4.Rigid(0), new BoneWeight4 { bone0 = 0, weight0 = 0.5f, bone1 = 1, weight1 = 0.5f }, BoneWeight4.Rigid(1) },
            bindPoses = new[] { Matrix4x4.Identity, Matrix4x4.CreateTranslation(-1, 0, 0) },
        };
        mesh.MarkChanged();
        var skin = skinObject.AddComponent<SkinnedMeshRenderer>();
        skin.mesh = mesh;
        skin.bones = new[] { upper, elbow };
        return (skin, root.transform, elbow);
    }

    [Fact]
    public void At_rest_the_palette_leaves_every_vertex_where_it_is()
    {
        var (skin, root, _) = Rod();
        // Skin and bones hang under the same root, so moving, turning and scaling it must cancel
        // out of the skinned positions.
        root.position = new Vector3(5, 2, -3);
        root.rotation = Rotation.Yaw(70f);
        root.localScale = new Vector3(0.8f);
        Assert.True(skin.UpdatePalette());
        for (int v = 0; v < 3; v++) Assert.True(Vector3.Distance(skin.mesh!.vertices[v], skin.Skin(v)) < 1e-4f, $"vertex {v} moved to {skin.Skin(v)}");
    }

    [Fact]
    public void A_turned_bone_carries_its_vertices_and_shares_the_joint()
    {
        var (skin, root, elbow) = Rod();
        root.rotation = Rotation.Yaw(40f);
        // A quarter turn about z: the tip (2, 0, 0) is (1, 0, 0) in the elbow's space, turns to
        // (0, 1, 0) and lands at (1, 1, 0).
        elbow.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        skin.UpdatePalette();
        // The tip swings up about the elbow; the joint vertex stays (both bones agree on it); the base stays.
        Assert.True(Vector3.Distance(new Vector3(1, 1, 0), skin.Skin(2)) < 1e-4f, $"tip at {skin.Skin(2)}");
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), skin.Skin(1)) < 1e-4f, $"joint at {skin.Skin(1)}");
        Assert.True(Vector3.Distance(Vector3.Zero, skin.Skin(0)) < 1e-4f);
    }

    [Fact]
    public void Bones_that_disagree_with_the_mesh_leave_it_unskinned()
    {
        var (skin, _, _) = Rod();
        // One bone is left against two bind poses.
        skin.bones = new[] { skin.bones[0] };
        Assert.False(skin.canSkin);
        Assert.False(skin.UpdatePalette());
    }

    [Fact]
    public void A_grown_limb_is_closed_faces_out_and_bends_at_its_joint()
    {
        var body = new BodySurface();
        int a = body.AddBone(Vector3.Zero), b = body.AddBone(new Vector3(1, 0, 0));
        body.Add(SurfaceBlob.Capsule(a, Vector3.Zero, new Vector3(1, 0, 0), 0.3f, 0.25f, Color.white, 0.15f));
        body.Add(SurfaceBlob.Capsule(b, new Vector3(1, 0, 0), new Vector3(2, 0, 0), 0.25f, 0.2f, Color.gray, 0.15f));
        var mesh = body.Build(0.08f);

        var edges = new Dictionary<(int, int), int>();
        for (int i = 0; i < mesh.triangles.Length; i += 3)
        {
            int p = mesh.triangles[i], q = mesh.triangles[i + 1], r = mesh.triangles[i + 2];
            // The smaller index goes first in the key, so two triangles that walk the same edge in
            // opposite directions add to one count.
            foreach (var (x, y) in new[] { (p, q), (q, r), (r, p) }) edges[x < y ? (x, y) : (y, x)] = edges.GetValueOrDefault(x < y ? (x, y) : (y, x)) + 1;
            var face = Vector3.Cross(mesh.vertices[q] - mesh.vertices[p], mesh.vertices[r] - mesh.vertices[p]);
            var centre = (mesh.vertices[p] + mesh.vertices[q] + mesh.vertices[r]) / 3f;
            // The nearest point of the limb's axis; the clamp measures the round ends from their
            // end point, so a centre at x = 2.1 is compared with x = 2.
            var axis = new Vector3(Math.Clamp(centre.X, 0f, 2f), 0, 0);
            Assert.True(Vector3.Dot(face, centre - axis) > 0f, $"a face at {centre} points into the limb");
        }
        // An edge inside a closed surface belongs to two triangles, while one at the rim of a hole
        // is counted once.
        Assert.All(edges, e => Assert.True(e.Value % 2 == 0, $"edge {e.Key} borders a hole"));

        for (int v = 0; v < mesh.vertexCount; v++)
        {
            var w = mesh.boneWeights[v];
            Assert.True(MathF.Abs(w.sum - 1f) < 1e-4f);
            float x = mesh.vertices[v].X;
            // Far from the joint a vertex follows its own bone alone; at the joint both bones pull.
            if (x < 0.4f) Assert.True(w.bone0 == a && w.weight0 > 0.95f, $"vertex at x {x}: {w.bone0} {w.weight0}");
            if (x > 1.6f) Assert.True(w.bone0 == b && w.weight0 > 0.95f, $"vertex at x {x}: {w.bone0} {w.weight0}");
        }
        Assert.Contains(Enumerable.Range(0, mesh.vertexCount), v => MathF.Abs(mesh.vertices[v].X - 1f) < 0.05f && mesh.boneWeights[v].weight1 > 0.3f);
        // The bind pose undoes the bone's rest position, hence the minus sign.
        Assert.Equal(new Vector3(-1, 0, 0), mesh.bindPoses[b].Translation);
    }
}
