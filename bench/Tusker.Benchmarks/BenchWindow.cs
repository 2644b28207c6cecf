using System.Diagnostics;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Benchmarks;

/// <summary>The desktop window on scripted input and fixed 1/60 s steps, timing what drawing costs.</summary>
internal sealed class BenchWindow : IPlatform, IRenderer
{
    private readonly RaylibPlatform _window;

    public BenchWindow(RaylibPlatform window) => _window = window;

    public readonly HeadlessInput scriptedInput = new();

    /// <summary>Stopwatch ticks spent in the renderer since last reset.</summary>
    public long drawTicks;

    public string glRenderer => _window.glRenderer;

    /// <summary>The window's renderer, whose passes a benchmark can switch.</summary>
    internal EngineRenderer engineRenderer => _window.engineRenderer;

    /// <summary>The last 3D view's draw calls and triangles.</summary>
    public (int calls, int triangles) lastView => (_window.engineRenderer.world.drawCalls, _window.engineRenderer.world.trianglesDrawn);

    public string name => _window.name + " (bench)";
    public bool isHeadless => false;
    public IInputDevice input => scriptedInput;
    public IAudioDevice audio => _window.audio;
    public IRenderer? renderer => this;
    public int width => _window.width;
    public int height => _window.height;
    public bool closeRequested => false;

    public float NextFrame()
    {
        _window.NextFrame();
        return HeadlessPlatform.FrameTime;
    }

    public void Render(Tusker.Engine.Engine engine)
    {
        long t0 = Stopwatch.GetTimestamp();
        _window.renderer!.Render(engine);
        drawTicks += Stopwatch.GetTimestamp() - t0;
    }

    public bool PrepareScene(Scene scene, TimeSpan budget)
    {
        long t0 = Stopwatch.GetTimestamp();
        bool ready = _window.renderer!.PrepareScene(scene, budget);
        prepareTicks += Stopwatch.GetTimestamp() - t0;
        return ready;
    }

    /// <summary>Stopwatch ticks the renderer spent getting ready for a scene built in the background.</summary>
    public long prepareTicks;

    public bool SaveScreenshot(string path) => _window.renderer!.SaveScreenshot(path);

    public void OpenUrl(string url) { }

    public void Dispose() => _window.Dispose();
}
