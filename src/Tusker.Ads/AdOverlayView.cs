/*
 * Builds the widgets of the advert canvas once, in the constructor, and from then on only changes
 * them in Refresh, which copies the state of AdOverlay into them. AdOverlay creates the view when
 * there is first an advert or banner to draw, refreshes it as that state changes, and replaces it
 * once alive turns false. Input flows the other way: the card and the close button call ClickBody
 * and Close on the overlay, which decides what happens.
 */
using System.Numerics;

using Tusker.Engine;

namespace Tusker.Ads;

/// <summary>
/// What the adverts look like: a canvas above every game canvas with the banner strip at the top and,
/// while an advert is up, a full-screen card with its close button (interstitials) or its countdown and
/// skip button (videos). It lives across scene loads and is refreshed at the input step, paused or not.
/// </summary>
internal sealed class AdOverlayView
{
    public const int SortingOrder = 32000;

    /// <summary>
    /// Looks only: Refresh takes these in turn, whatever the advert's source or unit.
    /// </summary>
    private static readonly (string title, string line, Color color)[] Creatives =
    {
        ("Sample advert", "Your advert here", Color.FromHex(0xE8702A)),
        ("Sample advert", "Your advert could be here", Color.FromHex(0x2A8FD6)),
        ("Sample advert", "This space is for an advert", Color.FromHex(0x8A4FC9)),
        ("Sample advert", "An advert would show here", Color.FromHex(0x1F9E8A)),
    };

    private readonly AdOverlay _overlay;
    private readonly GameObject _root;
    private readonly Canvas _canvas;
    private readonly GameObject _banner;
    private readonly Text _bannerText;
    private readonly GameObject _screen;
    private readonly Image _card;
    private readonly Text _title;
    private readonly Text _line;
    private readonly Text _badge;
    private readonly Button _close;
    private readonly Text _closeLabel;
    private readonly Text _countdown;
    private readonly GameObject _progressTrack;
    private readonly Image _progress;
    /// <summary>
    /// The advert the card was last dressed for; it tells Refresh when the overlay has moved on to
    /// another.
    /// </summary>
    private FullScreenAd? _shown;
    private int _shownCount;

    public AdOverlayView(AdOverlay overlay)
    {
        _overlay = overlay;
        var canvas = UiFactory.CreateCanvas("AdOverlay", SortingOrder);
        _canvas = canvas;
        _root = canvas.gameObject;
        // A scene load would otherwise destroy the root, and the replacement view would start its
        // creatives again from the first.
        Tusker.Engine.Object.DontDestroyOnLoad(_root);

        _banner = UiFactory.CreatePanel(canvas, "Banner", UiAnchor.Top, Vector2.Zero, new Vector2(1280, 50), null, new Color(0.08f, 0.09f, 0.12f, 0.94f)).gameObject;
        var bannerRect = _banner.GetComponent<RectTransform>()!;
        // The x anchors span 0 to 1, so a sizeDelta x of 0 gives the full canvas width; the y
        // anchors coincide, so the 50 is the height itself.
        bannerRect.anchorMin = new Vector2(0, 0);
        bannerRect.anchorMax = new Vector2(1, 0);
        bannerRect.pivot = new Vector2(0.5f, 0);
        bannerRect.sizeDelta = new Vector2(0, 50);
        var tag = UiFactory.CreatePanel(_banner.GetComponent<Image>()!, "Tag", UiAnchor.Left, new Vector2(10, 0), new Vector2(44, 28), null, Color.FromHex(0xF2C230));
        UiFactory.CreateText(tag, "Text", "AD", 18, Color.FromHex(0x222222));
        _bannerText = UiFactory.CreateText(_banner.GetComponent<Image>()!, "Text", "", UiAnchor.Left, new Vector2(68, 0), new Vector2(1100, 50), 22, Color.white, TextAnchor.MiddleLeft);

        var shade = UiFactory.CreatePanel(canvas, "FullScreen", null, new Color(0f, 0f, 0f, 0.82f));
        _screen = shade.gameObject;
        _card = UiFactory.CreatePanel(shade, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(900, 520), null, Color.white);
        _card.gameObject.name = "AdBody";
        var cardButton = _card.gameObject.AddComponent<Button>();
        cardButton.onClick.AddListener(() => _overlay.ClickBody());
        _title = UiFactory.CreateText(_card, "Title", "", UiAnchor.Center, new Vector2(0, -60), new Vector2(860, 100), 72, Color.white);
        _title.bold = true;
        _line = UiFactory.CreateText(_card, "Line", "", UiAnchor.Center, new Vector2(0, 30), new Vector2(860, 60), 32, Color.white);
        var install = UiFactory.CreatePanel(_card, "Install", UiAnchor.Bottom, new Vector2(0, -40), new Vector2(300, 70), null, Color.white);
        UiFactory.CreateText(install, "Text", "INSTALL", 30, Color.FromHex(0x222222)).bold = true;
        _badge = UiFactory.CreateText(_card, "Badge", "Ad", UiAnchor.TopLeft, new Vector2(16, 10), new Vector2(200, 30), 20, new Color(1f, 1f, 1f, 0.8f), TextAnchor.MiddleLeft);

        // The label starts empty because Refresh writes it; the press goes to AdOverlay.Close,
        // which ignores it until the advert can be closed.
        _close = UiFactory.CreateButton(shade, "", null, () => _overlay.Close(), UiAnchor.TopRight, new Vector2(-24, 24), new Vector2(150, 56));
        // scripts that drive the window find it by this name
        _close.gameObject.name = "AdClose";
        _close.GetComponent<Image>()!.color = new Color(1f, 1f, 1f, 0.92f);
        // The back key closes (or skips) the advert once its button is offered.
        _close.hotkeyAction = InputBindings.Back;
        _closeLabel = UiFactory.CreateText(_close, "Label", "", 26, Color.FromHex(0x222222));
        _closeLabel.bold = true;
        _countdown = UiFactory.CreateText(shade, "Countdown", "", UiAnchor.TopLeft, new Vector2(24, 24), new Vector2(420, 56), 26, Color.white, TextAnchor.MiddleLeft);

        _progressTrack = UiFactory.CreatePanel(shade, "Progress", UiAnchor.Bottom, new Vector2(0, -30), new Vector2(900, 10), null, new Color(1f, 1f, 1f, 0.25f)).gameObject;
        _progress = UiFactory.CreateFilledImage(_progressTrack.GetComponent<Image>()!, "Fill", null, FillMethod.Horizontal, UiAnchor.Left, Vector2.Zero, new Vector2(900, 10), Color.FromHex(0xF2C230));

        // Both parts start hidden, and Refresh switches on whichever the overlay has something
        // for.
        _banner.SetActive(false);
        _screen.SetActive(false);
    }

