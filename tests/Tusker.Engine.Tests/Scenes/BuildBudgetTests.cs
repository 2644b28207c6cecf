using System.Diagnostics;
using Tusker.Engine;

namespace Tusker.Engine.Tests;

/// <summary>In a window a background build stops for the frame before a step like its recent ones would overrun the budget.</summary>
public sealed class BuildBudgetTests
{
    /// <summary>Headless underneath, but a window as far as the loader can tell.</summary>
    private sealed class Window : IPlatform
    {
        private readonly HeadlessPlatform _inner = new();
        public string name => "window";
        public bool isHeadless => false;
        public IInputDevice input => _inner.input;
        public IAudioDevice audio => _inner.audio;
        public IRenderer? renderer => null;
        public int width => _inner.width;
        public int height => _inner.height;
        public bool closeRequested => false;
        public float NextFrame() => _inner.NextFrame();
        public void OpenUrl(string url) { }
        public void Dispose() => _inner.Dispose();
    }

    /// <summary>Ten steps, each busy for <paramref name="stepMs"/> of real time; <paramref name="done"/> counts them.</summary>
    private static IEnumerable<float> Steps(double stepMs, int[] done)
    {
        for (int i = 0; i < 10; i++)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalMilliseconds < stepMs) { }
            new GameObject("part " + i);
            done[0]++;
            yield return (i + 1) / 10f;
        }
    }

    [Theory]
    // Steps of 5 ms in a budget of 8: a second would end past it, so one a frame.
    [InlineData(5.0, 8.0, 1)]
    // Steps that take no time: the whole build fits in a frame. The budget is generous so that a busy machine
    // taking the thread away for a few milliseconds cannot push a step into the next frame.
    [InlineData(0.0, 500.0, 10)]
    public void The_steps_a_frame_are_those_that_fit_the_budget(double stepMs, double budgetMs, int perFrame)
    {
        Log.toStandardError = false;
        using var engine = new Engine(new Window());
        engine.backgroundBudget = TimeSpan.FromMilliseconds(budgetMs);
        var done = new int[1];
        SceneManager.Register("Steps", () => Steps(stepMs, done));
        SceneManager.LoadSceneAsync("Steps");
        // The frame that asked builds nothing in a window.
        engine.RunFrame();
        Assert.Equal(0, done[0]);
        engine.RunFrame();
        Assert.Equal(perFrame, done[0]);
        engine.RunFrame();
        Assert.Equal(Math.Min(10, 2 * perFrame), done[0]);
    }
}
