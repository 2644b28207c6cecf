/*
 * Forwards scene-wide look properties to the current engine's RenderLook, reading through L and
 * writing through Set. The engine is looked up on each access, so nothing set here carries over
 * when Engine.Current changes.
 */
namespace Tusker.Engine;

/// <summary>The running engine's scene-wide look (<see cref="RenderLook"/>); without an engine, reads give the defaults and sets are ignored.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Set never touches this instance, so fallback reads keep RenderLook's initial values.
    /// </summary>
    private static readonly RenderLook Defaults = new();

    private static RenderLook L => Engine.Current?.look ?? Defaults;

    /// <summary>
    /// Without an engine the change is not run: setting fogEnd to 100 and reading it back still
    /// gives 320.
    /// </summary>
    private static void Set(Action<RenderLook> change)
    {
        if (Engine.Current is { } e) change(e.look);
    }

    public static Color skyZenith { get => L.skyZenith; set => Set(l => l.skyZenith = value); }
    public static Color skyHorizon { get => L.skyHorizon; set => Set(l => l.skyHorizon = value); }
    public static Color ambientSky { get => L.ambientSky; set => Set(l => l.ambientSky = value); }
    public static Color ambientGround { get => L.ambientGround; set => Set(l => l.ambientGround = value); }
    public static float ambientIntensity { get => L.ambientIntensity; set => Set(l => l.ambientIntensity = value); }
    public static Color fogColor { get => L.fogColor; set => Set(l => l.fogColor = value); }
    public static float fogStart { get => L.fogStart; set => Set(l => l.fogStart = value); }
    public static float fogEnd { get => L.fogEnd; set => Set(l => l.fogEnd = value); }
    public static bool fog { get => L.fog; set => Set(l => l.fog = value); }
    public static bool night { get => L.night; set => Set(l => l.night = value); }
}
