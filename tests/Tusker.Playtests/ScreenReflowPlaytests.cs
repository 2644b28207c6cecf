using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>
/// The main menu, the shop and the level selection rearrange themselves as the UI size grows: at every
/// size each shown piece stays on the window and no two meet, the screen really grew, and at 100 % the
/// layout is the one the screen was built with.
/// </summary>
public class ScreenReflowPlaytests : IDisposable
{
    private readonly HeadlessPlatform _platform = new();
    private readonly Tusker.Engine.Engine _engine;

    public ScreenReflowPlaytests()
    {
        Log.toStandardError = false;
        AdSettings.mode = AdsMode.Off;
        PrefStore.DeleteAll();
        SceneManager.backgroundBudget = TimeSpan.Zero;
        _engine = new Tusker.Engine.Engine(_platform);
        SceneCatalog.RegisterAll();
    }

    public void Dispose()
    {
        PlayerSettings.uiScale.value = 100;
        _engine.Dispose();
        PrefStore.DeleteAll();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _engine.RunFrame();
    }

    /// <summary>Opens a screen and waits until its main canvas shows (the menu first fills its loading bar).</summary>
    private Canvas Open(string scene, string canvas)
    {
        SceneCatalog.Open(scene);
        for (int i = 0; i < 20 * 60; i++)
        {
            _engine.RunFrame();
            var c = _engine.AllObjects().FirstOrDefault(o => o.name == canvas && o.activeInHierarchy && SceneManager.GetActiveScene().name == scene);
            if (c is not null && i > 4) return c.GetComponent<Canvas>()!;
        }
        throw new Xunit.Sdk.XunitException($"{canvas} of {scene} never showed");
    }

    private static float Alpha(Transform t)
    {
        float a = 1f;
        for (var p = t; p is not null; p = p.parent)
            if (p.GetComponent<CanvasGroup>() is { } g) a *= g.alpha;
        return a;
    }

    /// <summary>The shown boxes of a canvas, each with its piece: a top-level object, or each child of a
    /// top-level object stretched across the screen (the backdrop).</summary>
    private static List<(string piece, string name, UiRect box)> Shown(Canvas canvas)
    {
        var shown = new List<(string, string, UiRect)>();
        foreach (Transform top in canvas.transform.children)
        {
            var rt = top.GetComponent<RectTransform>();
            var pieces = rt is not null && rt.anchorMin != rt.anchorMax ? top.children.ToList() : new List<Transform> { top };
            foreach (var piece in pieces)
                foreach (var part in piece.gameObject.GetComponentsInChildren<RectTransform>())
                {
                    if (!part.gameObject.activeInHierarchy || Alpha(part.transform) <= 0.01f) continue;
                    bool shows = part.GetComponent<Image>() is { enabled: true } img && img.color.a > 0.01f
                        || part.GetComponent<Text>() is { enabled: true } t && t.text.Length > 0;
                    if (shows) shown.Add((piece.gameObject.name, part.gameObject.name, part.screenRect));
                }
        }
        return shown;
    }

    private static bool Meet(UiRect a, UiRect b) => a.x < b.xMax - 1f && b.x < a.xMax - 1f && a.y < b.yMax - 1f && b.y < a.yMax - 1f;

    /// <summary>The shown pieces' own boxes, by name (the parts of a piece may reach past its box, as a badge does).</summary>
    private static Dictionary<string, UiRect> Pieces(List<(string piece, string name, UiRect box)> shown)
        => shown.Where(p => p.piece == p.name).GroupBy(p => p.piece).ToDictionary(g => g.Key, g => g.First().box);

