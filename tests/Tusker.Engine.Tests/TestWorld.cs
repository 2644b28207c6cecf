using Tusker.Ads;
using Tusker.Engine;

namespace Tusker.Engine.Tests;

/// <summary>A fresh engine on the headless platform, with a shared event journal for recording behaviours.</summary>
public sealed class TestWorld : IDisposable
{
    public readonly HeadlessPlatform platform = new();
    public readonly Engine engine;
    public readonly List<string> journal = new();

    public TestWorld()
    {
        Log.toStandardError = false;
        Log.ClearMemory();
        PrefStore.Reset();
        AdSettings.mode = AdsMode.Off;
        engine = new Engine(platform);
        Journal.Current = journal;
    }

    public HeadlessInput input => platform.scriptedInput;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) engine.RunFrame();
    }

    /// <summary>Runs frames until scaled time reaches <paramref name="seconds"/> (plus one frame to be safe).</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / HeadlessPlatform.FrameTime) + 1;
        Frames(frames);
    }

    /// <summary>Runs frames until the condition holds; fails the test, saying <paramref name="what"/> did not happen, after <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> condition, string what, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) engine.RunFrame();
        if (!condition()) Assert.Fail($"{what} did not happen within {maxFrames} frames");
    }

    public void Dispose() => engine.Dispose();
}

/// <summary>The journal of the test running in this flow of control (tests run side by side).</summary>
public static class Journal
{
    private static readonly AsyncLocal<List<string>?> s_current = new();

    public static List<string> Current
    {
        get => s_current.Value ??= new List<string>();
        set => s_current.Value = value;
    }

    public static void Add(string entry) => Current.Add(entry);
}

/// <summary>Writes each lifecycle call as "name.Call" into the journal.</summary>
public class Recorder : Behaviour
{
    public string label = "";
    private string L => string.IsNullOrEmpty(label) ? gameObject.name : label;
    public override void Awake() => Journal.Add($"{L}.Awake");
    public override void OnEnable() => Journal.Add($"{L}.OnEnable");
    public override void Start() => Journal.Add($"{L}.Start");
    public override void Update() => Journal.Add($"{L}.Update");
    public override void OnDisable() => Journal.Add($"{L}.OnDisable");
    public override void OnDestroy() => Journal.Add($"{L}.OnDestroy");
}
