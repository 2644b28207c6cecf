using Tusker.Engine;

namespace Tusker.Game.Tests;

public class LoadingScreenTests
{
    [Fact]
    public void The_bar_follows_the_load_and_is_drawn_full_from_nine_tenths_until_the_game_scene_takes_over()
    {
        using var world = new GameWorld();
        // Must come before the replacement: Open calls RegisterScenes too, and only the flag set
        // here keeps it from registering the game's own MainScene over the test's.
        world.RegisterScenes();
        // a gameplay scene that reports its build done a few steps before it is ready to take over
        SceneManager.Register("MainScene", () => Steps(10, 3));
        world.Open("Loading");
        var bar = GameWorld.Find<LoadingScript>().loadingFiller!.GetComponent<Image>()!;

        var seen = new List<float>();
        while (SceneManager.GetActiveScene().name == "Loading" && seen.Count < 100)
        {
            seen.Add(bar.fillAmount);
            world.Frames(1);
        }

        Assert.Equal("MainScene", SceneManager.GetActiveScene().name);
        Assert.Contains(seen, f => f > 0.2f && f < 0.8f);
        // The bar jumps from below 0.9 straight to 1, so no value in between may ever be drawn.
        Assert.DoesNotContain(seen, f => f >= 0.9f && f < 1f);
        Assert.Equal(1f, seen[^1]);
        // Comparing the samples with their sorted copy proves that the bar never moves backwards.
        Assert.Equal(seen.OrderBy(f => f), seen);
    }

    [Fact]
    public void Loading_logs_its_completion_before_the_loaded_scene_wakes()
    {
        using var world = new GameWorld();
        world.RegisterScenes();
        SceneManager.Register("MainScene", () => new GameObject("Director").AddComponent<WakeLogger>());
        world.Open("Loading");
        for (int i = 0; i < 100 && SceneManager.GetActiveScene().name == "Loading"; i++) world.Frames(1);

        Assert.Equal("MainScene", SceneManager.GetActiveScene().name);
        var said = Log.Entries.Select(e => e.message).ToList();
        int done = said.IndexOf("loading is complete");
        Assert.True(done >= 0, "the completion was never logged");
        // Had the scene never woken, IndexOf would give -1 and this would fail as well, because
        // done is at least 0.
        Assert.True(done < said.IndexOf("gameplay scene awake"), string.Join(" | ", said));
        Assert.Single(said, m => m == "loading is complete");
    }

    private sealed class WakeLogger : Behaviour
    {
        public override void Awake() => Log.Info("gameplay scene awake");
    }

    /// <summary>
    /// Adds one object per step and reports progress capped at 1. With n = 10 and tail = 3 it
    /// yields 0.1 up to 1.0, then 1.0 three more times.
    /// </summary>
    private static IEnumerable<float> Steps(int n, int tail)
    {
        for (int i = 1; i <= n + tail; i++)
        {
            new GameObject("part" + i);
            yield return Math.Min(1f, i / (float)n);
        }
    }
}
