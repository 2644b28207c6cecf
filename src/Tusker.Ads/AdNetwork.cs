using Tusker.Engine;

namespace Tusker.Ads;

/// <summary>
/// The simulated advert backend shared by the four packages of one engine. A load takes a short random
/// time and fills or not, both drawn from a stream of random numbers seeded from the game's seed, and its
/// outcome reaches the main thread at the first frame whose clock has passed that time: the same seed and
/// the same frame times give the same adverts at the same frames.
/// </summary>
public sealed class AdNetwork : EngineService
{
    private System.Random? _random;

    // Its own stream, so that adverts do not shift the game's random numbers.
    private System.Random random => _random ??= new System.Random(unchecked(Rng.seed * 31 + 0x0AD5));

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

    public static AdNetwork current => Tusker.Engine.Engine.Require().GetService<AdNetwork>();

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
            : random.NextDouble() < settings.fillRate ? null : "no fill";
        int code = OutcomeCode(source, error);
        void Deliver()
        {
            engine.tape?.Delivered(code, $"the advert load of {source} ended ({error ?? "filled"})");
            complete(error);
        }
        if (mode == AdsMode.Instant)
        {
            dispatcher.Post(Deliver);
            return;
        }
        float min = Math.Max(0f, settings.minLoadSeconds);
        float max = Math.Max(min, settings.maxLoadSeconds);
        dispatcher.PostAt(engine.runTime + min + (max - min) * random.NextDouble(), Deliver);
    }

    /// <summary>A load's outcome as a number for the run's record: its source and whether it filled.</summary>
    internal static int OutcomeCode(string source, string? error)
    {
        uint h = 2166136261;
        foreach (char c in source) h = (h ^ c) * 16777619;
        return (int)((h & 0x7FFFFFFE) | (error is null ? 1u : 0u));
    }
}
