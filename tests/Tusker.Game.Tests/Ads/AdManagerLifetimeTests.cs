/*
 * Drives the advert manager through a simulated game world and checks what survives a scene
 * change, a shown advert and a call for the rating link. Each test picks an advert mode for its
 * GameWorld, has AdRig create the manager, then steps frames by hand and reads the outcome from
 * the overlay, the log or the ad network. Where a placement must show an advert, its source is
 * stocked before the manager is created, and frames run before the placement is called.
 */
using Tusker.Ads;
using Tusker.Engine;

namespace Tusker.Game.Tests;

public class AdManagerLifetimeTests
{
    [Fact]
    public void Reopening_the_first_scene_leaves_the_first_manager_in_charge_and_sets_nothing_up_twice()
    {
        using var world = new GameWorld(AdsMode.Instant);
        SceneManager.Register("First", () => { AdRig.CreateManager(); });
        SceneManager.Register("Other", () => { new GameObject("Thing"); });
        SceneManager.LoadScene("First");
        world.Frames(3);
        var first = AdManager.instance;
        Assert.NotNull(first);
        // The baseline after the first visit: a second setup that began even one more load would
        // make the last check fail.
        int loads = world.engine.GetService<AdNetwork>().loadsBegun;

        SceneManager.LoadScene("Other");
        world.Frames(2);
        // Runs the registered builder again, and with it AdRig.CreateManager, so the checks below
        // have a possible duplicate to catch.
        SceneManager.LoadScene("First");
        world.Frames(3);

        Assert.Same(first, AdManager.instance);
        Assert.True(first);
        Assert.Single(Tusker.Engine.Object.FindObjectsOfType<AdManager>());
        Assert.Single(Tusker.Engine.Object.FindObjectsOfType<InterstitialAdScene>());
        Assert.Equal(1, Log.Count("InterstitialAdTest was destroyed!"));
        Assert.Equal(1, Log.Count($"PrimaryAds initialised for app {AdIds.PRIMARYNET_APP_ID}"));
        Assert.Equal(loads, world.engine.GetService<AdNetwork>().loadsBegun);
    }

    [Fact]
    public void A_placement_returns_at_once_so_the_scene_load_in_the_same_handler_happens_and_the_world_pauses_under_the_advert()
    {
        using var world = new GameWorld(AdsMode.On);
        AdRig.Stock(world, AdRig.Primary);
        SceneManager.Register("Next", () => { new GameObject("Next marker"); });
        AdRig.CreateManager();
        Assert.True(AdRig.Settle(world));

        new GameObject("Play button").AddComponent<PlayThenLoad>();
        world.Frames(1);
        Assert.Equal(AdRig.Primary, world.overlay.current?.source);

        Assert.Equal("Next", SceneManager.GetActiveScene().name);
        // Read while the advert is up. Thirty engine frames must leave it unchanged, and two
        // frames after the close must give exactly before + 2, so paused frames are not made up
        // later.
        int before = Time.frameCount;
        world.Frames(30);
        Assert.Equal(before, Time.frameCount);

        world.overlay.Advance(world.engine.ads.interstitialCloseAfter);
        Assert.True(world.overlay.Close());
        world.Frames(2);
        Assert.Equal(before + 2, Time.frameCount);
        Assert.Contains(Log.Entries, e => e.message == "HandleAdOpened event received");

    }

    [Fact]
    public void An_interstitial_that_opens_is_replaced_by_a_new_one_so_the_next_placement_can_show_again()
    {
        using var world = new GameWorld(AdsMode.Instant);
        AdRig.Stock(world, AdRig.Primary);
        AdRig.CreateManager();
        world.Frames(3);

        AdManager.instance!.StartInfo();
        Assert.Equal(AdRig.Primary, world.overlay.current?.source);
        world.Frames(3);
        Assert.Null(world.overlay.current);
        Assert.Equal(1, Log.Count("HandleAdOpened event received"));

        // No frame runs between this call and the check, so the replacement has to be ready from
        // the three frames above.
        AdManager.instance.StartInfo();
        Assert.Equal(AdRig.Primary, world.overlay.current?.source);
    }

    [Fact]
    public void The_rating_link_is_the_store_prefix_followed_directly_by_the_package_identifier()
    {
        using var world = new GameWorld();
        AdRig.CreateManager();
        AdManager.instance!.RateUs();
        Assert.Equal(new[] { "market://details?id=" + AdIds.GAME_BUNDLE_ID }, world.platform.openedUrls);
    }
}
