/*
 * Raises one of the main menu's popups in a headless engine, sends a single back press from the
 * keyboard or the pad, and checks what is still showing. The constructor builds the rig and then
 * registers the scenes, which has to happen before the test opens the first one. The engine moves
 * only when RunFrame is called, so each action is followed by a few frames before its outcome is
 * read by object name.
 */
using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;
using Tusker.TestKit;

namespace Tusker.Playtests;

/// <summary>The back key on each of the main menu's popups closes that popup and nothing else.</summary>
public sealed class BackKeyPopupPlaytests : IDisposable
{
    private readonly HeadlessPlatform _platform = new();
    private readonly EngineRig _rig;
    private readonly Tusker.Engine.Engine _engine;

    public BackKeyPopupPlaytests()
    {
        _rig = new EngineRig(AdsMode.Off, _platform, beforeStart: () => SceneManager.backgroundBudget = TimeSpan.Zero);
        _engine = _rig.engine;
        SceneCatalog.RegisterAll();
    }

    public void Dispose() => _rig.Dispose();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _engine.RunFrame();
    }

    /// <summary>
    /// An object counts only when its parents are active too, and one shown object of that name is
    /// enough.
    /// </summary>
    private bool Visible(string name) => _engine.AllObjects().Any(o => o.name == name && o.activeInHierarchy);

    private static readonly string[] Popups = { "ExitCanvas", "ResetPanel", "NotAvailablePopup" };

    [Theory]
    [InlineData("ExitCanvas", false)]
    [InlineData("ExitCanvas", true)]
    [InlineData("ResetPanel", false)]
    [InlineData("NotAvailablePopup", true)]
    public void The_back_key_closes_the_popup_on_top_and_acts_on_nothing_behind_it(string popup, bool pad)
    {
        SceneCatalog.Open(SceneCatalog.FirstScene);
        // Gives the menu at most 1200 frames to come up and leaves as soon as its canvas shows.
        for (int i = 0; i < 60 * 20 && !Visible("MainCanvas"); i++) _engine.RunFrame();
        Frames(3);
        var menu = Tusker.Engine.Object.FindObjectOfType<MainMenu>()!;
        switch (popup)
        {
            case "ExitCanvas": menu.ShowExitCanvas(); break;
            case "ResetPanel": menu.ShowTarget(_engine.AllObjects().Single(o => o.name == "ResetPanel")); break;
            default: menu.NotAvailablePopup!.SetActive(true); break;
        }
        Frames(2);
        Assert.True(Visible(popup));

        if (pad) _platform.scriptedInput.Tap(GamepadButton.Start);
        else _platform.scriptedInput.Tap(KeyCode.Escape);
        Frames(3);
        Assert.False(Visible(popup));
        Assert.Equal(MainMenuScene.Name, SceneManager.GetActiveScene().name);
        // A press that also reached the menu could close one popup and open another within the
        // same frames, so all three names are checked, not just the one raised.
        foreach (var other in Popups) Assert.False(Visible(other), $"{other} opened behind {popup}");
        Assert.True(Visible("MainCanvas"));
    }
}
