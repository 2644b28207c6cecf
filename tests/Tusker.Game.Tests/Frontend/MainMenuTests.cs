/*
 * Drives the main menu through its loading bar, mode lock, coin balance, exit panel, reset and
 * ways to other scenes. Results are read from the UI objects, the log, the preference store and
 * what the headless platform recorded. OpenMenu opens the scene and returns its MainMenu, so
 * preferences, held keys and the time scale have to be set before it. The menu canvas is off while
 * the loading bar fills, which is why some exit panel tests first run 7.5 seconds.
 */
using Tusker.Ads;
using Tusker.Engine;

namespace Tusker.Game.Tests;

public class MainMenuTests
{
    private static MainMenu OpenMenu(GameWorld world)
    {
        world.Open("MainMenu");
        return GameWorld.Find<MainMenu>();
    }

    [Fact]
    public void A_fresh_install_shows_the_loading_bar_filling_and_then_the_menu_with_no_coins_and_free_mode_locked()
    {
        using var world = new GameWorld();
        var menu = OpenMenu(world);
        var bar = GameWorld.Find<LoadingBeforeMenu>().loadingBar!;

        Assert.Equal("0", menu.TotalCoinsText!.text);
        Assert.True(menu.ModeLockImage!.activeSelf);
        Assert.True(Log.Contains("LockImageTrue"));
        Assert.True(menu.BackCamera!.activeSelf);
        Assert.False(menu.MainCanvas!.activeSelf);

        // The bar takes about six seconds: near half after 3, full by 6.2. The menu must still be
        // hidden at that point and appear within the next second.
        world.RunFor(3f);
        Assert.InRange(bar.fillAmount, 0.45f, 0.55f);
        world.RunFor(3.2f);
        Assert.Equal(1f, bar.fillAmount);
        Assert.False(menu.MainCanvas.activeSelf);

        world.RunFor(1f);
        Assert.True(menu.MainCanvas.activeSelf);
        Assert.False(GameWorld.Named("LoadingCanvas").activeSelf);
    }

    /// <summary>
    /// The lock opens between 8 and 9. The extreme values show that neither a huge nor a negative
    /// saved level upsets the comparison, and the log text has to match the menu's own spelling,
    /// small f included.
    /// </summary>
    [Theory]
    [InlineData(8, true, "LockImageTrue")]
    [InlineData(9, false, "LockImagefalse")]
    [InlineData(11, false, "LockImagefalse")]
    [InlineData(int.MaxValue, false, "LockImagefalse")]
    [InlineData(-4, true, "LockImageTrue")]
    public void Free_mode_stays_locked_until_level_nine_is_open(int savedLevel, bool locked, string logged)
    {
        using var world = new GameWorld();
        PrefStore.SetInt(PrefKeys.SavedLevel, savedLevel);
        var menu = OpenMenu(world);

        Assert.Equal(locked, menu.ModeLockImage!.activeSelf);
        Assert.True(Log.Contains(logged));
    }

    /// <summary>
    /// A negative balance is shown with its sign rather than raised to zero, and the largest int is
    /// written out in full.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-250)]
    [InlineData(int.MaxValue)]
    public void The_balance_shows_as_stored(int coins)
    {
        using var world = new GameWorld();
        PrefStore.SetInt(PrefKeys.TotalMoney, coins);
        Assert.Equal(coins.ToString(), OpenMenu(world).TotalCoinsText!.text);
    }

