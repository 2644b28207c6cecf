/*
 * Measures the engine's own cost per frame: Setup fills a headless engine with objects whose
 * Update is empty, Frame runs one engine frame, and Cleanup disposes the engine.
 */
using BenchmarkDotNet.Attributes;
using Tusker.Engine;

namespace Tusker.Benchmarks;

/// <summary>One frame of the loop with many enabled behaviours whose Update does nothing.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private Tusker.Engine.Engine _engine = null!;

    [Params(10_000)]
    public int Behaviours;

    private sealed class Idle : Behaviour
    {
        public override void Update() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.toStandardError = false;
        _engine = new Tusker.Engine.Engine(new HeadlessPlatform());
        for (int i = 0; i < Behaviours; i++) new GameObject("idle").AddComponent<Idle>();
        // Runs a few frames first, so that first-frame work stays out of the measurement.
        for (int i = 0; i < 10; i++) _engine.RunFrame();
    }

    [Benchmark]
    public void Frame() => _engine.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
