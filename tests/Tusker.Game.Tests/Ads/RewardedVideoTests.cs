/*
 * Follows a rewarded video from the shop's offer to the player's balance. OfferOpen brings the
 * shop to the open offer, watchvideo picks a source, and the overlay plays it to the end or closes
 * it early. The tests then compare the stored coins, the popups and whether the shop canvas takes
 * input. The two sources end differently: a skipped video placement brings up the notice, while a
 * primary video closed early leaves the offer open.
 */
using Tusker.Ads;
using Tusker.Engine;

namespace Tusker.Game.Tests;

public class RewardedVideoTests
{
    private const string VideoRewarded = "VideoAds/" + VideoAds.RewardedPlacement;
    private const string PrimaryRewarded = "PrimaryAds/rewardedVideo";

    /// <summary>The shop with the video offer open because the coins fell short.</summary>
    private static (WatchVideo video, InAppPurchase shop) OfferOpen(GameWorld world, int coins, params string[] stock)
    {
        // Stock and coins are set before the shop opens, so its loads and its label start from
        // them. Coins must stay too low for the entry NextButton reaches, because the unlock is
        // expected to open the offer instead of buying.
        AdRig.Stock(world, stock);
        PrefStore.SetInt(PrefKeys.TotalMoney, coins);
        world.Open("Inapp");
        Assert.True(AdRig.Settle(world));
        var shop = GameWorld.Find<InAppPurchase>();
        shop.NextButton();
        shop.f_UnlockButton();
        Assert.True(shop.WatchVideoPopup!.activeSelf);
        return (GameWorld.Find<WatchVideo>(), shop);
    }

    /// <summary>
    /// The shop counts as blocked when the CanvasGroup on its main canvas is not interactable; a
    /// missing canvas or group throws here instead of reading as unblocked.
    /// </summary>
    private static bool Blocked(InAppPurchase shop) => !shop.MainCanvas!.GetComponent<CanvasGroup>()!.interactable;

    [Fact]
    public void With_no_video_anywhere_the_offer_closes_into_the_notice_and_the_shop_stays_blocked()
    {
        using var world = new GameWorld(AdsMode.On);
        var (video, shop) = OfferOpen(world, 100);

        // Neither rewarded source has filled, so this call goes straight to the notice without an
        // advert.
        video.watchvideo();

        Assert.False(video.WatchVideoPopup!.activeSelf);
        Assert.True(video.NotAvailPopup!.activeSelf);
        Assert.True(Blocked(shop));
        Assert.Equal(100, PrefStore.GetInt(PrefKeys.TotalMoney));
        Assert.Null(world.overlay.current);

        // Dismissing the notice is what gives the shop its input back; until then it stays blocked
        // although the offer itself has closed.
        video.OffTarget(video.NotAvailPopup);
        Assert.False(video.NotAvailPopup.activeSelf);
        Assert.False(Blocked(shop));
    }

    [Fact]
    public void A_video_placement_watched_to_the_end_pays_200_and_frees_the_shop()
    {
        using var world = new GameWorld(AdsMode.On);
        // Both sources are in stock, so the check on the overlay also proves that the video
        // placement is preferred over the primary one.
        var (video, shop) = OfferOpen(world, 100, VideoRewarded, PrimaryRewarded);

        video.watchvideo();
        Assert.Equal(VideoRewarded, world.overlay.current?.source);
        world.Frames(2);
        Assert.True(world.engine.worldPaused);
        world.overlay.Advance(world.engine.ads.videoSeconds);
        // The result reaches the game over the following frames, so balance and popups are read
        // only after them: 100 + 200 = 300.
        world.Frames(2);

        Assert.True(Log.Contains("The ad was successfully shown."));
        Assert.Equal(300, PrefStore.GetInt(PrefKeys.TotalMoney));
        Assert.Equal("300", shop.TotalCoinsText!.text);
        Assert.False(video.WatchVideoPopup!.activeSelf);
        Assert.False(Blocked(shop));
        Assert.False(world.engine.worldPaused);
    }

    [Fact]
    public void A_skipped_video_placement_pays_nothing_and_shows_the_notice()
    {
        using var world = new GameWorld(AdsMode.On);
        var (video, shop) = OfferOpen(world, 100, VideoRewarded);

        video.watchvideo();
        world.Frames(2);
        // Advances just far enough for the skip to be allowed, short of the full videoSeconds that
        // would earn the reward.
        world.overlay.Advance(world.engine.ads.videoSkipAfter);
        Assert.True(world.overlay.Close());
        world.Frames(2);

        Assert.True(Log.Contains("The ad was skipped before reaching the end."));
        Assert.Equal(100, PrefStore.GetInt(PrefKeys.TotalMoney));
        Assert.True(video.NotAvailPopup!.activeSelf);
        Assert.True(Blocked(shop));
    }

    [Fact]
    public void A_failed_video_is_logged_as_an_error_and_pays_nothing()
    {
        using var world = new GameWorld();
        var (video, shop) = OfferOpen(world, 100);

        // The result is handed in directly, so no advert has to load or play for this case.
        video.HandleShowResult(ShowResult.Failed);

        Assert.Contains(Log.Entries, e => e.message == "The ad failed to be shown." && e.level == LogLevel.Error);
        Assert.Equal(100, PrefStore.GetInt(PrefKeys.TotalMoney));
        Assert.True(video.NotAvailPopup!.activeSelf);
        Assert.True(Blocked(shop));
    }