    /// <summary>
    /// Reads the GameObject as a bool, which is false once it has been destroyed even though the
    /// reference is not null.
    /// </summary>
    public bool alive => _root;

    /// <summary>The screen rect of the close or skip button as of the last layout, for pointer tests.</summary>
    public RectTransform closeButton => _close.GetComponent<RectTransform>()!;

    public void Refresh()
    {
        var banner = _overlay.banner;
        // Compares wanted with actual visibility, so SetActive is called only on a change although
        // Refresh runs every frame.
        if (banner is not null != _banner.activeSelf) _banner.SetActive(banner is not null);
        if (banner is not null) _bannerText.text = "Sample advert: your advert here";

        var ad = _overlay.current;
        if (ad is null)
        {
            if (_screen.activeSelf) _screen.SetActive(false);
            // Only a full-screen advert makes the canvas exclusive; a banner alone leaves it off.
            _canvas.exclusive = false;
            _shown = null;
            return;
        }
        if (!_screen.activeSelf) _screen.SetActive(true);
        _canvas.exclusive = true;
        // Identity decides, so one advert keeps its creative through all its refreshes, and a
        // queued advert that follows directly gets a new one without the screen being hidden
        // between.
        if (!ReferenceEquals(ad, _shown))
        {
            _shown = ad;
            // The count rises once per advert: the first takes entry 0, the fourth entry 3 and the
            // fifth entry 0 again.
            var (title, line, color) = Creatives[_shownCount++ % Creatives.Length];
            _card.color = color;
            _title.text = title;
            _line.text = line;
            _badge.text = ad.isVideo ? "Ad · video" : "Ad";
        }
        _progressTrack.SetActive(ad.isVideo);
        // At 7.5 s of a 30 s video the bar is a quarter full; a length of zero counts as full,
        // which avoids dividing by it.
        if (ad.isVideo) _progress.fillAmount = ad.length > 0 ? ad.elapsed / ad.length : 1f;
        _countdown.text = ad.isVideo ? $"Video ends in {ad.secondsLeft} s" : "";
        // Button and label share this one test. With closeAfter 5 and elapsed 3.2, a video reads
        // "Skip in 2" and cannot be pressed; from 5 on it reads "SKIP  >" and can.
        bool offered = ad.canClose;
        _close.interactable = offered;
        _closeLabel.text = ad.isVideo
            ? offered ? "SKIP  >" : $"Skip in {ad.secondsUntilClose}"
            : offered ? "CLOSE  X" : $"{ad.secondsUntilClose}";
    }
}
