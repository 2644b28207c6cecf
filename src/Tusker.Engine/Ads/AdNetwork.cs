namespace Tusker.Engine;

/// <summary>
/// The simulated advert backend shared by the four packages of one engine: loads run on a worker thread
/// for a short random time, and every outcome is posted back to the main thread.
/// </summary>
public sealed class AdNetwork : EngineService
{
    private readonly System.Random _random = new();

    // package state that lives as long as the engine
    internal bool primaryInitialized;
    internal string? primaryAppId;
    internal PrimaryRewardedVideo? rewardedVideo;
    internal bool videoInitialized;
    internal string? videoGameId;
    internal readonly Dictionary<string, VideoPlacementState> videoPlacements = new();
    internal readonly Dictionary<string, CachedLocationState> cachedLocations = new();

    /// <summary>Number of loads begun, for diagnostics and tests.</summary>
    public int loadsBegun { get; private set; }

    /// <summary>Loads begun whose outcome has not yet reached the main thread (stalled ones excluded).</summary>
    public int loadsInFlight => _inFlight;

    private int _inFlight;

    /// <summary>
    /// Optional say over each advert source, named "package/unit" (for example "PrimaryAds/interstitial",
    /// "VideoAds/rewardedVideo", "CachedInterstitialAds/Home Screen", "PlacementInterstitialAds/placement").
    /// </summary>
    public Func<string, AdStock>? stock { get; set; }

    public static AdNetwork current => Engine.Require().GetService<AdNetwork>();

    public AdOverlay overlay => engine.GetService<AdOverlay>();

    /// <summary>Runs <paramref name="work"/> on the main thread at the start of the next frame.</summary>
    internal void Post(Action work) => engine.dispatcher.Post(work);

    /// <summary>
    /// Starts one load. <paramref name="complete"/> runs on the main thread with null for success or an
    /// error text. In <see cref="AdsMode.Off"/> it never runs.
    /// </summary>
    internal void BeginLoad(string source, Action<string?> complete)
    {
        loadsBegun++;
        var settings = engine.ads;
        var mode = settings.mode;
        var say = stock?.Invoke(source) ?? AdStock.AsMode;
        if (mode == AdsMode.Off || say == AdStock.Stalled) return;
        var dispatcher = engine.dispatcher;
        _inFlight++;
        var inner = complete;
        complete = e =>
        {
            _inFlight--;
            inner(e);
        };
        string? error = mode == AdsMode.Fail ? "network unavailable"
            : say == AdStock.Empty ? "no fill"
            : say == AdStock.Available || mode == AdsMode.Instant ? null
            : _random.NextDouble() < settings.fillRate ? null : "no fill";
        if (mode == AdsMode.Instant)
        {
            dispatcher.Post(() => complete(error));
            return;
        }
        float min = Math.Max(0f, settings.minLoadSeconds);
        float max = Math.Max(min, settings.maxLoadSeconds);
        int delayMs = (int)((min + (max - min) * _random.NextDouble()) * 1000);
        Task.Run(async () =>
        {
            await Task.Delay(delayMs).ConfigureAwait(false);
            dispatcher.Post(() => complete(error));
        });
    }
}
