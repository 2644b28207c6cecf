/*
 * Pays coins for a watched video, with two routes to the same outcome. The video package reports
 * through the callback HandleShowResult, while the primary video reports through events subscribed
 * in Start. Both pay in ifvideowatched; a skipped, failed or unavailable video ends in
 * ifvideonotwatched, which opens the popup.
 */
using Tusker.Ads;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Offers a rewarded video for 200 coins: the video package's rewarded placement first, then the primary package's video.</summary>
public class WatchVideo : Behaviour
{
    public const int Reward = 200;

    public Text? CoinsText;
    public GameObject? NotAvailPopup;
    public GameObject? WatchVideoPopup;
    public GameObject? MainCanvas;
    public bool updatecoins;
    /// <summary>Played through the object's audio source when the reward is paid.</summary>
    public AudioClip? CoinSound;

    /// <summary>
    /// Remembers the exact object subscribed to, so OnDestroy detaches from that one even if
    /// RewardedVideo would by then return another.
    /// </summary>
    private PrimaryRewardedVideo? _subscribed;

    public override void Start()
    {
        _subscribed = RewardedVideo();
        if (_subscribed is null) return;
        _subscribed.Closed += HandleRewardBasedVideoClosed;
        _subscribed.Rewarded += HandleRewardBasedVideoRewarded;
    }

    public override void OnDestroy()
    {
        // The video can outlive this screen, and handlers left attached would still pay coins
        // through a destroyed object.
        if (_subscribed is null) return;
        _subscribed.Closed -= HandleRewardBasedVideoClosed;
        _subscribed.Rewarded -= HandleRewardBasedVideoRewarded;
        _subscribed = null;
    }

    public void watchvideo() => ShowRewardedAd();

    public void ShowRewardedAd()
    {
        if (VideoAds.IsReady(VideoAds.RewardedPlacement))
        {
            VideoAds.Show(VideoAds.RewardedPlacement, HandleShowResult);
            return;
        }
        var video = RewardedVideo();
        if (video is not null && video.IsLoaded())
        {
            video.Show();
            return;
        }
        // Reached only when neither source has a video ready.
        ifvideonotwatched();
    }

    public void OffTarget(GameObject Target)
    {
        Target?.SetActive(false);
        // Undoes the block that ifvideonotwatched puts on the main canvas, so closing that popup
        // has to come through here.
        CanvasSwitch.SetInteractable(MainCanvas, true);
    }

    public void ifvideowatched()
    {
        // Coins are added before the optional text, sound and popup, so a screen lacking any of
        // these still pays.
        int balance = Coins.Add(Reward);
        if (CoinsText) CoinsText!.text = balance.ToString();
        if (CoinSound is not null) GetComponent<AudioSource>()?.PlayOneShot(CoinSound, 1f);
        if (WatchVideoPopup)
        {
            WatchVideoPopup!.SetActive(false);
            CanvasSwitch.SetInteractable(MainCanvas, true);
        }
    }

    public void ifvideonotwatched()
    {
        WatchVideoPopup?.SetActive(false);
        // The main canvas stays blocked while the popup is open, until OffTarget releases it.
        CanvasSwitch.SetInteractable(MainCanvas, false);
        NotAvailPopup?.SetActive(true);
    }

    public void HandleRewardBasedVideoRewarded(object? sender, AdReward reward)
    {
        // The network's amount is only logged: a reward of 10 still pays the fixed 200.
        Log.Info("HandleRewardBasedVideoRewarded event received for " + reward.amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + reward.type);
        ifvideowatched();
    }

    /// <summary>
    /// Requests the next video after every close, whether or not a reward was paid.
    /// </summary>
    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => AdManager.instance?.RequestRewardBasedVideo();

    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                ifvideowatched();
                break;
            case ShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                ifvideonotwatched();
                break;
            default:
                Log.Error("The ad failed to be shown.");
                ifvideonotwatched();
                break;
        }
    }

    private static PrimaryRewardedVideo? RewardedVideo()
    {
        var manager = AdManager.instance;
        if (manager is not null && manager && manager.rewardBasedVideo is not null) return manager.rewardBasedVideo;
        // Without a manager's video the shared primary one is used, but only while an engine is
        // running; otherwise callers get null and skip it.
        return Tusker.Engine.Engine.Current is null ? null : PrimaryAds.rewardedVideo;
    }
}
