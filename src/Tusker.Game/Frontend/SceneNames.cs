namespace Tusker.Game;

/// <summary>The names the game's scenes are registered and loaded under (the content's scene builders use the same).</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu", Shop = "Inapp", LevelSelector = "LevelSelector", Loading = "Loading", Main = "MainScene";
}
