/*
 * Builds the gameplay scene's boxes and overlays once, hides them, and hands them to the
 * GameManager, whose fields and handlers tie the two together: it gets references to toggle, and
 * the buttons call its methods. Build lays everything out in code, with Dialog making the shaded
 * boxes and Caption and FillBar the night and revive overlays. Layers come from canvas sorting
 * orders: 30 for the common screens, 31 for the tutorial, 32 for pause and 35 for notices, with
 * the settings screen above them at its default 60.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Game;
using static Tusker.Content.UiKit;

namespace Tusker.Content;

/// <summary>The gameplay scene's screens: information box, success, failure, pause, skip and rate, and the overlays the checkpoints use.</summary>
public static class Screens
{
    private static readonly Color Plate = Color.FromHex(0xFFF3D6);
    private static readonly Color Shade = new(0.02f, 0.04f, 0.02f, 0.5f);

    /// <summary>
    /// Needs ctx.gm to be set already, because the fields are written and the button handlers bound
    /// to that instance while the screens are built. Nothing else of the context is read here. Each
    /// box is switched off right after it is wired, so the scene starts with none of them showing.
    /// </summary>
    public static void Build(SceneContext ctx)
    {
        var gm = ctx.gm;
        var canvas = Canvas("Screens", null, 30);
        // its boxes (700 x 400 at most, centred, the ribbon 30 above) keep clear of the advert banner in a canvas this small
        canvas.minimumSize = new Vector2(780, 540);
        var t = canvas.transform;

        // Overlays used by checkpoints.
        gm.FadeImage = Image(Full("FadeImage", t), GameSprites.white, new Color(0.02f, 0.02f, 0.05f, 0.92f));
        // The reference is stored first and the object hidden after, so the director can switch on
        // an overlay that starts inactive.
        gm.FadeImage.gameObject.SetActive(false);
        // A clear full-screen parent for the night and revive overlays. It takes no pointer input,
        // so it does not block what lies under it while it is on.
        var race = Full("RacePanel", t);
        gm.RacePanel = Image(race, GameSprites.white, Color.clear);
        gm.RacePanel.raycastTarget = false;
        // The children's own active flags are set apart from the parent's: the night pair is on
        // and the reviving pair off. Switching RacePanel on therefore shows the night caption and
        // bar at once, while the reviving pair needs switching on by itself.
        Caption(race.transform, "Night", "Night falls in the jungle...", true);
        FillBar(race.transform, "NightBar", Color.FromHex(0x7E8CF0), true);
        Caption(race.transform, "Reviving", "Reviving...", false);
        FillBar(race.transform, "ReviveBar", Color.FromHex(0x6BE07A), false);
        race.SetActive(false);
        var born = Panel("KidsBornImage", t, UiAnchor.Center, new Vector2(0, -120), new Vector2(520, 110), Plate);
        Image(Node("Heart", born.transform, UiAnchor.Left, new Vector2(20, 0), new Vector2(70, 70)), GameSprites.heart, Color.white).rectTransform.pivot = new Vector2(0, 0.5f);
        Label("Text", born.transform, UiAnchor.Center, new Vector2(30, 0), new Vector2(400, 90), "A calf is born!", 46, Ink);
        gm.KidsBornImage = born;
        born.gameObject.SetActive(false);

        // Information box: the typed task text and OK.
        var info = Dialog(t, "InfoBox", "Your task", new Vector2(700, 340), out var infoBody);
        gm.InfoBox = info;
        var typed = Label("InfoText", infoBody, UiAnchor.Top, new Vector2(0, 86), new Vector2(620, 140), "", 34, Ink, TextAnchor.UpperCenter);
        typed.wrap = true;
        // Created before the OK button because the button's handler is this component's Confirm,
        // not a GameManager method. It holds the label, which starts empty, and the GameManager.
        var tt = info.gameObject.AddComponent<T_Text>();
        tt.MyText = typed;
        tt.clip = SoundBank.typingTick;
        tt.Gm = gm;
        info.gameObject.AddComponent<AudioSource>();
        // the first press while the text types shows it whole; the next confirms
        Button("OK", infoBody, UiAnchor.Bottom, new Vector2(0, -26), new Vector2(220, 76), Leaf, "OK", GameSprites.check, tt.Confirm, KeyCode.Return);
        info.gameObject.SetActive(false);

        // Success: trophy, next level, restart.
        var success = Dialog(t, "SuccessBox", "Level Complete!", new Vector2(640, 400), out var sBody);
        Image(Node("Trophy", sBody, UiAnchor.Top, new Vector2(0, 80), new Vector2(120, 120)), GameSprites.trophy, Color.white);
        Label("Reward", sBody, UiAnchor.Top, new Vector2(0, 206), new Vector2(400, 50), "+200 coins", 36, Color.FromHex(0xC7831A));
        Button("Restart", sBody, UiAnchor.BottomLeft, new Vector2(40, -30), new Vector2(230, 80), Sun, "Replay", GameSprites.restart, gm.SuccessRestart);
        // Uses the same SuccessNext handler as the end of the skip offer's Yes, so a change to it
        // affects both ways of leaving a level.
        Button("Next", sBody, UiAnchor.BottomRight, new Vector2(-40, -30), new Vector2(230, 80), Leaf, "Next", GameSprites.play, gm.SuccessNext, KeyCode.Return);
        gm.SuccessBox = success;
        success.gameObject.SetActive(false);

        // Failure: restart, home, skip.
        var failed = Dialog(t, "FailedBox", "Level Failed", new Vector2(640, 380), out var fBody);
        Label("Why", fBody, UiAnchor.Top, new Vector2(0, 100), new Vector2(560, 80), "Don't give up, try again!", 34, Ink);
        Button("Home", fBody, UiAnchor.BottomLeft, new Vector2(30, -30), new Vector2(170, 80), Sun, "", GameSprites.home, gm.Home);
        Button("Restart", fBody, UiAnchor.Bottom, new Vector2(0, -30), new Vector2(200, 80), Leaf, "Retry", GameSprites.restart, gm.Restart, KeyCode.Return);
        Button("Skip", fBody, UiAnchor.BottomRight, new Vector2(-30, -30), new Vector2(170, 80), Color.FromHex(0x8F6BE8), "Skip", GameSprites.videoCamera, gm.SkipWindow);
        gm.FailedBox = failed;
        failed.gameObject.SetActive(false);

        // Pause: resume, restart, home. Its own canvas above everything of play takes all input while it is up.
        var pauseCanvas = Canvas("PauseBox", null, 32);
        // Belongs to the pause canvas alone, which is why pause is not built on the common canvas
        // like the other boxes.
        pauseCanvas.exclusive = true;
        // above 100 % UI size the box is wider and lower, its buttons two by two, and grows as far as this fits
        pauseCanvas.minimumSize = new Vector2(740, 520);
        // The canvas object itself is the dialog's root here, so hiding the returned shade hides
        // the whole canvas, and its hold on input goes with it.
        var pause = Dialog(pauseCanvas.gameObject, "Paused", new Vector2(600, 520), out var pBody);
        // The type is written as Engine.Canvas because UiKit's static import also brings in a
        // method named Canvas.
        var smaller = Engine.Canvas.referenceResolution;
        Reflow.Of(pBody.gameObject).Below(smaller, UiAnchor.Center, Vector2.Zero, new Vector2(680, 380));
        // the task of the level, as its information box gave it, above the buttons
        Label("TaskHead", pBody, UiAnchor.Top, new Vector2(0, 58), new Vector2(540, 26), "Your task", 24, Color.FromHex(0xC7831A));
        // Left empty here; PauseTask below gets both this label and the GameManager that knows the
        // level.
        var task = Label("Task", pBody, UiAnchor.Top, new Vector2(0, 84), new Vector2(560, 84), "", 24, Ink, TextAnchor.UpperCenter);
        task.wrap = true;
        var pauseTask = pause.gameObject.AddComponent<PauseTask>();
        pauseTask.Gm = gm;
        pauseTask.TaskText = task;
        var resume = Button("Resume", pBody, UiAnchor.Top, new Vector2(0, 172), new Vector2(300, 72), Leaf, "Resume", GameSprites.play, gm.Resume);
        // The hotkey and the chip must name the same action, or the chip would show a key that
        // does not resume.
        resume.hotkeyAction = InputBindings.Confirm;
        KeyChip(resume, InputBindings.Confirm);
        var restart = Button("Restart", pBody, UiAnchor.Top, new Vector2(0, 254), new Vector2(300, 72), Sun, "Restart", GameSprites.restart, gm.Restart);
        var home = Button("Home", pBody, UiAnchor.Top, new Vector2(0, 336), new Vector2(300, 72), Berry, "Home", GameSprites.home, gm.Home);
        var settings = Button("Settings", pBody, UiAnchor.Top, new Vector2(0, 418), new Vector2(300, 72), Color.FromHex(0x2E9BD6), "Settings", GameSprites.gear, gm.OpenSettings, KeyCode.O);
        // two by two in the smaller box, in the same reading order
        Reflow.Of(resume).Below(smaller, UiAnchor.Top, new Vector2(-160, 172), new Vector2(300, 72));
        // Two 300 wide buttons centred at -160 and 160 leave a gap of 20 and span 620 of the 680
        // wide box. The second row starts at 254 and ends at 326, inside the height of 380; the
        // single column ends at 490 and needs the full 520.
        Reflow.Of(restart).Below(smaller, UiAnchor.Top, new Vector2(160, 172), new Vector2(300, 72));
        Reflow.Of(home).Below(smaller, UiAnchor.Top, new Vector2(-160, 254), new Vector2(300, 72));
        Reflow.Of(settings).Below(smaller, UiAnchor.Top, new Vector2(160, 254), new Vector2(300, 72));
        settings.gamepadHotkey = GamepadButton.Back;
        // its key is fixed, not an action of the bindings table, so the chip's text is too
        KeyChip(settings, InputBindings.Back).format = "O";
        // Builds a separate canvas that starts hidden; its default sorting order of 60 puts it
        // over the pause box that opens it.
        gm.Settings = SettingsScreen.Build();
        gm.PauseBox = pause;
        pause.gameObject.SetActive(false);

        // Skip offer: watch a video to skip the level.
        var skip = Dialog(t, "SkipBox", "Skip this level?", new Vector2(620, 340), out var kBody);
        Image(Node("Video", kBody, UiAnchor.Top, new Vector2(0, 84), new Vector2(96, 96)), GameSprites.videoCamera, Color.white);
        Button("No", kBody, UiAnchor.BottomLeft, new Vector2(40, -30), new Vector2(220, 80), Berry, "No", GameSprites.cross, gm.SkipNO);
        // One press runs all three calls in this order, without waiting in between: the skip is
        // accepted, LevelUP runs, and only then does SuccessNext move on as the success box would.
        Button("Yes", kBody, UiAnchor.BottomRight, new Vector2(-40, -30), new Vector2(220, 80), Leaf, "Yes", GameSprites.check, () =>
        {
            gm.SkipYes();
            gm.LevelUP();
            gm.SuccessNext();
        });
        gm.SkipBox = skip;
        skip.gameObject.SetActive(false);

        // Rate offer.
        var rate = Dialog(t, "RateBox", "Enjoying Tusker?", new Vector2(620, 340), out var rBody);
        var stars = Node("Stars", rBody, UiAnchor.Top, new Vector2(0, 90), new Vector2(360, 70));
        // The pivot on the left edge makes x the star's left side: 66 wide at steps of 74 leaves
        // gaps of 8, and the last star starts at 296.
        for (int i = 0; i < 5; i++)
            Image(Node("Star" + i, stars.transform, UiAnchor.Left, new Vector2(i * 74, 0), new Vector2(66, 66)), GameSprites.star, Color.white).rectTransform.pivot = new Vector2(0, 0.5f);
        Button("No", rBody, UiAnchor.BottomLeft, new Vector2(40, -30), new Vector2(220, 80), Berry, "Later", null, gm.NoRate).hotkeyAction = InputBindings.Back;
        Button("Rate", rBody, UiAnchor.BottomRight, new Vector2(-40, -30), new Vector2(220, 80), Leaf, "Rate", GameSprites.star, gm.RateUs);
        gm.RateBox = rate;
        rate.gameObject.SetActive(false);

        var na = Dialog(t, "VideoNotAvailPopup", "No video right now", new Vector2(560, 260), out var nBody);
        Button("Close", nBody, UiAnchor.Bottom, new Vector2(0, -26), new Vector2(200, 76), Sun, "OK", null, gm.NotAvilableOff).hotkeyAction = InputBindings.Back;
        gm.VideoNotAvailPopup = na;
        na.gameObject.SetActive(false);

        // Order 35 keeps a notice readable over the pause box at 32. LinkNotice sits on the canvas
        // object, which stays active, and not on the panel it is given to show, which starts
        // hidden.
        var noticeCanvas = Canvas("Notices", null, 35);
        var notice = Panel("LinkNotice", noticeCanvas.transform, UiAnchor.Bottom, new Vector2(0, -150), new Vector2(620, 56), new Color(0.08f, 0.06f, 0.04f, 0.9f));
        var noticeText = Label("Text", notice.transform, UiAnchor.Center, Vector2.Zero, new Vector2(600, 50), "", 24, Color.white);
        notice.gameObject.SetActive(false);
        var linkNotice = noticeCanvas.gameObject.AddComponent<LinkNotice>();
        linkNotice.Notice = notice.gameObject;
        linkNotice.NoticeText = noticeText;

        // Handed over empty. Its order of 31 puts it over the common screens but under pause.
        var tutorial = Canvas("TutorialCanvas", null, 31);
        tutorial.focusNavigation = false;
        gm.TutorialCanvas = tutorial;
    }

    /// <summary>A full-screen shade with a centred plate and a title; the returned image is the shade (the object the director toggles).</summary>
    private static Image Dialog(Transform parent, string name, string title, Vector2 size, out Transform body)
        => Dialog(Full(name, parent), title, size, out body);

    /// <summary>
    /// Callers place their content in body, the plate, so offsets count from the plate's edges and
    /// not the screen's. The plate is a child of the shade, so toggling the returned shade covers
    /// the whole box. The ribbon is 60 narrower than the plate but at most 460: a 560 wide box
    /// would allow 500 and gets 460.
    /// </summary>
    private static Image Dialog(GameObject root, string title, Vector2 size, out Transform body)
    {
        var shade = Image(root, GameSprites.white, Shade);
        var plate = Image(Node("Plate", shade.transform, UiAnchor.Center, Vector2.Zero, size), GameSprites.panelBordered, Plate, sliced: true);
        var ribbon = Panel("Title", plate.transform, UiAnchor.Top, new Vector2(0, -30), new Vector2(MathF.Min(size.X - 60, 460), 72), Sun);
        Label("Text", ribbon.transform, UiAnchor.Center, Vector2.Zero, new Vector2(440, 64), title, 38, Color.white, TextAnchor.MiddleCenter, true);
        body = plate.transform;
        return shade;
    }

    /// <summary>
    /// Sits below the advert banner. At 70 high from Banner + 110 it ends at Banner + 180, which
    /// leaves 10 before the bar that FillBar puts at Banner + 190.
    /// </summary>
    private static void Caption(Transform parent, string name, string text, bool active)
    {
        var plate = Panel(name, parent, UiAnchor.Top, new Vector2(0, Hud.Banner + 110), new Vector2(560, 70), new Color(0.05f, 0.05f, 0.1f, 0.65f));
        Label("Text", plate.transform, UiAnchor.Center, Vector2.Zero, new Vector2(540, 60), text, 36, Color.white, TextAnchor.MiddleCenter, true);
        AddOffObject(plate.gameObject, active);
        plate.gameObject.SetActive(active);
    }

    /// <summary>
    /// Bar returns the moving fill, not its frame. The filler goes on the fill, which starts empty,
    /// while switching on and off and the timed hiding go on the parent, so that frame and fill
    /// vanish together.
    /// </summary>
    private static void FillBar(Transform parent, string name, Color color, bool active)
    {
        var fill = Bar(name, parent, UiAnchor.Top, new Vector2(0, Hud.Banner + 190), new Vector2(460, 30), color);
        fill.fillAmount = 0f;
        fill.gameObject.AddComponent<ImageFiller>();
        var bar = fill.transform.parent!.gameObject;
        AddOffObject(bar, active);
        bar.SetActive(active);
    }

    /// <summary>
    /// Only overlays that start active get the component, with a wait of 6. With the current calls
    /// that is the night caption and bar; the reviving pair gets none here.
    /// </summary>
    private static void AddOffObject(GameObject go, bool active)
    {
        if (!active) return;
        go.AddComponent<OffObject>().WaitBeforeOff = 6;
    }
}
