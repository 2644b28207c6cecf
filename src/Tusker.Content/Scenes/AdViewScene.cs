using System.Numerics;
using Tusker.Engine;
using Tusker.Game;
using static Tusker.Content.FrontUi;

namespace Tusker.Content;

/// <summary>"AdViewScene": a plain page; its level manager has no level buttons, so the back key (Esc or the pad's Start) returns to the menu.</summary>
public static class AdViewScene
{
    public const string Name = "AdViewScene";

    public static void Build()
    {
        var canvas = Canvas("AdViewCanvas", 5);
        Image(Fill("Background", canvas.transform), GameSprites.white, Cream, raycast: true);
        Label("Title", canvas.transform, "Advert view", 44, Ink, UiAnchor.Center, new Vector2(0, -20), new Vector2(700, 60));
        var hint = Label("BackHint", canvas.transform, "Esc: back", 26, Ink, UiAnchor.Center, new Vector2(0, 40), new Vector2(400, 40), bold: false);
        var key = hint.gameObject.AddComponent<KeyLabel>();
        key.text = hint;
        key.action = InputBindings.Back;
        key.format = "{0}: back";
        var levels = new GameObject("Levels", canvas.transform);
        var manager = new GameObject("CLManager").AddComponent<CLManager>();
        manager.levelCanvas = levels;
    }
}
