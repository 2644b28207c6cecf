/*
 * Loads a banner through AdNetwork and, on success, hands itself to AdOverlay, which draws it
 * until Destroy or until another banner takes its place. Destroying is final: later loads and late
 * results are ignored.
 */
namespace Tusker.Ads;

/// <summary>A banner strip; shown by the package as soon as it has loaded.</summary>
public sealed class PrimaryBanner
{
    private readonly AdNetwork _net;
    private int _generation;

    internal PrimaryBanner(AdNetwork net, string unitId, AdSize size, AdPosition position)
    {
        _net = net;
        this.unitId = unitId;
        this.size = size;
        this.position = position;
    }

    public string unitId { get; }
    public AdSize size { get; }
    public AdPosition position { get; }
    public bool isLoaded { get; private set; }
    public bool isDestroyed { get; private set; }

    public event EventHandler? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    public void Load(AdRequest request)
    {
        if (isDestroyed) return;
        // Only the newest load counts: if Load is called twice, the first result carries 1 while
        // _generation is 2, and is dropped.
        int gen = ++_generation;
        _net.BeginLoad("PrimaryAds/banner", error =>
        {
            if (isDestroyed || gen != _generation) return;
            if (error is null)
            {
                isLoaded = true;
                // Set before Loaded is raised, so handlers already find the banner on the overlay.
                _net.overlay.banner = this;
                Loaded?.Invoke(this, EventArgs.Empty);
            }
            else
            {
                FailedToLoad?.Invoke(this, new AdErrorEventArgs(error));
            }
        });
    }

    public void Destroy()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        isLoaded = false;
        // Clears the strip only if it is still this banner's, leaving a later one up.
        if (_net.overlay.banner == this) _net.overlay.banner = null;
    }
}
