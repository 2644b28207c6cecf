/*
 * Checks the shop, where the player steps through three models, buys them with stored coins and
 * goes on to play. The tests fill the store, open the scene and call the button handlers directly
 * or send key presses. Shows and Offers sum up what the screen must look like for one model, so
 * they are repeated after each step that could change it. Purchases are checked both in the store
 * and on the screen, because the two have to agree.
 */
using Tusker.Engine;

namespace Tusker.Game.Tests;

public class ShopTests
{
    private static InAppPurchase OpenShop(GameWorld world)
    {
        world.Open("Inapp");
        return GameWorld.Find<InAppPurchase>();
    }

    /// <summary>
    /// True only if the whole screen agrees on one model. For model 1 of three, only its figure and
    /// status panel are active, the price reads "Owned" or the number according to the stored flag,
    /// both arrows work, and the camera stands at its point within a small tolerance. At the first
    /// and last model the outward arrow must be off. The comparison with &gt; or &lt; binds tighter
    /// than ==, so no brackets are needed there.
    /// </summary>
    private static bool Shows(InAppPurchase shop, int model)
        => shop.Player[model].activeSelf && shop.StatuPanel[model].gameObject.activeSelf
           && Enumerable.Range(0, shop.Player.Count).Where(i => i != model).All(i => !shop.Player[i].activeSelf && !shop.StatuPanel[i].gameObject.activeSelf)
           && shop.PriceText!.text == (PrefStore.GetInt(shop.PlayerKey[model]) == 1 ? "Owned" : shop.PlayerPrice[model].ToString())
           && shop.BackArrow!.interactable == model > 0 && shop.NextArrow!.interactable == model < shop.Player.Count - 1
           && System.Numerics.Vector3.Distance(shop.MainCamera!.transform.position, shop.CameraPoint[model].transform.position) < 1e-4f;

    /// <summary>
    /// Play and Unlock exclude each other, so having both visible or both hidden fails for either
    /// value of play.
    /// </summary>
    private static bool Offers(InAppPurchase shop, bool play)
        => shop.PlayButton!.gameObject.activeSelf == play && shop.UnlockButton!.gameObject.activeSelf == !play;

