using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;
using Tusker.TestKit;

namespace Tusker.Playtests;

/// <summary>What the state file tells a script: only what a click would reach, every key once, adverts and creatures too.</summary>
public sealed class StateFilePlaytests : IDisposable
{
    private readonly HeadlessPlatform _platform = new();
    private readonly EngineRig _rig;
    private readonly Tusker.Engine.Engine _engine;
    private readonly string _dir = Directory.CreateTempSubdirectory("tusker-state-").FullName;
    private string File => Path.Combine(_dir, "state.txt");

    public StateFilePlaytests()
    {
        _rig = new EngineRig(AdsMode.Off, _platform, beforeStart: () => SceneManager.backgroundBudget = TimeSpan.Zero);
        _engine = _rig.engine;
        SceneCatalog.RegisterAll();
        StateFile.Attach(_engine, File);
    }

    public void Dispose()
    {
        _rig.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _engine.RunFrame();
    }

    private List<(string key, string value)> Read()
        => System.IO.File.ReadAllLines(File).Select(l => (l[..l.IndexOf('=')], l[(l.IndexOf('=') + 1)..])).ToList();

    private bool Visible(string name) => _engine.AllObjects().Any(o => o.name == name && o.activeInHierarchy);

    [Fact]
    public void Buttons_under_a_popup_are_left_out_repeated_names_get_a_suffix_and_an_advert_shows_with_its_button()
    {
        SceneCatalog.Open(SceneCatalog.FirstScene);
        for (int i = 0; i < 60 * 20 && !Visible("MainCanvas"); i++) _engine.RunFrame();
        Frames(3);
        var menu = Read();
        Assert.Contains(menu, l => l.key == "button.PlayButton");
        Assert.Equal(menu.Count, menu.Select(l => l.key).Distinct().Count());

        // the settings' shade covers the menu: its buttons are no longer offered, and the settings' own
        // repeated names are told apart while the first keeps its name
        _platform.scriptedInput.Tap(KeyCode.O);
        Frames(3);
        var settings = Read();
        Assert.DoesNotContain(settings, l => l.key == "button.PlayButton");
        Assert.Contains(settings, l => l.key == "button.Toggle");
        Assert.Contains(settings, l => l.key == "button.Toggle.2");
        Assert.Contains(settings, l => l.key == "button.Next.3");
        Assert.Equal(settings.Count, settings.Select(l => l.key).Distinct().Count());

        // an advert is written while it holds the world, with its button once offered
        var overlay = _engine.GetService<AdOverlay>();
        overlay.Show(new FullScreenAd("PrimaryAds/interstitial", "unit", AdFormat.Interstitial, (_, _) => { }));
        Frames(3);
        var ad = Read();
        Assert.Contains(("ad", "interstitial"), ad);
        Assert.DoesNotContain(ad, l => l.key.StartsWith("button.", StringComparison.Ordinal) && l.key != "button.AdBody");
        overlay.Advance(_engine.ads.interstitialCloseAfter);
        Frames(2);
        // written while the advert holds the world: the change to its button is there at once
        Assert.True(_engine.worldPaused);
        Assert.Contains(Read(), l => l.key == "button.AdClose");
        Assert.Contains(("ad.closable", "1"), Read());
    }

    [Fact]
    public void In_a_fight_the_creatures_are_listed_with_kind_place_and_health()
    {
        PrefStore.SetInt(PrefKeys.StartScene, 1);
        PrefStore.SetInt(PrefKeys.Level, 1);
        SceneManager.LoadScene(MainScene.Name);
        Frames(10);
        var lines = Read();
        var boars = lines.Where(l => l.key.StartsWith("creature.", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, boars.Count);
        foreach (var (_, value) in boars)
        {
            var parts = value.Split(' ');
            Assert.Equal(AnimalModels.Boar, parts[0]);
            Assert.Equal(4, parts.Length - 1 - (parts[^1] == "target" ? 1 : 0));
            Assert.Matches(@"^\d+/\d+$", parts[4]);
        }
        Assert.Contains(lines, l => l.key == "level" && l.value == "1");
        Assert.Contains(lines, l => l.key == "water.lake");
    }
}
