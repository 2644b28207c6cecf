namespace Tusker.Ads;

/// <summary>One interstitial of the primary package: load it, ask whether it loaded, show it once, destroy it.</summary>
public sealed class PrimaryInterstitial
{
    private readonly AdNetwork _net;
    private bool _loaded;
    private bool _shown;
    private int _generation;

    internal PrimaryInterstitial(AdNetwork net, string unitId)
    {
        _net = net;
        this.unitId = unitId;
    }

    public string unitId { get; }
    public bool isDestroyed { get; private set; }

    public event EventHandler? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;

    public void Load(AdRequest request)
    {
        if (isDestroyed || _shown) return;
        int gen = ++_generation;
        _net.BeginLoad("PrimaryAds/interstitial", error =>
        {
            if (isDestroyed || gen != _generation) return;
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

    public bool IsLoaded() => _loaded && !isDestroyed;

    /// <summary>Puts the loaded interstitial on the screen and returns at once; nothing when it has not loaded.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        _loaded = false;
        _shown = true;
        _net.overlay.Show(new FullScreenAd("PrimaryAds/interstitial", unitId, AdFormat.Interstitial, (_, _) =>
        {
            _net.Post(() => Closed?.Invoke(this, EventArgs.Empty));
        }));
        _net.Post(() => Opening?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>Frees the interstitial; an advert already on the screen stays until it is closed.</summary>
    public void Destroy()
    {
        isDestroyed = true;
        _loaded = false;
    }
}
