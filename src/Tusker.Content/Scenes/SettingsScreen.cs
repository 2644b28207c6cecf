using System.Numerics;
using Tusker.Engine;
using Tusker.Game;
using static Tusker.Content.FrontUi;

namespace Tusker.Content;

/// <summary>
/// The settings screen, the same over the main menu and over the pause screen: a card with the sound,
/// camera, graphics and window rows, and a second page with the controls and their bindings.
/// </summary>
public static class SettingsScreen
{
    public const string CanvasName = "SettingsCanvas";

    private static readonly Vector2 CardSize = new(960, 590);
    private const float RowWidth = 880f, RowHeight = 46f, FirstRow = 74f;

    /// <summary>The card as built needs a canvas this wide (the first page's hint reaches past the card's left
    /// edge): on a narrower one (a larger UI size) the card is 20 narrower and the hints shorter.</summary>
    private static readonly Vector2 Narrow = new(1080, 0);
    /// <summary>The card as built needs a canvas this high: on a lower one the card is lower too, its rows come
    /// in pages and the foot moves up.</summary>
    private static readonly Vector2 Low = new(0, 690);
    /// <summary>The lower card: its rows from <see cref="CompactFirstRow"/>, six a page, its foot at <see cref="CompactFoot"/>.</summary>
    private static readonly Vector2 CompactCard = new(940, 448);
    private const float CompactFirstRow = 48f, CompactFoot = 330f;
    private static readonly Color Track = new(0.23f, 0.14f, 0.08f, 0.35f);

