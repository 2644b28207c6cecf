/*
 * Drives the settings screen, the main menu and the pause screen through scripted keys, pointer,
 * wheel and gamepad, then checks what the player sees and what is stored. A test opens a scene,
 * feeds input into the headless platform and runs a few frames so the engine can react. It then
 * reads labels, focus, stored preferences, window size or recorded audio gain. Most tests share
 * one engine and platform built in the constructor, while the two in-play tests build their own
 * GameplayScene and use that scene's platform instead. xUnit makes a new instance for each test
 * case and disposes it afterwards, which is when the static ad mode and time scale are put back.
 */
using System.Numerics;
using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;
using Tusker.TestKit;

namespace Tusker.Playtests;

/// <summary>The settings screen and the menu's sound controls, used as a player uses them.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// Handed to the rig in the constructor, so input scripted here reaches the engine, and the
    /// gains, links and window size the engine produces can be read back from the same object.
    /// </summary>
    private readonly HeadlessPlatform _platform = new();
    private readonly EngineRig _rig;
    private readonly Tusker.Engine.Engine _engine;

    private HeadlessInput input => _platform.scriptedInput;

    public SettingsScreenTests()
    {
        // The background budget is static, so it is set through the rig's callback rather than on
        // an instance.
        _rig = new EngineRig(AdsMode.Off, _platform, beforeStart: () => SceneManager.backgroundBudget = TimeSpan.Zero);
        _engine = _rig.engine;
        // Registration has to come before a test calls SceneCatalog.Open.
        SceneCatalog.RegisterAll();
    }

    public void Dispose()
    {
        // Ad mode and time scale are static and outlive this instance, so they are put back here
        // for whichever test runs next in the process.
        AdSettings.mode = AdsMode.On;
        Time.timeScale = 1f;
        _rig.Dispose();
    }

    private void Frames(int n)
    {
        // Input scripted between calls has no effect until a frame runs, so tests run frames
        // before asserting.
        for (int i = 0; i < n; i++) _engine.RunFrame();
    }

    // Quick taps, down and up again between two frames, as a fast typist gives them.
    private void Press(params KeyCode[] keys)
    {
        foreach (var key in keys)
        {
            // The three frames after a tap keep successive keys apart, so Press(DownArrow, Return)
            // moves the focus first and then acts on the new row.
            input.Tap(key);
            Frames(3);
        }
    }

    /// <summary>
    /// Takes the last active match when several objects share the name, and throws if there is
    /// none. Use Visible to ask whether something is on screen at all.
    /// </summary>
    private GameObject Live(string name) => _engine.AllObjects().Last(o => o.name == name && o.activeInHierarchy);
    /// <summary>
    /// Gives false instead of throwing when nothing matches, which makes it fit for checking that
    /// something has closed.
    /// </summary>
    private bool Visible(string name) => _engine.AllObjects().Any(o => o.name == name && o.activeInHierarchy);

    private void OpenMenu()
    {
        SceneCatalog.Open(SceneCatalog.FirstScene);
        // Stops as soon as the main canvas is active and gives up after 1200 frames, so a menu
        // that never loads fails the assertion below instead of hanging the run.
        for (int i = 0; i < 60 * 20 && !Visible("MainCanvas"); i++) _engine.RunFrame();
        Assert.True(Visible("MainCanvas"));
        Frames(2);
    }

    private void ClickOn(string name)
    {
        // The centre is worked out from the current layout on every call, so the object must be
        // active and already laid out.
        var c = Live(name).GetComponent<RectTransform>()!.screenRect.center;
        // The pointer is moved before the click so that both agree on the position.
        input.MovePointer(c);
        input.Click(c);
        Frames(3);
    }

    /// <summary>
    /// Looks the menu up afresh and throws once the settings are closed. Tests that check isOpen
    /// after closing therefore keep the component in a local first.
    /// </summary>
    private SettingsMenu Menu => Live("SettingsMenu").GetComponent<SettingsMenu>()!;

    [Fact]
    public void From_the_menu_the_keyboard_alone_opens_the_settings_changes_them_and_goes_back_without_the_exit_panel()
    {
        OpenMenu();
        Press(KeyCode.O);
        Assert.True(Visible(SettingsScreen.CanvasName));
        var menu = Menu;
        // The keyboard starts on row 0, the music row. The arrow counts below are all reckoned
        // from there.
        Assert.Equal(0, menu.focused);

        // right on the music row lowers nothing, left lowers it by a step, and the gain follows at once
        Press(KeyCode.LeftArrow);
        Press(KeyCode.LeftArrow);
        // Two presses of Left bring the default 100 down to 90.
        Assert.Equal(90, PlayerSettings.musicVolume.value);
        // The mixer works from 0 to 1, so a stored 90 is expected as 0.9, compared to three
        // decimals.
        Assert.Equal(0.9f, _platform.recordedAudio.GetGroupVolume(AudioGroup.Music), 3);

        // down to the up/down invert toggle, Enter flips it, and the label says so
        Press(KeyCode.DownArrow);
        Press(KeyCode.DownArrow);
        Press(KeyCode.DownArrow);
        Press(KeyCode.DownArrow);
        // Four presses of Down from row 0.
        Assert.Equal(4, menu.focused);
        Press(KeyCode.Return);
        Assert.True(PlayerSettings.invertCameraY.isOn);
        Assert.Equal("ON", menu.InvertYValue!.text);

        // up past the top wraps to the last row (Back); Enter there closes
        for (int i = 0; i < 5; i++) Press(KeyCode.UpArrow);
        // Five presses of Up from row 4 go 3, 2, 1, 0 and then round to the last row.
        Assert.Equal(menu.generalRows.Count - 1, menu.focused);
        Press(KeyCode.Return);
        Assert.False(Visible(SettingsScreen.CanvasName));

        // Esc closes the settings and only the settings: the exit panel stays shut
        Press(KeyCode.O);
        Assert.True(Visible(SettingsScreen.CanvasName));
        // Escape is held over several frames here, not tapped, so the menu underneath has every
        // chance to see the same key still down once the settings have closed.
        input.Hold(KeyCode.Escape);
        Frames(4);
        input.Release(KeyCode.Escape);
        Frames(2);
        Assert.False(Visible(SettingsScreen.CanvasName));
        Assert.False(Visible("ExitCanvas"));
        // A fresh press does open the exit panel, which proves that the key works on this menu and
        // that the check above was not passing for nothing.
        Press(KeyCode.Escape);
        Assert.True(Visible("ExitCanvas"));
    }

    [Fact]
    public void The_window_and_quality_rows_change_the_window_and_the_stored_level_at_once()
    {
        OpenMenu();
        var menu = OpenSettingsWithKeyboard();
        // The row is found by its object name, so adding rows above it does not break the test,
        // but renaming it makes FindIndex return -1.
        int quality = menu.generalRows.FindIndex(r => r.root!.name == "Row5");
        menu.Focus(quality);
        Press(KeyCode.RightArrow);
        Assert.Equal(GraphicsQuality.Low, GraphicsSettings.Of(_engine).quality);
        // The live quality and the stored integer are checked separately, because one could change
        // without the other.
        Assert.Equal((int)GraphicsQuality.Low, PrefStore.GetInt(GraphicsSettings.StoreKey));
        Assert.Equal("Low", menu.QualityValue!.text);

        // Down moves from the quality row to the display row, and Enter switches it to fullscreen.
        Press(KeyCode.DownArrow, KeyCode.Return);
        Assert.True(_platform.fullscreen);
        Assert.True(PlayerSettings.fullscreen.isOn);
        Assert.Equal("Fullscreen", menu.DisplayValue!.text);

        // a size is a window of that size
        Press(KeyCode.DownArrow, KeyCode.RightArrow);
        // Choosing a size while fullscreen also leaves fullscreen.
        Assert.False(_platform.fullscreen);
        Assert.Equal((1600, 900), (_platform.width, _platform.height));
        Press(KeyCode.LeftArrow, KeyCode.LeftArrow, KeyCode.LeftArrow);
        Assert.Equal((1920, 1080), (_platform.width, _platform.height));
        // The setting holds a position in the list of sizes, not pixels: 3 goes with 1920 x 1080.
        Assert.Equal(3, PlayerSettings.windowSize.value);
        Assert.Equal("1920 x 1080", menu.WindowSizeValue!.text);
    }

    private SettingsMenu OpenSettingsWithKeyboard()
    {
        // Needs the main menu up already, so call OpenMenu first.
        Press(KeyCode.O);
        Assert.True(Menu.isOpen);
        return Menu;
    }

    [Fact]
    public void The_pad_moves_the_focus_with_the_stick_changes_with_A_and_backs_out_with_B()
    {
        OpenMenu();
        input.Press(GamepadButton.Back);
        Frames(3);
        var menu = Menu;
        Assert.True(menu.isOpen);

        // a held stick moves once, then repeats after a pause
        input.SetGamepadAxis(GamepadAxis.LeftY, -1f);
        // A negative vertical axis moves the focus down the list, here from row 0 to row 1.
        Frames(2);
        Assert.Equal(1, menu.focused);
        Frames(10);
        // Twelve frames into the hold the repeat has not started yet.
        Assert.Equal(1, menu.focused);
        Frames(30);
        // After 42 frames in all, at least two repeats must have followed the first move. The
        // bound is loose so the exact repeat rate can change.
        Assert.True(menu.focused > 2);
        // The stick is centred before the focus is set by hand, or further repeats would move it
        // off the chosen row.
        input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        Frames(2);

        // to the Controls button, A opens the page, B comes back to the first page, B again leaves
        menu.Focus(menu.generalRows.Count - 2);
        input.Press(GamepadButton.South);
        Frames(3);
        Assert.True(menu.onControlsPage);
        input.Press(GamepadButton.East);
        Frames(3);
        Assert.True(menu.isOpen);
        Assert.False(menu.onControlsPage);
        input.Press(GamepadButton.East);
        Frames(3);
        Assert.False(menu.isOpen);
    }

    [Fact]
    public void Dragging_a_menu_volume_slider_changes_the_gain_while_the_button_is_still_down()
    {
        OpenMenu();
        var track = Live("EffectsVolume").GetComponent<RectTransform>()!.screenRect;
        // The value follows the pointer's share of the track width: halfway gives 50, a fifth of
        // the way gives 20.
        input.MovePointer(new Vector2(track.x + track.width * 0.5f, track.center.Y));
        input.SetMouseButton(0, true);
        Frames(2);
        Assert.Equal(50, PlayerSettings.effectsVolume.value);
        input.MovePointer(new Vector2(track.x + track.width * 0.2f, track.center.Y));
        Frames(1);
        // Read while the button is still down, so a slider that only commits on release would fail
        // here.
        Assert.Equal(20, PlayerSettings.effectsVolume.value);
        Assert.Equal(0.2f, _platform.recordedAudio.GetGroupVolume(AudioGroup.Effects), 3);
        input.SetMouseButton(0, false);
        Frames(1);
        Assert.Equal(20, PlayerSettings.effectsVolume.value);
        // The neighbouring slider must keep its default, which shows the drag touched only the
        // effects volume.
        Assert.Equal(100, PlayerSettings.musicVolume.value);

        // a quick click, down and up between two frames, sets the value where it lands
        var music = Live("MusicVolume").GetComponent<RectTransform>()!.screenRect;
        input.QuickClick(new Vector2(music.x + music.width * 0.75f, music.center.Y));
        Frames(2);
        Assert.Equal(75, PlayerSettings.musicVolume.value);
    }

    [Fact]
    public void The_music_buttons_mark_the_one_in_force_and_still_switch_the_music_source()
    {
        OpenMenu();
        // The source is fetched once and kept, so the checks below follow the same component
        // through off and on.
        var music = MusicOn.Instance!.GetComponent<AudioSource>()!;
        // The first child of each button is its mark, and its own active flag says whether that
        // choice is in force.
        Assert.True(Visible("InForce") && Live("MusicOnButton").transform.GetChild(0).gameObject.activeSelf);

        ClickOn("MusicOffButton");
        Assert.False(music.enabled);
        Assert.False(music.isPlaying);
        Assert.True(Live("MusicOffButton").transform.GetChild(0).gameObject.activeSelf);
        // Searches all objects, active or not, and Single also fails if a second button of that
        // name exists.
        Assert.False(_engine.AllObjects().Single(o => o.name == "MusicOnButton").transform.GetChild(0).gameObject.activeSelf);

        ClickOn("MusicOnButton");
        Assert.True(music.enabled);
        Assert.True(Live("MusicOnButton").transform.GetChild(0).gameObject.activeSelf);
        Assert.False(_engine.AllObjects().Single(o => o.name == "MusicOffButton").transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void The_menus_reset_also_brings_back_the_default_settings_and_bindings()
    {
        OpenMenu();
        PlayerSettings.musicVolume.value = 30;
        // The new binding must be accepted first, otherwise the reset would have nothing to undo.
        Assert.True(KeyRebinding.BindKey(InputBindings.Jump, KeyCode.G).ok);
        ClickOn("ResetButton");
        // Picks the panel's warning by the word "lost" and checks that it tells the player the
        // settings go too.
        Assert.Contains("settings", Live("ResetPanel").GetComponentsInChildren<Text>().Select(t => t.text).First(t => t.Contains("lost")));
        ClickOn("YesButton");
        Assert.Equal(100, PlayerSettings.musicVolume.value);
        Assert.Equal(1f, _platform.recordedAudio.GetGroupVolume(AudioGroup.Music));
        // Compares the whole list of keys, so G has to be gone as well as Space being back.
        Assert.Equal(new[] { KeyCode.Space }, InputBindings.Keys(InputBindings.Jump));
    }

    [Fact]
    public void A_rating_link_that_nothing_opens_shows_a_notice_that_goes_away()
    {
        _platform.linksFail = true;
        OpenMenu();
        ClickOn("RateButton");
        // The platform records a link even when opening it fails, so the attempt is counted here
        // and the later success makes two.
        Assert.Single(_platform.openedUrls);
        Assert.True(Visible("LinkNotice"));
        Assert.Contains("rating page", Live("LinkNotice").GetComponentInChildren<Text>()!.text);
        // The notice has to go away by itself within 300 frames, with no input.
        Frames(5 * 60);
        Assert.False(Visible("LinkNotice"));

        _platform.linksFail = false;
        ClickOn("RateButton");
        Assert.Equal(2, _platform.openedUrls.Count);
        Assert.False(Visible("LinkNotice"));
    }

    [Fact]
    public void In_play_the_rate_boxs_link_that_nothing_opens_shows_the_notice_too()
    {
        using var scene = new GameplayScene(0);
        // The rating link goes through the run's ad manager, which the game makes with its first scene.
        new GameObject("AdManager").AddComponent<Tusker.Game.AdManager>();
        // This scene has its own platform, so the failure is set there and not on the shared one.
        scene.platform.linksFail = true;
        scene.gm.RateUs();
        scene.Run(0.1f);
        var notice = scene.engine.AllObjects().Single(o => o.name == "LinkNotice");
        Assert.True(notice.activeInHierarchy);
        Assert.Single(scene.platform.openedUrls);
    }

    [Fact]
    public void Locked_level_tiles_say_which_level_opens_them()
    {
        PrefStore.SetInt(PrefKeys.SavedLevel, 3);
        SceneCatalog.Open("LevelSelector");
        Frames(3);
        var notes = _engine.AllObjects().Where(o => o.name == "LockNote" && o.activeInHierarchy)
            .Select(o => o.GetComponentInChildren<Text>()!.text).ToList();
        // Range takes a start and a count, so with 3 saved the notes must run from level 4 to
        // level 9, six in all and in that order.
        Assert.Equal(Enumerable.Range(4, 6).Select(i => $"Finish level {i} to open"), notes);
    }

    [Fact]
    public void Over_the_pause_screen_the_settings_open_with_the_keyboard_and_Esc_comes_back_to_the_pause_box()
    {
        using var scene = new GameplayScene(0);
        // The opening info box is dismissed before Escape is pressed, so that the key reaches the
        // pause screen.
        scene.ConfirmInfoBox();
        var gm = scene.gm;
        var pin = scene.platform.scriptedInput;
        pin.Press(KeyCode.Escape);
        scene.Run(0.1f);
        Assert.True(gm.PauseBox!.gameObject.activeSelf);
        pin.Press(KeyCode.O);
        scene.Run(0.1f);
        Assert.True(gm.Settings!.isOpen);
        pin.Press(KeyCode.RightArrow);
        scene.Run(0.1f);
        pin.Press(KeyCode.Escape);
        scene.Run(0.1f);
        Assert.False(gm.Settings.isOpen);
        // One Escape closes only the settings; the pause box beneath stays open.
        Assert.True(gm.PauseBox.gameObject.activeSelf);
    }

    /// <summary>
    /// The row number is the position in the menu's playRows. The stored value is worked out from
    /// the default label, where "ON" counts as 1 and every other label as 0, so a setting that
    /// starts on must say "ON".
    /// </summary>
    public static TheoryData<int, string, string, string> PlayRows => new()
    {
        // row, the setting's key, what it says by default, what it says once changed
        { 0, "Settings.CameraFollow", "ON", "OFF" },
        { 1, "Settings.SideKeysTurn", "STEP", "TURN" },
        { 2, "Settings.MouseLook", "OFF", "ON" },
        { 3, "Settings.AimAssist", "OFF", "ON" },
        { 4, "Settings.SprintToggle", "HOLD", "TOGGLE" },
        { 5, "Settings.JumpToggle", "HOLD", "TOGGLE" },
    };

    /// <summary>
    /// The stored value is listed outright, since these rows hold positions and percentages as well
    /// as switches. The palette cases show wrapping: Right from Standard stores 1, while Left goes
    /// round to 2.
    /// </summary>
    public static TheoryData<int, string, string, KeyCode, string, int> AccessRows => new()
    {
        // row, the setting's key, what it says by default, the key pressed on it, what it says then, what is stored then
        { 0, "Settings.Difficulty", "Normal", KeyCode.RightArrow, "Hard", 2 },
        { 0, "Settings.Difficulty", "Normal", KeyCode.LeftArrow, "Gentle", 0 },
        { 1, "Settings.HurtFlash", "100%", KeyCode.LeftArrow, "90%", 90 },
        { 2, "Settings.MarkerPalette", "Standard", KeyCode.RightArrow, "Red-green", 1 },
        { 2, "Settings.MarkerPalette", "Standard", KeyCode.LeftArrow, "Blue-yellow", 2 },
        { 3, "Settings.Captions", "OFF", KeyCode.Return, "ON", 1 },
        { 4, "Settings.HunterWarning", "ON", KeyCode.Return, "OFF", 0 },
        { 5, "Settings.UiScale", "100%", KeyCode.LeftArrow, "90%", 90 },
        { 6, "Settings.Brightness", "100%", KeyCode.RightArrow, "105%", 105 },
        { 7, "Settings.HintsShown", "SHOW AGAIN", KeyCode.Return, "ALL TO COME", 0 },
    };

    [Theory]
    [MemberData(nameof(AccessRows))]
    public void Each_accessibility_row_changes_its_setting_and_says_so(int row, string key, string before, KeyCode press, string after, int stored)
    {
        // Row 7 reads "SHOW AGAIN" only once hints have been shown, so the preference is set
        // before the menu opens. Enter then takes it back to 0.
        PrefStore.SetInt(PrefKeys.HintsShown, 1);
        OpenMenu();
        var menu = OpenSettingsWithKeyboard();
        menu.Focus(menu.generalRows.FindIndex(r => r.root!.name == "ACCESSIBILITYRow"));
        Press(KeyCode.Return);
        Assert.True(menu.onAccessPage);
        Assert.Equal("ACCESSIBILITY", menu.Title!.text);

        // The label is found by its default text and the same object is read again after the
        // change, so exactly one text in the row may carry that wording.
        var value = menu.accessRows[row].root!.GetComponentsInChildren<Text>().Single(t => t.text == before);
        for (int i = 0; i < row; i++) Press(KeyCode.DownArrow);
        Assert.Equal(row, menu.focused);
        Press(press);
        Assert.Equal(after, value.text);
        Assert.Equal(stored, PrefStore.GetInt(key));

        // Escape on a sub-page goes back one level and leaves the settings open.
        Press(KeyCode.Escape);
        Assert.False(menu.onAccessPage);
        Assert.True(menu.isOpen);
    }

    [Theory]
    [MemberData(nameof(PlayRows))]
    public void Each_camera_and_aim_row_changes_its_setting_and_says_so_and_the_page_backs_out_to_the_first(int row, string key, string before, string after)
    {
        OpenMenu();
        var menu = OpenSettingsWithKeyboard();
        Assert.Equal("SETTINGS", menu.Title!.text);
        menu.Focus(menu.generalRows.FindIndex(r => r.root!.name == "CAMERARow"));
        Press(KeyCode.Return);
        Assert.True(menu.onPlayPage);
        Assert.Equal("CAMERA AND AIM", menu.Title.text);

        var value = menu.playRows[row].root!.GetComponentsInChildren<Text>().Single(t => t.text == before);
        Assert.Equal(before, value.text);
        for (int i = 0; i < row; i++) Press(KeyCode.DownArrow);
        Press(KeyCode.Return);
        Assert.Equal(after, value.text);
        // A default of "ON" must now be stored as 0, any other as 1: "STEP" turned to "TURN"
        // stores 1.
        Assert.Equal(before == "ON" ? 0 : 1, PrefStore.GetInt(key));
        // Right flips a two-way row just as Enter does, so a second change restores the default
        // label.
        Press(KeyCode.RightArrow);
        Assert.Equal(before, value.text);

        Press(KeyCode.Escape);
        Assert.False(menu.onPlayPage);
        Assert.True(menu.isOpen);
        Assert.Equal("SETTINGS", menu.Title.text);
    }

    [Fact]
    public void The_next_start_footnote_shows_only_while_a_row_carries_its_mark_and_the_controls_page_has_its_own_title()
    {
        OpenMenu();
        var menu = OpenSettingsWithKeyboard();
        Assert.False(menu.RestartNote!.activeInHierarchy);
        // All the page's texts are joined, so one check finds the mark on any row.
        Assert.DoesNotContain("*", string.Concat(menu.GeneralPage!.GetComponentsInChildren<Text>().Select(t => t.text)));

        menu.ShowControls();
        Assert.Equal("CONTROLS", menu.Title!.text);
        menu.ShowGeneral();
        Assert.Equal("SETTINGS", menu.Title.text);
    }

    /// <summary>Whether the row is drawn (its page of rows shown) and where.</summary>
    private static bool Shown(SettingsRow row)
    {
        // Walks from the row up to the root, since a faded group on any ancestor hides it. Objects
        // without a CanvasGroup are passed over.
        for (var t = row.root!.transform; t is not null; t = t.parent)
            if (t.GetComponent<CanvasGroup>() is { alpha: <= 0.01f }) return false;
        return row.root.activeInHierarchy;
    }

    [Fact]
    public void At_200_percent_the_rows_come_in_pages_that_the_focus_the_wheel_the_arrows_and_the_pad_turn()
    {
        // Set before the menu opens, so the screen is built at the large scale.
        PlayerSettings.uiScale.value = 200;
        OpenMenu();
        var menu = OpenSettingsWithKeyboard();
        var grid = menu.generalRows[0].root!.transform.parent!.GetComponent<GridLayout>()!;
        Assert.Equal(2, grid.pageCount);
        Assert.Equal("1 / 2", menu.PageNumber!.text);

        // the keys reach every row, around and back to the top, and the focused row is always on the page shown
        for (int i = 1; i <= menu.generalRows.Count; i++)
        {
            Press(KeyCode.DownArrow);
            // The remainder brings the last press back to row 0, so the loop visits every row and
            // ends where it began.
            Assert.Equal(i % menu.generalRows.Count, menu.focused);
            Assert.True(Shown(menu.generalRows[menu.focused]), $"row {menu.focused} focused but not shown");
        }
        Assert.Equal(0, grid.page);

        // the wheel turns to the next page and the focus goes along; the pointer over a row of the page shown
        // takes the focus there, not to the hidden row beneath it
        input.Scroll(-1f);
        Frames(3);
        Assert.Equal(1, grid.page);
        // Row 6 is the first on the second page, since the first page holds rows 0 to 5.
        Assert.Equal(6, menu.focused);
        Assert.Equal("2 / 2", menu.PageNumber.text);
        // Taken after the page has turned; the focus should land on row 7, not on a hidden
        // first-page row at the same place.
        var window = menu.generalRows[7].root!.GetComponent<RectTransform>()!.screenRect.center;
        input.MovePointer(window);
        Frames(3);
        Assert.Equal(7, menu.focused);
        Assert.Equal(1, grid.page);
        input.Scroll(1f);
        Frames(3);
        Assert.Equal((0, 0), (grid.page, menu.focused));

        // the page arrows by a click and the pad's bumpers turn them too
        ClickOn("NextPage");
        Assert.Equal(1, grid.page);
        input.Press(GamepadButton.LeftBumper);
        Frames(3);
        Assert.Equal(0, grid.page);

        // a slider on the accessibility page's second page still drags
        menu.ShowAccess();
        Frames(2);
        input.Press(GamepadButton.RightBumper);
        Frames(3);
        // Measured once the second page is showing, so the drag aims at the slider where it now
        // stands.
        var brightness = menu.BrightnessSlider!.GetComponent<RectTransform>()!.screenRect;
        Assert.True(Shown(menu.accessRows[6]));
        input.MovePointer(new Vector2(brightness.x + brightness.width * 0.1f, brightness.center.Y));
        input.SetMouseButton(0, true);
        Frames(2);
        input.SetMouseButton(0, false);
        Frames(2);
        // Only asks for less than the default 100, so the slider's range can change without
        // breaking this.
        Assert.True(PlayerSettings.brightness.value < 100, $"brightness {PlayerSettings.brightness.value} after a drag to its left end");

        // while the controls page waits for a new pad button, a bumper goes to the capture (taken already, so
        // refused) and turns no page
        menu.ShowControls();
        Frames(2);
        var table = menu.controlsRows[0].root!.transform.parent!.GetComponent<GridLayout>()!;
        Assert.Equal(2, table.pageCount);
        // Binding rows are named "Binding" plus the action, which finds the jump row wherever it
        // sits in the table.
        menu.Focus(menu.controlsRows.FindIndex(r => r.root!.name == "Binding" + InputBindings.Jump));
        Press(KeyCode.Return);
        Assert.True(menu.Bindings!.isCapturing);
        input.Press(GamepadButton.RightBumper);
        Frames(3);
        Assert.Contains("RB is already used", menu.Bindings.Status!.text);
        // The page number stays at 0, so the bumper was taken by the capture and did not also turn
        // the page.
        Assert.Equal(0, table.page);
    }
}
