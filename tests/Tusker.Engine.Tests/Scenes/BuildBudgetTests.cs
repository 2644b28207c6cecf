using System.Diagnostics;
using Tusker.Engine;

namespace Tusker.Engine.Tests;

/// <summary>A background build stops for the frame before a step like its recent ones would overrun the budget.</summary>
public sealed class BuildBudgetTests
{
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
    [InlineData(5.0, 1)]
    // Steps that take no time: the whole build fits in a frame.
    [InlineData(0.0, 10)]
    public void The_steps_a_frame_are_those_that_fit_the_budget(double stepMs, int perFrame)
    {
        using var w = new TestWorld();
        w.engine.backgroundBudget = TimeSpan.FromMilliseconds(8);
        var done = new int[1];
        SceneManager.Register("Steps", () => Steps(stepMs, done));
        SceneManager.LoadSceneAsync("Steps");
        w.Frames(1);
        Assert.Equal(perFrame, done[0]);
        w.Frames(1);
        Assert.Equal(Math.Min(10, 2 * perFrame), done[0]);
    }
}
