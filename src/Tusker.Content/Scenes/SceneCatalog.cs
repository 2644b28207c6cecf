using Tusker.Engine;

namespace Tusker.Content;

/// <summary>Every scene the game ships, by name, and how the app opens its first one.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the app opens in; it holds the objects that live across scene loads.</summary>
    public const string FirstScene = "MainMenu";

    public static void RegisterAll()
    {
        SceneManager.Register(FirstScene, PlaceholderScene.Build);
        SceneManager.Register(MainScene.Name, MainScene.Build);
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

    /// <summary>The objects of the first scene that outlive scene loads.</summary>
    public static void CreatePersistentObjects()
    {
    }
}