    [Fact]
    public void The_primary_video_pays_exactly_200_whatever_it_reports_and_a_new_one_starts_loading_after_it_closes()
    {
        using var world = new GameWorld(AdsMode.On);
        var (video, shop) = OfferOpen(world, 5, PrimaryRewarded);

        video.watchvideo();
        Assert.Equal(PrimaryRewarded, world.overlay.current?.source);
        world.Frames(2);
        world.overlay.Advance(world.engine.ads.videoSeconds);
        // Settling, and not just two frames, gives the load begun after the close time to finish.
        // The shown video is spent by then, so IsLoaded at the end speaks for its successor.
        Assert.True(AdRig.Settle(world));

        Assert.True(Log.Contains($"HandleRewardBasedVideoRewarded event received for {PrimaryRewardedVideo.RewardAmount} {PrimaryRewardedVideo.RewardType}"));
        // The balance grows by a fixed 200, from 5 to 205; the amount and type the network reports
        // only appear in the log line above.
        Assert.Equal(205, PrefStore.GetInt(PrefKeys.TotalMoney));
        Assert.False(Blocked(shop));
        Assert.True(AdManager.instance!.rewardBasedVideo!.IsLoaded());
    }

    [Fact]
    public void A_primary_video_closed_before_its_end_pays_nothing_and_leaves_the_offer_open()
    {
        using var world = new GameWorld(AdsMode.On);
        var (video, shop) = OfferOpen(world, 5, PrimaryRewarded);

        video.watchvideo();
        world.Frames(2);
        world.overlay.Advance(world.engine.ads.videoSkipAfter);
        world.overlay.Close();
        Assert.True(AdRig.Settle(world));

        Assert.Equal(5, PrefStore.GetInt(PrefKeys.TotalMoney));
        // Unlike a skipped video placement, nothing reports a failure here: the offer stays up,
        // the notice stays hidden and the shop remains blocked behind the offer.
        Assert.True(video.WatchVideoPopup!.activeSelf);
        Assert.True(Blocked(shop));
        Assert.False(video.NotAvailPopup!.activeSelf);
    }

    [Fact]
    public void After_reopening_the_shop_several_times_one_reward_pays_200_once()
    {
        using var world = new GameWorld(AdsMode.On);
        AdRig.Stock(world, PrimaryRewarded);
        world.Open("MainMenu");
        // The shop opens four times in all, three here and once below. If each visit left a reward
        // handler behind, one video would pay 4 × 200 = 800 and play the coin sound four times.
        for (int i = 0; i < 3; i++)
        {
            world.Load("Inapp");
            world.Load("LevelSelector");
        }
        world.Load("Inapp");
        Assert.True(AdRig.Settle(world));

        GameWorld.Find<WatchVideo>().watchvideo();
        world.Frames(2);
        world.overlay.Advance(world.engine.ads.videoSeconds);
        Assert.True(AdRig.Settle(world));

        Assert.Equal(200, PrefStore.GetInt(PrefKeys.TotalMoney));
        Assert.Equal(1, world.platform.recordedAudio.oneShots.Count(s => s.clip == Tusker.Content.SoundBank.coin && s.volume == 1f));
    }

    /// <summary>
    /// Adding 200 to int.MaxValue - 150 would pass the limit by 50 and wrap to a negative balance
    /// in plain int arithmetic. The sum has to stop at int.MaxValue, and a balance already there
    /// must stay unchanged.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 150, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_reward_that_would_pass_the_largest_balance_stops_there(int before, int after)
    {
        using var world = new GameWorld();
        PrefStore.SetInt(PrefKeys.TotalMoney, before);
        world.Open("Inapp");
        var (video, shop) = (GameWorld.Find<WatchVideo>(), GameWorld.Find<InAppPurchase>());
        video.HandleShowResult(ShowResult.Finished);
        Assert.Equal(after, PrefStore.GetInt(PrefKeys.TotalMoney));
        Assert.Equal(after.ToString(), shop.TotalCoinsText!.text);
    }

    [Fact]
    public void Without_a_popup_a_reward_raises_balance_and_label_but_leaves_the_canvas_switch_alone()
    {
        using var world = new GameWorld();
        var canvas = new GameObject("Canvas");
        var group = canvas.AddComponent<CanvasGroup>();
        // Starts switched off so that a reward which wrongly frees the canvas would show.
        // WatchVideoPopup is left null, and that is the condition under test.
        group.interactable = false;
        var label = new GameObject("Coins").AddComponent<Text>();
        var video = new GameObject("Rewards").AddComponent<WatchVideo>();
        video.MainCanvas = canvas;
        video.CoinsText = label;
        world.Frames(1);

        video.ifvideowatched();

        Assert.Equal(200, PrefStore.GetInt(PrefKeys.TotalMoney));
        Assert.Equal("200", label.text);
        Assert.False(group.interactable);
    }
}
