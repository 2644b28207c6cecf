/*
 * Checks how a full-screen advert takes pointer and back-key input away from the game beneath it,
 * and when the world runs again. The tests put a counting button or behaviour behind the advert,
 * so a press that leaks through shows up as a number. Each one stocks sources, creates the manager
 * and lets it settle before calling a placement. From there the overlay's clock is moved with
 * Advance, which is what gets an advert to the point where it can be closed.
 */
using System.Numerics;
using Tusker.Ads;
using Tusker.Engine;

namespace Tusker.Game.Tests;

public class AdOverlayTests
{
    private static void Click(GameWorld world, Vector2 at)
    {
        world.input.MovePointer(at);
        world.input.Click(at);
        world.Frames(3);
    }

    [Fact]
    public void The_advert_covers_the_game_its_close_button_works_by_pointer_once_offered_and_the_banner_stays()
    {
        using var world = new GameWorld(AdsMode.On);
        AdRig.Stock(world, AdRig.Primary, "PrimaryAds/banner");
        AdRig.CreateManager();
        var canvas = UiFactory.CreateCanvas("Game", 5);
        int clicks = 0;
        var under = UiFactory.CreateButton(canvas, "Under", null, () => clicks++, UiAnchor.TopRight, new Vector2(-24, 24), new Vector2(150, 56));
        Assert.True(AdRig.Settle(world));
        Assert.NotNull(world.overlay.banner);

        AdManager.instance!.MainMenuPlay();
        world.Frames(2);
        var close = world.overlay.closeButton!.screenRect.center;
        // The two buttons have to overlap at the clicked point; otherwise the zero counts below
        // would hold even if clicks fell through.
        Assert.True(under.GetComponent<RectTransform>()!.screenRect.Contains(close));

        Click(world, close);
        Assert.NotNull(world.overlay.current);
        Assert.Equal(0, clicks);

        world.overlay.Advance(world.engine.ads.interstitialCloseAfter);
        Click(world, close);
        Assert.Null(world.overlay.current);
        Assert.Equal(0, clicks);
        Assert.False(world.engine.worldPaused);
        Assert.NotNull(world.overlay.banner);

        // The same point once more with the advert gone: the count going from 0 to 1 proves the
        // button could be hit there, so it was the advert that kept the earlier clicks from it.
        Click(world, close);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_back_key_closes_the_advert_once_its_button_is_offered_and_goes_no_further()
    {
        using var world = new GameWorld(AdsMode.On);
        AdRig.Stock(world, AdRig.Primary);
        AdRig.CreateManager();
        var canvas = UiFactory.CreateCanvas("Game", 5);
        int backs = 0;
        var under = UiFactory.CreateButton(canvas, "Under", null, () => backs++, UiAnchor.Center, Vector2.Zero, new Vector2(150, 56));
        under.hotkeyAction = InputBindings.Back;
        Assert.True(AdRig.Settle(world));

        AdManager.instance!.MainMenuPlay();
        world.Frames(2);
        // Too early to close: the press must leave the advert up and still not reach the button
        // that shares the back action. That second half is covered by the final count, which spans
        // both presses.
        world.input.Tap(KeyCode.Escape);
        world.Frames(2);
        Assert.NotNull(world.overlay.current);

        world.overlay.Advance(world.engine.ads.interstitialCloseAfter);
        // The gamepad's Start is bound to the same back action as Escape, so this press closes the
        // advert.
        world.input.Tap(GamepadButton.Start);
        world.Frames(2);
        Assert.Null(world.overlay.current);
        Assert.Equal(0, backs);
    }

    [Fact]
    public void Adverts_shown_together_come_up_one_after_another_and_the_world_waits_for_the_last()
    {
        using var world = new GameWorld(AdsMode.On);
        AdRig.Stock(world, AdRig.Primary, AdRig.CachedDefault, AdRig.Video);
        AdRig.CreateManager();
        Assert.True(AdRig.Settle(world));

        // Both placements are called with no frame between them, so the second arrives while the
        // first advert is still up and has to wait its turn.
        AdManager.instance!.MainMenuPlay();
        AdManager.instance.MainMenuExit();
        world.Frames(2);
        Assert.Equal(2, world.overlay.queue.Count);

        world.overlay.Advance(world.engine.ads.interstitialCloseAfter);
        world.overlay.Close();
        world.Frames(1);
        // The pause must hold across the change of adverts, not lift for the gap between them.
        Assert.True(world.engine.worldPaused);
        Assert.Equal(AdRig.Video, world.overlay.current?.source);

        // Nothing calls Close for the video: advancing by its full length and running one frame is
        // enough to end it and resume the world.
        world.overlay.Advance(world.engine.ads.videoSeconds);
        world.Frames(1);
        Assert.False(world.engine.worldPaused);
    }

    /// <summary>A screen behind the adverts that acts on the back key the way the game's screens do.</summary>
    private sealed class BackListener : Behaviour
    {
        public int backs;
        public override void Update()
        {
            // Taking the key is what counts here, so a press already taken by the advert or by a
            // button adds nothing.
            if (TouchInput.TakeBackKey()) backs++;
        }
    }

    [Theory]
    [InlineData("interstitial", false)]
    [InlineData("interstitial", true)]
    [InlineData("video", false)]
    [InlineData("video", true)]
    public void The_back_key_on_an_advert_acts_once_on_the_advert_and_never_on_the_screen_behind(string kind, bool pad)
    {
        using var world = new GameWorld(AdsMode.On);
        AdRig.Stock(world, AdRig.Primary, AdRig.Video);
        AdRig.CreateManager();
        var canvas = UiFactory.CreateCanvas("Game", 5);
        int clicks = 0;
        // A second listener beside the behaviour below: this one hears the back action as a
        // hotkey, the other polls for it, and the advert has to keep the press from both.
        UiFactory.CreateButton(canvas, "Close popup", null, () => clicks++, UiAnchor.Center, Vector2.Zero, new Vector2(150, 56)).hotkeyAction = InputBindings.Back;
        var screen = new GameObject("Screen").AddComponent<BackListener>();
        Assert.True(AdRig.Settle(world));
        void Back()
        {
            if (pad) world.input.Tap(GamepadButton.Start);
            else world.input.Tap(KeyCode.Escape);
            world.Frames(2);
        }

        if (kind == "video") AdManager.instance!.MainMenuExit();
        else AdManager.instance!.MainMenuPlay();
        world.Frames(2);
        var ad = world.overlay.current;
        Assert.NotNull(ad);
        Assert.Equal(kind == "video", ad!.isVideo);

        // before its button is offered the press stops at the advert
        Back();
        Assert.Same(ad, world.overlay.current);
        // Uses the advert's own delay, so the same steps serve interstitials and videos.
        world.overlay.Advance(ad.closeAfter);
        world.Frames(1);
        // Checked only after the close button is offered and another frame has run, so an early
        // press that was held back and delivered late would be caught too.
        Assert.Equal((0, 0), (clicks, screen.backs));

        // the press that closes it is its only press
        Back();
        Assert.Null(world.overlay.current);
        Assert.False(world.engine.worldPaused);
        Assert.Equal((0, 0), (clicks, screen.backs));

        // the next press is the screen's, once: the popup's button takes it before the screen does
        Back();
        // Exactly one listener gets the press: (1, 1) would mean it was handled twice, and (0, 0)
        // that the advert still swallowed it after closing.
        Assert.Equal((1, 0), (clicks, screen.backs));
    }
}
