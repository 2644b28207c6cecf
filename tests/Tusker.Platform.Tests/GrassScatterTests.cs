using System.Numerics;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

/// <summary>Where grass grows on the ground, and that what is planned for a triangle is what is written for it.</summary>
public class GrassScatterTests
{
    private static readonly Color Grassy = new(0f, 0f, SurfaceKind.Ground, 0f);

    public static TheoryData<string, Color, float, bool> Grounds => new()
    {
        { "open grass", Grassy, 0f, true },
        { "sand by the water", new Color(0f, 0.8f, SurfaceKind.Ground, 0f), 0f, false },
        { "rock", new Color(0f, 0f, SurfaceKind.Ground, 0.9f), 0f, false },
        { "a steep slope", Grassy, 1.2f, false },
        { "bark", new Color(0f, 0f, SurfaceKind.Bark, 0f), 0f, false },
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void Grass_grows_only_on_open_level_ground_and_writes_what_was_planned(string what, Color detail, float rise, bool grows)
    {
        // Large triangles, so that chance alone does not leave one bare.
        Vector3 a = new(0, 0, 0), b = new(0, rise * 10f, 10), c = new(10, 0, 0);
        int clumps = GrassScatter.Clumps(a, b, c, detail, detail, detail, 17);
        Assert.True(grows == clumps > 0, $"{what}: {clumps} clumps");
        if (!grows) return;

        var into = new GpuVertex[clumps * GrassScatter.BladesPerClump * GrassScatter.BladeVertices];
        int n = GrassScatter.Write(into, a, b, c, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Color.white, Color.white, Color.white, 17, clumps);
        Assert.Equal(into.Length, n);
        for (int v = 0; v < n; v += 3)
        {
            // Two feet on the ground inside the triangle (give or take the lean), the tip above them, swaying; all carry the blade's height.
            var (left, tip, right) = (into[v], into[v + 1], into[v + 2]);
            foreach (var foot in new[] { left.position, right.position })
                Assert.True(foot.X > -0.3f && foot.Z > -0.3f && foot.X + foot.Z < 10.3f && MathF.Abs(foot.Y) < 1e-4f, $"{what}: a foot at {foot}");
            Assert.InRange(tip.position.Y, 0.2f, 0.9f);
            Assert.True((tip.detail & 0xFF) > 0 && (left.detail & 0xFF) == 0, "the tip sways, the feet stay");
            Assert.True(left.detail >> 24 > 0 && tip.detail >> 24 == left.detail >> 24, "the blade's height rides on every vertex");
        }
        // The same triangle grows the same grass every time.
        Assert.Equal(clumps, GrassScatter.Clumps(a, b, c, detail, detail, detail, 17));
    }
}
