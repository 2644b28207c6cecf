using System.Numerics;
using Tusker.Engine;

namespace Tusker.Engine.Tests;

/// <summary>A background load waits for the renderer to get ready for the built scene before it takes over.</summary>
public sealed class ScenePreparationTests
{
    /// <summary>Headless, but with a renderer that needs <see cref="slices"/> calls to get ready, or throws.</summary>
    private sealed class PreparingPlatform : IPlatform, IRenderer
    {
        private readonly HeadlessPlatform _inner = new();
        public int slices;
        public bool fails;
        public readonly List<(string scene, int objects, bool loaded)> calls = new();

        public string name => "preparing";
        public bool isHeadless => true;
        public IInputDevice input => _inner.input;
        public IAudioDevice audio => _inner.audio;
        public IRenderer? renderer => this;
        public int width => _inner.width;
        public int height => _inner.height;
        public bool closeRequested => false;
        public float NextFrame() => _inner.NextFrame();
        public void OpenUrl(string url) { }
        public void Dispose() => _inner.Dispose();
        public void Render(Engine engine) { }
        public bool SaveScreenshot(string path) => false;

        public bool PrepareScene(Scene scene, TimeSpan budget)
        {
            calls.Add((scene.name, scene.objectCount, scene.isLoaded));
            if (fails) throw new InvalidOperationException("no GPU today");
            return calls.Count >= slices;
        }
    }

    private static IEnumerable<float> TwoSteps()
    {
        new GameObject("a");
        yield return 0.5f;
        new GameObject("b");
        yield return 1f;
    }

    [Fact]
    public void The_built_scene_takes_over_only_once_the_renderer_is_ready_and_the_bar_stays_full_meanwhile()
    {
        Log.toStandardError = false;
        var platform = new PreparingPlatform { slices = 3 };
        using var engine = new Engine(platform);
        engine.backgroundBudget = TimeSpan.Zero;
        SceneManager.Register("Next", TwoSteps);
        var op = SceneManager.LoadSceneAsync("Next");

        // One step a frame: two steps, then the end of the build, which leaves no budget to the renderer.
        for (int i = 0; i < 3; i++) engine.RunFrame();
        Assert.Empty(platform.calls);
        Assert.Equal(0.9f, op.progress);
        // From the next frame the renderer is asked each frame until it is ready.
        for (int i = 0; i < 3; i++)
        {
            engine.RunFrame();
            Assert.Equal(i + 1, platform.calls.Count);
            Assert.Equal("Next", platform.calls[^1].scene);
            Assert.Equal(2, platform.calls[^1].objects);
            Assert.False(platform.calls[^1].loaded, "the scene is still dormant while the renderer prepares it");
            Assert.False(op.isDone);
            Assert.Equal(0.9f, op.progress);
            Assert.NotEqual("Next", engine.activeScene.name);
        }
        // It took frames to get ready, so the switch has the next frame to itself: the renderer is not asked again.
        engine.RunFrame();
        Assert.Equal(3, platform.calls.Count);
        Assert.True(op.isDone);
        Assert.Equal("Next", engine.activeScene.name);
        engine.RunFrame();
        Assert.Equal(3, platform.calls.Count);
    }

    [Fact]
    public void A_renderer_ready_at_once_lets_the_scene_take_over_in_the_frame_it_is_first_asked()
    {
        Log.toStandardError = false;
        var platform = new PreparingPlatform { slices = 1 };
        using var engine = new Engine(platform);
        engine.backgroundBudget = TimeSpan.Zero;
        SceneManager.Register("Next", TwoSteps);
        var op = SceneManager.LoadSceneAsync("Next");
        for (int i = 0; i < 3; i++) engine.RunFrame();
        Assert.False(op.isDone);
        engine.RunFrame();
        Assert.Single(platform.calls);
        Assert.True(op.isDone);
        Assert.Equal("Next", engine.activeScene.name);
    }

    [Fact]
    public void Collision_shapes_worked_out_while_dormant_are_found_where_their_objects_are_once_the_scene_runs()
    {
        Log.toStandardError = false;
        var platform = new PreparingPlatform { slices = 3 };
        using var engine = new Engine(platform);
        engine.backgroundBudget = TimeSpan.Zero;
        GameObject? stays = null, moves = null;
        IEnumerable<float> Boxes()
        {
            stays = new GameObject("stays");
            stays.transform.position = new Vector3(-10f, 0f, 0f);
            stays.AddComponent<BoxCollider>();
            moves = new GameObject("moves");
            moves.AddComponent<BoxCollider>();
            yield return 1f;
        }
        SceneManager.Register("Boxes", Boxes);
        var op = SceneManager.LoadSceneAsync("Boxes");
        // The last step, then the end of the build, where the shapes are worked out.
        engine.RunFrame();
        engine.RunFrame();
        Assert.Empty(platform.calls);
        // Moved while the renderer still gets ready, after its shape was worked out.
        moves!.transform.position = new Vector3(10f, 0f, 0f);
        for (int i = 0; i < 10 && !op.isDone; i++) engine.RunFrame();
        Assert.True(op.isDone);

        Assert.True(Physics.Raycast(new Vector3(-10f, 5f, 0f), Vector3.UnitY * -1f, out var hit));
        Assert.Same(stays, hit.collider!.gameObject);
        Assert.True(Physics.Raycast(new Vector3(10f, 5f, 0f), Vector3.UnitY * -1f, out hit));
        Assert.Same(moves, hit.collider!.gameObject);
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.UnitY * -1f, out _));
    }

    [Fact]
    public void A_renderer_that_fails_to_prepare_does_not_hold_the_load_back()
    {
        Log.toStandardError = false;
        Log.ClearMemory();
        var platform = new PreparingPlatform { fails = true };
        using var engine = new Engine(platform);
        SceneManager.Register("Next", TwoSteps);
        var op = SceneManager.LoadSceneAsync("Next");
        for (int i = 0; i < 5 && !op.isDone; i++) engine.RunFrame();
        Assert.True(op.isDone);
        Assert.Null(op.error);
        Assert.Equal("Next", engine.activeScene.name);
        Assert.Contains(Log.Entries, e => e.level == LogLevel.Error && e.message.Contains("no GPU today"));
    }
}
