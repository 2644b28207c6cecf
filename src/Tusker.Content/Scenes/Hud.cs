using System.Globalization;
using System.Numerics;
using Tusker.Engine;
using Tusker.Game;
using static Tusker.Content.UiKit;

namespace Tusker.Content;

/// <summary>
/// The gameplay HUD and screens: coins, task panel, health bar, timer and minimap, pause, controls,
/// action buttons, the experience bar; success, failure, pause, skip, rate and information boxes.
/// Everything sits below the 60 px banner strip at the top.
/// </summary>
public static class Hud
{
    public const float Banner = 64f;

    /// <summary>
    /// The play screen's other layout, for canvases smaller than the reference screen (a UI size above
    /// 100 %): the map beside the pause button, the round buttons in one row, the task slots in two columns
    /// and the experience bar above the buttons, so the pieces can grow without meeting.
    /// </summary>
    public static readonly Vector2 Compact = Engine.Canvas.referenceResolution;

    /// <summary>Builds the HUD, the controls and the screens; yields its progress (0..1) between them.</summary>
    public static IEnumerable<float> Build(SceneContext ctx)
    {
        var gm = ctx.gm;
        var hud = Canvas("HUD", null, 10);
        // in play the arrows and the left stick move the elephant, never a focus over the HUD
        hud.focusNavigation = false;
        hud.growToFit = true;
        var t = hud.transform;

        // Coins, top left: the balance as stored (story levels write it again when they start).
        var coins = Panel("Coins", t, UiAnchor.TopLeft, new Vector2(16, Banner + 8), new Vector2(190, 56), new Color(0.1f, 0.07f, 0.03f, 0.6f));
        Image(Node("Coin", coins.transform, UiAnchor.Left, new Vector2(8, 0), new Vector2(44, 44)), GameSprites.coin, Color.white)
            .rectTransform.pivot = new Vector2(0, 0.5f);
        gm.CoinsText = Label("CoinsText", coins.transform, UiAnchor.Left, new Vector2(60, 0), new Vector2(120, 50), PrefStore.GetInt(PrefKeys.TotalMoney).ToString(CultureInfo.InvariantCulture), 30, Color.FromHex(0xFFE27A), TextAnchor.MiddleLeft, true);
        gm.CoinsText.rectTransform.pivot = new Vector2(0, 0.5f);

        // Task panel under the coins: four slots of icon, done / target; the tracker shows the ones the
        // level uses (levels 8 and 9 use all four), and the shown ones close up under the coins.
        var tasks = Node("TaskPanel", t, UiAnchor.TopLeft, new Vector2(16, Banner + 72), new Vector2(190, 4 * 58));
        Reflow.Of(tasks).Below(Compact, UiAnchor.TopLeft, new Vector2(16, Banner + 72), new Vector2(2 * 170, 2 * 58));
        Sprite?[] icons = { GameSprites.banana, GameSprites.waterDrop, GameSprites.paw, GameSprites.wolfHead };
        for (int i = 0; i < 4; i++)
        {
            // The slot's own image shows the task icon; the tracker shows and hides the slot's object.
            var slot = Image(Node("Task" + i, tasks.transform, UiAnchor.TopLeft, new Vector2(6, i * 58), new Vector2(50, 50)), icons[i], Color.white);
            ctx.quest.RplImage.TaskPanel[i] = slot;
            var count = Label("Count", slot.transform, UiAnchor.Left, new Vector2(56, 0), new Vector2(44, 44), "0", 32, Color.white, TextAnchor.MiddleRight, true);
            count.rectTransform.pivot = new Vector2(0, 0.5f);
            Label("Slash", slot.transform, UiAnchor.Left, new Vector2(102, 0), new Vector2(16, 44), "/", 32, Color.white, TextAnchor.MiddleCenter, true).rectTransform.pivot = new Vector2(0, 0.5f);
            var total = Label("Total", slot.transform, UiAnchor.Left, new Vector2(120, 0), new Vector2(44, 44), "0", 32, Color.FromHex(0xFFE27A), TextAnchor.MiddleLeft, true);
            total.rectTransform.pivot = new Vector2(0, 0.5f);
            ctx.quest.RplTxt.CountText[i] = count;
            ctx.quest.RplTxt.TotalText[i] = total;
            // hidden until the tracker shows the level's own: the first picture of a restarted level is
            // drawn before the tracker starts
            slot.gameObject.SetActive(false);
        }
        // the shown slots close up under the coins, in two columns on a small canvas
        var slots = tasks.AddComponent<GridLayout>();
        slots.cell = new Vector2(170, 58);
        slots.start = new Vector2(6, 0);
        yield return 0.15f;

        // Health bar, top centre, shown in the levels with animals.
        var health = Node("HealthBar", t, UiAnchor.Top, new Vector2(0, Banner + 10), new Vector2(360, 34));
        Image(Node("Heart", health.transform, UiAnchor.Left, new Vector2(-24, 0), new Vector2(44, 44)), GameSprites.heart, Color.white);
        var hb = Bar("Bar", health.transform, UiAnchor.Right, new Vector2(0, 0), new Vector2(330, 30), Berry);
        health.SetActive(false);
        gm.HealthBar = health;
        var life = ctx.player.GetComponent<PlayerHealthBehaviour>()!;
        life.HealthBar = hb;
        life.PlayerHealthBack = hb.transform.parent!.GetComponent<Image>();
        // The hurt flash: the screen's edges glow red for a moment after each bite.
        var hurt = Image(Full("HurtFlash", t), GameSprites.vignette, new Color(0.8f, 0.04f, 0.02f, 0.75f));
        hurt.raycastTarget = false;
        hurt.transform.SetSiblingIndex(0);
        hurt.gameObject.SetActive(false);
        hurt.gameObject.AddComponent<HurtFlash>().image = hurt;
        life.HealthImage = hurt;
        // A bite from behind the camera also glows on the screen's edge on the biter's side.
        var from = Image(Node("HurtFrom", t, UiAnchor.Bottom, Vector2.Zero, new Vector2(620, 620)), GameSprites.softBlob, new Color(0.9f, 0.05f, 0.02f, 0.8f));
        from.rectTransform.overlay = true;
        from.raycastTarget = false;
        from.transform.SetSiblingIndex(1);
        from.gameObject.SetActive(false);
        // where a bite came from is worth seeing even with the flash turned off, so it stays faintly
        var fromFlash = from.gameObject.AddComponent<HurtFlash>();
        fromFlash.image = from;
        fromFlash.leastStrength = 0.35f;
        var direction = ctx.player.AddComponent<HurtDirection>();
        direction.glow = from;
        direction.view = gm.MainCamera?.transform;
        // A hunter that starts to chase from outside the view lights the edge on its side in amber, long before it bites.
        var warn = Image(Node("HunterWarning", t, UiAnchor.Bottom, Vector2.Zero, new Vector2(360, 360)), GameSprites.softBlob, new Color(1f, 0.72f, 0.1f, 0.85f));
        warn.raycastTarget = false;
        warn.rectTransform.overlay = true;
        warn.transform.SetSiblingIndex(2);
        var warnSign = Image(Node("Sign", warn.transform, UiAnchor.Center, Vector2.Zero, new Vector2(64, 64)), GameSprites.circle, new Color(0.12f, 0.08f, 0.02f, 0.9f));
        warnSign.raycastTarget = false;
        Label("Mark", warnSign.transform, UiAnchor.Center, Vector2.Zero, new Vector2(64, 64), "!", 46, Color.FromHex(0xFFC23A)).raycastTarget = false;
        warn.gameObject.SetActive(false);
        var warnFade = warn.gameObject.AddComponent<HurtFlash>();
        warnFade.image = warn;
        warnFade.seconds = 1.6f;
        warnFade.leastStrength = 1f;
        var warning = ctx.director.AddComponent<HunterWarning>();
        warning.mark = warn;
        warning.view = gm.MainCamera?.transform;
        warning.player = ctx.player.transform;
        warning.seconds = warnFade.seconds;

        yield return 0.25f;

        // Pause, top right.
        var pause = Button("PauseButton", t, UiAnchor.TopRight, new Vector2(-16, Banner + 8), new Vector2(64, 64), Sun, "", GameSprites.pause, gm.Pause);
        var pauseKey = KeyChip(pause, InputBindings.Back, UiAnchor.Left, new Vector2(-84, 0));
        // under the button when the map comes beside it
        Reflow.Of(pauseKey).Below(Compact, UiPlacement.At(UiAnchor.Bottom, UiAnchor.Top, new Vector2(0, 6), new Vector2(76, 34)));

        // Passive pieces: the timer under the health bar and the minimap under pause.
        var rcc = Canvas("RCCCanvas", null, 9);
        rcc.focusNavigation = false;
        rcc.growToFit = true;
        gm.RCCCanvas = rcc;
        var timer = Panel("Timer", rcc.transform, UiAnchor.Top, new Vector2(0, Banner + 52), new Vector2(120, 48), new Color(0.1f, 0.07f, 0.03f, 0.6f));
        gm.TimerText = Label("TimerText", timer.transform, UiAnchor.Center, Vector2.Zero, new Vector2(110, 44), "", 30, Color.white);
        timer.gameObject.SetActive(false);
        gm.MiniMap = MinimapView.Create(rcc.transform, UiAnchor.TopRight, new Vector2(-16, Banner + 84), 160f, ctx.player.transform, gm.MainCamera?.transform);
        Reflow.Of(gm.MiniMap.transform.parent!.gameObject).Below(Compact, UiAnchor.TopRight, new Vector2(-96, Banner + 8), new Vector2(160, 160));

        // Experience bar along the bottom.
        var exp = ctx.director.AddComponent<PlayerExp>();
        exp.GM = gm;
        exp.MinValue = 0f;
        exp.MaxValue = 100f;
        // It spans what the stick (left) and the trumpet (right) leave of the bottom edge: 520 wide on the
        // reference screen, narrower when the UI size grows the corners.
        var expRoot = Node("Experience", t, UiAnchor.Bottom, new Vector2(0, -8), new Vector2(520, 30));
        expRoot.GetComponent<RectTransform>()!.Span(new Vector2(0, 1), new Vector2(1, 1), new Vector2(380, -38), new Vector2(-380, -8));
        // on a small canvas the round buttons take the bottom edge: the bar goes above them
        Reflow.Of(expRoot).Below(Compact, UiPlacement.Span(new Vector2(0, 1), new Vector2(1, 1), ExpCompactMin, ExpCompactMax));
        exp.ExpImage = Bar("ExpBar", expRoot.transform, UiAnchor.Center, Vector2.Zero, new Vector2(420, 24), Color.FromHex(0x58C7F3));
        exp.ExpImage.transform.parent!.GetComponent<RectTransform>()!.Span(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(50, -12), new Vector2(-50, 12));
        exp.ExpImage.fillAmount = 0f;
        // on a small canvas the numbers follow the bar on its line instead of standing over its middle
        Reflow.Of(exp.ExpImage.transform.parent!.gameObject).Below(Compact, UiPlacement.Span(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(50, -12), new Vector2(-210, 12)));
        Image(Node("Star", expRoot.transform, UiAnchor.Left, new Vector2(0, 0), new Vector2(36, 36)), GameSprites.star, Color.white);
        // Reads "25 / 100" above the middle of the bar.
        exp.MinText = Label("Min", expRoot.transform, UiAnchor.Center, new Vector2(-55, -30), new Vector2(90, 30), "0", 24, Color.white, TextAnchor.MiddleRight, true);
        var of = Label("Of", expRoot.transform, UiAnchor.Center, new Vector2(0, -30), new Vector2(20, 30), "/", 24, Color.white, TextAnchor.MiddleCenter, true);
        exp.MaxText = Label("Max", expRoot.transform, UiAnchor.Center, new Vector2(55, -30), new Vector2(90, 30), "100", 24, Color.white, TextAnchor.MiddleLeft, true);
        Reflow.Of(exp.MinText).Below(Compact, UiAnchor.Right, new Vector2(-110, 0), new Vector2(90, 30));
        Reflow.Of(of).Below(Compact, UiAnchor.Right, new Vector2(-90, 0), new Vector2(20, 30));
        Reflow.Of(exp.MaxText).Below(Compact, UiAnchor.Right, Vector2.Zero, new Vector2(90, 30));
        var feed = ctx.director.GetComponent<ExperienceFeed>()!;
        feed.Exp = exp;
        feed.Quest = ctx.quest;

        yield return 0.4f;
        Controls.Build(ctx);
        yield return 0.7f;
        Screens.Build(ctx);

        // Captions, when they are on: up to three lines at the bottom, above the experience bar.
        var captionBox = Node("Captions", t, UiAnchor.Bottom, new Vector2(0, -78), new Vector2(400, 3 * 36));
        // lines come and go over the view; they must not shrink the HUD while they show
        captionBox.GetComponent<RectTransform>()!.overlay = true;
        var rows = new Text[3];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = Panel("Line" + i, captionBox.transform, UiAnchor.Top, new Vector2(0, i * 36), new Vector2(400, 34), new Color(0.04f, 0.03f, 0.02f, 0.8f));
            row.raycastTarget = false;
            rows[i] = Label("Text", row.transform, UiAnchor.Center, Vector2.Zero, new Vector2(392, 34), "", 24, Color.white);
            rows[i].raycastTarget = false;
            row.gameObject.SetActive(false);
        }
        var captions = captionBox.AddComponent<Captions>();
        captions.lines = rows;
        captions.view = gm.MainCamera?.transform;
        captions.listener = ctx.player.transform;
        captions.cues = CaptionLines();

