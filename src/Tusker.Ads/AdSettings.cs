using Tusker.Engine;

namespace Tusker.Ads;

/// <summary>
/// The advert settings the next engine starts with, chosen on the command line (or by a test) before the
/// engine is built. A running engine reads only its own copy (<see cref="Engine.ads"/>); disposing an
/// engine puts these back to the defaults.
/// </summary>
public static class AdSettings
{
    private static AdConfig s_next => EngineOptions.next.Package<AdConfig>();

    public static AdsMode mode { get => s_next.mode; set => s_next.mode = value; }

    /// <summary>In <see cref="AdsMode.On"/>, the share of loads that find an advert.</summary>
    public static double fillRate { get => s_next.fillRate; set => s_next.fillRate = value; }

    /// <summary>In <see cref="AdsMode.On"/> and <see cref="AdsMode.Fail"/>, a load takes a random time between these.</summary>
    public static float minLoadSeconds { get => s_next.minLoadSeconds; set => s_next.minLoadSeconds = value; }
    public static float maxLoadSeconds { get => s_next.maxLoadSeconds; set => s_next.maxLoadSeconds = value; }

    /// <summary>Seconds before a shown interstitial offers its close button.</summary>
    public static float interstitialCloseAfter { get => s_next.interstitialCloseAfter; set => s_next.interstitialCloseAfter = value; }

    /// <summary>Length of a video advert, and the seconds before it can be skipped.</summary>
    public static float videoSeconds { get => s_next.videoSeconds; set => s_next.videoSeconds = value; }
    public static float videoSkipAfter { get => s_next.videoSkipAfter; set => s_next.videoSkipAfter = value; }

    /// <summary>The behaviour a run's record keeps as a number (<see cref="RunHeader.ads"/>).</summary>
    /// <exception cref="RecordException">for a number that is no behaviour</exception>
    public static AdsMode ModeOfRecord(byte recorded)
        => recorded <= (byte)AdsMode.Fail ? (AdsMode)recorded : throw new RecordException("the record is corrupt (an unknown advert mode)");

    internal static void RestoreDefaults() => EngineOptions.next.SetPackage(new AdConfig());
}
