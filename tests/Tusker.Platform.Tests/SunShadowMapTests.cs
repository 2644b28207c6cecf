/*
 * Fits a SunShadowMap to a camera view and pushes world points through its textureProjection to
 * see where they land in the map. One test does this for the corners of a view pyramid under
 * several sun directions, the other follows a single fixed point while the camera creeps along.
 * Each test builds its own map, and the projection has to be read after the Fit call it belongs
 * to.
 */
using System.Numerics;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

/// <summary>The sun's box holds the near view, and moves only by whole texels so that shadow edges stand still.</summary>
public class SunShadowMapTests
{
    private const int Size = 1024;

    // Sun straight down, low from the side, and low against the view.
    public static TheoryData<Vector3> Suns => new() { -Vector3.UnitY, Vector3.Normalize(new Vector3(1f, -0.3f, 0.2f)), Vector3.Normalize(new Vector3(0.1f, -0.5f, -1f)) };

    [Theory]
    [MemberData(nameof(Suns))]
    public void Every_corner_of_the_near_view_lands_inside_the_map(Vector3 sun)
    {
        var map = new SunShadowMap();
        Vector3 eye = new(30f, 4f, -12f);
        var look = Quaternion.CreateFromYawPitchRoll(0.7f, 0.25f, 0f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, look), right = Vector3.Transform(Vector3.UnitX, look), up = Vector3.Transform(Vector3.UnitY, look);
        float tanHalf = MathF.Tan(30f * MathF.PI / 180f), aspect = 16f / 9f, reach = 40f;
        // The third argument is the tangent of the angle from the view axis to a corner, not to a
        // side: 0.577 * sqrt(1 + 1.778²) is about 1.178, so at reach 40 the corners lie about 47
        // units off the axis.
        map.Fit(eye, forward, tanHalf * MathF.Sqrt(1f + aspect * aspect), reach, sun, Size);

        var points = new List<Vector3> { eye };
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sy in new[] { -1f, 1f })
                points.Add(eye + (forward + right * (sx * tanHalf * aspect) + up * (sy * tanHalf)) * reach);
        foreach (var p in points)
        {
            var t = Vector3.Transform(p, map.textureProjection);
            Assert.InRange(t.X, 0f, 1f);
            Assert.InRange(t.Y, 0f, 1f);
            Assert.InRange(t.Z, 0f, 1f);
            // A caster up to the margin towards the sun still lands in the depth range.
            var caster = Vector3.Transform(p - Vector3.Normalize(sun) * (SunShadowMap.CasterMargin * 0.9f), map.textureProjection);
            Assert.InRange(caster.Z, 0f, 1f);
        }
    }

    [Fact]
    public void A_small_step_of_the_camera_moves_the_map_by_whole_texels_or_not_at_all()
    {
        var map = new SunShadowMap();
        Vector3 sun = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.3f)), world = new(5f, 0f, 20f);
        float first = 0f;
        for (int step = 0; step < 20; step++)
        {
            map.Fit(new Vector3(step * 0.037f, 3f, step * 0.021f), Vector3.UnitZ, 1f, 30f, sun, Size);
            float x = Vector3.Transform(world, map.textureProjection).X * Size;
            if (step == 0) first = x;
            // X times Size is a position in texels. Taking the difference from the first step
            // cancels the point's own fraction of a texel, so 3.01 passes as a whole step and 3.4
            // fails.
            float moved = x - first;
            Assert.True(MathF.Abs(moved - MathF.Round(moved)) < 0.02f, $"step {step}: the map moved {moved} texels");
        }
    }
}