    [Fact]
    public void A_fresh_shop_opens_on_model_zero_owned_with_play_offered()
    {
        using var world = new GameWorld();
        var shop = OpenShop(world);

        Assert.Equal(0, shop.CurrentObject);
        Assert.True(Shows(shop, 0));
        Assert.True(Offers(shop, play: true));
        // The store was empty, so opening the shop itself must have recorded model 0 as owned.
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.OwnedModel0));
        Assert.Equal("0", shop.TotalCoinsText!.text);
    }

    [Theory]
    [InlineData(57)]
    [InlineData(-1)]
    [InlineData(2)]
    public void The_shop_opens_on_model_zero_whatever_model_was_chosen_last(int activePlayer)
    {
        using var world = new GameWorld();
        // 57 and -1 would be invalid as list indexes, and 2 is a real model; the shop must start
        // at 0 for each of them.
        PrefStore.SetInt(PrefKeys.ActivePlayer, activePlayer);
        var shop = OpenShop(world);
        Assert.True(Shows(shop, 0));
    }

    [Fact]
    public void Next_and_back_step_through_the_models_and_stop_at_the_ends_setting_the_buttons_from_ownership()
    {
        using var world = new GameWorld();
        var shop = OpenShop(world);

        // Already at the first model, so this must change nothing and not step to -1.
        shop.BackButton();
        Assert.True(Shows(shop, 0));
        Assert.True(Offers(shop, play: true));

        shop.NextButton();
        Assert.True(Shows(shop, 1));
        Assert.True(Offers(shop, play: false));
        shop.NextButton();
        // The second call here is one step too many: the index goes 0, 1, 2 and then stays at 2.
        shop.NextButton();
        Assert.Equal(2, shop.CurrentObject);
        Assert.True(Shows(shop, 2));
        Assert.True(Offers(shop, play: false));

        shop.BackButton();
        shop.BackButton();
        Assert.True(Shows(shop, 0));
        Assert.True(Offers(shop, play: true));
    }

    [Fact]
    public void A_bought_model_reads_owned_instead_of_its_price()
    {
        using var world = new GameWorld();
        PrefStore.SetInt(PrefKeys.TotalMoney, 800);
        var shop = OpenShop(world);
        Assert.Equal("Owned", shop.PriceText!.text);
        shop.NextButton();
        Assert.Equal("800", shop.PriceText.text);
        // The balance of 800 matches the price exactly, and the text must change at once, without
        // stepping away first.
        shop.f_UnlockButton();
        Assert.Equal("Owned", shop.PriceText.text);
        shop.NextButton();
        shop.BackButton();
        Assert.Equal("Owned", shop.PriceText.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_menu_button_and_the_back_key_leave_for_the_main_menu(bool byKey)
    {
        using var world = new GameWorld();
        OpenShop(world);
        // Lets the shop run a frame with nothing pressed, so that the tap is seen as a new press.
        world.Frames(1);
        if (byKey) world.input.Tap(GamepadButton.Start);
        else GameWorld.Named("MenuButton").GetComponent<Button>()!.Click();
        world.Frames(2);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        // One press acts once: the menu it led to does not open its exit panel.
        world.Frames(30);
        Assert.False(GameWorld.Find<MainMenu>().ExitCanvas!.activeSelf);
    }

    [Fact]
    public void The_back_key_closes_the_popup_on_top_first_and_only_then_leaves()
    {
        using var world = new GameWorld();
        var shop = OpenShop(world);
        shop.NextButton();
        // The store holds no coins, so trying to unlock model 1 brings up the video offer that the
        // key then has to close.
        shop.f_UnlockButton();
        world.Frames(1);
        Assert.True(shop.WatchVideoPopup!.activeSelf);

        world.input.Tap(KeyCode.Escape);
        world.Frames(1);
        Assert.False(shop.WatchVideoPopup.activeSelf);
        Assert.True(shop.MainCanvas!.GetComponent<CanvasGroup>()!.interactable);
        // Extra frames show that the first tap was used up by the popup and does not also leave
        // the shop.
        world.Frames(2);
        Assert.Equal("Inapp", SceneManager.GetActiveScene().name);

        world.input.Tap(KeyCode.Escape);
        world.Frames(2);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_balance_equal_to_the_price_buys_the_model_and_it_stays_owned()
    {
        using var world = new GameWorld();
        PrefStore.SetInt(PrefKeys.TotalMoney, 800);
        var shop = OpenShop(world);
        shop.NextButton();

        shop.f_UnlockButton();

        Assert.Equal(0, PrefStore.GetInt(PrefKeys.TotalMoney));
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.OwnedModel1));
        Assert.Equal("0", shop.TotalCoinsText!.text);
        Assert.True(Offers(shop, play: true));
        // Stepping away and back makes the shop work out its buttons again, which shows that
        // ownership comes from the store and not just from the purchase call.
        shop.NextButton();
        shop.BackButton();
        Assert.True(Offers(shop, play: true));
    }

    [Fact]
    public void One_coin_short_opens_the_video_offer_blocks_the_shop_and_stores_nothing()
    {
        using var world = new GameWorld();
        // Model 2 costs 2000, so this is the largest balance that must still be refused.
        PrefStore.SetInt(PrefKeys.TotalMoney, 1999);
        var shop = OpenShop(world);
        shop.NextButton();
        shop.NextButton();

        shop.f_UnlockButton();

        Assert.True(shop.WatchVideoPopup!.activeSelf);
        // The canvas group is switched off while the offer is open, so the shop behind it takes no
        // clicks.
        Assert.False(shop.MainCanvas!.GetComponent<CanvasGroup>()!.interactable);
        Assert.True(Log.Contains("Not Enough Coins"));
        Assert.Equal(1999, PrefStore.GetInt(PrefKeys.TotalMoney));
        Assert.Equal(0, PrefStore.GetInt(PrefKeys.OwnedModel2));
        Assert.True(Offers(shop, play: false));
    }

    [Theory]
    [InlineData(-100)]
    [InlineData(int.MinValue)]
    public void A_negative_balance_buys_nothing(int balance)
    {
        using var world = new GameWorld();
        // With int.MinValue, subtracting the price of 800 would wrap round to 2147482848, so a
        // check based on the difference would wrongly allow the purchase.
        PrefStore.SetInt(PrefKeys.TotalMoney, balance);
        var shop = OpenShop(world);
        Assert.Equal(balance.ToString(), shop.TotalCoinsText!.text);
        shop.NextButton();
        shop.f_UnlockButton();
        Assert.Equal(balance, PrefStore.GetInt(PrefKeys.TotalMoney));
        Assert.Equal(0, PrefStore.GetInt(PrefKeys.OwnedModel1));
    }

    [Theory]
    [InlineData(0, 0, "LevelSelector")]
    [InlineData(1, 0, "Loading")]
    [InlineData(1, 1, "Loading")]
    [InlineData(-3, 0, "Loading")]
    [InlineData(0, 2, "LevelSelector")]
    public void Play_stores_the_model_on_show_and_goes_on_by_the_mode(int freeMode, int model, string next)
    {
        using var world = new GameWorld();
        PrefStore.SetInt(PrefKeys.FreeMode, freeMode);
        var shop = OpenShop(world);
        // The shop opens on model 0, so this many steps bring the wanted model on show.
        for (int i = 0; i < model; i++) shop.NextButton();

        shop.f_PlayButton();
        world.Frames(1);

        Assert.Equal(model, PrefStore.GetInt(PrefKeys.ActivePlayer));
        // Only a FreeMode of exactly 0 leads to the level grid. Any other value, even -3, skips it
        // and goes straight to loading.
        Assert.Equal(next, SceneManager.GetActiveScene().name);
    }
}
