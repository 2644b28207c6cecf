namespace Tusker.Ads;

/// <summary>
/// The primary package's one rewarded-video object. A video watched to the end raises
/// <see cref="Rewarded"/> and then <see cref="Closed"/>; a skipped one only <see cref="Closed"/>.
/// </summary>
public sealed class PrimaryRewardedVideo
{
    public const string RewardType = "coins";
    public const double RewardAmount = 10;

    private readonly AdNetwork _net;
    private bool _loaded;
    private bool _loading;
    private int _generation;

    internal PrimaryRewardedVideo(AdNetwork net) => _net = net;

    public string? unitId { get; private set; }

    public event EventHandler? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;
    public event EventHandler<AdReward>? Rewarded;

    /// <summary>Starts loading a video for the unit; a video that is already loaded or loading stays.</summary>
    public void Load(AdRequest request, string unitId)
    {
        this.unitId = unitId;
        if (_loaded || _loading) return;
        _loading = true;
        int gen = ++_generation;
        _net.BeginLoad("PrimaryAds/rewardedVideo", error =>
        {
            if (gen != _generation) return;
            _loading = false;
            if (error is null)
            {
                _loaded = true;
                Loaded?.Invoke(this, EventArgs.Empty);
            }
            else
            {
                FailedToLoad?.Invoke(this, new AdErrorEventArgs(error));
            }
        });
    }

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded) return;
        _loaded = false;
        _net.overlay.Show(new FullScreenAd("PrimaryAds/rewardedVideo", unitId ?? "", AdFormat.Video, (_, how) =>
        {
            bool watched = how == AdEnd.Finished;
            _net.Post(() =>
            {
                if (watched) Rewarded?.Invoke(this, new AdReward(RewardType, RewardAmount));
                Closed?.Invoke(this, EventArgs.Empty);
            });
        }));
        _net.Post(() => Opening?.Invoke(this, EventArgs.Empty));
    }
}
