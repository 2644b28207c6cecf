/*
 * Checks scene changes and the main-thread dispatcher. Scenes are registered by name with a
 * builder, either a plain action or an iterator that yields its progress, and a load request is
 * carried out while frames run. The tests look at what is alive before and after the switch, and
 * at what remains when the name is unknown or the builder throws. Keeper's static instance
 * outlives a world, so the test that loads it clears it at the end.
 */
using Tusker.Engine;

namespace Tusker.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>Keeps one live instance across loads; a later copy removes itself.</summary>
    private sealed class Keeper : Behaviour
    {
        public static Keeper? instance;
        public override void Awake()
        {
            // Uses the engine's truth test, so an instance that has been destroyed counts as none
            // and a new copy may take its place.
            if (instance)
            {
                Destroy(gameObject);
                // Destroy does not leave the method; without the return the copy would make itself
                // the instance and persist.
                return;
            }
            instance = this;
            DontDestroyOnLoad(gameObject);
        }
    }

    private static void MenuScene()
    {
        new GameObject("keeper").AddComponent<Keeper>();
        new GameObject("menu").AddComponent<Recorder>();
    }

    [Fact]
    public void LoadScene_replaces_the_scene_at_the_end_of_the_frame_and_keeps_persistent_objects()
    {
        using var w = new TestWorld();
        SceneManager.Register("Menu", MenuScene);
        SceneManager.Register("Game", () => new GameObject("game").AddComponent<Recorder>());
        SceneManager.LoadScene("Menu");
        // The first frame ends with the switch, and the second runs the new scene.
        w.Frames(2);
        var keeper = Keeper.instance;
        Assert.NotNull(keeper);

        SceneManager.LoadScene("Game");
        Assert.NotNull(GameObject.Find("menu")); // still there until the end of the frame
        w.Frames(1);
        Assert.Null(GameObject.Find("menu"));
        Assert.NotNull(GameObject.Find("game"));
        Assert.True(keeper);
        Assert.Contains("menu.OnDestroy", w.journal);

        SceneManager.LoadScene("Menu");
        w.Frames(2);
        // Building the menu again made a second Keeper, which destroyed itself in Awake.
        Assert.Single(Object.FindObjectsOfType<Keeper>());
        Assert.Same(keeper, Keeper.instance);
        Keeper.instance = null;
    }

    [Fact]
    public void Objects_of_a_scene_being_built_stay_dormant_until_the_scene_takes_over()
    {
        using var w = new TestWorld();
        // With no time to spare per frame, the build cannot finish in one go, which makes the
        // intermediate states visible.
        w.engine.backgroundBudget = TimeSpan.Zero;
        SceneManager.Register("Big", () => Build());
        var op = SceneManager.LoadSceneAsync("Big");
        var seen = new List<float>();
        while (!op.isDone)
        {
            // Stops a load that never completes from hanging the test run.
            Assert.True(seen.Count < 600, "the scene did not load within 600 frames");
            w.Frames(1);
            seen.Add(op.progress);
            // The parts exist by now, but a single journal entry from them would mean they woke
            // before the switch.
            if (!op.isDone) Assert.DoesNotContain(w.journal, e => e.StartsWith("part"));
        }
        Assert.True(seen.Count >= 5, "the build spreads over several frames");
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "progress never goes back");
        Assert.Equal(1f, seen[^1]);
        // At least one reading must lie strictly inside the build, so a jump from 0 to the end
        // would fail.
        Assert.Contains(seen, p => p > 0f && p < 0.9f);
        w.Frames(1);
        Assert.Contains("part0.Start", w.journal);
        Keeper.instance = null;
    }

    private static IEnumerable<float> Build()
    {
        for (int i = 0; i < 6; i++)
        {
            new GameObject($"part{i}").AddComponent<Recorder>();
            // Progress goes from 1/6 to 1 in six steps, and each yield is a point where the build
            // can pause until a later frame.
            yield return (i + 1) / 6f;
        }
    }

    [Fact]
    public void An_unknown_scene_is_a_logged_error_and_the_current_scene_stays()
    {
        using var w = new TestWorld();
        SceneManager.Register("Menu", () => new GameObject("menu"));
        SceneManager.LoadScene("Menu");
        w.Frames(1);
        SceneManager.LoadScene("Nowhere");
        // The failed asynchronous load still completes, with its error set, so code that waits on
        // isDone does not wait for ever.
        var op = SceneManager.LoadSceneAsync("Nowhere");
        w.Frames(2);
        Assert.True(op.isDone);
        Assert.NotNull(op.error);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("menu"));
        Assert.True(Log.Contains("cannot load scene \"Nowhere\""));
    }

    [Fact]
    public void A_builder_that_throws_leaves_the_current_scene_running()
    {
        using var w = new TestWorld();
        SceneManager.Register("Menu", () => new GameObject("menu"));
        // Creates an object before throwing, so the test can check that the half-built scene is
        // thrown away as well.
        SceneManager.Register("Broken", () => { new GameObject("half"); throw new InvalidOperationException("bad content"); });
        SceneManager.LoadScene("Menu");
        w.Frames(1);
        SceneManager.LoadScene("Broken");
        w.Frames(1);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.Null(GameObject.Find("half"));
        Assert.True(Log.Contains("building scene \"Broken\" failed"));
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_at_the_start_of_the_next_frame_on_the_main_thread()
    {
        using var w = new TestWorld();
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        int ranInFrame = -1;
        var t = new Thread(() => w.engine.dispatcher.Post(() => { ranOn = Environment.CurrentManagedThreadId; ranInFrame = Time.frameCount; }));
        t.Start();
        t.Join();
        // Join guarantees that the work has been posted, so the unchanged -1 shows that posting
        // alone does not run it.
        Assert.Equal(-1, ranOn);
        w.Frames(1);
        Assert.Equal(mainThread, ranOn);
        Assert.Equal(0, ranInFrame); // before the frame's time step counted it
    }
}