    /// <summary>Builds the screen hidden, on a canvas of its own above everything of its scene but adverts.</summary>
    public static SettingsMenu Build(int sortingOrder = 60)
    {
        var canvas = Canvas(CanvasName, sortingOrder);
        canvas.GetComponent<Canvas>()!.exclusive = true;
        // above 100 % UI size the card grows as far as this much room is left, lower and with its rows in pages
        canvas.GetComponent<Canvas>()!.minimumSize = MainMenuScene.CompactRoom;
        // the screen moves its own focus over its rows (sliders and toggles, not only buttons)
        canvas.GetComponent<Canvas>()!.focusNavigation = false;
        Image(Fill("Shade", canvas.transform), GameSprites.white, Shade, raycast: true);
        // a little below the middle, clear of the advert banner at the top
        var card = Panel("Card", canvas.transform, UiAnchor.Center, new Vector2(0, 30), CardSize, Cream);
        Reflow.Of(card).Below(Narrow, UiAnchor.Center, new Vector2(0, 30), new Vector2(CompactCard.X, CardSize.Y))
            .Below(Low, UiAnchor.Center, new Vector2(0, 30), CompactCard);
        var header = Panel("Header", card.transform, UiAnchor.Top, new Vector2(0, -26), new Vector2(520, 64), Leaf);
        Picture("Gear", header.transform, GameSprites.gear, UiAnchor.Left, new Vector2(18, 0), new Vector2(42, 42));
        var title = Label("Title", header.transform, "SETTINGS", 34, Color.white, outline: 2f);

        var menuObject = new GameObject("SettingsMenu", canvas.transform);
        menuObject.AddComponent<AudioSource>();
        var menu = menuObject.AddComponent<SettingsMenu>();
        menu.SettingsCanvas = canvas;
        menu.Title = title;
        menu.ButonClick = SoundBank.click;
        menu.PreviewSound = SoundBank.preview;
        PageButtons(card.transform, menu);

        var general = Fill("GeneralPage", card.transform);
        menu.GeneralPage = general;
        var generalGrid = RowGrid(general.transform, menu, 8);
        int row = 0;
        menu.generalRows.Add(SliderRow(generalGrid, row++, "Music volume", 0, 100, 5, out menu.MusicSlider, out menu.MusicValue));
        menu.generalRows.Add(SliderRow(generalGrid, row++, "Effects volume", 0, 100, 5, out menu.EffectsSlider, out menu.EffectsValue));
        menu.generalRows.Add(SliderRow(generalGrid, row++, "Camera sensitivity", PlayerSettings.cameraSensitivity.min, PlayerSettings.cameraSensitivity.max, 5,
            out menu.SensitivitySlider, out menu.SensitivityValue));
        menu.generalRows.Add(ToggleRow(generalGrid, row++, "Invert camera left / right", menu.ToggleInvertX, out menu.InvertXValue));
        menu.generalRows.Add(ToggleRow(generalGrid, row++, "Invert camera up / down", menu.ToggleInvertY, out menu.InvertYValue));
        menu.generalRows.Add(ChoiceRow(generalGrid, row++, "Graphics quality", menu.ChangeQuality, out menu.QualityValue));
        menu.generalRows.Add(ChoiceRow(generalGrid, row++, "Display", menu.ChangeDisplay, out menu.DisplayValue));
        menu.generalRows.Add(ChoiceRow(generalGrid, row++, "Window size", menu.ChangeWindowSize, out menu.WindowSizeValue));

        float y = FirstRow + row * RowHeight + 16;
        // the accessibility page's button comes first, so the others keep their places from the end
        var access = ButtonRow(general.transform, y, CompactFoot, -333, "ACCESSIBILITY", Orange, null, menu.ShowAccess, 200, 23);
        var play = ButtonRow(general.transform, y, CompactFoot, -111, "CAMERA", Leaf, GameSprites.gear, menu.ShowPlay, 200, 24);
        var controls = ButtonRow(general.transform, y, CompactFoot, 111, "CONTROLS", Sky, GameSprites.gear, menu.ShowControls, 200, 24);
        var back = ButtonRow(general.transform, y, CompactFoot, 333, "BACK", Berry, GameSprites.arrowLeft, menu.Close, 200, 24);
        menu.generalRows.Add(access);
        menu.generalRows.Add(play);
        menu.generalRows.Add(controls);
        menu.generalRows.Add(back);
        var hint = Label("Hint", general.transform, "Arrows or stick: choose   Enter or A: change   Esc, Start or B: back", 23, Ink,
            UiAnchor.Bottom, new Vector2(-120, -10), new Vector2(820, 32), bold: false);
        Reflow.Of(hint).Below(Narrow, UiAnchor.Bottom, new Vector2(-110, -10), new Vector2(700, 32))
            .Below(Low, UiAnchor.Bottom, new Vector2(-110, -2), new Vector2(700, 32));
        var note = Label("RestartNote", general.transform, "* from the next start", 23, Berry, UiAnchor.Bottom, new Vector2(340, -10), new Vector2(250, 32), bold: false);
        Reflow.Of(note).Below(Narrow, UiAnchor.Bottom, new Vector2(340, -10), new Vector2(200, 32))
            .Below(Low, UiAnchor.Bottom, new Vector2(340, -2), new Vector2(200, 32));
        note.gameObject.SetActive(false);
        menu.RestartNote = note.gameObject;

        // how the camera, the side keys, the mouse and the attacks play
        var playPage = Fill("PlayPage", card.transform);
        menu.PlayPage = playPage;
        var playGrid = RowGrid(playPage.transform, menu, 6);
        int prow = 0;
        menu.playRows.Add(ToggleRow(playGrid, prow++, "Camera follows while walking", menu.ToggleFollow, out menu.FollowValue));
        menu.playRows.Add(ToggleRow(playGrid, prow++, "A / D keys: step or turn", menu.ToggleSideKeys, out menu.SideKeysValue));
        menu.playRows.Add(ToggleRow(playGrid, prow++, "Mouse look in play", menu.ToggleMouseLook, out menu.MouseLookValue));
        menu.playRows.Add(ToggleRow(playGrid, prow++, "Aim assist", menu.ToggleAimAssist, out menu.AimAssistValue));
        menu.playRows.Add(ToggleRow(playGrid, prow++, "Sprint: hold or toggle", menu.ToggleSprintMode, out menu.SprintModeValue));
        menu.playRows.Add(ToggleRow(playGrid, prow++, "Jump: hold or toggle", menu.ToggleJumpMode, out menu.JumpModeValue));
        menu.playRows.Add(BackRow(playPage.transform, menu, "Mouse look: the pointer turns the camera in play; a box, pause or advert frees it"));
        playPage.SetActive(false);

        // what makes the game easier to see, hear and play
        var accessPage = Fill("AccessPage", card.transform);
        menu.AccessPage = accessPage;
        var accessGrid = RowGrid(accessPage.transform, menu, 8);
        int arow = 0;
        menu.accessRows.Add(ChoiceRow(accessGrid, arow++, "Difficulty (bites)", menu.ChangeDifficulty, out menu.DifficultyValue));
        menu.accessRows.Add(SliderRow(accessGrid, arow++, "Hurt flash", 0, 100, 10, out menu.HurtFlashSlider, out menu.HurtFlashValue));
        menu.accessRows.Add(ChoiceRow(accessGrid, arow++, "Marker colours", menu.ChangePalette, out menu.PaletteValue));
        menu.accessRows.Add(ToggleRow(accessGrid, arow++, "Captions", menu.ToggleCaptions, out menu.CaptionsValue));
        menu.accessRows.Add(ToggleRow(accessGrid, arow++, "Hunter warning at the edge", menu.ToggleHunterWarning, out menu.HunterWarningValue));
        menu.accessRows.Add(ChoiceRow(accessGrid, arow++, "Text and UI size", menu.ChangeUiScale, out menu.UiScaleValue));
        menu.accessRows.Add(SliderRow(accessGrid, arow++, "Brightness", PlayerSettings.brightness.min, PlayerSettings.brightness.max, 5,
            out menu.BrightnessSlider, out menu.BrightnessValue));
        menu.accessRows.Add(ToggleRow(accessGrid, arow++, "Show the hints again", menu.ShowHintsAgain, out menu.HintsValue));
        menu.accessRows.Add(BackRow(accessPage.transform, menu, "Each change applies at once; the size grows as far as the screen fits it"));
        accessPage.SetActive(false);

        var controlsPage = Fill("ControlsPage", card.transform);
        menu.ControlsPage = controlsPage;
        menu.Bindings = BuildControls(controlsPage.transform, menuObject, menu);
        controlsPage.SetActive(false);

        canvas.SetActive(false);
        return menu;
    }

