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

    public static AdNetwork current => Engine.Require().GetService<AdNetwork>();

    public AdOverlay overlay => engine.GetService<AdOverlay>();

    /// <summary>Runs <paramref name="work"/> on the main thread at the start of the next frame.</summary>
    internal void Post(Action work) => engine.dispatcher.Post(work);

    /// <summary>
    /// Starts one load. <paramref name="complete"/> runs on the main thread with null for success or an
    /// error text. In <see cref="AdsMode.Off"/> it never runs.
    /// </summary>
    internal void BeginLoad(Action<string?> complete)
    {
        loadsBegun++;
        var mode = AdSettings.mode;
        if (mode == AdsMode.Off) return;
        var dispatcher = engine.dispatcher;
        if (mode == AdsMode.Instant)
        {
            dispatcher.Post(() => complete(null));
            return;
        }
        float min = Math.Max(0f, AdSettings.minLoadSeconds);
        float max = Math.Max(min, AdSettings.maxLoadSeconds);
        int delayMs = (int)((min + (max - min) * _random.NextDouble()) * 1000);
        string? error = mode == AdsMode.Fail
            ? "network unavailable"
            : _random.NextDouble() < AdSettings.fillRate ? null : "no fill";
        Task.Run(async () =>
        {
            await Task.Delay(delayMs).ConfigureAwait(false);
            dispatcher.Post(() => complete(error));
        });
    }
}
