using Tusker.Engine;

namespace Tusker.Ads;

/// <summary>
/// The full-screen adverts and the banner strip, drawn by the engine over the game. Adverts queue and
/// show one at a time; while one is up the world is paused (from the next frame), and it is timed by the
/// frames' clock times because scaled and unscaled game time both stand still then. Runs at the input
/// step, which still runs while paused.
/// </summary>
public sealed class AdOverlay : EngineService
{
    private readonly List<FullScreenAd> _queue = new();
    private bool _pausedWorld;
    private AdOverlayView? _view;
    private bool _upAtInput;

    public override int order => 1000;

    /// <summary>The advert on the screen, or null.</summary>
    public FullScreenAd? current => _queue.Count > 0 ? _queue[0] : null;

    /// <summary>Adverts shown but not yet ended, the one on the screen first.</summary>
    public IReadOnlyList<FullScreenAd> queue => _queue;

    /// <summary>The loaded banner at the top of the screen, or null.</summary>
    public PrimaryBanner? banner
    {
        get => _banner;
        internal set
        {
            _banner = value;
            Refresh();
        }
    }

    private PrimaryBanner? _banner;

    /// <summary>The close (interstitial) or skip (video) button; null until something was shown.</summary>
    public RectTransform? closeButton => _view is not null && _view.alive ? _view.closeButton : null;

    /// <summary>Raised on the main thread whenever an advert goes up or comes down.</summary>
    public event Action? changed;

    /// <summary>Full-screen adverts shown since the engine started.</summary>
    public int shownCount { get; private set; }

    internal void Show(FullScreenAd ad)
    {
        shownCount++;
        _queue.Add(ad);
        // the advert's buttons want the pointer: a pointer captured for mouse look is given back
        if (engine.cursorLocked) engine.SetCursor(false, true);
        // The frame that showed the advert finishes (a scene load asked for in the same handler still
        // happens); the pause begins with the next frame.
        engine.dispatcher.Post(() =>
        {
            if (_queue.Count == 0 || _pausedWorld) return;
            _pausedWorld = true;
            engine.worldPaused = true;
        });
        Refresh();
        changed?.Invoke();
    }

    /// <summary>The close button of an interstitial, or the skip button of a video; ignored until it is offered.</summary>
    public bool Close()
    {
        var ad = current;
        if (ad is null || !ad.canClose) return false;
        End(ad, ad.isVideo ? AdEnd.Skipped : AdEnd.Closed);
        return true;
    }

    /// <summary>A click on the advert's body.</summary>
    public void ClickBody()
    {
        var ad = current;
        if (ad is not null) ad.onClicked?.Invoke(ad);
    }

    /// <summary>Tears the advert on screen down without a close, as the system does when it kills the view.</summary>
    public void Dismiss()
    {
        var ad = current;
        if (ad is not null) End(ad, AdEnd.Dismissed);
    }

    /// <summary>Moves the advert on screen on by that many seconds (what each frame's clock time does).</summary>
    public void Advance(float seconds)
    {
        var ad = current;
        if (ad is null || !(seconds > 0f)) return;
        ad.elapsed += seconds;
        if (ad.isVideo && ad.elapsed >= ad.length) End(ad, AdEnd.Finished);
        else Refresh();
    }

    protected override void OnInput()
    {
        var ad = current;
        // A full-screen advert takes every press of the back key, whether or not its button is offered
        // yet, and so does one that its own button closed in this frame's input step: the screens behind
        // it never see the press.
        if (ad is not null || _upAtInput) engine.inputState.TakeBackKey();
        _upAtInput = ad is not null;
        if (ad is null)
        {
            Refresh();
            return;
        }
        if (engine.ads.mode == AdsMode.Instant)
        {
            End(ad, ad.isVideo ? AdEnd.Finished : AdEnd.Closed);
            return;
        }
        Advance(engine.frameDelta);
    }

    private void Refresh()
    {
        if (_view is null || !_view.alive)
        {
            if (current is null && _banner is null) return;
            _view = new AdOverlayView(this);
        }
        _view.Refresh();
    }

    private void End(FullScreenAd ad, AdEnd how)
    {
        _queue.Remove(ad);
        ad.End(how);
        if (_queue.Count == 0 && _pausedWorld)
        {
            _pausedWorld = false;
            engine.worldPaused = false;
        }
        Refresh();
        changed?.Invoke();
    }
}
