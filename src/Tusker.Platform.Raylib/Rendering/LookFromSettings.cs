/*
 * Starts from the jungle preset, overwrites it with the render settings, then picks the light: the
 * given sun, else the moon at night, else the preset's sun dimmed.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>Reads the scene-wide look (render settings and the sun) into what the shader wants.</summary>
internal static class LookFromSettings
{
    public static SceneLook Read(Light? sun)
    {
        // What is not assigned below keeps its preset value, such as wrap and fogDensity.
        var look = SceneLook.Jungle;
        float amb = MathF.Max(RenderSettings.ambientIntensity, 0f);
        look.skyAmbient = RenderSettings.ambientSky * amb;
        look.groundAmbient = RenderSettings.ambientGround * amb;
        look.zenith = RenderSettings.skyZenith;
        look.horizon = RenderSettings.skyHorizon;
        look.groundHorizon = Color.Lerp(RenderSettings.skyHorizon, RenderSettings.ambientGround, 0.45f);
        look.fogMode = RenderSettings.fog ? FogMode.Linear : FogMode.None;
        look.fogColor = RenderSettings.fogColor;
        look.fogStart = MathF.Max(RenderSettings.fogStart, 0f);
        // Keeps the end past the start: start 50 with end 20 gives 50.01.
        look.fogEnd = MathF.Max(RenderSettings.fogEnd, look.fogStart + 0.01f);
        // A sun wins over the night setting, so look.night stays false here.
        if (sun != null)
        {
            Vector3 dir = sun.transform.forward;
            // Normalising a zero vector gives NaN, so a sun without a usable direction shines
            // straight down.
            look.sunDirection = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : -Vector3.UnitY;
            look.sunColor = sun.color;
            look.sunIntensity = MathF.Max(sun.intensity, 0f);
        }
        else if (RenderSettings.night)
        {
            // The moon: a dim cool light from low in the north-east, its disc drawn where it comes from.
            look.night = true;
            look.sunDirection = Vector3.Normalize(new Vector3(-0.6f, -0.3f, -0.65f));
            look.sunColor = new Color(0.62f, 0.72f, 1f);
            look.sunIntensity = 0.42f;
            look.sunSize = 0.0005f;
        }
        else
        {
            // Direction and colour stay the preset's; only the strength drops, from 1.05.
            look.sunIntensity = 0.6f;
        }
        return look;
    }
}
