using BenchmarkDotNet.Attributes;
using Tusker.Engine;

namespace Tusker.Benchmarks;

/// <summary>One headless frame of the gameplay scene in steady play: the player walks and turns with the HUD up.</summary>
[MemoryDiagnoser]
public class GameplayFrameBenchmark
{
    private GameplayWorld _world = null!;

    /// <summary>"level0", "level9" (six hunters and a chain of tasks about the map) or "free".</summary>
    [Params("level0", "level9", "free")]
    public string Mode = "level0";

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameplayWorld();
        _world.Play(Mode switch { "free" => null, "level9" => 9, _ => 0 });
        var input = _world.platform.scriptedInput;
        input.Hold(KeyCode.W);
        input.SetGamepadAxis(GamepadAxis.RightX, 0.15f);
        for (int i = 0; i < 300; i++) _world.engine.RunFrame();
    }

    [Benchmark]
    public void Frame() => _world.engine.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
