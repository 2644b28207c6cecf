namespace Tusker.Ads;

/// <summary>The placement-interstitial package: one interstitial per placement id.</summary>
public static class PlacementInterstitialAds
{
    public static PlacementInterstitial CreateInterstitial(string placementId) => new(AdNetwork.current, placementId);
}
