/*
 * Compares two ways of merging a static mesh: MeshVertices.Append writes three vertices for each
 * triangle, AppendShared writes each used vertex once and points at it with 16-bit indices. The
 * first test walks the indices and the expanded vertices side by side, for a whole mesh, a
 * reordered subset and a mesh with a broken triangle. The second places copies in a StaticWorld
 * until their vertices no longer fit one chunk.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

/// <summary>Static meshes merged with shared vertices under indices draw the very triangles the expanded merge draws.</summary>
public class SharedVerticesTests
{
    private static Mesh Ground(int cells)
    {
        var heights = new float[cells + 1, cells + 1];
        for (int x = 0; x <= cells; x++)
            for (int z = 0; z <= cells; z++) heights[x, z] = MathF.Sin(x * 0.7f) + z * 0.1f;
        var mb = new MeshBuilder(NormalMode.Smooth);
        mb.HeightField(heights, 4f, Color.white);
        return mb.ToMesh("Ground");
    }

    public static TheoryData<string> Cases => new() { "whole", "subset", "bad triangle" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Indexed_triangles_resolve_to_the_expanded_ones(string which)
    {
        var mesh = Ground(6);
        if (which == "bad triangle")
        {
            mesh.triangles = (int[])mesh.triangles.Clone();
            // Index 4 is the middle corner of triangle 1, and 9999 lies past the vertices.
            mesh.triangles[4] = 9999;
        }
        int triangles = mesh.triangles.Length / 3;
        // The subset is neither complete nor ascending: of triangles 0 to 5 it would keep 5, 3, 2,
        // 0.
        int[] only = which == "subset" ? Enumerable.Range(0, triangles).Where(t => t % 3 != 1).Reverse().ToArray() : Enumerable.Range(0, triangles).ToArray();
        bool subset = which == "subset";
        var world = Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(3, 1, -2);

        var expanded = new GpuVertex[16];
        int count = subset
            ? MeshVertices.Append(mesh, world, Color.white, ref expanded, 0, only, out int skippedExpanded)
            : MeshVertices.Append(mesh, world, Color.white, ref expanded, 0, out skippedExpanded);
        var shared = new GpuVertex[16];
        var indices = new ushort[16];
        // Scratch with one entry per mesh vertex, -1 meaning not written yet. AppendShared must
        // put every entry back to -1, so that the same array can serve the next mesh.
        var remap = Enumerable.Repeat(-1, mesh.vertices.Length).ToArray();
        // Indices count from this base while the vertices start at 0 in shared, so index 100 means
        // shared[0]; a base other than zero shows up a forgotten offset.
        const int Base = 100;
        int written = MeshVertices.AppendShared(mesh, world, Color.white, ref shared, ref indices, Base, only, subset, remap, out int skipped);

        Assert.True(MeshVertices.CanShare(mesh));
        Assert.Equal(skippedExpanded, skipped);
        Assert.Equal(MeshVertices.SharedCount(mesh, only, subset, new bool[mesh.vertices.Length]), written);
        Assert.True(written < count, $"{written} shared vertices for {count} expanded");
        Assert.All(remap, r => Assert.Equal(-1, r));
        // Good triangles keep their order; a bad one is an empty triangle in its place.
        int e = 0;
        for (int t = 0; t < only.Length; t++)
        {
            int i0 = indices[t * 3] - Base, i1 = indices[t * 3 + 1] - Base, i2 = indices[t * 3 + 2] - Base;
            Assert.InRange(Math.Max(i0, Math.Max(i1, i2)), 0, written - 1);
            // The expanded merge leaves a bad triangle out altogether, so e must not move on here
            // or all later corners would be compared with the wrong ones.
            if (i0 == i1 && i1 == i2) continue;
            for (int k = 0; k < 3; k++)
            {
                var a = shared[indices[t * 3 + k] - Base];
                var b = expanded[e++];
                Assert.Equal(b.position, a.position);
                Assert.True(Vector3.Distance(a.normal, b.normal) < 1e-5f);
                Assert.Equal(b.color, a.color);
            }
        }
        Assert.Equal(count, e);
    }

    [Fact]
    public void A_cell_starts_another_chunk_before_its_vertices_outgrow_sixteen_bit_indices()
    {
        // Steps of 0.01 in cells of 1000 keep the balls in one cell, so only the vertex count can
        // split them.
        var world = new StaticWorld(1000f);
        var mb = new MeshBuilder(NormalMode.Smooth);
        mb.Sphere(1f, 60, 60, Color.white);
        var ball = mb.ToMesh("Ball");
        int per = ball.vertices.Length;
        // Whole balls per chunk, rounded down: with a limit of 1000 and 300 vertices a ball it
        // would be 3, and the fourth ball would open the next chunk.
        int fit = GpuMesh.MaxIndexedVertices / per;

        var slots = Enumerable.Range(0, fit + 1).Select(i => world.Place(ball, Matrix4x4.CreateTranslation(i * 0.01f, 0, 0), Color.white)!).ToList();

        Assert.All(slots.Take(fit), s => Assert.Same(slots[0].chunk, s.chunk));
        Assert.NotSame(slots[0].chunk, slots[^1].chunk);
        Assert.Equal(fit * per, slots[0].chunk.vertices);
        Assert.True(slots[^1].chunk.indexed);
        Assert.Equal(0, slots[^1].first);
    }
}
