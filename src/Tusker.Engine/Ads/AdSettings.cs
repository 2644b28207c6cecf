namespace Tusker.Engine;

/// <summary>How the simulated advert packages behave; chosen on the command line before the first scene opens.</summary>
public static class AdSettings
{
    public static AdsMode mode { get; set; } = AdsMode.On;

    /// <summary>In <see cref="AdsMode.On"/>, the share of loads that find an advert.</summary>
    public static double fillRate { get; set; } = 0.9;

    /// <summary>In <see cref="AdsMode.On"/> and <see cref="AdsMode.Fail"/>, a load takes a random time between these.</summary>
    public static float minLoadSeconds { get; set; } = 0.3f;
    public static float maxLoadSeconds { get; set; } = 1.5f;

    /// <summary>Seconds before a shown interstitial offers its close button.</summary>
    public static float interstitialCloseAfter { get; set; } = 3f;

    /// <summary>Length of a video advert, and the seconds before it can be skipped.</summary>
    public static float videoSeconds { get; set; } = 12f;
    public static float videoSkipAfter { get; set; } = 5f;
}
