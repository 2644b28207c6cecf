namespace Tusker.Engine;

/// <summary>Scene-wide look: sky gradient, hemisphere ambient light and distance fog.</summary>
public static class RenderSettings
{
    public static Color skyZenith = Color.FromHex(0x4A90D9);
    public static Color skyHorizon = Color.FromHex(0xCFE8F0);
    public static Color ambientSky = Color.FromHex(0x9DB8D6);
    public static Color ambientGround = Color.FromHex(0x5B4A32);
    public static float ambientIntensity = 0.55f;
    public static Color fogColor = Color.FromHex(0xC9DDD5);
    public static float fogStart = 60f;
    public static float fogEnd = 320f;
    public static bool fog = true;
    /// <summary>Night: with no sun out, the moon lights the world, and the sky shows it and the stars.</summary>
    public static bool night;

    internal static void Reset()
    {
        skyZenith = Color.FromHex(0x4A90D9);
        skyHorizon = Color.FromHex(0xCFE8F0);
        ambientSky = Color.FromHex(0x9DB8D6);
        ambientGround = Color.FromHex(0x5B4A32);
        ambientIntensity = 0.55f;
        fogColor = Color.FromHex(0xC9DDD5);
        fogStart = 60f;
        fogEnd = 320f;
        fog = true;
        night = false;
    }
}
