namespace Tusker.Ads;

/// <summary>
/// The cached-interstitial package: an interstitial is cached at a named location ahead of time and
/// shown from there. Showing where nothing is cached shows nothing; after a show the location caches anew.
/// </summary>
public static class CachedInterstitialAds
{
    public const string DefaultLocation = "Default";
    public const string HomeScreenLocation = "Home Screen";

    public static void CacheInterstitial(string location)
    {
        var net = AdNetwork.current;
        if (!net.cachedLocations.TryGetValue(location, out var state))
            net.cachedLocations[location] = state = new CachedLocationState();
        if (state.cached || state.loading) return;
        state.loading = true;
        net.BeginLoad("CachedInterstitialAds/" + location, error =>
        {
            state.loading = false;
            state.cached = error is null;
        });
    }

    public static bool HasInterstitial(string location)
    {
        var net = Tusker.Engine.Engine.Current?.FindService<AdNetwork>();
        return net is not null && net.cachedLocations.TryGetValue(location, out var s) && s.cached;
    }

    public static void ShowInterstitial(string location)
    {
        var net = AdNetwork.current;
        if (!net.cachedLocations.TryGetValue(location, out var state) || !state.cached) return;
        state.cached = false;
        net.overlay.Show(new FullScreenAd("CachedInterstitialAds/" + location, location, AdFormat.Interstitial,
            (_, _) => net.Post(() => CacheInterstitial(location))));
    }
}
