using Tusker.Engine;

namespace Tusker.Content;

/// <summary>While its object is active the jungle lies under a night sky: dark blue sky and fog, dim cool light. Switching it off brings the day back.</summary>
public sealed class NightSky : Behaviour
{
    private (Color zenith, Color horizon, Color ambientSky, Color ambientGround, float intensity, Color fog)? _day;

    public override void OnEnable()
    {
        _day = (RenderSettings.skyZenith, RenderSettings.skyHorizon, RenderSettings.ambientSky, RenderSettings.ambientGround,
            RenderSettings.ambientIntensity, RenderSettings.fogColor);
        RenderSettings.skyZenith = Color.FromHex(0x0B1230);
        RenderSettings.skyHorizon = Color.FromHex(0x2A3A66);
        RenderSettings.ambientSky = Color.FromHex(0x5468A8);
        RenderSettings.ambientGround = Color.FromHex(0x1C2030);
        RenderSettings.ambientIntensity = 0.45f;
        RenderSettings.fogColor = Color.FromHex(0x1E2A4A);
        RenderSettings.night = true;
    }

    public override void OnDisable()
    {
        if (_day is not { } d) return;
        RenderSettings.night = false;
        (RenderSettings.skyZenith, RenderSettings.skyHorizon, RenderSettings.ambientSky, RenderSettings.ambientGround,
            RenderSettings.ambientIntensity, RenderSettings.fogColor) = d;
        _day = null;
    }
}
