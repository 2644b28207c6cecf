using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>At the largest text and UI size, in the smallest window, every box of play and the settings stays whole on the screen.</summary>
public class UiSizePlaytests
{
    /// <summary>Every shown box under <paramref name="root"/> that lies (partly) off the window, by name.</summary>
    private static List<string> OffScreen(GameplayScene s, GameObject root)
    {
        UiSystem.Of(s.engine).BuildDrawList();
        var off = new List<string>();
        foreach (var rt in root.GetComponentsInChildren<RectTransform>())
        {
            if (!rt.gameObject.activeInHierarchy) continue;
            bool shows = rt.GetComponent<Image>() is { } img && img.color.a > 0.01f || rt.GetComponent<Text>() is { } t && t.text.Length > 0;
            if (!shows) continue;
            var r = rt.screenRect;
            if (r.x < -1f || r.y < -1f || r.max.X > s.platform.width + 1f || r.max.Y > s.platform.height + 1f)
                off.Add($"{rt.gameObject.name} {r.x:0},{r.y:0} {r.width:0}x{r.height:0}");
        }
        return off;
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void The_pause_box_the_settings_pages_and_the_level_boxes_stay_on_screen_at_200_percent(int width, int height)
    {
        using var s = new GameplayScene(level: 4);
        s.platform.width = width;
        s.platform.height = height;
        PlayerSettings.uiScale.value = 200;
        s.ConfirmInfoBox();
        s.Run(0.3f);
        var gm = s.gm;

        float window = Canvas.ScaleFor(width, height);
        foreach (var box in new[] { gm.InfoBox!, gm.SuccessBox!, gm.FailedBox!, gm.SkipBox!, gm.RateBox! })
        {
            box.gameObject.SetActive(true);
            Assert.Empty(OffScreen(s, box.gameObject));
            // grown by a third, and clear of the advert strip along the top (50 reference pixels at the window's scale)
            Assert.True(box.GetComponentInParent<Canvas>()!.scaleFactor >= window * 1.33f, $"{box.name} did not grow");
            float top = box.GetComponentsInChildren<RectTransform>().Where(r => r.gameObject != box.gameObject).Min(r => r.screenRect.y);
            Assert.True(top >= 50f * window, $"{box.name} reaches up to {top:0} under the advert strip");
            box.gameObject.SetActive(false);
        }

        gm.Pause();
        s.engine.RunFrame();
        Assert.True(gm.isPaused);
        var pauseCanvas = gm.PauseBox!.GetComponentInParent<Canvas>()!;
        // its buttons two by two in a wider, lower box: it grows by more than a third
        Assert.True(pauseCanvas.scaleFactor > Canvas.ScaleFor(width, height) * 1.33f, "the pause box did not grow");
        Assert.Empty(OffScreen(s, gm.PauseBox.gameObject));
        var buttons = gm.PauseBox.gameObject.GetComponentsInChildren<Button>().Select(b => b.GetComponent<RectTransform>()!.screenRect).ToList();
        Assert.Equal(4, buttons.Count);
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(buttons[i].x < buttons[j].xMax && buttons[j].x < buttons[i].xMax && buttons[i].y < buttons[j].yMax && buttons[j].y < buttons[i].yMax,
                    $"pause buttons {buttons[i]} and {buttons[j]} overlap");

        var menu = gm.Settings!;
        gm.OpenSettings();
        s.engine.RunFrame();
        foreach (var show in new Action[] { menu.ShowGeneral, menu.ShowAccess, menu.ShowPlay, menu.ShowControls })
        {
            show();
            s.engine.RunFrame();
            Assert.Empty(OffScreen(s, menu.SettingsCanvas!));
        }
        PlayerSettings.uiScale.value = 100;
    }
}