    /// <summary>Shown parts off the window, and pieces that meet though the screen as built keeps them apart
    /// (<paramref name="built"/>: the pairs that meet by design at 100 %, as the lock over a locked button).</summary>
    private List<string> Faults(Canvas canvas, HashSet<(string, string)>? built = null)
    {
        UiSystem.Of(_engine).BuildDrawList();
        var shown = Shown(canvas);
        var faults = new List<string>();
        foreach (var (piece, name, r) in shown)
            if (r.x < -1f || r.y < -1f || r.xMax > _platform.width + 1f || r.yMax > _platform.height + 1f || r.width <= 0f)
                faults.Add($"{piece}/{name} off the window at {r}");
        var pieces = Pieces(shown).ToList();
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
                if (Meet(pieces[i].Value, pieces[j].Value) && built?.Contains((pieces[i].Key, pieces[j].Key)) != true)
                    faults.Add($"{pieces[i].Key} {pieces[i].Value} overlaps {pieces[j].Key} {pieces[j].Value}");
        return faults;
    }

    private HashSet<(string, string)> MeetingByDesign(Canvas canvas)
    {
        UiSystem.Of(_engine).BuildDrawList();
        var pieces = Pieces(Shown(canvas)).ToList();
        var pairs = new HashSet<(string, string)>();
        for (int i = 0; i < pieces.Count; i++)
            for (int j = 0; j < pieces.Count; j++)
                if (i != j && Meet(pieces[i].Value, pieces[j].Value)) pairs.Add((pieces[i].Key, pieces[j].Key));
        return pairs;
    }

    private Dictionary<RectTransform, UiRect> Boxes(Canvas canvas)
    {
        UiSystem.Of(_engine).BuildDrawList();
        return canvas.gameObject.GetComponentsInChildren<RectTransform>(includeInactive: false).ToDictionary(r => r, r => r.screenRect);
    }

