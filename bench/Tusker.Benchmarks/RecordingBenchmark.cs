using BenchmarkDotNet.Attributes;
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Benchmarks;

/// <summary>
/// What recording costs a frame: the platform's clock and input through the recorder against the same
/// without it. The input changes as a player's does: the pointer moves every frame, a key goes down or up
/// every half second, a click every two seconds; the record goes to a stream that keeps nothing.
/// </summary>
[MemoryDiagnoser]
public class RecordingBenchmark
{
    private HeadlessPlatform _bare = null!;
    private HeadlessPlatform _wrapped = null!;
    private RecordingPlatform _recording = null!;
    private readonly InputSnapshot _state = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.toStandardError = false;
        _bare = new HeadlessPlatform();
        _wrapped = new HeadlessPlatform();
        var header = new RunHeader { firstScene = "MainScene", width = 1280, height = 720, headless = true };
        _recording = new RecordingPlatform(_wrapped, RecordWriter.To(Stream.Null, header));
        for (int i = 0; i < 600; i++) { Bare(); Recorded(); }
    }

    private static void Play(HeadlessInput input, int frame)
    {
        input.MovePointer(new Vector2(400 + frame % 300, 300 + (frame / 3) % 200));
        if (frame % 30 == 0)
        {
            if (frame % 60 == 0) input.Hold(KeyCode.W);
            else input.Release(KeyCode.W);
        }
        if (frame % 120 == 7) input.Click(new Vector2(640, 388));
    }

    [Benchmark(Baseline = true)]
    public void Bare()
    {
        Play(_bare.scriptedInput, _frame++);
        _bare.NextFrame();
        _state.ClearEdges();
        _bare.input.Poll(_state);
    }

    [Benchmark]
    public void Recorded()
    {
        Play(_wrapped.scriptedInput, _frame++);
        _recording.NextFrame();
        _state.ClearEdges();
        _recording.input.Poll(_state);
    }

    [GlobalCleanup]
    public void Cleanup() => _recording.Finish("end");
}
