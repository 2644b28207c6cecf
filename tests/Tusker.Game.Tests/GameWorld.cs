using Tusker.Ads;
using Tusker.Engine;
using Tusker.TestKit;

namespace Tusker.Game.Tests;

/// <summary>A fresh engine on the headless platform with an empty preference store and adverts in the given mode.</summary>
public sealed class GameWorld : IDisposable
{
    private readonly EngineRig _rig;
    public HeadlessPlatform platform => _rig.platform;
    public Tusker.Engine.Engine engine => _rig.engine;

    public GameWorld(AdsMode ads = AdsMode.Off)
    {
        _rig = new EngineRig(ads, beforeStart: () =>
        {
            AdSettings.minLoadSeconds = 0f;
            AdSettings.maxLoadSeconds = 0.02f;
            SceneManager.backgroundBudget = TimeSpan.Zero;
        });
    }

    public HeadlessInput input => platform.scriptedInput;
    public AdOverlay overlay => engine.GetService<AdOverlay>();

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) engine.RunFrame();
    }

    /// <summary>Runs frames until scaled time has moved on by <paramref name="seconds"/> (plus one frame).</summary>
    public void RunFor(float seconds) => Frames((int)MathF.Ceiling(seconds / HeadlessPlatform.FrameTime) + 1);

    /// <summary>Runs frames until the condition holds; fails the test, saying <paramref name="what"/> did not happen, after <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> condition, string what, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            engine.RunFrame();
        }
        if (!condition()) Assert.Fail($"{what} did not happen within {maxFrames} frames");
    }

    private bool _scenesRegistered;

    /// <summary>Opens one of the game's scenes as the app would (the first scene's persistent objects first) and starts it.</summary>
    public void Open(string scene)
    {
        RegisterScenes();
        Tusker.Content.SceneCatalog.Open(scene);
        Frames(2);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
    }

    /// <summary>Registers the game's scenes (once per world); a test may replace some of them afterwards.</summary>
    public void RegisterScenes()
    {
        if (_scenesRegistered) return;
        Tusker.Content.SceneCatalog.RegisterAll();
        _scenesRegistered = true;
    }

    /// <summary>Loads a scene by name from outside a frame, as a button handler would inside one.</summary>
    public void Load(string scene)
    {
        SceneManager.LoadScene(scene);
        Frames(2);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
    }

    public static T Find<T>() where T : class
        => Tusker.Engine.Object.FindObjectOfType<T>(true) ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public static GameObject Named(string name)
        => Tusker.Engine.Engine.Current!.AllObjects().FirstOrDefault(o => o.name == name) ?? throw new InvalidOperationException($"no object {name}");

    public void Dispose() => _rig.Dispose();
}
