using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>Everything about the light, the sky and the fog that the world shader reads in one frame.</summary>
internal struct SceneLook
{
    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 sunDirection;
    public Color sunColor;
    public float sunIntensity;
    public Color skyAmbient;
    public Color groundAmbient;
    public Color zenith;
    public Color horizon;
    public Color groundHorizon;
    public FogMode fogMode;
    public Color fogColor;
    public float fogStart;
    public float fogEnd;
    public float fogDensity;
    /// <summary>How far light wraps past the terminator, 0 = hard Lambert.</summary>
    public float wrap;
    /// <summary>Angular radius of the sun disc as 1 - cos(angle).</summary>
    public float sunSize;
    /// <summary>Night: the light is the moon's, and the sky draws the moon and stars instead of the sun.</summary>
    public bool night;

    /// <summary>A warm late-afternoon jungle.</summary>
    public static SceneLook Jungle => new()
    {
        sunDirection = Vector3.Normalize(new Vector3(0.65f, -0.55f, -0.35f)),
        sunColor = new Color(1.0f, 0.86f, 0.62f),
        sunIntensity = 1.05f,
        skyAmbient = new Color(0.36f, 0.42f, 0.54f),
        groundAmbient = new Color(0.30f, 0.24f, 0.15f),
        zenith = new Color(0.16f, 0.42f, 0.82f),
        horizon = new Color(1.0f, 0.80f, 0.56f),
        groundHorizon = new Color(0.55f, 0.58f, 0.40f),
        fogMode = FogMode.Linear,
        fogColor = new Color(0.93f, 0.80f, 0.62f),
        fogStart = 35f,
        fogEnd = 190f,
        fogDensity = 0.01f,
        wrap = 0.45f,
        sunSize = 0.0012f,
    };
}
