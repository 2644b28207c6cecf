using BenchmarkDotNet.Attributes;
using Tusker.Engine;

namespace Tusker.Benchmarks;

/// <summary>
/// One headless frame of the gameplay scene in steady play: the player walks and turns with the HUD up;
/// in level 9 the rating box is answered and the hunters are at the player.
/// </summary>
[MemoryDiagnoser]
public class GameplayFrameBenchmark
{
    private GameplayWorld _world = null!;

    /// <summary>"level0", "level9" (six hunters brought to the player) or "free".</summary>
    [Params("level0", "level9", "free")]
    public string Mode = "level0";

    /// <summary>Level 9's hunters times this (the scaling case); other modes ignore it.</summary>
    public int Hunters = 1;

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameplayWorld();
        int? level = Mode switch { "free" => null, "level9" => 9, _ => 0 };
        _world.PlayEngaged(level, Mode == "level9" ? Hunters : 0);
    }

    /// <summary>Hunters within biting range of the player now.</summary>
    public int huntersAtPlayer => _world.HuntersNear(8f);

    [Benchmark]
    public void Frame() => _world.engine.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
