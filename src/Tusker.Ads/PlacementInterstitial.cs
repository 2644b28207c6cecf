using Tusker.Engine;

namespace Tusker.Ads;

/// <summary>
/// An interstitial of the placement package. Its events reach the game on the main thread, and only once
/// it has been registered with a scene object: they wait until then, and stop when that object is destroyed.
/// Disposing frees it; disposing again does nothing.
/// </summary>
public sealed class PlacementInterstitial : IDisposable
{
    private readonly AdNetwork _net;
    private readonly List<Action> _held = new();
    private GameObject? _owner;
    private bool _loaded;
    private bool _loading;

    internal PlacementInterstitial(AdNetwork net, string placementId)
    {
        _net = net;
        this.placementId = placementId;
    }

    public string placementId { get; }
    public bool isDisposed { get; private set; }

    public event EventHandler? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler? ImpressionLogged;
    public event EventHandler? Clicked;
    public event EventHandler? Closing;
    public event EventHandler? Closed;
    public event EventHandler? ActivityDestroyed;

    /// <summary>From now on events are delivered through <paramref name="owner"/> (held ones at the next frame).</summary>
    public void RegisterForEvents(GameObject owner)
    {
        _owner = owner;
        if (_held.Count == 0) return;
        var held = _held.ToArray();
        _held.Clear();
        foreach (var e in held) _net.Post(e);
    }

    public void Load()
    {
        if (isDisposed || _loaded || _loading) return;
        _loading = true;
        _net.BeginLoad("PlacementInterstitialAds/" + placementId, error =>
        {
            _loading = false;
            if (isDisposed) return;
            if (error is null)
            {
                _loaded = true;
                Deliver(() => Loaded?.Invoke(this, EventArgs.Empty));
            }
            else
            {
                Deliver(() => FailedToLoad?.Invoke(this, new AdErrorEventArgs(error)));
            }
        });
    }

    public bool IsLoaded() => _loaded && !isDisposed;

    /// <summary>Puts the loaded interstitial on the screen and returns at once.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        _loaded = false;
        var ad = new FullScreenAd("PlacementInterstitialAds/" + placementId, placementId, AdFormat.Interstitial, (_, how) =>
        {
            if (how != AdEnd.Dismissed)
            {
                _net.Post(() => Deliver(() => Closing?.Invoke(this, EventArgs.Empty)));
                _net.Post(() => Deliver(() => Closed?.Invoke(this, EventArgs.Empty)));
            }
            _net.Post(() => Deliver(() => ActivityDestroyed?.Invoke(this, EventArgs.Empty)));
        });
        ad.onClicked = _ => _net.Post(() => Deliver(() => Clicked?.Invoke(this, EventArgs.Empty)));
        _net.overlay.Show(ad);
        _net.Post(() => Deliver(() => ImpressionLogged?.Invoke(this, EventArgs.Empty)));
    }

    public void Dispose()
    {
        if (isDisposed) return;
        isDisposed = true;
        _loaded = false;
        _held.Clear();
    }

    // Runs on the main thread. A released interstitial drops its load results, but an advert that was
    // already on the screen still reports how it came down.
    private void Deliver(Action raise)
    {
        if (_owner is null)
        {
            _held.Add(raise);
            return;
        }
        if (!_owner) return;
        raise();
    }
}
