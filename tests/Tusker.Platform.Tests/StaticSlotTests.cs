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
        var world = new StaticWorld(32f);
        var small = Box(1f);
        var a = world.Place(small, Matrix4x4.CreateTranslation(1, 0, 1), Color.white)!;
        var b = world.Place(small, Matrix4x4.CreateTranslation(5, 0, 5), Color.white)!;
        var far = world.Place(small, Matrix4x4.CreateTranslation(100, 0, 100), Color.white)!;
        var none = world.Place(new Mesh(), Matrix4x4.Identity, Color.white);

        Assert.Same(a.chunk, b.chunk);
        Assert.NotSame(a.chunk, far.chunk);
        Assert.Equal((0, small.triangles.Length), (a.first, a.count));
        Assert.Equal((small.triangles.Length, small.triangles.Length), (b.first, b.count));
        Assert.Equal(0, far.first);
        Assert.Null(none);
        Assert.Same(a.chunk, world.Add(small, Matrix4x4.CreateTranslation(2, 0, 2), Color.white));
    }
}
