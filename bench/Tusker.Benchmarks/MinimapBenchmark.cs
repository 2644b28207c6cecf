using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Benchmarks;

/// <summary>
/// The HUD minimap on its own: a player walking a circle among a few hundred scenery objects, ten animals,
/// the family and a task checkpoint. <see cref="Frame"/> is one headless frame (the map's per-frame work and
/// its lookups); <see cref="FrameAndDrawList"/> adds building the UI draw list, as a rendered frame does.
/// </summary>
[MemoryDiagnoser]
public class MinimapBenchmark
{
    private Tusker.Engine.Engine _engine = null!;
    private UiSystem _ui = null!;
    private GameObject _player = null!;
    private int _frame;

    /// <summary>Whether the scene has the minimap; without it the figures are the rest of the frame.</summary>
    [Params(false, true)]
    public bool WithMap;

    [GlobalSetup]
    public void Setup()
    {
        Log.toStandardError = false;
        _engine = new Tusker.Engine.Engine(new HeadlessPlatform { width = 1920, height = 1080 });
        var rng = new Random(5);
        for (int i = 0; i < 2000; i++)
        {
            var prop = new GameObject("Tree");
            prop.transform.position = new Vector3(rng.Next(-200, 200), 0, rng.Next(-200, 200));
        }
        for (int i = 0; i < 10; i++)
            new GameObject("Tiger") { tag = "Enemy" }.transform.position = new Vector3(rng.Next(-60, 60), 0, rng.Next(-60, 60));
        new GameObject("Mate") { tag = "Ally" }.transform.position = new Vector3(4, 0, 4);
        new GameObject("Checkpoint").AddComponent<DirectionCheckpoint>().transform.position = new Vector3(30, 0, -80);
        _player = new GameObject("Player") { tag = "Player" };
        var camera = new GameObject("Main Camera");
        camera.transform.SetParent(_player.transform, false);
        var hud = UiFactory.CreateCanvas("HUD");
        if (WithMap) MinimapView.Create(hud.transform, UiAnchor.TopRight, new Vector2(-16, 150), 160f, _player.transform, camera.transform);
        _ui = UiSystem.Of(_engine);
        for (int i = 0; i < 30; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        float a = _frame * 0.01f;
        _player.transform.position = new Vector3(MathF.Cos(a) * 50f, 0, MathF.Sin(a) * 50f);
        _player.transform.rotation = Rotation.Yaw(-a * Mathf.Rad2Deg);
        _engine.RunFrame();
    }

    [Benchmark]
    public int FrameAndDrawList()
    {
        Frame();
        return _ui.BuildDrawList().count;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
