using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

/// <summary>The composer puts exactly the asked features' defines right after the version line, for both stages.</summary>
public class WorldShaderSourceTests
{
    // Feature bits (the enum is the renderer's own): none, textured cheap, skinned with shadows, a swaying caster, shadowed water, a dithered textured layer, shadowed detail, all.
    [Theory]
    [InlineData(0)]
    [InlineData(8 | 16)]
    [InlineData(1 | 4)]
    [InlineData(2 | 32)]
    [InlineData(64 | 4 | 2)]
    [InlineData(128 | 8)]
    [InlineData(256 | 4 | 2)]
    [InlineData(511)]
    public void A_variant_defines_its_features_and_no_others_after_the_version(int bits)
    {
        var features = (WorldFeatures)bits;
        foreach (var stage in new[] { ShaderStage.Vertex, ShaderStage.Fragment })
        {
            string source = WorldShaderSource.Compose(stage, features);
            var lines = source.Split('\n');
            Assert.Equal("#version 330", lines[0]);
            var defined = lines.Where(l => l.StartsWith("#define ", StringComparison.Ordinal)).Select(l => l.Split(' ')[1]).ToHashSet();
            foreach (var (flag, name) in WorldShaderSource.FeatureNames)
                Assert.Equal((features & flag) != 0, defined.Contains(name));
            // The defines come before anything they switch.
            int lastDefine = Array.FindLastIndex(lines, l => l.StartsWith("#define ", StringComparison.Ordinal));
            int firstTest = Array.FindIndex(lines, l => l.TrimStart().StartsWith("#ifdef", StringComparison.Ordinal));
            Assert.True(lastDefine < firstTest);
        }
    }

    [Fact]
    public void Every_feature_is_tested_somewhere_in_the_source()
    {
        string all = WorldShaderSource.Compose(ShaderStage.Vertex, WorldFeatures.None) + WorldShaderSource.Compose(ShaderStage.Fragment, WorldFeatures.None);
        foreach (var (_, name) in WorldShaderSource.FeatureNames) Assert.Contains("#ifdef " + name, all);
        Assert.Equal(WorldFeatures.All, WorldShaderSource.FeatureNames.Aggregate(WorldFeatures.None, (a, f) => a | f.flag));
    }
}
