/*
 * Runs WorldShaderSource.Untextured on both world fragment shaders and on one that has no matching
 * fetch, which must raise ArgumentException.
 */
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

/// <summary>The untextured world shaders are the textured ones without their texture fetch, nothing else.</summary>
public class WorldShaderSourceTests
{
    public static TheoryData<string> WorldFragments => new() { WorldShaderSource.WorldFragment, WorldShaderSource.WorldFragmentCheap };

    [Theory]
    [MemberData(nameof(WorldFragments))]
    public void The_untextured_variant_drops_only_the_texture_fetch(string fragment)
    {
        string plain = WorldShaderSource.Untextured(fragment);

        Assert.DoesNotContain("texture(", plain);
        // Comparing the whole text also catches a change elsewhere in the shader, which the search
        // above would miss.
        Assert.Equal(fragment.Replace("texture(uTexture, vUv) * ", ""), plain);
    }

    [Fact]
    public void A_shader_without_the_fetch_is_refused_rather_than_passed_on_unchanged()
        => Assert.Throws<ArgumentException>(() => WorldShaderSource.Untextured(WorldShaderSource.SkyFragment));
}
