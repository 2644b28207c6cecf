using Tusker.Engine;

namespace Tusker.Ads;

/// <summary>
/// The video advert package: full-screen videos by placement. Once initialised it keeps every known
/// placement loading, and loads a placement again after each show.
/// </summary>
public static class VideoAds
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private static readonly string[] KnownPlacements = { DefaultPlacement, RewardedPlacement };

    public static void Initialize(string gameId)
    {
        var net = AdNetwork.current;
        if (net.videoInitialized) return;
        net.videoInitialized = true;
        net.videoGameId = gameId;
        Log.Info($"VideoAds initialised for game {gameId}");
        foreach (var p in KnownPlacements) Fetch(net, p);
    }

    public static bool isInitialized => Tusker.Engine.Engine.Current?.FindService<AdNetwork>()?.videoInitialized ?? false;

    /// <summary>Whether the default placement has a video ready.</summary>
    public static bool IsReady() => IsReady(DefaultPlacement);

    public static bool IsReady(string placementId)
    {
        var net = Tusker.Engine.Engine.Current?.FindService<AdNetwork>();
        return net is not null && net.videoPlacements.TryGetValue(placementId, out var s) && s.ready;
    }

    /// <summary>Shows the default placement without a result callback.</summary>
    public static void Show() => Show(DefaultPlacement, null);

    public static void Show(string placementId) => Show(placementId, null);

    /// <summary>
    /// Shows a placement and returns at once; <paramref name="resultCallback"/> hears on the main thread how
    /// it ended. A placement that is not ready reports <see cref="ShowResult.Failed"/>.
    /// </summary>
    public static void Show(string placementId, Action<ShowResult>? resultCallback)
    {
        var net = AdNetwork.current;
        if (!net.videoPlacements.TryGetValue(placementId, out var state) || !state.ready)
        {
            if (resultCallback is not null) net.Post(() => resultCallback(ShowResult.Failed));
            return;
        }
        state.ready = false;
        net.overlay.Show(new FullScreenAd("VideoAds/" + placementId, placementId, AdFormat.Video, (_, how) =>
        {
            var result = how switch
            {
                AdEnd.Finished => ShowResult.Finished,
                AdEnd.Skipped => ShowResult.Skipped,
                _ => ShowResult.Failed,
            };
            net.Post(() =>
            {
                resultCallback?.Invoke(result);
                Fetch(net, placementId);
            });
        }));
    }

    private static void Fetch(AdNetwork net, string placementId)
    {
        if (!net.videoPlacements.TryGetValue(placementId, out var state))
            net.videoPlacements[placementId] = state = new VideoPlacementState();
        if (state.ready || state.loading) return;
        state.loading = true;
        int gen = ++state.generation;
        net.BeginLoad("VideoAds/" + placementId, error =>
        {
            if (gen != state.generation) return;
            state.loading = false;
            state.ready = error is null;
        });
    }
}
