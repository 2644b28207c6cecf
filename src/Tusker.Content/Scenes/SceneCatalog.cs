using Tusker.Engine;

namespace Tusker.Content;

/// <summary>Every scene the game ships, by name, and how the app opens its first one.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the app opens in; it holds the objects that live across scene loads.</summary>
    public const string FirstScene = MainMenuScene.Name;

    public const string GameplayScene = MainScene.Name;

    public static void RegisterAll()
    {
        SceneManager.Register(MainMenuScene.Name, MainMenuScene.Build);
        SceneManager.Register(InappScene.Name, InappScene.Build);
        SceneManager.Register(LevelSelectorScene.Name, LevelSelectorScene.Build);
        SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
        SceneManager.Register(MainScene.Name, MainScene.Build);
        SceneManager.Register(AdViewScene.Name, AdViewScene.Build);
        SceneManager.Register(ShowcaseScene.Name, ShowcaseScene.Build);
    }

    /// <summary>
    /// Opens <paramref name="scene"/> as the app's first scene. Another scene than the first still gets
    /// the first scene's persistent objects, created before it.
    /// </summary>
    public static void Open(string scene)
    {
        if (scene != FirstScene) CreatePersistentObjects();
        SceneManager.LoadScene(scene);
    }

    /// <summary>
    /// Paints the pictures the first screens show (the jungle backdrop, the panels and buttons). Only paint
    /// and data: a window runs it on another thread while it opens, and waits for it before any scene is built.
    /// </summary>
    public static void PaintFirstPictures()
    {
        _ = FrontendArt.jungleBackdrop;
        _ = GameSprites.white;
        _ = GameSprites.panel;
        _ = GameSprites.button;
        _ = GameSprites.circle;
        _ = GameSprites.ring;
        _ = GameSprites.coin;
    }

    /// <summary>The objects of the first scene that outlive scene loads.</summary>
    public static void CreatePersistentObjects()
    {
        PersistentObjects.CreateAdManager();
        PersistentObjects.CreateMusic();
    }
}
