using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;
using Tusker.TestKit;

namespace Tusker.Playtests;

/// <summary>
/// A player who rebinds with the keyboard alone: from the main menu's settings, then from the pause screen
/// of level 0, and the bot then plays the level on the new keys.
/// </summary>
public sealed class RebindingPlaytest : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tusker-rebind-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessPlatform _platform = new();
    private readonly EngineRig _rig;
    private readonly Tusker.Engine.Engine _engine;

    private HeadlessInput input => _platform.scriptedInput;

    public RebindingPlaytest()
    {
        Directory.CreateDirectory(_folder);
        PrefStore.Open(_folder);
        _rig = new EngineRig(AdsMode.Instant, _platform);
        _engine = _rig.engine;
        SceneCatalog.RegisterAll();
    }

    public void Dispose()
    {
        _rig.Dispose();
        PrefStore.Reset();
        KeyRebinding.Sync();
        AdSettings.mode = AdsMode.On;
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _engine.RunFrame();
    }

    private void Press(params KeyCode[] keys)
    {
        foreach (var k in keys)
        {
            input.Press(k);
            Frames(3);
        }
    }

    private void Repeat(KeyCode key, int times)
    {
        for (int i = 0; i < times; i++) Press(key);
    }

    private bool Visible(string name) => _engine.AllObjects().Any(o => o.name == name && o.activeInHierarchy);

    private SettingsMenu OpenSettings()
    {
        Press(KeyCode.O);
        var menu = _engine.AllObjects().Last(o => o.name == "SettingsMenu" && o.activeInHierarchy).GetComponent<SettingsMenu>()!;
        Assert.True(menu.isOpen);
        return menu;
    }

    // From the first page: up past the top to Back, once more to Controls, Enter; then down to the action's row.
    private void Rebind(SettingsMenu menu, string action, KeyCode key)
    {
        Press(KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.Return);
        Assert.True(menu.onControlsPage);
        int row = KeyRebinding.actions.ToList().FindIndex(a => a.name == action);
        Repeat(KeyCode.DownArrow, row);
        Press(KeyCode.Return);
        Assert.True(menu.Bindings!.isCapturing);
        Press(key);
        Assert.False(menu.Bindings.isCapturing);
        Assert.Equal(new[] { key }, InputBindings.Keys(action));
        Press(KeyCode.Escape);
        Assert.False(menu.onControlsPage);
        Press(KeyCode.Escape);
        Assert.False(menu.isOpen);
    }

    [Fact]
    public void Rebinding_from_the_menu_and_from_the_pause_screen_with_the_keyboard_then_the_bot_wins_level_0_on_the_new_keys()
    {
        // the menu: forward moves to I
        SceneCatalog.Open(SceneCatalog.FirstScene);
        for (int i = 0; i < 60 * 20 && !Visible("MainCanvas"); i++) _engine.RunFrame();
        Frames(2);
        Rebind(OpenSettings(), InputBindings.MoveForward, KeyCode.I);
        Assert.False(Visible("ExitCanvas"));

        // the level: pause over the information box, the action button moves to G
        var frontEnd = new FrontEndPilot(_engine, input);
        Assert.Null(frontEnd.OpenLevel(0));
        var gm = Tusker.Engine.Object.FindObjectOfType<GameManager>()!;
        for (int i = 0; i < 60 * 40 && !gm.InfoBox!.gameObject.activeInHierarchy; i++) _engine.RunFrame();
        Press(KeyCode.Escape);
        Assert.True(gm.PauseBox!.gameObject.activeSelf);
        Rebind(OpenSettings(), InputBindings.Action, KeyCode.G);
        Assert.True(gm.PauseBox.gameObject.activeSelf);
        gm.Resume();
        Frames(2);

        // both choices are in the store, and the labels of the controls name the new key
        Assert.Equal((int)KeyCode.I, PrefStore.GetInt("Settings.Key.MoveForward"));
        Assert.Equal((int)KeyCode.G, PrefStore.GetInt("Settings.Key.Action"));
        Assert.Equal("G", InputBindings.Label(InputBindings.Action, InputDeviceKind.KeyboardMouse));

        var result = new BotPilot(_engine, input, gm).Play(PlayerBot.LevelTimeout);
        Assert.True(result.success, result.reason);
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.SavedLevel));
    }
}