    private const float TableTop = 84f, TableRow = 29f;
    /// <summary>The table on the lower card: nine rows a page between its heads and the status line.</summary>
    private const float CompactTableTop = 72f, CompactTableFoot = 346f;

    private static void Head(string name, Transform page, string text, float x, float width)
    {
        var head = Label(name, page, text, 23, Wood, UiAnchor.TopLeft, new Vector2(x, 52), new Vector2(width, 28), TextAnchor.MiddleLeft);
        Reflow.Of(head).Below(Narrow, UiAnchor.TopLeft, new Vector2(x - 10, 52), new Vector2(width, 28))
            .Below(Low, UiAnchor.TopLeft, new Vector2(x - 10, 42), new Vector2(width, 28));
    }

    /// <summary>The box of a page's rows, all of them on the card as built, six a page on the lower card.</summary>
    private static Transform RowGrid(Transform page, SettingsMenu menu, int rows)
    {
        var box = Box("Rows", page, UiAnchor.Top, new Vector2(0, FirstRow), new Vector2(RowWidth, rows * RowHeight));
        Reflow.Of(box).Below(Low, UiAnchor.Top, new Vector2(0, CompactFirstRow), new Vector2(RowWidth, CompactFoot - CompactFirstRow - 6));
        Paged(box, menu, RowHeight);
        return box.transform;
    }

    private static void Paged(GameObject box, SettingsMenu menu, float rowHeight)
    {
        var grid = box.AddComponent<GridLayout>();
        grid.cell = new Vector2(RowWidth, rowHeight);
        grid.maxColumns = 1;
        grid.paged = true;
        grid.previous = menu.PreviousPage;
        grid.next = menu.NextPage;
    }

    /// <summary>The arrows that turn the rows' pages, and the page shown between them, in the card's top right
    /// corner beside the header; shown only while the page shown has more rows than the card holds.</summary>
    private static void PageButtons(Transform card, SettingsMenu menu)
    {
        menu.PreviousPage = Button("PreviousPage", card, UiAnchor.TopRight, new Vector2(-134, 2), new Vector2(56, 36), Orange, "", GameSprites.arrowLeft);
        menu.PreviousPage.onClick.AddListener(() => menu.TurnPage(-1));
        menu.PageNumber = Label("PageNumber", card, "", 22, Ink, UiAnchor.TopRight, new Vector2(-76, 2), new Vector2(56, 36));
        menu.NextPage = Button("NextPage", card, UiAnchor.TopRight, new Vector2(-18, 2), new Vector2(56, 36), Orange, "", GameSprites.arrowRight);
        menu.NextPage.onClick.AddListener(() => menu.TurnPage(1));
    }

