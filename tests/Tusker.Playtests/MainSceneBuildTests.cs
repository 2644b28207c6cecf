/*
 * Loads the gameplay scene in the background from an empty one, notes the progress after each
 * frame and checks that it climbs in several steps.
 */
using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.TestKit;

namespace Tusker.Playtests;

/// <summary>The gameplay scene builds in steps, so the loading screen's bar moves while it does.</summary>
public class MainSceneBuildTests
{
    [Fact]
    public void Building_the_gameplay_scene_in_the_background_reports_rising_progress_before_it_takes_over()
    {
        using var rig = new EngineRig(AdsMode.On, beforeStart: () => SceneManager.backgroundBudget = TimeSpan.Zero);
        var engine = rig.engine;
        SceneCatalog.RegisterAll();
        SceneManager.Register("Empty", () => { });
        SceneManager.LoadScene("Empty");
        engine.RunFrame();

        var op = SceneManager.LoadSceneAsync(MainScene.Name);
        var seen = new List<float>();
        for (int i = 0; i < 200 && !op.isDone; i++)
        {
            engine.RunFrame();
            // Progress is noted only while the load is unfinished, so the final value cannot hide
            // a bar that never moved.
            if (!op.isDone) seen.Add(op.progress);
        }
        Assert.True(op.isDone, "the gameplay scene did not load within 200 frames");
        Assert.Equal(MainScene.Name, SceneManager.GetActiveScene().name);
        var steps = seen.Distinct().ToList();
        Assert.True(steps.Count >= 5, $"progress took only {steps.Count} values: {string.Join(", ", steps)}");
        // Repeats are dropped first, so the bar may pause; but a value lower than an earlier one
        // breaks the sorted order and fails.
        Assert.Equal(steps.Order(), steps);
        Assert.All(steps, p => Assert.InRange(p, 0f, 0.9f));
    }
}
