using Tusker.Ads;
using Tusker.Engine;

namespace Tusker.Game.Tests;

/// <summary>The ad manager's object as the first scene holds it, and a say over which adverts are in stock.</summary>
public static class AdRig
{
    public static GameObject CreateManager()
    {
        var go = new GameObject("AdManager");
        go.AddComponent<InterstitialAdScene>();
        go.AddComponent<AdManager>();
        return go;
    }

    /// <summary>Runs frames until every load begun so far has reached the main thread.</summary>
    public static bool Settle(GameWorld world, int maxFrames = 2000)
    {
        var net = world.engine.GetService<AdNetwork>();
        world.Frames(1);
        for (int i = 0; i < maxFrames; i++)
        {
            if (net.loadsInFlight == 0 && world.engine.dispatcher.pending == 0) return true;
            world.Frames(1);
        }
        return false;
    }

    /// <summary>Only the listed sources ("package/unit") fill; every other load fails with "no fill".</summary>
    public static void Stock(GameWorld world, params string[] available)
    {
        var set = new HashSet<string>(available);
        world.engine.GetService<AdNetwork>().stock = s => set.Contains(s) ? AdStock.Available : AdStock.Empty;
    }

    public const string Primary = "PrimaryAds/interstitial";
    public const string Video = "VideoAds/video";
    public static readonly string Placement = "PlacementInterstitialAds/" + AdIds.PLACEMENTADS_ID;
    public const string CachedDefault = "CachedInterstitialAds/" + CachedInterstitialAds.DefaultLocation;
    public const string CachedHome = "CachedInterstitialAds/" + CachedInterstitialAds.HomeScreenLocation;
}
