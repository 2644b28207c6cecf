/*
 * Exercises InterstitialAdScene without an AdManager: its own placement advert first, then the
 * cached adverts it falls back on. Create sets the stock, begins the loads and settles them, after
 * which a test shows, closes or dismisses through the overlay. Most outcomes are read from the
 * log, so the exact wording of the messages is part of what is checked.
 */
using Tusker.Ads;
using Tusker.Engine;

namespace Tusker.Game.Tests;

public class InterstitialAdSceneTests
{
    private static InterstitialAdScene Create(GameWorld world, Func<string, AdStock> stock)
    {
        // The stock rule must be in place before the three loads below start. Both cache locations
        // are filled by hand because no manager is here to do it. Settle has to succeed for a
        // stalled placement too, so a stalled load must not stay counted in loadsInFlight.
        world.engine.GetService<AdNetwork>().stock = stock;
        var go = new GameObject("AdManager");
        var scene = go.AddComponent<InterstitialAdScene>();
        CachedInterstitialAds.CacheInterstitial(CachedInterstitialAds.DefaultLocation);
        CachedInterstitialAds.CacheInterstitial(CachedInterstitialAds.HomeScreenLocation);
        scene.LoadInterstitial();
        Assert.True(AdRig.Settle(world));
        return scene;
    }

    private static AdStock Everything(string _) => AdStock.Available;

    [Fact]
    public void Before_it_has_loaded_a_show_falls_back_to_the_home_screen_cache_and_leaves_its_own_loading()
    {
        using var world = new GameWorld(AdsMode.On);
        var scene = Create(world, s => s == AdRig.Placement ? AdStock.Stalled : AdStock.Available);

        scene.ShowInterstitial();

        Assert.Equal(AdRig.CachedHome, world.overlay.current?.source);
        Assert.False(Log.Contains("Interstitial ad failed to load"));
    }

    [Fact]
    public void Once_loaded_it_shows_once_and_every_later_show_falls_back_even_before_it_closes()
    {
        using var world = new GameWorld(AdsMode.On);
        var scene = Create(world, Everything);
        Assert.True(Log.Contains("Interstitial ad loaded."));

        scene.ShowInterstitial();
        scene.ShowInterstitial2();

        // No frame runs between the two shows, so the first advert is still open. It is already
        // used up, and the second call queues the default-location cache behind it, where
        // ShowInterstitial would use the home screen one.
        Assert.Equal(new[] { AdRig.Placement, AdRig.CachedDefault }, world.overlay.queue.Select(a => a.source));
        world.Frames(2);
        Assert.True(Log.Contains("Interstitial ad logged impression."));
    }

    [Fact]
    public void A_failed_load_logs_the_package_error_after_the_prefix_and_every_show_falls_back()
    {
        // Stock says yes to everything, but Fail mode makes the loads fail anyway. The cached
        // adverts fail as well, which is why the fallback puts nothing on screen.
        using var world = new GameWorld(AdsMode.Fail);
        var scene = Create(world, Everything);

        Assert.Contains(Log.Entries, e => e.message == "Interstitial ad failed to load with error: network unavailable");
        scene.ShowInterstitial();
        Assert.Null(world.overlay.current);
        Assert.False(Log.Contains("Interstitial ad loaded."));
    }

    [Fact]
    public void Closing_logs_and_releases_and_the_teardown_after_it_logs_nothing()
    {
        using var world = new GameWorld(AdsMode.On);
        var scene = Create(world, Everything);
        scene.ShowInterstitial();
        world.Frames(2);

        world.overlay.ClickBody();
        // Moves the advert's clock to the moment its close button is offered; Close returns false
        // before that.
        world.overlay.Advance(world.engine.ads.interstitialCloseAfter);
        Assert.True(world.overlay.Close());
        world.Frames(3);

        Assert.True(Log.Contains("Interstitial ad clicked."));
        Assert.Equal(1, Log.Count("Interstitial ad did close."));
        Assert.False(Log.Contains("Interstitial activity destroyed without being closed first."));
        Assert.False(Log.Contains("Game should resume."));

        Tusker.Engine.Object.Destroy(scene.gameObject);
        world.Frames(1);
        Assert.Equal(1, Log.Count("InterstitialAdTest was destroyed!"));
    }

    [Fact]
    public void A_view_torn_down_without_a_close_logs_two_lines_and_the_world_resumes()
    {
        using var world = new GameWorld(AdsMode.On);
        var scene = Create(world, Everything);
        scene.ShowInterstitial();
        world.Frames(2);
        Assert.True(world.engine.worldPaused);

        world.overlay.Dismiss();
        world.Frames(2);

        var lines = Log.Entries.Select(e => e.message).ToList();
        int i = lines.IndexOf("Interstitial activity destroyed without being closed first.");
        // IndexOf gives -1 for a missing line, and lines[i + 1] would then read entry 0, so
        // presence is checked first.
        Assert.True(i >= 0);
        Assert.Equal("Game should resume.", lines[i + 1]);
        Assert.False(Log.Contains("Interstitial ad did close."));
        Assert.False(world.engine.worldPaused);
    }

    [Fact]
    public void The_close_button_is_refused_until_it_is_offered()
    {
        using var world = new GameWorld(AdsMode.On);
        var scene = Create(world, Everything);
        scene.ShowInterstitial();
        world.Frames(2);

        Assert.False(world.overlay.Close());
        // Time passes through whole frames here instead of overlay.Advance, so the offer must come
        // due in the normal loop. Waiting alone must not remove the advert.
        world.RunFor(world.engine.ads.interstitialCloseAfter);
        Assert.NotNull(world.overlay.current);
        Assert.True(world.overlay.Close());
        Assert.Null(world.overlay.current);
    }
}