    /// <summary>The controls page: every action with its keys and pad buttons; a row picked waits for its new key.</summary>
    private static BindingCapture BuildControls(Transform page, GameObject menuObject, SettingsMenu menu)
    {
        var capture = menuObject.AddComponent<BindingCapture>();
        capture.ButonClick = SoundBank.click;
        // the heads over their columns, which sit 10 further left on the narrower card
        Head("ActionHead", page, "ACTION", 64, 300);
        Head("KeysHead", page, "KEYBOARD", 400, 260);
        Head("PadHead", page, "GAMEPAD", 680, 220);
        var actions = KeyRebinding.actions;
        var table = Box("Rows", page, UiAnchor.Top, new Vector2(0, TableTop), new Vector2(RowWidth, actions.Count * TableRow));
        Reflow.Of(table).Below(Low, UiAnchor.Top, new Vector2(0, CompactTableTop), new Vector2(RowWidth, CompactTableFoot - CompactTableTop));
        Paged(table, menu, TableRow);
        for (int i = 0; i < actions.Count; i++)
        {
            var a = actions[i];
            var row = Box("Binding" + a.name, table.transform, UiAnchor.Top, new Vector2(0, TableTop + i * TableRow), new Vector2(RowWidth, TableRow - 2));
            var back = Image(row, GameSprites.panel, new Color(1, 1, 1, 0), raycast: true);
            back.type = ImageType.Sliced;
            var button = row.AddComponent<Button>();
            button.targetGraphic = back;
            string name = a.name;
            button.onClick.AddListener(() => capture.Begin(name));
            Label("Action", row.transform, a.label, 23, Ink, UiAnchor.Left, new Vector2(24, 0), new Vector2(330, TableRow - 2), TextAnchor.MiddleLeft);
            capture.keyTexts.Add(Label("Keys", row.transform, "", 23, Ink, UiAnchor.Left, new Vector2(360, 0), new Vector2(270, TableRow - 2), TextAnchor.MiddleLeft, bold: false));
            capture.padTexts.Add(Label("Pad", row.transform, "", 23, Ink, UiAnchor.Left, new Vector2(640, 0), new Vector2(230, TableRow - 2), TextAnchor.MiddleLeft, bold: false));
            capture.actions.Add(a.name);
            menu.controlsRows.Add(new SettingsRow { root = row, back = back, activate = () => capture.Begin(name) });
        }
        float y = TableTop + actions.Count * TableRow;
        capture.Status = Label("Status", page, "Pick an action, then press its new key or pad button.", 23, Berry,
            UiAnchor.Top, new Vector2(0, y + 2), new Vector2(880, 28), bold: false);
        Reflow.Of(capture.Status).Below(Low, UiAnchor.Top, new Vector2(0, CompactTableFoot), new Vector2(880, 28));
        var reset = ButtonRow(page, y + 30, CompactTableFoot + 30, -170, "RESET TO DEFAULTS", Orange, GameSprites.restart, capture.ResetToDefaults, 320, 23, 56);
        var back2 = ButtonRow(page, y + 30, CompactTableFoot + 30, 170, "BACK", Berry, GameSprites.arrowLeft, () => { menu.ButtonClickSound(); menu.ShowGeneral(); }, 300, 24, 56);
        menu.controlsRows.Add(reset);
        menu.controlsRows.Add(back2);

        // the prompt lies over the table and takes the pointer while it waits
        var prompt = Fill("CapturePrompt", page);
        Image(prompt, GameSprites.white, new Color(1f, 0.96f, 0.86f, 0.8f), raycast: true);
        var plate = Panel("Plate", prompt.transform, UiAnchor.Center, new Vector2(0, 10), new Vector2(640, 210), WoodDark, raycast: true);
        Label("Ask", plate.transform, "NEW KEY FOR", 24, Cream, UiAnchor.Top, new Vector2(0, 22), new Vector2(600, 32));
        capture.PromptTitle = Label("Action", plate.transform, "", 40, Gold, UiAnchor.Top, new Vector2(0, 62), new Vector2(600, 52), outline: 2f);
        capture.PromptLine = Label("Line", plate.transform, "", 22, Cream, UiAnchor.Top, new Vector2(0, 130), new Vector2(600, 60), bold: false);
        capture.PromptLine.wrap = true;
        capture.Prompt = prompt;
        prompt.SetActive(false);
        return capture;
    }

    /// <summary>The row's box across the card (in the page's grid of rows), its focus back and its caption on the left.</summary>
    private static (GameObject row, SettingsRow entry) Row(Transform rows, int index, string caption)
    {
        var row = Box("Row" + index, rows, UiAnchor.Top, new Vector2(0, FirstRow + index * RowHeight), new Vector2(RowWidth, RowHeight - 6));
        var back = Image(row, GameSprites.panel, new Color(1, 1, 1, 0));
        back.type = ImageType.Sliced;
        Label("Caption", row.transform, caption, 26, Ink, UiAnchor.Left, new Vector2(24, 0), new Vector2(420, RowHeight - 6), TextAnchor.MiddleLeft);
        return (row, new SettingsRow { root = row, back = back });
    }

