using Tusker.Engine;

namespace Tusker.Content;

/// <summary>Every scene the game ships, by name.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the app opens in.</summary>
    public const string FirstScene = "MainMenu";

    public static void RegisterAll()
    {
        SceneManager.Register(FirstScene, PlaceholderScene.Build);
    }
}
