/*
 * Builds the app's first scene: the loading canvas, the menu, its popups and notices, the settings
 * screen and the objects that run them. Build creates the visible parts first, with the menu and
 * its popups switched off, so that the loading canvas shows at the start. It then passes
 * references to LoadingBeforeMenu, MenuManager and MainMenu, and attaches the click handlers last.
 * MainMenu holds most of the references and answers most of the clicks. The private helpers make
 * the pieces that are needed twice: the title, the volume sliders and the rings around the music
 * buttons.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Game;
using static Tusker.Content.FrontUi;

namespace Tusker.Content;

/// <summary>
/// "MainMenu": the app's first scene. A loading canvas with its bar over the jungle, then the menu with
/// coins, Play, Free Mode under its lock, the shop, Rate, music on and off, Reset and Exit.
/// </summary>
public static class MainMenuScene
{
    public const string Name = SceneNames.MainMenu;

    /// <summary>
    /// The room the menu's smaller layout needs (reference pixels): above 100 % UI size the menu grows as far
    /// as the window still gives it this much, its title, buttons and the bottom row drawn closer together.
    /// </summary>
    public static readonly Vector2 CompactRoom = new(960, 540);

    /// <summary>
    /// The size handed to the Reflow calls in Build: below it, a control takes the second placement
    /// given there instead of the one it was created with.
    /// </summary>
    private static readonly Vector2 Compact = Engine.Canvas.referenceResolution;

    /// <summary>
    /// The order matters: the wiring near the end uses the local variables set on the way down, so
    /// a new control has to be created above it. A control that should also work in the smaller
    /// layout needs its own Reflow placement.
    /// </summary>
    public static void Build()
    {
        PersistentObjects.CreateAdManager();
        var music = PersistentObjects.CreateMusic();

        var camera = new GameObject("BackCamera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 3, -10);
        // The camera is only prepared here and stays off; MainMenu gets the object as BackCamera.
        camera.SetActive(false);

        // loading
        var loading = Canvas("LoadingCanvas", 10);
        Image(Fill("Backdrop", loading.transform), FrontendArt.jungleBackdrop, Color.white, raycast: true);
        Title(loading.transform, 150);
        var barFrame = Panel("LoadingBarFrame", loading.transform, UiAnchor.Bottom, new Vector2(0, -90), new Vector2(640, 46), new Color(0.1f, 0.07f, 0.03f, 0.85f), raycast: false);
        var barFill = Image(Fill("LoadingBar", barFrame.transform, 7), GameSprites.white, Gold);
        barFill.type = ImageType.Filled;
        barFill.fillMethod = FillMethod.Horizontal;
        // The bar starts empty. LoadingBeforeMenu gets this image as its loadingBar, and a fill of
        // 0.25 would show a quarter of it.
        barFill.fillAmount = 0f;
        Label("LoadingText", loading.transform, "Loading the jungle...", 28, Cream, UiAnchor.Bottom, new Vector2(0, -146), new Vector2(640, 40), outline: 2f);

        // menu
        var main = Canvas("MainCanvas", 5, group: true);
        main.GetComponent<Canvas>()!.minimumSize = CompactRoom;
        var backdrop = Image(Fill("Backdrop", main.transform), FrontendArt.jungleBackdrop, Color.white, raycast: true);
        var title = Title(main.transform, 84);
        // the smaller layout: the title narrower, so the coins fit beside it under the advert strip
        Reflow.Of(title).Below(Compact, UiAnchor.Top, new Vector2(0, 36), new Vector2(460, 150));
        // Narrowing the plate alone would leave its labels 640 wide, because they have sizes of
        // their own. Each label gets a width of 460 and keeps its anchor, pivot, position and
        // height, so the name goes from 640 x 104 to 460 x 104.
        for (int i = 0; i < title.transform.childCount; i++)
        {
            var line = title.transform.GetChild(i);
            var r = line.GetComponent<RectTransform>()!;
            Reflow.Of(line.gameObject).Below(Compact, UiPlacement.At(r.anchorMin, r.pivot, r.anchoredPosition, new Vector2(460, r.sizeDelta.Y)));
        }
        var coins = CoinPill(main.transform, UiAnchor.TopRight, new Vector2(-28, 70));
        // CoinPill returns the text, so the placement goes to its parent, the pill; moving the
        // text alone would leave the pill behind. At a width of 960 the title ends at 710 and the
        // pill starts at 960 - 16 - 230 = 714, so neither can grow by more than a few pixels.
        Reflow.Of(coins.transform.parent!.gameObject).Below(Compact, UiAnchor.TopRight, new Vector2(-16, 40), new Vector2(230, 62));

        var play = Button("PlayButton", main.transform, UiAnchor.Center, new Vector2(0, 30), new Vector2(380, 112), Leaf, "PLAY", GameSprites.play, 46);
        play.focusFirst = true;
        var free = Button("FreeModeButton", main.transform, UiAnchor.Center, new Vector2(-180, 160), new Vector2(320, 88), Orange, "FREE MODE", GameSprites.paw, 30);
        // the lock lies over the button and catches its clicks until the menu hides it
        var freeLock = Image(Box("FreeModeLock", main.transform, UiAnchor.Center, new Vector2(-180, 160), new Vector2(320, 88)), GameSprites.panel, new Color(0.1f, 0.1f, 0.12f, 0.55f), raycast: true);
        // The badge and the hint are children of the lock, so hiding that one object, which
        // MainMenu gets as ModeLockImage, takes them away too.
        var badge = Image(Box("Lock", freeLock.transform, UiAnchor.TopRight, new Vector2(18, -18), new Vector2(60, 60)), GameSprites.circle, WoodDark);
        Picture("Icon", badge.transform, GameSprites.lockIcon, UiAnchor.Center, Vector2.Zero, new Vector2(40, 40), Gold);
        var hint = Panel("Hint", freeLock.transform, UiAnchor.Bottom, new Vector2(0, 40), new Vector2(300, 38), new Color(0.12f, 0.09f, 0.05f, 0.85f), raycast: false);
        // The number comes from the constant, so the hint follows when the unlocking level is
        // changed.
        Label("Text", hint.transform, $"Finish level {PrefKeys.FreeModeUnlockLevel} to unlock", 23, Cream, bold: false);
        var shop = Button("ElephantsButton", main.transform, UiAnchor.Center, new Vector2(180, 160), new Vector2(320, 88), Sky, "ELEPHANTS", GameSprites.tusk, 30);
        // Measured from the centre, Play now reaches from -80 to 32 and the row under it from 40
        // to 128. That leaves a gap of 8, where the larger layout has 30.
        Reflow.Of(play).Below(Compact, UiAnchor.Center, new Vector2(0, -24), new Vector2(380, 112));
        // The button and its lock must share one placement in both layouts; otherwise part of the
        // button would stick out from under the lock and take clicks.
        foreach (var under in new Component[] { free, freeLock })
            Reflow.Of(under).Below(Compact, UiAnchor.Center, new Vector2(-180, 84), new Vector2(320, 88));
        Reflow.Of(shop).Below(Compact, UiAnchor.Center, new Vector2(180, 84), new Vector2(320, 88));

        var rate = RoundButton("RateButton", main.transform, UiAnchor.BottomLeft, new Vector2(28, -26), 84, Gold, GameSprites.star);
        var reset = RoundButton("ResetButton", main.transform, UiAnchor.BottomLeft, new Vector2(126, -26), 84, Berry, GameSprites.restart);
        var musicOn = RoundButton("MusicOnButton", main.transform, UiAnchor.BottomLeft, new Vector2(244, -26), 84, Leaf, GameSprites.music);
        var musicOff = RoundButton("MusicOffButton", main.transform, UiAnchor.BottomLeft, new Vector2(342, -26), 84, Color.FromHex(0x7D8790), GameSprites.musicMuted);
        // Both rings are made switched on; MainMenu gets them as MusicOnMark and MusicOffMark
        // beside the two buttons.
        var musicOnMark = InForceMark(musicOn.transform);
        var musicOffMark = InForceMark(musicOff.transform);
        // The panel itself takes clicks, so a press that misses a slider does not go through to
        // what lies behind.
        var volumes = Panel("Volumes", main.transform, UiAnchor.BottomLeft, new Vector2(440, -26), new Vector2(300, 84), new Color(0.12f, 0.09f, 0.05f, 0.72f), raycast: true);
        var musicVolume = VolumeSlider(volumes.transform, "Music", 8);
        var effectsVolume = VolumeSlider(volumes.transform, "Effects", 46);
        var settings = RoundButton("SettingsButton", main.transform, UiAnchor.BottomRight, new Vector2(-126, -26), 84, Sky, GameSprites.gear);
        settings.hotkey = KeyCode.O;
        settings.gamepadHotkey = GamepadButton.Back;
        // the key that opens the settings, in a badge like the lock's
        var keyBadge = Image(Box("Key", settings.transform, UiAnchor.TopRight, new Vector2(10, -10), new Vector2(34, 34)), GameSprites.circle, WoodDark);
        // The letter is fixed text, so it has to be changed together with settings.hotkey.
        Label("Text", keyBadge.transform, "O", 24, Cream);
        var exit = RoundButton("ExitButton", main.transform, UiAnchor.BottomRight, new Vector2(-28, -26), 84, Berry, GameSprites.cross);
        // the game's version, small in the corner under the round buttons
        var version = Label("Version", main.transform, $"v{Application.version}", 23, Cream, UiAnchor.BottomRight, new Vector2(-10, 0), new Vector2(160, 30),
            TextAnchor.MiddleRight, bold: false, outline: 1.5f);
        // the smaller layout's bottom row: the same order, closer to the edge and to each other
        float x = 16;
        foreach (var round in new Component[] { rate, reset, musicOn, musicOff })
        {
            Reflow.Of(round).Below(Compact, UiAnchor.BottomLeft, new Vector2(x, -16), new Vector2(84, 84));
            // The step is a button's 84 plus a gap of 12, or of 24 after Reset, which sets the
            // music buttons apart as in the larger layout. The buttons land at 16, 112, 220 and
            // 316, and x ends at 412, where the volume panel goes.
            x += round == reset ? 108 : 96;
        }
        Reflow.Of(volumes).Below(Compact, UiAnchor.BottomLeft, new Vector2(x, -16), new Vector2(300, 84));
        Reflow.Of(settings).Below(Compact, UiAnchor.BottomRight, new Vector2(-112, -16), new Vector2(84, 84));
        Reflow.Of(exit).Below(Compact, UiAnchor.BottomRight, new Vector2(-16, -16), new Vector2(84, 84));
        Reflow.Of(version).Below(Compact, UiPlacement.At(UiAnchor.TopLeft, UiAnchor.TopLeft, new Vector2(16, 46), new Vector2(160, 30)));
        // Switched off only after all its children and their smaller placements are set up.
        // MenuManager gets this canvas and the loading canvas.
        main.SetActive(false);

        // popups sit outside the menu's group so that blocking the menu leaves them usable
        var popups = Canvas("Popups", 20);
        // its popups (600 x 380 at most, centred) grow with the UI size as far as a canvas this small holds them
        popups.GetComponent<Canvas>()!.minimumSize = new Vector2(700, 520);
        // Popup returns the whole panel, which is what gets shown and hidden, and gives the
        // transform for the content through its out argument. The question and buttons belong
        // under that body, so that they vanish with the panel.
        var exitPanel = Popup("ExitCanvas", popups.transform, new Vector2(560, 320), "EXIT GAME?", Berry, out var exitBody);
        Label("Question", exitBody, "Leave the jungle for now?", 30, Ink, UiAnchor.Center, new Vector2(0, -10), new Vector2(480, 60), bold: false);
        var yesExit = Button("YesButton", exitBody, UiAnchor.Bottom, new Vector2(-110, -30), new Vector2(190, 76), Berry, "YES");
        var noExit = Button("NoButton", exitBody, UiAnchor.Bottom, new Vector2(110, -30), new Vector2(190, 76), Leaf, "NO");
        exitPanel.SetActive(false);

        var resetPanel = Popup("ResetPanel", popups.transform, new Vector2(600, 340), "RESET PROGRESS?", Berry, out var resetBody);
        // This is the promise the player agrees to, so keep it in step with what MainMenu.Reset
        // clears.
        Label("Question", resetBody, "All levels, coins, elephants and settings\n(sound, camera, window, keys) will be lost.", 28, Ink, UiAnchor.Center, new Vector2(0, -10), new Vector2(520, 90), bold: false);
        var yesReset = Button("YesButton", resetBody, UiAnchor.Bottom, new Vector2(-110, -30), new Vector2(190, 76), Berry, "RESET");
        var noReset = Button("NoButton", resetBody, UiAnchor.Bottom, new Vector2(110, -30), new Vector2(190, 76), Leaf, "KEEP");
        resetPanel.SetActive(false);

        var notAvailable = Popup("NotAvailablePopup", popups.transform, new Vector2(520, 300), "COMING SOON", Sky, out var naBody);
        Label("Message", naBody, "This is not available yet.", 28, Ink, UiAnchor.Center, new Vector2(0, -10), new Vector2(460, 60), bold: false);
        var naOk = Button("OkButton", naBody, UiAnchor.Bottom, new Vector2(0, -30), new Vector2(190, 76), Leaf, "OK");
        notAvailable.SetActive(false);

        var noticeCanvas = Canvas("Notices", 25);
        var notice = Panel("LinkNotice", noticeCanvas.transform, UiAnchor.Bottom, new Vector2(0, -130), new Vector2(620, 56), new Color(0.12f, 0.09f, 0.05f, 0.9f), raycast: false);
        var noticeText = Label("Text", notice.transform, "", 24, Cream, bold: false);
        notice.gameObject.SetActive(false);
        // The component sits on the canvas, which stays on, and not on the notice panel, which has
        // just been switched off.
        var linkNotice = noticeCanvas.AddComponent<LinkNotice>();
        linkNotice.Notice = notice.gameObject;
        linkNotice.NoticeText = noticeText;

        var settingsMenu = SettingsScreen.Build();

        var modeCanvas = Canvas("ModeCanvas", 15);
        modeCanvas.SetActive(false);

        // logic
        var controller = new GameObject("MenuManager");
        // The loader and the MenuManager share one object, which MainMenu gets as MenuMange, so
        // switching that object off would stop both.
        var loader = controller.AddComponent<LoadingBeforeMenu>();
        loader.loadingBar = barFill;
        var manager = controller.AddComponent<MenuManager>();
        manager.MainCanvas = main;
        manager.LoadingCanvas = loading;

        var menuObject = new GameObject("MainMenu");
        menuObject.AddComponent<AudioSource>();
        var menu = menuObject.AddComponent<MainMenu>();
        menu.MenuMange = controller;
        menu.MainCanvas = main;
        menu.ExitCanvas = exitPanel;
        menu.RateUsPanel = rate.GetComponent<Image>();
        menu.playButton = play.gameObject;
        // This is the same canvas that MenuManager has as LoadingCanvas, so a change made through
        // one is seen by the other. Its bar also keeps whatever fill it was last given.
        menu.LoadingAfterMenu = loading;
        menu.ButonClick = SoundBank.click;
        menu.PreviewSound = SoundBank.preview;
        menu.MainPanel = backdrop;
        menu.NotAvailablePopup = notAvailable;
        menu.TotalCoinsText = coins;
        // MainMenu gets the lock as a whole object but the button under it as a component, so the
        // two can be changed separately.
        menu.ModeLockImage = freeLock.gameObject;
        menu.FreeModeImage = free;
        menu.ModeCanvas = modeCanvas;
        menu.BackgroundMusic = music;
        menu.BackCamera = camera;
        menu.Settings = settingsMenu;
        menu.MusicVolume = musicVolume;
        menu.EffectsVolume = effectsVolume;
        menu.MusicOnButton = musicOn;
        menu.MusicOffButton = musicOff;
        menu.MusicOnMark = musicOnMark;
        menu.MusicOffMark = musicOffMark;

        play.onClick.AddListener(menu.PlayLevel);
        free.onClick.AddListener(menu.FreeMode);
        shop.onClick.AddListener(menu.f_SkinPanel);
        rate.onClick.AddListener(menu.RateUS);
        musicOn.onClick.AddListener(menu.OnMusic);
        musicOff.onClick.AddListener(menu.OffMusic);
        settings.onClick.AddListener(menu.OpenSettings);
        // The round Reset button only opens the question. Progress is cleared by the panel's own
        // button, which has two listeners: the reset and the closing of the panel. The lambdas
        // pass the panel along because MainMenu has no field for it, as it has for the exit panel.
        reset.onClick.AddListener(() => menu.ShowTarget(resetPanel));
        yesReset.onClick.AddListener(menu.Reset);
        yesReset.onClick.AddListener(() => menu.HideTarget(resetPanel));
        noReset.onClick.AddListener(() => menu.HideTarget(resetPanel));
        exit.onClick.AddListener(menu.ShowExitCanvas);
        yesExit.onClick.AddListener(menu.YesExit);
        // The back key closes a popup first (as its "no" or "OK" would), and opens the exit panel only without one.
        foreach (var close in new[] { noExit, noReset, naOk }) close.hotkeyAction = InputBindings.Back;
        // NO and OK go through MainMenu's own methods, so a popup that gets a new way to close
        // should call the same method.
        noExit.onClick.AddListener(menu.NOExit);
        naOk.onClick.AddListener(menu.Notavailablepopup);
    }

    // A gold ring around the music button that is in force.
    private static GameObject InForceMark(Transform button)
    {
        // The negative margin makes the ring larger than the button, so that it shows around the
        // edge.
        var mark = Fill("InForce", button, -7);
        Image(mark, GameSprites.ring, Gold);
        // As first child the ring is drawn beneath the button's other children and cannot cover
        // its icon.
        mark.transform.SetSiblingIndex(0);
        return mark;
    }

    /// <summary>
    /// Makes one row of the volume panel, y being the row's top. The slider is 22 high beside a
    /// caption of 30, so an offset of 4 centres it. Build uses rows at 8 and 46, which end at 38
    /// and 76 and leave 8 free at the bottom of the 84 high panel. The caption also names the two
    /// objects, so it should differ from row to row.
    /// </summary>
    private static Slider VolumeSlider(Transform panel, string caption, float y)
    {
        Label(caption + "Caption", panel, caption, 23, Cream, UiAnchor.TopLeft, new Vector2(12, y), new Vector2(84, 30), TextAnchor.MiddleLeft, bold: false);
        return Slider(caption + "Volume", panel, UiAnchor.TopLeft, new Vector2(98, y + 4), new Vector2(188, 22), new Color(0f, 0f, 0f, 0.45f), Gold, 4);
    }

    /// <summary>
    /// Makes the game's name over its tagline, y being the distance from the top of the parent: 150
    /// on the loading canvas and 84 on the menu. In the plate's 150 the name takes 0 to 104 and the
    /// tagline 106 to 146, so a larger name would run into the tagline. The plate is returned
    /// because Build narrows it and its labels for the smaller layout, and that loop expects each
    /// child to have a RectTransform.
    /// </summary>
    private static GameObject Title(Transform parent, float y)
    {
        var plate = Box("Title", parent, UiAnchor.Top, new Vector2(0, y), new Vector2(640, 150));
        Label("Name", plate.transform, "TUSKER", 96, Gold, UiAnchor.Top, Vector2.Zero, new Vector2(640, 104), outline: 5f);
        Label("Tagline", plate.transform, "AN ELEPHANT IN THE WILD", 30, Cream, UiAnchor.Bottom, new Vector2(0, -4), new Vector2(640, 40), outline: 2.5f);
        return plate;
    }
}
