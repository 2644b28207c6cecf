/*
 * Compiles one vertex and fragment shader pair for a given set of feature bits and looks up its
 * uniforms once, so that draws set them by stored number. WorldPrograms.Get creates an instance on
 * the first request for a feature set and keeps it; WorldRenderer binds its shader and writes the
 * view's and each draw's values through the locations.
 */
namespace Tusker.Platform.Raylib;

/// <summary>One compiled variant of the world's shader family with its uniform locations (-1 where the variant has none).</summary>
internal sealed class WorldProgram
{
    /// <summary>
    /// WorldRenderer tests the Shadows bit here before it sets the shadow uniforms and binds the
    /// sun's map to slot 1.
    /// </summary>
    public readonly WorldFeatures features;
    /// <summary>
    /// Owned by the cache: WorldPrograms.Unload releases it and drops the instance.
    /// </summary>
    public readonly ShaderProgram shader;
    /// <summary>
    /// Locations and uniform values belong to this one program, so after a switch of variant the
    /// renderer sets the view's uniforms again.
    /// </summary>
    public readonly int uViewProj, uModel, uNormalMatrix, uTint, uMode, uCameraPos, uSunDir, uSunColor,
        uSkyAmbient, uGroundAmbient, uFogColor, uFog, uWrap, uTexture, uTime, uShadowViewProj, uShadowMap, uShadowTexel, uShadowNormalOffset, uDetailMap, uZenith, uHorizon, uGrade, uDither, uBones, uGrassReach;

    /// <param name="compareShadows">the sun's map is read through the driver's depth comparison</param>
    public WorldProgram(WorldFeatures features, bool compareShadows = false)
    {
        this.features = features;
        try
        {
            // Both stages are composed from the same features and comparison flag, so they
            // describe the same variant.
            shader = new ShaderProgram(WorldShaderSource.Compose(ShaderStage.Vertex, features, compareShadows), WorldShaderSource.Compose(ShaderStage.Fragment, features, compareShadows));
        }
        catch (InvalidOperationException e)
        {
            // Adds the feature set to the message, since many variants share one source, and keeps
            // the first exception as the inner one.
            throw new InvalidOperationException($"the world shader with features {features}: {e.Message}", e);
        }
        uViewProj = shader.Location("uViewProj");
        uModel = shader.Location("uModel");
        uNormalMatrix = shader.Location("uNormalMatrix");
        uTint = shader.Location("uTint");
        uMode = shader.Location("uMode");
        uCameraPos = shader.Location("uCameraPos");
        uSunDir = shader.Location("uSunDir");
        uSunColor = shader.Location("uSunColor");
        uSkyAmbient = shader.Location("uSkyAmbient");
        uGroundAmbient = shader.Location("uGroundAmbient");
        uFogColor = shader.Location("uFogColor");
        uFog = shader.Location("uFog");
        uWrap = shader.Location("uWrap");
        uTexture = shader.Location("uTexture");
        uTime = shader.Location("uTime");
        uShadowViewProj = shader.Location("uShadowViewProj");
        uShadowMap = shader.Location("uShadowMap");
        uShadowTexel = shader.Location("uShadowTexel");
        uShadowNormalOffset = shader.Location("uShadowNormalOffset");
        uDetailMap = shader.Location("uDetailMap");
        uZenith = shader.Location("uZenith");
        uHorizon = shader.Location("uHorizon");
        uGrade = shader.Location("uGrade");
        uDither = shader.Location("uDither");
        uBones = shader.Location("uBones");
        uGrassReach = shader.Location("uGrassReach");
    }
}