        // The first play's hints, one at a time under the health bar.
        // 820 wide between the task panel and the map on the reference screen, narrower as the UI size grows them
        var hintPanel = Panel("FirstPlayHint", t, UiAnchor.Top, new Vector2(0, Banner + 112), new Vector2(820, 58), new Color(0.08f, 0.06f, 0.03f, 0.78f));
        hintPanel.rectTransform.Span(new Vector2(0, 0), new Vector2(1, 0), new Vector2(230, Banner + 112), new Vector2(-230, Banner + 170));
        // on a small canvas it keeps a width that holds the longest hint on two lines, left of the map's column
        Reflow.Of(hintPanel).Below(Compact, UiPlacement.At(UiAnchor.TopRight, UiAnchor.TopRight, new Vector2(-280, Banner + 104), new Vector2(420, 84)));
        hintPanel.raycastTarget = false;
        var hintText = Label("Text", hintPanel.transform, UiAnchor.Center, Vector2.Zero, new Vector2(800, 52), "", 28, Color.white, TextAnchor.MiddleCenter, true);
        hintText.rectTransform.Stretch(10, 3, 10, 3);
        // a hint longer than the panel is wide goes on to a second line (the narrower panel of a large UI size)
        hintText.wrap = true;
        hintText.raycastTarget = false;
        hintPanel.gameObject.SetActive(false);
        var hints = ctx.director.AddComponent<FirstPlayHints>();
        hints.Gm = gm;
        hints.Panel = hintPanel.gameObject;
        hints.HintText = hintText;
        hints.ActionButtons = new[] { ctx.eatButton, ctx.drinkButton, ctx.breakButton, ctx.reviveButton }.Where(b => b is not null).Select(b => b!).ToArray();
        var fightHint = ctx.director.AddComponent<CombatHint>();
        fightHint.Gm = gm;
        fightHint.Panel = hintPanel.gameObject;
        fightHint.HintText = hintText;
        // then sprint, jump and the trumpet, each once, after the first hints and the first fight's
        var more = ctx.director.AddComponent<ControlHints>();
        more.Gm = gm;
        more.Panel = hintPanel.gameObject;
        more.HintText = hintText;
        more.First = hints;
        more.Fight = fightHint;
        yield return 1f;
    }

    // the compact layout's span of the experience bar: from the stick to the attack button, above the smaller
    // round buttons
    internal static readonly Vector2 ExpCompactMin = new(312, -196), ExpCompactMax = new(-190, -166);

    /// <summary>The sounds that get a caption, and their lines: what tells of something the screen may not show.</summary>
    private static List<CaptionCue> CaptionLines() => new()
    {
        new() { clip = SoundBank.Roar, fromTag = "Enemy", text = "{Who} roars" },
        new() { clip = SoundBank.Bite, fromTag = "Enemy", text = "{Who} bites" },
        new() { clip = "call.*.chase", fromTag = "Enemy", text = "{Who} gives chase" },
        new() { clip = "call.*.alert", fromTag = "Enemy", text = "{Who} has seen you" },
        new() { clip = "call.*.idle", fromTag = "Enemy", text = "{Who} calls" },
        new() { clip = SoundBank.Hurt, fromTag = "Ally", text = "{Who} is hurt" },
        new() { clip = "death", fromTag = "Ally", text = "{Who} falls" },
        new() { clip = SoundBank.Roar, text = "A roar" },
        new() { clip = SoundBank.Splash, text = "Splash" },
        new() { clip = SoundBank.Success, text = "Success fanfare", directional = false },
        new() { clip = SoundBank.Failure, text = "Failure tune", directional = false },
    };
}
