using System.Numerics;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

/// <summary>Where each static renderer's triangles lie in its merged chunk, so a fading one can be left out of the chunk's draw.</summary>
public class StaticSlotTests
{
    private static Mesh Box(float size)
    {
        var mb = new MeshBuilder();
        mb.Box(new Vector3(size), Color.white);
        return mb.ToMesh("Box");
    }

    [Fact]
    public void Instances_in_one_cell_get_back_to_back_ranges_of_their_own_vertices_and_other_cells_their_own_chunk()
    {
        // With cells of 32, the props at 1 and 5 share a cell and the one at 100 lies in another.
        var world = new StaticWorld(32f);
        var small = Box(1f);
        var a = world.Place(small, Matrix4x4.CreateTranslation(1, 0, 1), Color.white)!;
        var b = world.Place(small, Matrix4x4.CreateTranslation(5, 0, 5), Color.white)!;
        var far = world.Place(small, Matrix4x4.CreateTranslation(100, 0, 100), Color.white)!;
        var none = world.Place(new Mesh(), Matrix4x4.Identity, Color.white);

        Assert.Same(a.chunk, b.chunk);
        Assert.NotSame(a.chunk, far.chunk);
        Assert.Equal((0, small.triangles.Length), (a.first, a.count));
        // Ranges count triangle indices and follow the order of placing, so b starts where a ends.
        Assert.Equal((small.triangles.Length, small.triangles.Length), (b.first, b.count));
        Assert.Equal(0, far.first);
        // A mesh without triangles takes no slot, so callers of Place must expect null.
        Assert.Null(none);
        Assert.Same(a.chunk, world.Add(small, Matrix4x4.CreateTranslation(2, 0, 2), Color.white));
    }

    [Fact]
    public void A_mesh_wider_than_a_cell_is_cut_into_one_piece_per_cell_that_together_hold_every_triangle()
    {
        var world = new StaticWorld(32f);
        var mb = new MeshBuilder();
        // 21 samples a side make 20 quads of 4 units, which is 80 units.
        mb.HeightField(new float[21, 21], 4f, Color.white);
        var ground = mb.ToMesh("Ground");
        // Placed before the ground, so the ground's piece in this cell has to start after it.
        var prop = world.Place(Box(1f), Matrix4x4.CreateTranslation(3, 0, 3), Color.white)!;

        var head = world.Place(ground, Matrix4x4.Identity, Color.white)!;

        var pieces = new List<StaticSlot>();
        for (var p = head; p != null; p = p.next) pieces.Add(p);
        // 80 x 80 units over cells of 32: three cells a side.
        Assert.Equal(9, pieces.Count);
        // The counts add up to the whole mesh, so no triangle is lost or held twice at a cell
        // border.
        Assert.Equal(ground.triangles.Length, pieces.Sum(p => p.count));
        Assert.Equal(9, pieces.Select(p => p.chunk).Distinct().Count());
        // The piece in the prop's cell comes after the prop in the same chunk.
        var shared = Assert.Single(pieces, p => p.chunk == prop.chunk);
        Assert.Equal(prop.count, shared.first);
        foreach (var p in pieces)
        {
            var size = p.chunk.bounds.max - p.chunk.bounds.min;
            Assert.InRange(size.X, 0f, 32f);
            Assert.InRange(size.Z, 0f, 32f);
        }
    }

    [Fact]
    public void Props_with_coarse_meshes_share_a_layered_chunk_of_their_cell_apart_from_the_ground_and_the_plain_props()
    {
        var world = new StaticWorld(32f);
        var plain = Box(1f);
        var tree = Box(2f);
        tree.coarse = Box(2f);
        tree.coarse.triangles = tree.coarse.triangles[..6];
        var tuft = Box(0.5f);
        tuft.coarse = new Mesh();
        var mb = new MeshBuilder();
        mb.HeightField(new float[5, 5], 4f, Color.white);

        var a = world.Place(plain, Matrix4x4.CreateTranslation(1, 0, 1), Color.white)!;
        var t = world.Place(tree, Matrix4x4.CreateTranslation(4, 0, 4), Color.white)!;
        var u = world.Place(tuft, Matrix4x4.CreateTranslation(6, 0, 6), Color.white)!;
        var ground = world.Place(mb.ToMesh("Ground"), Matrix4x4.Identity, Color.white)!;

        // Where the layers cross-fade only the layered chunk is drawn twice; the ground and the plain prop once.
        Assert.Same(a.chunk, ground.chunk);
        Assert.False(a.chunk.hasCoarse);
        Assert.Equal(0, a.chunk.farCount);
        Assert.Same(t.chunk, u.chunk);
        Assert.True(t.chunk.hasCoarse);
        Assert.Equal(tree.triangles.Length + tuft.triangles.Length, t.chunk.count);
        // The tuft's empty coarse mesh leaves it out of the far layer.
        Assert.Equal(6, t.chunk.farCount);
    }
}
