namespace Tusker.Engine;

/// <summary>
/// What one quality level asks of the renderer. Only drawing reads it: the world steps the same at every level.
/// </summary>
/// <param name="msaa">4x multisampling; a window hint, so it takes effect at the next start</param>
/// <param name="renderScale">the 3D view's resolution against the window's (0.5 to 1); the UI is always at full resolution</param>
/// <param name="drawDistance">nothing further from the camera is drawn; fog ends before it</param>
/// <param name="shadowDistance">blob shadows further from the camera are left out</param>
/// <param name="particleStride">every n-th particle is drawn (slightly larger, so a plume keeps its body)</param>
/// <param name="cheapShading">plain diffuse light and fog, without rim light and sun-tinted fog</param>
/// <param name="detailDistance">static props further from the camera are drawn with their coarse meshes (ground detail without one is left out)</param>
/// <param name="sunShadowSize">texels along a side of the sun's shadow map; 0 for none (blob shadows only)</param>
/// <param name="sunShadowReach">how far from the camera the sun's shadows are drawn</param>
/// <param name="surfaceDetail">procedural grass, sand, rock, bark and leaf patterns on the world's surfaces</param>
/// <param name="lodFade">props cross-fade (dithered) into their coarse meshes around the detail distance instead of switching at once</param>
/// <param name="grassReach">how far from the camera grass grows on the open ground (0: none)</param>
public readonly record struct QualityProfile(bool msaa, float renderScale, float drawDistance, float shadowDistance, int particleStride, bool cheapShading, float detailDistance,
    int sunShadowSize = 0, float sunShadowReach = 0f, bool surfaceDetail = false, bool lodFade = false, float grassReach = 0f)
{
    public const float MinRenderScale = 0.5f;

    public static QualityProfile For(GraphicsQuality level) => level switch
    {
        GraphicsQuality.Low => new(false, 0.5f, 240f, 30f, 2, true, 50f),
        GraphicsQuality.Medium => new(false, 0.75f, 320f, 70f, 1, false, 80f, 512, 25f, lodFade: true, grassReach: 14f),
        _ => new(true, 1f, float.PositiveInfinity, float.PositiveInfinity, 1, false, 100f, 1024, 40f, true, true, 22f),
    };
}
