/*
 * Keeps one claimed manager object across scene changes and routes advert calls from the game to
 * four sources: video, primary, cached and placement. Start initialises the networks and requests
 * the first adverts, so the placement methods only have to test what is already loaded. The
 * primary interstitial renews itself through its Opening event, and the placement interstitial is
 * delegated to the InterstitialAdScene on the same object.
 */
using Tusker.Ads;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// The one ad manager: created with the first scene, lives for the whole run, and is reached by every
/// screen through <see cref="instance"/>. Each placement shows the first advert available in its order
/// and returns at once.
/// </summary>
public class AdManager : Behaviour
{
    /// <summary>The running engine's manager (a manager left over from an engine that was shut down never counts).</summary>
    public static AdManager? instance => EngineSingleton<AdManager>.current;

    private PrimaryBanner? bannerView;
    private PrimaryInterstitial? interstitialAd;
    public PrimaryRewardedVideo? rewardBasedVideo;

    private bool _setUp;

    /// <summary>
    /// The claim decides which object survives: a later copy fails it and destroys its whole
    /// object, so only the claimant is kept across scene loads.
    /// </summary>
    public override void Awake()
    {
        if (!EngineSingleton<AdManager>.Claim(this))
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }

    public override void Start()
    {
        // A copy that lost the claim must not initialise the networks, and the flag keeps a second
        // call from requesting everything again.
        if (instance != this || _setUp) return;
        _setUp = true;
        VideoAds.Initialize(AdIds.VIDEONET_ADS_ID);
        PrimaryAds.Initialize(AdIds.PRIMARYNET_APP_ID);
        RequestBanner();
        RequestInterstitial();
        RequestRewardBasedVideo();
        CachedInterstitialAds.CacheInterstitial(CachedInterstitialAds.DefaultLocation);
        CachedInterstitialAds.CacheInterstitial(CachedInterstitialAds.HomeScreenLocation);
        // Without an InterstitialAdScene on this object nothing is loaded here, and
        // ShowPlacementInterstitial does nothing.
        GetComponent<InterstitialAdScene>()?.LoadInterstitial();
    }

    public override void OnDestroy()
    {
        EngineSingleton<AdManager>.Release(this);
    }

    // ------------------------------------------------------------------ placements

    public void MainMenuPlay()
    {
        // There is no fallback here: if the primary interstitial is not loaded, play starts
        // without an advert.
        if (PrimaryLoaded()) interstitialAd!.Show();
    }

    public void MainMenuExit()
    {
        if (VideoAds.IsReady()) VideoAds.Show();
        else CachedInterstitialAds.ShowInterstitial(CachedInterstitialAds.DefaultLocation);
    }

    /// <summary>
    /// With the video not ready and the primary loaded, the primary shows; with neither, the call
    /// goes to the cached default location.
    /// </summary>
    public void MainMenu()
    {
        if (VideoAds.IsReady()) VideoAds.Show();
        else if (PrimaryLoaded()) interstitialAd!.Show();
        else CachedInterstitialAds.ShowInterstitial(CachedInterstitialAds.DefaultLocation);
    }

    /// <summary>
    /// The placement path has its own fallback, a cached home screen interstitial, so this chain
    /// can reach three sources.
    /// </summary>
    public void Restart()
    {
        if (PrimaryLoaded()) interstitialAd!.Show();
        else ShowPlacementInterstitial();
    }

    public void StartInfo()
    {
        if (PrimaryLoaded()) interstitialAd!.Show();
        else CachedInterstitialAds.ShowInterstitial(CachedInterstitialAds.HomeScreenLocation);
    }

    public void StartInfo1() => ShowPlacementInterstitial();

    public void Add1()
    {
        Log.Info("add1");
        MainMenu();
    }

    public void Add2()
    {
        if (VideoAds.IsReady()) VideoAds.Show();
        else if (PrimaryLoaded()) interstitialAd!.Show();
        else ShowPlacementInterstitial();
    }

    public void RateUs() => Application.OpenURL("market://details?id=" + AdIds.GAME_BUNDLE_ID);

    // ------------------------------------------------------------------ requests

    public void RequestBanner()
    {
        bannerView = PrimaryAds.CreateBanner(AdIds.PRIMARYNET_BANNER_ID, AdSize.ScreenWide, AdPosition.Top);
        bannerView.Load(AdRequest.Plain());
    }

    public void RequestInterstitial()
    {
        // The previous advert is destroyed before the field is overwritten, since no other
        // reference to it is held here.
        interstitialAd?.Destroy();
        interstitialAd = PrimaryAds.CreateInterstitial(AdIds.PRIMARYNET_INTERSITIAL_ID);
        // Subscribed on every new advert, before loading, so that each opening leads to the next
        // request.
        interstitialAd.Opening += HandleOnAdOpened;
        interstitialAd.Load(AdRequest.Plain());
    }

    public void RequestRewardBasedVideo()
    {
        rewardBasedVideo = PrimaryAds.rewardedVideo;
        rewardBasedVideo.Load(AdRequest.Plain(), AdIds.PRIMARYNET_REWARDEDVIDEO_ID);
    }

    /// <summary>
    /// Does nothing when no video is loaded; WatchVideo has its own path that shows a popup
    /// instead.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (rewardBasedVideo is not null && rewardBasedVideo.IsLoaded()) rewardBasedVideo.Show();
    }

    public void HandleOnAdOpened(object? sender, EventArgs args)
    {
        Log.Info("HandleAdOpened event received");
        RequestInterstitial();
    }

    private bool PrimaryLoaded() => interstitialAd is not null && interstitialAd.IsLoaded();

    private void ShowPlacementInterstitial() => GetComponent<InterstitialAdScene>()?.ShowInterstitial();
}
