/*
 * Walks one player's path through the front end in a single test: loading bar, main menu, shop,
 * level selection, loading screen, gameplay scene. Steps are clicks at a widget's place on screen,
 * made by ClickOn, and results are read from the active scene, the visible objects and PrefStore.
 * The steps build on each other, since the elephant bought in the shop and the level picked are
 * stored for the scenes that follow, so they cannot be reordered.
 */
using System.Numerics;
using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;
using Tusker.TestKit;

namespace Tusker.Playtests;

/// <summary>From a fresh install to the request for the gameplay scene, clicking the screen as a person would.</summary>
public class FrontendFlowTests
{
    private readonly HeadlessPlatform _platform = new();

    private HeadlessInput input => _platform.scriptedInput;

    [Theory]
    [InlineData(AdsMode.Off)]
    [InlineData(AdsMode.Instant)]
    public void From_a_fresh_install_through_menu_shop_and_level_selection_to_the_gameplay_scene(AdsMode ads)
    {
        // The rig runs on the test's own platform, so what the input property scripts reaches this
        // engine.
        using var rig = new EngineRig(ads, _platform, beforeStart: () => SceneManager.backgroundBudget = TimeSpan.Zero);
        var engine = rig.engine;
        SceneCatalog.RegisterAll();
        SceneCatalog.Open(SceneCatalog.FirstScene);
        Frames(engine, 2);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);

        // the loading bar fills, then the menu replaces it
        var bar = engine.AllObjects().Single(o => o.name == "LoadingBar").GetComponent<Image>()!;
        Frames(engine, 60);
        float early = bar.fillAmount;
        Frames(engine, 120);
        // The bar is read after 60 frames and again after 180; it has to have started by the first
        // reading and grown by the second.
        Assert.True(bar.fillAmount > early && early > 0f);
        // 420 frames more make 600 since the first reading began, by which time the menu must have
        // replaced the bar.
        Frames(engine, 7 * 60);
        Assert.True(Visible(engine, "MainCanvas"));
        Assert.False(Visible(engine, "LoadingCanvas"));
        Assert.Equal("0", Text(engine, "Coins"));

        // the lock over free mode catches the click
        ClickOn(engine, "FreeModeLock");
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);

        ClickOn(engine, "PlayButton");
        Assert.Equal("Inapp", SceneManager.GetActiveScene().name);
        // PLAY enters story mode, so free mode is stored as 0, and the first elephant is already
        // owned.
        Assert.Equal(0, PrefStore.GetInt(PrefKeys.FreeMode));
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.OwnedModel0));

        // buy the second elephant with seeded coins and choose it
        PrefStore.SetInt(PrefKeys.TotalMoney, 850);
        ClickOn(engine, "NextButton");
        Assert.True(Visible(engine, "Player1"));
        Assert.True(Visible(engine, "UnlockButton"));
        ClickOn(engine, "UnlockButton");
        // The second elephant costs 800: 850 seeded less 800 leaves 50, both in the store and on
        // the label.
        Assert.Equal(50, PrefStore.GetInt(PrefKeys.TotalMoney));
        Assert.Equal("50", Text(engine, "Coins"));
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.OwnedModel1));
        Assert.True(Visible(engine, "PlayButton"));
        ClickOn(engine, "PlayButton");
        Assert.Equal("LevelSelector", SceneManager.GetActiveScene().name);
        // The choice is stored as an index, so 1 is the second elephant.
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.ActivePlayer));

        // a locked level refuses, the first one loads
        ClickOn(engine, "Level1");
        Assert.Equal("LevelSelector", SceneManager.GetActiveScene().name);
        Assert.True(Log.Contains("Level is Locked"));
        // Two frames and not the usual four, so that the loading screen is still the active scene
        // when it is checked.
        ClickOn(engine, "Level0", frames: 2);
        Assert.Equal("Loading", SceneManager.GetActiveScene().name);
        Assert.Equal(0, PrefStore.GetInt(PrefKeys.Level));

        for (int i = 0; i < 300 && SceneManager.GetActiveScene().name == "Loading"; i++) engine.RunFrame();
        Assert.Equal("MainScene", SceneManager.GetActiveScene().name);
        Assert.NotNull(AdManager.instance);
        Assert.DoesNotContain(Log.Entries, e => e.level == LogLevel.Error);
    }

    private static void Frames(Tusker.Engine.Engine engine, int n)
    {
        for (int i = 0; i < n; i++) engine.RunFrame();
    }

    /// <summary>
    /// Throws when no active object has the name, so a click on a hidden widget fails the test at
    /// once.
    /// </summary>
    private static GameObject Live(Tusker.Engine.Engine engine, string name)
        => engine.AllObjects().Last(o => o.name == name && o.activeInHierarchy);

    private static bool Visible(Tusker.Engine.Engine engine, string name)
        => engine.AllObjects().Any(o => o.name == name && o.activeInHierarchy);

    private static string Text(Tusker.Engine.Engine engine, string name)
        => Live(engine, name).GetComponentInChildren<Text>()!.text;

    /// <summary>Moves the pointer to the middle of the widget as laid out on screen, clicks, and lets the click land.</summary>
    private void ClickOn(Tusker.Engine.Engine engine, string name, int frames = 4)
    {
        var rect = Live(engine, name).GetComponent<RectTransform>()!;
        // A widget that was never laid out has no real place on screen, and a click at its centre
        // would miss without saying why.
        Assert.True(rect.layoutFrame > 0, $"{name} was never laid out");
        Vector2 centre = rect.screenRect.center;
        input.MovePointer(centre);
        input.Click(centre);
        Frames(engine, frames);
    }
}