    [Fact]
    public void Holding_the_back_key_opens_the_exit_panel_once_with_one_advert_and_no_closes_it_again()
    {
        using var world = new GameWorld(AdsMode.Instant);
        var menu = OpenMenu(world);
        world.RunFor(7.5f);
        var group = menu.MainCanvas!.GetComponent<CanvasGroup>()!;
        // Counted after the loading phase, so that an advert shown before the key press is not
        // taken for the exit panel's own.
        int adsBefore = world.overlay.shownCount;

        world.input.Hold(KeyCode.Escape);
        // The key stays down for twenty frames. Acting on the held state instead of the press
        // would toggle the panel or ask for another advert on each of them.
        world.Frames(20);
        world.input.Release(KeyCode.Escape);
        world.Frames(2);

        Assert.True(menu.ExitCanvas!.activeSelf);
        Assert.False(group.interactable);
        Assert.Equal(adsBefore + 1, world.overlay.shownCount);

        menu.NOExit();
        Assert.False(menu.ExitCanvas.activeSelf);
        Assert.True(group.interactable);

        menu.YesExit();
        Assert.Equal(1, Application.quitCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_or_the_pads_start_opens_the_exit_panel_and_a_second_press_closes_it(bool pad)
    {
        using var world = new GameWorld();
        var menu = OpenMenu(world);
        world.RunFor(7.5f);
        // Gives each press one frame to act, so the second call finds the panel open and has to
        // close it.
        void Back()
        {
            if (pad) world.input.Tap(GamepadButton.Start);
            else world.input.Tap(KeyCode.Escape);
            world.Frames(1);
        }
        Back();
        Assert.True(menu.ExitCanvas!.activeSelf);
        Back();
        Assert.False(menu.ExitCanvas.activeSelf);
        Assert.True(menu.MainCanvas!.GetComponent<CanvasGroup>()!.interactable);
        // A few more frames make sure that the closing press does not open the panel again.
        world.Frames(3);
        Assert.False(menu.ExitCanvas.activeSelf);
        Assert.Equal(0, Application.quitCount);
    }

    [Fact]
    public void A_back_key_still_held_from_the_previous_screen_does_not_open_the_exit_panel()
    {
        using var world = new GameWorld();
        // Pressed before the scene opens, so the menu meets a key that is already down and must
        // not count it as a press.
        world.input.Hold(KeyCode.Escape);
        var menu = OpenMenu(world);
        world.Frames(10);
        Assert.False(menu.ExitCanvas!.activeSelf);

        world.input.Release(KeyCode.Escape);
        // The release needs a frame of its own; without one the next Hold would not be seen as a
        // new press.
        world.Frames(1);
        world.input.Hold(KeyCode.Escape);
        world.Frames(1);
        Assert.True(menu.ExitCanvas.activeSelf);
    }

    [Fact]
    public void Reset_deletes_every_key_but_leaves_the_screen_as_it_was()
    {
        using var world = new GameWorld();
        PrefStore.SetInt(PrefKeys.TotalMoney, 900);
        PrefStore.SetInt(PrefKeys.SavedLevel, 9);
        PrefStore.SetInt(PrefKeys.OwnedModel1, 1);
        PrefStore.SetInt(PrefKeys.StartScene, 1);
        var menu = OpenMenu(world);

        menu.Reset();

        Assert.Empty(PrefStore.current.Keys);
        // The text and the lock were set from the store when the menu opened. Reset clears the
        // store only, so 900 and the open lock remain on screen.
        Assert.Equal("900", menu.TotalCoinsText!.text);
        Assert.False(menu.ModeLockImage!.activeSelf);
    }

    /// <summary>
    /// FreeMode starts at 7, a value neither mode writes, so the result tells who touched it:
    /// PlayLevel stores 0, FreeMode stores 1 and f_SkinPanel leaves the 7.
    /// </summary>
    [Theory]
    [InlineData("PlayLevel", 0, true)]
    [InlineData("FreeMode", 1, false)]
    [InlineData("f_SkinPanel", 7, false)]
    public void Every_way_forward_goes_to_the_shop(string operation, int freeModeAfter, bool clicks)
    {
        using var world = new GameWorld();
        PrefStore.SetInt(PrefKeys.FreeMode, 7);
        var menu = OpenMenu(world);
        int sounds = world.platform.recordedAudio.oneShots.Count;

        // Looked up by name, so the method has to stay public, without overloads or parameters; a
        // renamed one gives null here and fails the test at run time, not at compile time.
        typeof(MainMenu).GetMethod(operation)!.Invoke(menu, null);
        world.Frames(1);

        Assert.Equal("Inapp", SceneManager.GetActiveScene().name);
        Assert.Equal(freeModeAfter, PrefStore.GetInt(PrefKeys.FreeMode));
        Assert.Equal(clicks ? 1 : 0, world.platform.recordedAudio.oneShots.Count - sounds);
    }

    [Fact]
    public void Rating_opens_the_store_page_and_the_menu_sets_the_time_scale_back_to_one()
    {
        using var world = new GameWorld();
        // Stands for arriving from a paused game; the menu has to start time again while it opens.
        Time.timeScale = 0f;
        var menu = OpenMenu(world);
        Assert.Equal(1f, Time.timeScale);

        menu.RateUS();
        Assert.Equal("market://details?id=" + AdIds.GAME_BUNDLE_ID, Assert.Single(world.platform.openedUrls));
    }
}
