using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>
/// Above 100 % UI size the play HUD, its controls and the minimap grow together as far as they fit: every
/// shown piece stays on the window and no two pieces overlap, with everything they can show switched on.
/// </summary>
public class HudGrowthPlaytests
{
    /// <summary>The shown boxes of the play canvases, each with the top-level piece it belongs to (a stretched
    /// top-level object is no piece, its children are; glows and captions drawn over the view are left out).</summary>
    private static List<(string piece, string name, UiRect box)> Shown(GameplayScene s)
    {
        UiSystem.Of(s.engine).BuildDrawList();
        var shown = new List<(string, string, UiRect)>();
        foreach (var canvas in new[] { Hud(s), s.gm.RCCCanvas!, s.gm.ButonsCanvas! })
            foreach (Transform top in canvas.transform.children)
            {
                var rt = top.GetComponent<RectTransform>();
                var pieces = rt is not null && rt.anchorMin != rt.anchorMax ? top.children.ToList() : new List<Transform> { top };
                foreach (var piece in pieces)
                    foreach (var part in piece.gameObject.GetComponentsInChildren<RectTransform>())
                    {
                        if (!part.gameObject.activeInHierarchy || Overlaid(part)) continue;
                        bool shows = part.GetComponent<Image>() is { enabled: true } img && img.color.a > 0.01f
                            || part.GetComponent<Text>() is { enabled: true } t && t.text.Length > 0;
                        if (shows) shown.Add(($"{canvas.name}/{piece.gameObject.name}", part.gameObject.name, part.screenRect));
                    }
            }
        return shown;
    }

    /// <summary>The boxes of everything the smaller layout moves: what has a reflow, and the task slots of the grid.</summary>
    private static List<(string, UiRect)> Rearranged(GameplayScene s)
    {
        UiSystem.Of(s.engine).BuildDrawList();
        return new[] { Hud(s), s.gm.RCCCanvas!, s.gm.ButonsCanvas! }
            .SelectMany(c => c.gameObject.GetComponentsInChildren<RectTransform>(includeInactive: true))
            .Where(r => r.GetComponent<Reflow>() is not null || r.transform.parent?.GetComponent<GridLayout>() is not null)
            .Select(r => (r.gameObject.name, r.screenRect)).ToList();
    }

    private static Canvas Hud(GameplayScene s) => s.gm.CoinsText!.GetComponentInParent<Canvas>()!;

    private static bool Overlaid(RectTransform part)
    {
        for (var t = part.transform; t is not null; t = t.parent)
            if (t.GetComponent<RectTransform>() is { overlay: true }) return true;
        return false;
    }

    private static List<string> Faults(GameplayScene s)
    {
        var shown = Shown(s);
        var faults = new List<string>();
        foreach (var (piece, name, r) in shown)
            if (r.x < -1f || r.y < -1f || r.xMax > s.platform.width + 1f || r.yMax > s.platform.height + 1f || r.width <= 0f)
                faults.Add($"{piece}/{name} off the window at {r}");
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (pa, na, a) = shown[i];
                var (pb, nb, b) = shown[j];
                if (pa == pb) continue;
                if (a.x < b.xMax - 1f && b.x < a.xMax - 1f && a.y < b.yMax - 1f && b.y < a.yMax - 1f)
                    faults.Add($"{pa}/{na} {a} overlaps {pb}/{nb} {b}");
            }
        return faults;
    }

    /// <summary>Everything the play canvases can show at once: the controls, the health bar, the timer, an action button, the hint.</summary>
    private static void ShowEverything(GameplayScene s)
    {
        var gm = s.gm;
        gm.HealthBar!.SetActive(true);
        gm.TimerText!.transform.parent!.gameObject.SetActive(true);
        gm.TimerText.text = "1:30";
        foreach (var b in gm.CfppButtons!) b.SetActive(true);
        gm.CfppButtons[4].SetActive(false);
        gm.Joystick!.SetActive(true);
        gm.TrackPad!.SetActive(true);
        gm.ButonsCanvas!.gameObject.SetActive(true);
        var eat = gm.ButonsCanvas.transform.children.First(c => c.gameObject.name == Tusker.Content.ActionButtons.Eat).gameObject;
        eat.SetActive(true);
        var hint = Hud(s).transform.children.First(c => c.gameObject.name == "FirstPlayHint").gameObject;
        hint.SetActive(true);
        hint.GetComponentInChildren<Text>()!.text = "Hold the stick to walk";
    }

    [Theory]
    // above 100 % the HUD takes its smaller layout (the map beside pause, the round buttons in a row, the
    // task slots in two columns); at 16:9 the first-play hint (a panel that holds two lines) then meets the
    // Eat button at about 130 %, and in a level with four task slots (level 9) their second column at 120 %
    [InlineData(960, 540, 9, 1.2f)]
    [InlineData(1920, 1080, 9, 1.2f)]
    [InlineData(960, 540, 1, 1.29f)]
    [InlineData(1920, 1080, 1, 1.29f)]
    // a 4:3 window has the height for more: about 135 %
    [InlineData(1024, 768, 1, 1.35f)]
    public void The_hud_grows_at_200_percent_without_leaving_the_window_or_overlapping(int width, int height, int level, float leastGrowth)
    {
        using var s = new GameplayScene(level);
        s.platform.width = width;
        s.platform.height = height;
        s.ConfirmInfoBox();
        s.Run(0.3f);
        ShowEverything(s);
        var built = Rearranged(s);
        try
        {
            PlayerSettings.uiScale.value = 200;
            s.engine.RunFrame();
            Assert.Empty(Faults(s));
            float window = Canvas.ScaleFor(width, height);
            float grown = Hud(s).scaleFactor / window;
            Assert.True(grown >= leastGrowth, $"the HUD grew to {grown:0.000} only");
            Console.WriteLine($"HUD at 200 % in {width}x{height}, level {level}: {grown:0.000} of the window's scale");
            Assert.Equal(Hud(s).scaleFactor, s.gm.ButonsCanvas!.scaleFactor);
            Assert.Equal(Hud(s).scaleFactor, s.gm.RCCCanvas!.scaleFactor);

            PlayerSettings.uiScale.value = 100;
            s.engine.RunFrame();
            Assert.Equal(window, Hud(s).scaleFactor);
            Assert.Empty(Faults(s));
            // and every box is back where the HUD was built
            Assert.Equal(built, Rearranged(s));
        }
        finally { PlayerSettings.uiScale.value = 100; }
    }
}
