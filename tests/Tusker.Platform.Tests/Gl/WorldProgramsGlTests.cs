using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

/// <summary>Every variant of the world's shader family compiles and links on the driver, and is made once.</summary>
public sealed class WorldProgramsGlTests
{
    [SkippableFact]
    public void Every_feature_combination_compiles_and_is_cached_by_its_bits()
    {
        Log.toStandardError = false;
        using var window = TestDisplay.OpenWindow();
        var programs = new WorldPrograms();
        var comparing = new WorldPrograms(compareShadows: true);
        try
        {
            for (int bits = 0; bits <= (int)WorldFeatures.All; bits++)
            {
                var features = (WorldFeatures)bits;
                var p = programs.Get(features);
                Assert.Same(p, programs.Get(features));
                Assert.Equal(features, p.features);
                // What every lit variant is drawn with is there; a caster only needs its matrices.
                Assert.True(p.uViewProj >= 0 && p.uModel >= 0, $"{features} lacks its matrices");
                if ((features & WorldFeatures.ShadowCaster) == 0) Assert.True(p.uSunDir >= 0, $"{features} lacks its lighting");
                // Water is not tinted; everything else is, and water alone reflects the sky.
                if ((features & (WorldFeatures.ShadowCaster | WorldFeatures.Water)) == 0) Assert.True(p.uTint >= 0, $"{features} lacks its tint");
                if ((features & WorldFeatures.Water) != 0 && (features & WorldFeatures.ShadowCaster) == 0) Assert.True(p.uZenith >= 0, $"{features} lacks the sky");
            }
            Assert.Equal((int)WorldFeatures.All + 1, programs.compiled);
            // Receivers reading the map through the driver's depth comparison compile too.
            for (int bits = 0; bits <= (int)WorldFeatures.All; bits++)
            {
                var features = (WorldFeatures)bits;
                if ((features & WorldFeatures.Shadows) == 0 || (features & WorldFeatures.ShadowCaster) != 0) continue;
                Assert.True(comparing.Get(features).uShadowMap >= 0, $"{features} with compared shadows lacks its map");
            }
        }
        finally
        {
            programs.Unload();
            comparing.Unload();
        }
    }
}
