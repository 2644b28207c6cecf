using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Benchmarks;

/// <summary>A headless engine on a throw-away store with the game's scenes, opened on the gameplay scene in play.</summary>
public sealed class GameplayWorld : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tusker-bench-" + Guid.NewGuid().ToString("N"));
    public readonly HeadlessPlatform platform = new();
    public readonly Tusker.Engine.Engine engine;

    public GameplayWorld()
    {
        Log.toStandardError = false;
        Directory.CreateDirectory(_folder);
        PrefStore.Open(_folder);
        PrefStore.DeleteAll();
        AdSettings.mode = AdsMode.Off;
        engine = new Tusker.Engine.Engine(platform);
        SceneCatalog.RegisterAll();
    }

    /// <summary>Story level <paramref name="level"/> (or free mode when null), past the opening and the information box.</summary>
    public GameManager Play(int? level)
    {
        PrefStore.SetInt(PrefKeys.StartScene, 1);
        PrefStore.SetInt(PrefKeys.SavedLevel, 10);
        PrefStore.SetInt(PrefKeys.Level, level ?? 0);
        PrefStore.SetInt(PrefKeys.FreeMode, level is null ? 1 : 0);
        SceneManager.LoadScene(MainScene.Name);
        engine.RunFrame();
        engine.RunFrame();
        var gm = Tusker.Engine.Object.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("no gameplay scene");
        for (int i = 0; i < 60 * 40 && !(gm.InfoBox && gm.InfoBox!.gameObject.activeInHierarchy); i++) engine.RunFrame();
        gm.InfoOK();
        for (int i = 0; i < 120; i++) engine.RunFrame();
        return gm;
    }

    public void Dispose()
    {
        engine.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
