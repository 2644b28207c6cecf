using Tusker.Engine;

namespace Tusker.Ads;

/// <summary>How one engine's simulated advert packages behave (<see cref="AdOptions"/>). An engine copies
/// <see cref="AdSettings"/> when it is built.</summary>
public sealed class AdConfig : IPackageSettings
{
    public AdsMode mode { get; set; } = AdsMode.On;

    /// <summary>In <see cref="AdsMode.On"/>, the share of loads that find an advert.</summary>
    public double fillRate { get; set; } = 0.9;

    /// <summary>In <see cref="AdsMode.On"/> and <see cref="AdsMode.Fail"/>, a load takes a random time between these.</summary>
    public float minLoadSeconds { get; set; } = 0.3f;
    public float maxLoadSeconds { get; set; } = 1.5f;

    /// <summary>Seconds before a shown interstitial offers its close button.</summary>
    public float interstitialCloseAfter { get; set; } = 3f;

    /// <summary>Length of a video advert, and the seconds before it can be skipped.</summary>
    public float videoSeconds { get; set; } = 12f;
    public float videoSkipAfter { get; set; } = 5f;

    public AdConfig Copy() => (AdConfig)MemberwiseClone();

    IPackageSettings IPackageSettings.Copy() => Copy();
}