    private static SettingsRow SliderRow(Transform page, int index, string caption, int min, int max, int step, out Slider? slider, out Text? value)
    {
        var (row, entry) = Row(page, index, caption);
        // A lambda cannot capture an out parameter, so the slider is also held in a local for
        // adjust to step.
        var s = Slider("Slider", row.transform, UiAnchor.Left, new Vector2(440, 0), new Vector2(340, 30), Track, Leaf, 5, min, max, step);
        slider = s;
        value = Label("Value", row.transform, "", 26, Ink, UiAnchor.Right, new Vector2(-20, 0), new Vector2(100, RowHeight - 6), TextAnchor.MiddleRight);
        entry.adjust = d => s.Step(d);
        return entry;
    }

    private static SettingsRow ToggleRow(Transform page, int index, string caption, Action toggle, out Text? value)
    {
        var (row, entry) = Row(page, index, caption);
        var button = Button("Toggle", row.transform, UiAnchor.Left, new Vector2(440, 0), new Vector2(200, 38), Orange, "OFF", fontSize: 24);
        button.onClick.AddListener(toggle);
        // The value text is the button's own caption, so writing the value changes the button's
        // face.
        value = button.GetComponentInChildren<Text>(includeInactive: true);
        entry.activate = toggle;
        // The direction is dropped: with two states, left and right both flip the value.
        entry.adjust = _ => toggle();
        return entry;
    }

    private static SettingsRow ChoiceRow(Transform page, int index, string caption, Action<int> change, out Text? value)
    {
        var (row, entry) = Row(page, index, caption);
        // The parts share the slider's column from 440 to 780: arrow to 496, value from 500 to
        // 720, arrow from 724.
        var left = Button("Previous", row.transform, UiAnchor.Left, new Vector2(440, 0), new Vector2(56, 38), Orange, "", GameSprites.arrowLeft);
        var right = Button("Next", row.transform, UiAnchor.Left, new Vector2(724, 0), new Vector2(56, 38), Orange, "", GameSprites.arrowRight);
        value = Label("Value", row.transform, "", 26, Ink, UiAnchor.Left, new Vector2(500, 0), new Vector2(220, RowHeight - 6));
        left.onClick.AddListener(() => change(-1));
        right.onClick.AddListener(() => change(1));
        entry.activate = () => change(1);
        entry.adjust = change;
        return entry;
    }

    /// <summary>A page's foot: the BACK row under its eight rows, which returns to the first page, and the page's hint.</summary>
    private static SettingsRow BackRow(Transform page, SettingsMenu menu, string hint)
    {
        var back = ButtonRow(page, FirstRow + 8 * RowHeight + 16, CompactFoot, 0, "BACK", Berry, GameSprites.arrowLeft,
            () => { menu.ButtonClickSound(); menu.ShowGeneral(); });
        var label = Label("Hint", page, hint, 23, Ink, UiAnchor.Bottom, new Vector2(0, -10), new Vector2(920, 32), bold: false);
        Reflow.Of(label).Below(Low, UiAnchor.Bottom, new Vector2(0, -2), new Vector2(900, 32));
        return back;
    }

    /// <summary>A button in its focus frame at <paramref name="y"/> from the card's top, at <paramref name="compactY"/> on the lower card.</summary>
    private static SettingsRow ButtonRow(Transform page, float y, float compactY, float x, string caption, Color color, Sprite? icon, Action click,
        float width = 280, float fontSize = 28, float height = 70)
    {
        var frame = Box(caption.Replace(" ", "") + "Row", page, UiAnchor.Top, new Vector2(x, y), new Vector2(width + 20, height + 14));
        Reflow.Of(frame).Below(Low, UiAnchor.Top, new Vector2(x, compactY), new Vector2(width + 20, height + 14));
        var back = Image(frame, GameSprites.panel, new Color(1, 1, 1, 0));
        back.type = ImageType.Sliced;
        var button = Button(caption.Replace(" ", "") + "Button", frame.transform, UiAnchor.Center, Vector2.Zero, new Vector2(width, height), color, caption, icon, fontSize);
        button.onClick.AddListener(click);
        return new SettingsRow { root = frame, back = back, activate = click };
    }
}
