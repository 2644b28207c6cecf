/*
 * Checks two calculations of WorldRenderer: the matrix that turns normals, compared with the
 * textbook inverse transpose, and the squared distance from a point to a box.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

public class WorldMathTests
{
    public static TheoryData<string> Transforms => new() { "identity", "turned", "squashed", "mirrored", "moved and sheared" };

    /// <summary>
    /// System.Numerics multiplies row vectors, so the left factor acts first: scale, then rotation,
    /// then translation. The last arm serves "moved and sheared", and any misspelt name as well.
    /// </summary>
    private static Matrix4x4 Make(string name) => name switch
    {
        "identity" => Matrix4x4.Identity,
        "turned" => Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(5, -2, 9),
        "squashed" => Matrix4x4.CreateScale(3f, 0.25f, 1.5f) * Matrix4x4.CreateRotationY(0.9f),
        "mirrored" => Matrix4x4.CreateScale(-1f, 2f, 1f) * Matrix4x4.CreateRotationX(0.4f),
        _ => new Matrix4x4(1, 0.5f, 0, 0, 0, 1, 0.3f, 0, 0.2f, 0, 2, 0, 7, 8, 9, 1),
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Normals_turn_as_the_inverse_transpose_turns_them(string name)
    {
        var world = Make(name);
        Assert.True(Matrix4x4.Invert(world, out var inv));
        var reference = Matrix4x4.Transpose(inv);
        var fast = WorldRenderer.NormalMatrix(world);
        foreach (var n in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Normalize(new Vector3(1, -2, 0.5f)) })
        {
            // Both results are normalised, so NormalMatrix may differ from the reference by a
            // positive scale. A flipped sign would still fail, which is what the mirrored case
            // tests.
            var expected = Vector3.Normalize(Vector3.TransformNormal(n, reference));
            var got = Vector3.Normalize(Vector3.TransformNormal(n, fast));
            Assert.True(Vector3.Distance(expected, got) < 1e-4f, $"{name}: {n} went to {got}, not {expected}");
        }
    }

    [Fact]
    public void Distance_to_a_box_is_zero_inside_and_to_the_nearest_face_or_corner_outside()
    {
        // The two vectors are the lowest and highest corners. From y = 5 to the top at 2 is 3,
        // squared 9; the point (-1, -1, 3) is 1 away on each axis, giving 3.
        var box = new Bounds(new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        Assert.Equal(0f, WorldRenderer.DistanceSquared(new Vector3(1, 1, 1), box));
        Assert.Equal(9f, WorldRenderer.DistanceSquared(new Vector3(1, 5, 1), box), 4);
        Assert.Equal(3f, WorldRenderer.DistanceSquared(new Vector3(-1, -1, 3), box), 4);
    }
}
