using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game.Tests.Combat;

/// <summary>
/// A fresh engine with flat ground and nothing else. Creatures and props are built dormant and woken
/// whole, as the scene builder and templates do, so their components see the values set on them.
/// </summary>
public sealed class Arena : IDisposable
{
    public const float Frame = HeadlessPlatform.FrameTime;

    public readonly HeadlessPlatform platform = new();
    public readonly Tusker.Engine.Engine engine;
    public readonly GameObject ground;

    public Arena()
    {
        Log.toStandardError = false;
        Log.ClearMemory();
        PrefStore.DeleteAll();
        Time.timeScale = 1f;
        engine = new Tusker.Engine.Engine(platform);
        ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(1000f, 1f, 1000f);
    }

    public HeadlessInput keys => platform.scriptedInput;

    /// <summary>Builds an object tree dormant, places it and wakes it.</summary>
    public GameObject Spawn(string name, Action<GameObject> build, Vector3 position = default, Quaternion? rotation = null)
        => Tusker.Engine.Object.Instantiate(Template(name, build), position, rotation ?? Quaternion.Identity);

    public static Prefab Template(string name, Action<GameObject> build) => new(name, () =>
    {
        var go = new GameObject(name);
        build(go);
        return go;
    });

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) engine.RunFrame();
    }

    /// <summary>Runs whole frames until about <paramref name="seconds"/> of scaled time have passed.</summary>
    public void RunFor(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    public static int Warnings() => Log.Entries.Count(e => e.level == LogLevel.Warning);

    public void Dispose()
    {
        Time.timeScale = 1f;
        engine.Dispose();
    }
}
