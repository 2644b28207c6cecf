using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>No text the player reads is drawn smaller than 14 px (glyph height) at 1280x720 and the default size.</summary>
public class TextSizePlaytests
{
    /// <summary>The glyphs of the game's font stand 0.61 of the font size tall (measured on screenshots: 18 px type, 11 px digits).</summary>
    private const float GlyphPerFontSize = 0.61f;
    private const float Smallest = 14f;

    private static List<string> TooSmall(Engine.Engine engine)
    {
        UiSystem.Of(engine).BuildDrawList();
        var small = new List<string>();
        foreach (var text in Engine.Object.FindObjectsOfType<Text>())
        {
            if (!text.gameObject.activeInHierarchy || text.text.Trim().Length == 0) continue;
            var canvas = text.GetComponentInParent<Canvas>();
            if (canvas is null || !canvas.isActiveAndEnabled) continue;
            float scale = text.rectTransform.screenRect.height / Math.Max(1f, text.rectTransform.rect.height);
            float glyph = text.fontSize * scale * GlyphPerFontSize;
            if (glyph < Smallest - 0.05f) small.Add($"{text.gameObject.name} \"{text.text}\" {glyph:0.0} px");
        }
        return small;
    }

    [Fact]
    public void The_hud_the_pause_box_and_the_settings_pages_have_no_text_under_14_px()
    {
        using var s = new GameplayScene(level: 4);
        s.ConfirmInfoBox();
        s.Run(0.5f);
        Assert.Empty(TooSmall(s.engine));
        s.gm.Pause();
        s.engine.RunFrame();
        Assert.Empty(TooSmall(s.engine));
        var menu = s.gm.Settings!;
        s.gm.OpenSettings();
        foreach (var show in new Action[] { menu.ShowGeneral, menu.ShowAccess, menu.ShowPlay, menu.ShowControls })
        {
            show();
            s.engine.RunFrame();
            Assert.Empty(TooSmall(s.engine));
        }
    }
}
