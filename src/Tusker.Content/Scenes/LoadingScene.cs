/*
 * Builds the loading screen, with its backdrop, caption, tip and progress bar, and hands the parts
 * that change to a LoadingScript together with the name of the scene to load. Build does no
 * loading itself; it only lays out the objects and fills in that component's fields.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Game;
using static Tusker.Content.FrontUi;

namespace Tusker.Content;

/// <summary>"Loading": a filling bar over the jungle while the gameplay scene loads in the background.</summary>
public static class LoadingScene
{
    public const string Name = SceneNames.Loading;

    public static void Build()
    {
        var canvas = Canvas("LoadingCanvas", 5);
        Image(Fill("Backdrop", canvas.transform), FrontendArt.jungleBackdrop, Color.white, raycast: true);
        var display = Box("Loading", canvas.transform, UiAnchor.Bottom, new Vector2(0, -70), new Vector2(700, 140));
        Label("Text", display.transform, "LOADING...", 40, Gold, UiAnchor.Top, Vector2.Zero, new Vector2(700, 56), outline: 3f);
        var frame = Panel("BarFrame", display.transform, UiAnchor.Bottom, new Vector2(0, -20), new Vector2(640, 46), new Color(0.1f, 0.07f, 0.03f, 0.85f), raycast: false);
        var fill = Image(Fill("Filler", frame.transform, 7), GameSprites.white, Gold);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // A filled image shows only this share of its width, so the bar starts empty and 0.5 would
        // show half.
        fill.fillAmount = 0f;
        Label("Tip", canvas.transform, "Tip: eat and drink at the marked places to finish your tasks.", 24, Cream, UiAnchor.Bottom, new Vector2(0, -24), new Vector2(1000, 36), bold: false, outline: 1.5f);

        var loader = new GameObject("LoadingScript").AddComponent<LoadingScript>();
        // The script gets the bar as a game object, not as its Image component.
        loader.loadingObj = display;
        loader.loadingFiller = fill.gameObject;
        loader.sceneToLoad = SceneNames.Main;
    }
}
