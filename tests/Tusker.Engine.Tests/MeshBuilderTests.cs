/*
 * Checks the geometry that MeshBuilder and ModelBuilder produce: closed surfaces, outward winding,
 * unit normals, exact vertex and triangle counts, and placement. Build turns a shape name into a
 * mesh for the theories, while the other tests call the builder directly. AssertClosed and
 * SignedVolume at the end do the general work: the first proves that the surface has no holes or
 * clashing windings, the second that it isn't inside out. The volume only means something for a
 * closed mesh, so AssertClosed is called first where both are used.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Engine.Tests;

public class MeshBuilderTests
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    // An L-shaped outline and an arrow with a deep notch: both concave.
    private static readonly Vector2[] LShape = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3) };
    /// <summary>
    /// Listed counter-clockwise, so that reversing it in Build gives a clockwise outline.
    /// </summary>
    private static readonly Vector2[] Notched = { new(0, 0), new(1, 2), new(2, 0), new(2, 3), new(1, 2.5f), new(0, 3) };

    /// <summary>
    /// Pairs each shape name with both normal modes, 12 names making 24 cases. A name needs a
    /// matching case in Build; without one the mesh comes out empty and the triangle count check
    /// fails.
    /// </summary>
    public static TheoryData<string, NormalMode> ClosedPrimitives()
    {
        var data = new TheoryData<string, NormalMode>();
        foreach (var name in new[] { "box", "sphere", "cylinder", "frustum", "cone", "capsule", "sphereCapsule", "torus", "torusArc", "extrudeL", "extrudeNotchedClockwise", "placedMirrored" })
            foreach (var mode in new[] { NormalMode.Flat, NormalMode.Smooth })
                data.Add(name, mode);
        return data;
    }

    private static Mesh Build(string name, NormalMode mode)
    {
        var b = new MeshBuilder(mode);
        switch (name)
        {
            case "box": b.Box(new Vector3(1, 2, 3), Grey); break;
            case "sphere": b.Sphere(1f, 8, 5, Grey); break;
            case "cylinder": b.Cylinder(0.5f, 0.5f, 2f, 7, Grey); break;
            case "frustum": b.Cylinder(1f, 0.3f, 1f, 6, Grey); break;
            case "cone": b.Cone(1f, 2f, 5, Grey); break;
            case "capsule": b.Capsule(0.5f, 3f, 6, 3, Grey); break;
            // The height of 1 is just twice the radius of 0.5, so no straight wall is left between
            // the two round ends. A wall of zero height would show up as degenerate triangles.
            case "sphereCapsule": b.Capsule(0.5f, 1f, 6, 2, Grey); break;
            case "torus": b.Torus(2f, 0.5f, 9, 5, Grey); break;
            // A 135 degree arc leaves the tube with two cut ends, which need caps for the mesh to
            // count as closed.
            case "torusArc": b.Torus(2f, 0.5f, 6, 5, Grey, 135f); break;
            case "extrudeL": b.Extrude(LShape, 1.5f, Grey); break;
            // The clockwise order would turn the faces inward if the builder took the winding as
            // given, so it has to cope with either direction.
            case "extrudeNotchedClockwise": b.Extrude(Notched.Reverse().ToArray(), 1f, Grey); break;
            case "placedMirrored":
                // The negative X scale mirrors the sphere, which reverses the winding of its
                // triangles. Unless the builder flips them back, the signed volume turns negative.
                // The scale stands first in the product, so it applies before the move.
                b.Sphere(1f, 6, 4, Grey, Matrix4x4.CreateScale(-1f, 2f, 1f) * Matrix4x4.CreateTranslation(5, 0, 0));
                break;
        }
        return b.ToMesh(name);
    }

    [Theory]
    [MemberData(nameof(ClosedPrimitives))]
    public void Closed_primitives_are_watertight_and_face_outward(string name, NormalMode mode)
    {
        Mesh m = Build(name, mode);
        // An empty mesh would pass the loops below without checking anything.
        Assert.True(m.triangleCount > 0);
        Assert.Equal(m.vertexCount, m.normals.Length);
        Assert.Equal(m.vertexCount, m.colors.Length);
        Assert.Equal(m.vertexCount, m.uv.Length);

        AssertClosed(m);
        Assert.True(SignedVolume(m) > 0f, $"{name}: signed volume {SignedVolume(m)} is not positive");

        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            Vector3 face = MeshBuilder.FaceNormal(m.vertices[m.triangles[t]], m.vertices[m.triangles[t + 1]], m.vertices[m.triangles[t + 2]]);
            for (int k = 0; k < 3; k++)
            {
                Vector3 stored = m.normals[m.triangles[t + k]];
                Assert.True(MathF.Abs(stored.Length() - 1f) < 1e-3f, $"{name}: stored normal {stored} is not unit");
                // The limit is loose on purpose of smooth shading: an averaged normal leans away
                // from its face, and 0.2 allows about 78 degrees. A normal pointing to the back
                // gives a negative value and fails.
                Assert.True(Vector3.Dot(face, stored) > 0.2f, $"{name}: stored normal {stored} disagrees with face {face}");
            }
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("frustum")]
    [InlineData("cone")]
    [InlineData("capsule")]
    public void Convex_primitives_face_away_from_their_centre(string name)
    {
        Mesh m = Build(name, NormalMode.Flat);
        // The centre of the bounds lies inside these convex shapes, so an outward normal has a
        // positive dot product with the line from there to its face. That doesn't hold for rings
        // or notched outlines, which are left out.
        Vector3 centre = m.bounds.center;
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            Vector3 a = m.vertices[m.triangles[t]], b = m.vertices[m.triangles[t + 1]], c = m.vertices[m.triangles[t + 2]];
            Vector3 mid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(MeshBuilder.FaceNormal(a, b, c), mid - centre) > 0f, $"{name}: face at {mid} points inward");
        }
    }

    [Fact]
    public void Torus_faces_point_away_from_the_tube_centre()
    {
        Mesh m = Build("torus", NormalMode.Flat);
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            Vector3 a = m.vertices[m.triangles[t]], b = m.vertices[m.triangles[t + 1]], c = m.vertices[m.triangles[t + 2]];
            Vector3 mid = (a + b + c) / 3f;
            // The nearest point on the circle of radius 2 that runs through the middle of the
            // tube. For a face near (1.5, 0, 0) it is (2, 0, 0), so outward there means towards
            // -X, into the hole. Measuring from the centre of the torus would reject those inner
            // faces.
            Vector3 ring = Vector3.Normalize(new Vector3(mid.X, 0, mid.Z)) * 2f;
            Assert.True(Vector3.Dot(MeshBuilder.FaceNormal(a, b, c), mid - ring) > 0f);
        }
    }

    [Fact]
    public void Smooth_shares_vertices_and_flat_splits_every_triangle()
    {
        Mesh flat = new MeshBuilder(NormalMode.Flat).Sphere(1f, 8, 6, Grey).ToMesh();
        Mesh smooth = new MeshBuilder(NormalMode.Smooth).Sphere(1f, 8, 6, Grey).ToMesh();

        // 8 segments, 6 rings: 2 pole rows of 8 triangles and 4 rows of 8 quads.
        Assert.Equal(16 + 64, flat.triangleCount);
        Assert.Equal(flat.triangleCount, smooth.triangleCount);
        Assert.Equal(flat.triangleCount * 3, flat.vertexCount);
        // 6 rings need 7 rows, and 8 segments need 9 columns because the column at the seam is
        // stored twice. The pole rows keep their full 9 vertices, giving 63.
        Assert.Equal(7 * 9, smooth.vertexCount);
        foreach (var (v, n) in smooth.vertices.Zip(smooth.normals))
            Assert.True(Vector3.Distance(Vector3.Normalize(v), n) < 1e-4f, "smooth sphere normal should be radial");
    }

    [Fact]
    public void Per_primitive_mode_overrides_the_builder()
    {
        var b = new MeshBuilder(NormalMode.Flat);
        b.Sphere(1f, 8, 6, Grey, normals: NormalMode.Smooth);
        Assert.Equal(63, b.vertexCount);
        b.Sphere(1f, 8, 6, Grey);
        // The second sphere names no mode and adds 80 separate triangles, 240 vertices, so the
        // override applies to one call and doesn't stick to the builder.
        Assert.Equal(63 + 80 * 3, b.vertexCount);
    }

    [Fact]
    public void Cylinder_without_caps_is_open_and_cone_has_no_top_cap()
    {
        Mesh open = new MeshBuilder().Cylinder(1f, 1f, 1f, 6, Grey, caps: false).ToMesh();
        // Six side quads of two triangles each, and nothing else.
        Assert.Equal(12, open.triangleCount);
        Mesh cone = new MeshBuilder().Cone(1f, 1f, 6, Grey).ToMesh();
        // Six side triangles and six for the base. Sides built as quads would add six more with no
        // area at the tip.
        Assert.Equal(12, cone.triangleCount);
        // The cone is centred on its height, so a height of 1 puts the tip at 0.5.
        Assert.Equal(0.5f, cone.bounds.max.Y, 5);
    }

    [Fact]
    public void Height_field_places_vertices_on_the_grid_and_paints_them()
    {
        // The sides differ in length and x + 10 * z gives each grid point its own height, so
        // swapped axes can't go unnoticed.
        var heights = new float[4, 3];
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 3; z++)
                heights[x, z] = x + 10 * z;
        // Writes the height and the normal it is given into the colour, which lets the loop below
        // confirm that each vertex was painted from its own position.
        Color Paint(Vector3 p, Vector3 n) => new(p.Y / 100f, n.Y, 0f);

        Mesh smooth = new MeshBuilder(NormalMode.Smooth).HeightField(heights, 2f, Paint).ToMesh();
        Assert.Equal(12, smooth.vertexCount);
        Assert.Equal(3 * 2 * 2, smooth.triangleCount);
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 3; z++)
                Assert.Contains(new Vector3(x * 2f, x + 10 * z, z * 2f), smooth.vertices);
        for (int i = 0; i < smooth.vertexCount; i++)
        {
            Assert.Equal(smooth.vertices[i].Y / 100f, smooth.colors[i].r, 5);
            Assert.True(smooth.normals[i].Y > 0f);
        }

        Mesh flat = new MeshBuilder(NormalMode.Flat).HeightField(heights, 2f, Paint).ToMesh();
        // The 12 here counts triangles, 3 x 2 cells of two each, and not the 12 grid points of the
        // smooth mesh.
        Assert.Equal(12 * 3, flat.vertexCount);
        for (int t = 0; t < flat.triangles.Length; t += 3)
        {
            Vector3 n = MeshBuilder.FaceNormal(flat.vertices[flat.triangles[t]], flat.vertices[flat.triangles[t + 1]], flat.vertices[flat.triangles[t + 2]]);
            Assert.True(n.Y > 0f, "terrain faces up");
            Assert.Equal(n, flat.normals[flat.triangles[t]]);
        }
        // With a spacing of 2 the far corner lies at x = 3 * 2 = 6 and z = 2 * 2 = 4, where the
        // height is 3 + 10 * 2 = 23.
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(6, 23, 4)), flat.bounds);
    }

    [Fact]
    public void Height_field_smaller_than_two_by_two_is_ignored_with_a_warning()
    {
        // One row of five points encloses no cell, so there is nothing to build. The call still
        // returns the builder, so a chain of calls goes on.
        var b = new MeshBuilder().HeightField(new float[1, 5], 1f, Grey);
        Assert.Equal(0, b.vertexCount);
        Assert.True(Log.Contains("HeightField"));
    }

    /// <summary>
    /// Grid points and cells differ by one in each direction: 101 x 21 points make 100 x 20 cells,
    /// so 4000 triangles and 12000 flat vertices. The 1 x 5 case must predict zero, in line with
    /// the field being ignored.
    /// </summary>
    [Theory]
    [InlineData(4, 3, NormalMode.Smooth)]
    [InlineData(4, 3, NormalMode.Flat)]
    [InlineData(101, 21, NormalMode.Flat)]
    [InlineData(1, 5, NormalMode.Flat)]
    public void The_reserved_size_of_a_height_field_is_what_it_adds(int width, int depth, NormalMode mode)
    {
        var b = new MeshBuilder(mode);
        // The builder already holds something, so the reserved size has to be understood as an
        // addition. Reserve itself must leave both counts alone.
        b.AddTriangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Grey);
        var (vertices, triangles) = MeshBuilder.HeightFieldSize(width, depth, mode);
        b.Reserve(vertices, triangles);
        b.HeightField(new float[width, depth], 1f, Grey);
        Assert.Equal(3 + vertices, b.vertexCount);
        Assert.Equal(1 + triangles, b.triangleCount);
    }

    [Fact]
    public void Append_keeps_counts_applies_transform_and_tint()
    {
        var part = new MeshBuilder().Box(Vector3.One, new Color(1f, 0.5f, 1f));
        Mesh partMesh = part.ToMesh();
        var all = new MeshBuilder().Sphere(1f, 6, 4, Grey);
        int before = all.triangleCount, beforeVerts = all.vertexCount;

        // The unit box reaches from -0.5 to 0.5. Scaling it by 2 and then moving it by 10 gives 9
        // to 11 in X; the other order would move it to 20.
        all.Append(part, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(10, 0, 0), new Color(0.5f, 1f, 1f));
        all.Append(partMesh, Matrix4x4.CreateTranslation(0, -5, 0));

        Assert.Equal(before + 2 * part.triangleCount, all.triangleCount);
        Assert.Equal(beforeVerts + 2 * part.vertexCount, all.vertexCount);
        Mesh m = all.ToMesh();
        // Relies on appended vertices following the existing ones as one block in their own order.
        var moved = m.vertices.Skip(beforeVerts).Take(part.vertexCount).ToArray();
        Assert.Equal(new Bounds(new Vector3(9, -1, -1), new Vector3(11, 1, 1)), Bounds.FromPoints(moved));
        // The tint multiplies channel by channel: (1, 0.5, 1) by (0.5, 1, 1) is (0.5, 0.5, 1).
        Assert.All(m.colors.Skip(beforeVerts).Take(part.vertexCount), c => Assert.Equal(new Color(0.5f, 0.5f, 1f), c));
        Assert.Equal(-5.5f, m.bounds.min.Y, 5);
        // The three solids don't touch, so welding by position can't join their edges and the
        // check holds for the combined mesh.
        AssertClosed(m);
        Assert.True(SignedVolume(m) > 0f);
    }

    [Fact]
    public void Mirrored_append_keeps_faces_outward()
    {
        var b = new MeshBuilder().Extrude(LShape, 1f, Grey);
        // Mirroring along one axis reverses the winding, so Append has to turn the triangles round
        // to keep the volume positive.
        var all = new MeshBuilder().Append(b, Matrix4x4.CreateScale(1, 1, -1));
        Mesh m = all.ToMesh();
        AssertClosed(m);
        Assert.True(SignedVolume(m) > 0f);
    }

    [Fact]
    public void Bad_extrusion_outline_is_ignored_with_a_warning()
    {
        // Three points on one line enclose no area, so no cap can be made from them.
        var b = new MeshBuilder().Extrude(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0) }, 1f, Grey);
        Assert.Equal(0, b.vertexCount);
        Assert.True(Log.Contains("Extrude"));
    }

    [Fact]
    public void Extruded_cap_covers_the_concave_outline_area()
    {
        // A cap that also filled the inner corner would cover the extra triangle (2, 1), (1, 3),
        // (1, 1) with area 1.
        Mesh m = new MeshBuilder().Extrude(LShape, 1f, Grey).ToMesh();
        // Volume = area (2 + 2) x height.
        Assert.Equal(4f, SignedVolume(m), 3);
    }

    [Fact]
    public void Model_parts_keep_local_pivots_and_merge_in_rest_pose()
    {
        var model = new ModelBuilder();
        model.Part("body", new Vector3(0, 1, 0)).Box(new Vector3(2, 1, 3), Grey);
        model.Part("head", new Vector3(0, 1.5f, 1.5f), "body").Sphere(0.5f, 6, 4, Grey);
        // The unknown parent doesn't cost the part: it is kept without a parent, and the missing
        // name is logged.
        model.Part("tail", new Vector3(0, 1, -1.5f), "nobody").Box(new Vector3(0.1f, 0.1f, 0.5f), Grey);

        // Pivots are given in model space and stored relative to the parent: (0, 1.5, 1.5) minus
        // the body's (0, 1, 0).
        Assert.Equal(new Vector3(0, 0.5f, 1.5f), model.Find("head")!.localPosition);
        Assert.Equal("body", model.Find("head")!.parentName);
        Assert.Null(model.Find("tail")!.parentName);
        Assert.True(Log.Contains("nobody"));

        var meshes = model.BuildMeshes();
        Assert.Equal(new[] { "body", "head", "tail" }, meshes.Keys.OrderBy(k => k).ToArray());
        // Separate meshes stay around their own pivot, while the combined mesh puts them at their
        // model positions.
        Assert.Equal(Vector3.Zero, meshes["head"].bounds.center);
        Mesh combined = model.BuildCombined();
        Assert.Equal(meshes.Values.Sum(x => x.triangleCount), combined.triangleCount);
        // The head reaches highest: pivot at 1.5 plus radius 0.5. The body ends at 1.5.
        Assert.Equal(2f, combined.bounds.max.Y, 4);
    }

    // ------------------------------------------------------------ helpers

    private static float SignedVolume(Mesh m)
    {
        // Each triangle spans a tetrahedron with the origin, and a · (b × c) is six times its
        // signed volume. Over a closed mesh the parts outside cancel, leaving a positive sum for
        // outward faces and a negative one for a mesh turned inside out.
        double v = 0;
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            Vector3 a = m.vertices[m.triangles[t]], b = m.vertices[m.triangles[t + 1]], c = m.vertices[m.triangles[t + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(v / 6.0);
    }

    /// <summary>Welds positions, then every directed edge must meet exactly one opposite edge.</summary>
    private static void AssertClosed(Mesh m)
    {
        var ids = new Dictionary<(long, long, long), int>();
        int Id(Vector3 p)
        {
            // Rounds to steps of 0.0001, so corners that differ only by float error get one id.
            // Flat meshes store separate vertices for each triangle, and without this no two
            // triangles would share an edge.
            var key = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
            // The count is read before the entry goes in, so ids run 0, 1, 2 and so on.
            if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < m.triangles.Length; t += 3)
        {
            int a = Id(m.vertices[m.triangles[t]]), b = Id(m.vertices[m.triangles[t + 1]]), c = Id(m.vertices[m.triangles[t + 2]]);
            // Tested on welded ids, so a triangle with two corners in practically one place is
            // caught even when their indices differ.
            Assert.True(a != b && b != c && a != c, $"{m.name}: degenerate triangle {t / 3}");
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
                edges[e] = edges.GetValueOrDefault(e) + 1;
        }
        foreach (var ((a, b), count) in edges)
        {
            // Neighbours with matching winding run along their common edge in opposite directions.
            // The same direction twice means a flipped or doubled triangle; a missing opposite,
            // tested next, means a hole.
            Assert.True(count == 1, $"{m.name}: edge {a}->{b} used {count} times");
            Assert.True(edges.GetValueOrDefault((b, a)) == 1, $"{m.name}: edge {a}->{b} has no opposite");
        }
    }
}
