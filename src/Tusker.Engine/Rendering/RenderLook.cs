namespace Tusker.Engine;

/// <summary>One engine's scene-wide look: sky gradient, hemisphere ambient light and distance fog (<see cref="RenderSettings"/> reads and sets the running engine's).</summary>
public sealed class RenderLook
{
    public Color skyZenith { get; set; } = Color.FromHex(0x4A90D9);
    public Color skyHorizon { get; set; } = Color.FromHex(0xCFE8F0);
    public Color ambientSky { get; set; } = Color.FromHex(0x9DB8D6);
    public Color ambientGround { get; set; } = Color.FromHex(0x5B4A32);
    public float ambientIntensity { get; set; } = 0.55f;
    public Color fogColor { get; set; } = Color.FromHex(0xC9DDD5);
    public float fogStart { get; set; } = 60f;
    public float fogEnd { get; set; } = 320f;
    public bool fog { get; set; } = true;
    /// <summary>Night: with no sun out, the moon lights the world, and the sky shows it and the stars.</summary>
    public bool night { get; set; }

    public RenderLook Copy() => (RenderLook)MemberwiseClone();
}