    public static IEnumerable<object[]> Cases()
    {
        var screens = new[] { (MainMenuScene.Name, "MainCanvas"), (InappScene.Name, "MainCanvas"), (LevelSelectorScene.Name, "LevelCanvas") };
        var windows = new[] { (960, 540), (1280, 720), (1920, 1080), (1024, 768) };
        foreach (var (scene, canvas) in screens)
            foreach (var (w, h) in windows)
                yield return new object[] { scene, canvas, w, h };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_screen_grows_with_the_ui_size_without_leaving_the_window_or_overlapping(string scene, string canvasName, int width, int height)
    {
        _platform.width = width;
        _platform.height = height;
        var canvas = Open(scene, canvasName);
        float window = Canvas.ScaleFor(width, height);
        var byDesign = MeetingByDesign(canvas);
        Assert.Empty(Faults(canvas, byDesign));
        var built = Boxes(canvas);

        foreach (int percent in new[] { 125, 150, 200 })
        {
            PlayerSettings.uiScale.value = percent;
            Frames(2);
            Assert.Empty(Faults(canvas, byDesign));
            // the text and the controls grew by the size asked for, up to a third at 16:9
            float grown = canvas.scaleFactor / window;
            Assert.True(grown >= Math.Min(percent / 100f, 1.33f) - 0.01f, $"{scene} at {percent} % grew to {grown:0.000} only");
        }

        // back at 100 % every box is where the screen built it
        PlayerSettings.uiScale.value = 100;
        Frames(2);
        var again = Boxes(canvas);
        foreach (var (rt, box) in built)
            Assert.True(again.TryGetValue(rt, out var now) && now == box, $"{rt.gameObject.name} moved from {box} at 100 %");
    }

    public static IEnumerable<object[]> SettingsCases()
    {
        var windows = new[] { (960, 540), (1280, 720), (1920, 1080), (1024, 768) };
        foreach (var (w, h) in windows)
            foreach (var page in new[] { "GeneralPage", "PlayPage", "AccessPage", "ControlsPage" })
                yield return new object[] { page, w, h };
    }

    /// <summary>The settings card's pieces as shown: the header and the page arrows, and on the page shown each
    /// row of its grid and each other part (the foot's buttons, the hints, the table's heads).</summary>
    private Dictionary<string, UiRect> CardPieces(GameObject card)
    {
        UiSystem.Of(_engine).BuildDrawList();
        bool Shows(Transform t) => t.gameObject.activeInHierarchy && Alpha(t) > 0.01f
            && t.gameObject.GetComponentsInChildren<RectTransform>().Any(r => Alpha(r.transform) > 0.01f
                && (r.GetComponent<Image>() is { enabled: true } img && img.color.a > 0.01f || r.GetComponent<Text>() is { enabled: true } x && x.text.Length > 0));
        var pieces = new Dictionary<string, UiRect>();
        foreach (Transform part in card.transform.children)
        {
            if (!part.gameObject.activeInHierarchy) continue;
            if (!part.name.EndsWith("Page")) { if (Shows(part)) pieces[part.name] = part.GetComponent<RectTransform>()!.screenRect; continue; }
            foreach (Transform piece in part.children)
            {
                var group = piece.GetComponent<GridLayout>() is not null ? piece.children.ToList() : new List<Transform> { piece };
                foreach (var p in group)
                    if (Shows(p)) pieces[part.name + "/" + p.name] = p.GetComponent<RectTransform>()!.screenRect;
            }
        }
        return pieces;
    }

    /// <summary>Pieces that leave the card or meet another, but for what the card as built does too (the header over its edge).</summary>
    private static List<string> CardFaults(UiRect card, Dictionary<string, UiRect> pieces, HashSet<string> byDesign)
    {
        var faults = new List<string>();
        var list = pieces.ToList();
        foreach (var (name, r) in list)
            if (!byDesign.Contains(name) && (r.x < card.x - 1f || r.y < card.y - 1f || r.xMax > card.xMax + 1f || r.yMax > card.yMax + 1f))
                faults.Add($"{name} {r} leaves the card {card}");
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
                if (Meet(list[i].Value, list[j].Value) && !byDesign.Contains(list[i].Key + "+" + list[j].Key))
                    faults.Add($"{list[i].Key} {list[i].Value} overlaps {list[j].Key} {list[j].Value}");
        return faults;
    }

    [Theory]
    [MemberData(nameof(SettingsCases))]
    public void The_settings_pages_grow_with_the_ui_size_without_leaving_the_window_or_overlapping(string page, int width, int height)
    {
        _platform.width = width;
        _platform.height = height;
        var canvas = Open(MainMenuScene.Name, "MainCanvas");
        var menu = _engine.AllObjects().Single(o => o.name == "SettingsMenu").GetComponent<SettingsMenu>()!;
        menu.Open();
        Action show = page switch { "PlayPage" => menu.ShowPlay, "AccessPage" => menu.ShowAccess, "ControlsPage" => menu.ShowControls, _ => menu.ShowGeneral };
        show();
        Frames(2);
        var settings = menu.SettingsCanvas!.GetComponent<Canvas>()!;
        var card = settings.transform.children.Single(t => t.name == "Card").gameObject;
        UiRect CardBox() => card.GetComponent<RectTransform>()!.screenRect;
        float window = Canvas.ScaleFor(width, height);

        // what the card as built lets leave it or meet, found at 100 %
        var built = CardPieces(card);
        var byDesign = new HashSet<string>();
        var list = built.ToList();
        foreach (var (name, r) in list)
            if (!CardBox().Contains(new System.Numerics.Vector2(r.x + 1f, r.y + 1f)) || !CardBox().Contains(new System.Numerics.Vector2(r.xMax - 1f, r.yMax - 1f))) byDesign.Add(name);
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
                if (Meet(list[i].Value, list[j].Value)) byDesign.Add(list[i].Key + "+" + list[j].Key);
        Assert.Empty(Faults(settings));
        Assert.Empty(CardFaults(CardBox(), built, byDesign));
        var boxes = Boxes(settings);

        foreach (int percent in new[] { 125, 150, 200 })
        {
            PlayerSettings.uiScale.value = percent;
            Frames(2);
            Assert.Empty(Faults(settings));
            var pieces = CardPieces(card);
            Assert.Empty(CardFaults(CardBox(), pieces, byDesign));
            float grown = settings.scaleFactor / window;
            Assert.True(grown >= Math.Min(percent / 100f, 1.33f) - 0.01f, $"{page} at {percent} % grew to {grown:0.000} only");
            // each page's rows are all there, on one page or over several
            var grid = card.GetComponentsInChildren<GridLayout>().Single();
            // a canvas as high as the card was built for (4:3) shows every row at once
            if (settings.size.Y >= 690f) Assert.Equal(1, grid.pageCount);
            int seen = 0;
            for (int p = 0; p < grid.pageCount; p++)
            {
                if (p > 0) menu.TurnPage(1);
                Frames(2);
                Assert.Equal(p, grid.page);
                seen += CardPieces(card).Keys.Count(k => k.StartsWith(page + "/Row") || k.StartsWith(page + "/Binding"));
                Assert.Empty(CardFaults(CardBox(), CardPieces(card), byDesign));
            }
            Assert.Equal(grid.transform.children.Count, seen);
            menu.Focus(0);
        }

        // back at 100 % every box is where the card was built
        PlayerSettings.uiScale.value = 100;
        Frames(2);
        var again = Boxes(settings);
        foreach (var (rt, box) in boxes)
            Assert.True(again.TryGetValue(rt, out var now) && now == box, $"{rt.gameObject.name} moved from {box} at 100 %");
    }

    [Fact]
    public void At_200_percent_the_levels_take_pages_that_the_arrows_and_the_pad_turn()
    {
        var canvas = Open(LevelSelectorScene.Name, "LevelCanvas");
        var grid = _engine.AllObjects().Single(o => o.name == "Levels").GetComponent<GridLayout>()!;
        var ui = UiSystem.Of(_engine);
        var tiles = Enumerable.Range(0, PrefKeys.StoryLevelCount).Select(i => _engine.AllObjects().Single(o => o.name == "Level" + i).GetComponent<Button>()!).ToList();
        var next = _engine.AllObjects().Single(o => o.name == "NextPage").GetComponent<Button>()!;
        var previous = _engine.AllObjects().Single(o => o.name == "PreviousPage").GetComponent<Button>()!;

        var byDesign = MeetingByDesign(canvas);
        Assert.Equal(1, grid.pageCount);
        Assert.All(tiles, t => Assert.True(ui.Clickable(t)));
        Assert.False(ui.Clickable(next));

        PlayerSettings.uiScale.value = 200;
        Frames(2);
        Assert.True(grid.pageCount > 1);
        var seen = new HashSet<int>();
        for (int page = 0; page < grid.pageCount; page++)
        {
            ui.BuildDrawList();
            var onPage = tiles.Select((t, i) => (t, i)).Where(x => ui.Clickable(x.t)).Select(x => x.i).ToList();
            Assert.NotEmpty(onPage);
            Assert.Empty(onPage.Intersect(seen));
            seen.UnionWith(onPage);
            Assert.True(ui.Clickable(next) && ui.Clickable(previous));
            Assert.Empty(Faults(canvas, byDesign));
            // a click on the arrow turns the page
            _platform.scriptedInput.Click(next.GetComponent<RectTransform>()!.screenRect.center);
            Frames(2);
        }
        Assert.Equal(Enumerable.Range(0, tiles.Count), seen.OrderBy(i => i));
        // the pad's left bumper turns back
        int last = grid.page;
        _platform.scriptedInput.Press(GamepadButton.LeftBumper);
        Frames(2);
        Assert.Equal(last - 1, grid.page);
    }

    [Fact]
    public void The_bot_turns_to_the_page_of_the_level_it_plays_at_200_percent()
    {
        PrefStore.SetInt(PrefKeys.SavedLevel, 9);
        PlayerSettings.uiScale.value = 200;
        Assert.Null(new FrontEndPilot(_engine, _platform.scriptedInput).OpenLevel(7));
        Assert.Equal(7, PrefStore.GetInt(PrefKeys.Level));
    }
}
