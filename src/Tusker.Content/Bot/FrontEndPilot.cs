using System.Numerics;
using Tusker.Ads;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Content;

/// <summary>
/// Gets the bot from the main menu to a story level the way a person does: waits out the menu's loading
/// bar, then Play, the elephant shop's Play, the level's button, and the loading screen.
/// </summary>
public sealed class FrontEndPilot
{
    public const string MenuScene = SceneNames.MainMenu, ShopScene = SceneNames.Shop, SelectorScene = SceneNames.LevelSelector, LoadingScene = SceneNames.Loading;

    private readonly Engine.Engine _engine;
    private readonly HeadlessInput _input;
    // Counts on across the pilots of one thread (a bot run makes one pilot per level), as it always has:
    // the frames it closes adverts on stay the same.
    [ThreadStatic] private static int _adFrames;

    public FrontEndPilot(Engine.Engine engine, HeadlessInput input)
    {
        _engine = engine;
        _input = input;
    }

    /// <summary>Whether the game ships the front-end scenes the bot clicks through.</summary>
    public static bool Available =>
        SceneManager.IsRegistered(MenuScene) && SceneManager.IsRegistered(ShopScene)
        && SceneManager.IsRegistered(SelectorScene) && SceneManager.IsRegistered(LoadingScene);

    private static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>
    /// From wherever the app is (just started, or a level's success screen) to the gameplay scene of
    /// <paramref name="level"/> (free mode for 10, through the menu's Free Mode button); null once it is
    /// open, else what stopped the way.
    /// </summary>
    public string? OpenLevel(int level)
    {
        bool free = level == PrefKeys.FreeModeLevel;
        if (ActiveScene == MainScene.Name && Visible("Next"))
        {
            // the success screen's Next leads to the level selection
            if (!ClickUntil("Next", () => ActiveScene != MainScene.Name, 12f)) return "the success screen's Next did not leave the level";
        }
        if (free && ActiveScene == SelectorScene)
        {
            // free mode starts from the main menu: the level selection's back key leads there
            WaitUntil(() => Visible("Level0") && _engine.FindService<AdOverlay>()?.current is null, 15f);
            _input.Hold(KeyCode.Escape);
            bool back = WaitUntil(() => ActiveScene != SelectorScene, 2f);
            _input.Release(KeyCode.Escape);
            Frames(2);
            if (!back) return "the level selection's back key did not lead to the main menu";
        }
        if (ActiveScene != SelectorScene)
        {
            if (ActiveScene != MenuScene)
            {
                SceneCatalog.Open(SceneCatalog.FirstScene);
                Frames(2);
            }
            if (!WaitUntil(() => ActiveScene == MenuScene && Visible("MainCanvas") && !Visible("LoadingCanvas"), 20f))
                return "the main menu never replaced its loading bar";
            if (free && Visible("FreeModeLock")) return "free mode is still locked";
            string play = free ? "FreeModeButton" : "PlayButton";
            if (!ClickUntil(play, () => ActiveScene == ShopScene, 5f)) return $"the menu's {(free ? "Free Mode" : "Play")} did not open the shop";
            if (!WaitUntil(() => Visible("PlayButton") || Visible("UnlockButton"), 5f)) return "the shop shows neither Play nor Unlock";
            // the shop may open on an elephant that is not owned: step back to one that is
            for (int i = 0; i < 4 && !Visible("PlayButton"); i++) Click("BackButton");
            if (free)
            {
                if (!ClickUntil("PlayButton", () => ActiveScene != ShopScene, 5f)) return "the shop's Play did not start free mode";
                return WaitUntil(() => ActiveScene == MainScene.Name, 30f) ? null : "the loading screen never opened the gameplay scene";
            }
            if (!ClickUntil("PlayButton", () => ActiveScene == SelectorScene, 5f)) return "the shop's Play did not open the level selection";
        }
        string button = "Level" + level;
        if (!WaitUntil(() => Visible(button), 5f)) return $"the level selection has no button for level {level}";
        // at a large UI size the cards come in pages: turn to the one with the level, as a person would
        for (int page = 0; page < PrefKeys.StoryLevelCount && !Clickable(button) && Visible("NextPage"); page++)
            Click(Clickable("NextPage") ? "NextPage" : "PreviousPage");
        if (!ClickUntil(button, () => ActiveScene != SelectorScene, 5f)) return $"level {level} is locked";
        if (!WaitUntil(() => ActiveScene == MainScene.Name, 30f)) return "the loading screen never opened the gameplay scene";
        return null;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    private void Frame()
    {
        CloseAdvert(_engine, _input);
        _engine.RunFrame();
    }

    /// <summary>
    /// An advert in the way is closed as soon as it offers its close button, as a person would: a click
    /// every few frames, since a click holds the button down for a frame and lets it up in the next.
    /// </summary>
    internal static void CloseAdvert(Engine.Engine engine, HeadlessInput input)
    {
        var ads = engine.FindService<AdOverlay>();
        // the world's frame count stands still under an advert, so the bot counts its own
        if (++_adFrames % 6 == 0 && ads?.current is { canClose: true } && ads.closeButton is { } close && close.gameObject.activeInHierarchy)
        {
            input.MovePointer(close.screenRect.center);
            input.Click(close.screenRect.center);
        }
    }

    private bool WaitUntil(Func<bool> done, float seconds)
    {
        for (float t = 0; t < seconds; t += HeadlessPlatform.FrameTime)
        {
            if (done()) return true;
            Frame();
        }
        return done();
    }

    /// <summary>
    /// Clicks the widget every few frames until <paramref name="done"/>. An advert covers the screen, so
    /// while one is up the bot clicks nothing and waits for it to close, and that wait (up to a minute)
    /// does not count against <paramref name="seconds"/>.
    /// </summary>
    private bool ClickUntil(string widget, Func<bool> done, float seconds)
    {
        const float MostAdvertTime = 60f;
        float advertTime = 0f;
        for (float t = 0; t < seconds;)
        {
            if (done()) return true;
            if (_engine.FindService<AdOverlay>()?.current is not null && advertTime < MostAdvertTime)
            {
                Frames(6);
                advertTime += 6 * HeadlessPlatform.FrameTime;
                continue;
            }
            Click(widget);
            t += 6 * HeadlessPlatform.FrameTime;
        }
        return done();
    }

    private GameObject? Live(string name)
    {
        GameObject? found = null;
        foreach (var o in _engine.AllObjects())
            if (o.name == name && o.activeInHierarchy) found = o;
        return found;
    }

    private bool Visible(string name) => Live(name) is not null;

    /// <summary>A click at the widget's middle would reach it now (not hidden on another page, nothing over it).</summary>
    private bool Clickable(string name)
    {
        _engine.GetService<UiSystem>().BuildDrawList();
        return Live(name)?.GetComponent<Button>() is { } b && _engine.GetService<UiSystem>().Clickable(b);
    }

    /// <summary>Moves the pointer to the middle of the widget as laid out on screen and clicks.</summary>
    private void Click(string widget)
    {
        var rect = Live(widget)?.GetComponent<RectTransform>();
        if (rect is null || rect.layoutFrame == 0)
        {
            Frames(6);
            return;
        }
        ClickAt(rect.screenRect.center);
        Frames(6);
    }

    private void ClickAt(Vector2 at)
    {
        _input.MovePointer(at);
        _input.Click(at);
    }
}
