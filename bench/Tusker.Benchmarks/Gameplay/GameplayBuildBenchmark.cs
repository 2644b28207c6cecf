using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tusker.Content;
using Tusker.Engine;

namespace Tusker.Benchmarks;

/// <summary>
/// Building the gameplay scene in the background, as the loading screen does, until it takes over.
/// Also prints how many distinct progress values the loading bar would have shown on the way.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 1, iterationCount: 5)]
public class GameplayBuildBenchmark
{
    private GameplayWorld _world = null!;

    [IterationSetup]
    public void Setup()
    {
        _world = new GameplayWorld();
        // an empty scene to build from, so nothing else asks for the gameplay scene meanwhile
        SceneManager.Register("Empty", () => { });
        SceneManager.LoadScene("Empty");
        _world.engine.RunFrame();
    }

    [Benchmark]
    public int BuildMainScene()
    {
        var op = SceneManager.LoadSceneAsync(MainScene.Name);
        var seen = new HashSet<float>();
        int frames = 0;
        while (!op.isDone && frames < 10_000)
        {
            _world.engine.RunFrame();
            seen.Add(op.progress);
            frames++;
        }
        if (!op.isDone) throw new InvalidOperationException("the gameplay scene did not finish building");
        Console.WriteLine($"// build: {frames} frames, {seen.Count} distinct progress values");
        return frames;
    }

    [IterationCleanup]
    public void Cleanup() => _world.Dispose();
}
