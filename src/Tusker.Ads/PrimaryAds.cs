/*
 * Entry point that hands out the primary package's advert objects, each bound to the running
 * engine's AdNetwork. The class holds no state itself: the app id, the initialised flag and the
 * rewarded video live on that service, so they end with the engine.
 */
using Tusker.Engine;

namespace Tusker.Ads;

/// <summary>The primary advert package: a banner, interstitials by unit id and one rewarded-video object.</summary>
public static class PrimaryAds
{
    public static void Initialize(string appId)
    {
        var net = AdNetwork.current;
        net.primaryInitialized = true;
        net.primaryAppId = appId;
        Log.Info($"PrimaryAds initialised for app {appId}");
    }

    /// <summary>
    /// False, too, when no engine or no AdNetwork service exists yet.
    /// </summary>
    public static bool isInitialized => Tusker.Engine.Engine.Current?.FindService<AdNetwork>()?.primaryInitialized ?? false;

    /// <summary>The package's single rewarded-video object.</summary>
    public static PrimaryRewardedVideo rewardedVideo
    {
        get
        {
            var net = AdNetwork.current;
            // Created on first use; later reads return the same object.
            return net.rewardedVideo ??= new PrimaryRewardedVideo(net);
        }
    }

    public static PrimaryBanner CreateBanner(string unitId, AdSize size, AdPosition position)
        => new(AdNetwork.current, unitId, size, position);

    public static PrimaryInterstitial CreateInterstitial(string unitId) => new(AdNetwork.current, unitId);
}
