using System.Numerics;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

/// <summary>The window's renderer gets a scene built in the background ready before the scene takes over.</summary>
public sealed class ScenePreparationGlTests
{
    /// <summary>The window, with every call of the loader to the renderer's preparation noted.</summary>
    private sealed class NotingWindow : IPlatform, IRenderer
    {
        private readonly RaylibPlatform _window;
        public readonly List<bool> answers = new();
        /// <summary>When the renderer first said it was ready: its prepared chunks and the meshes uploaded so far.</summary>
        public List<StaticChunk>? readyChunks;
        public int uploadsWhenReady = -1;

        public NotingWindow(RaylibPlatform window) => _window = window;

        public EngineRenderer renderer => _window.engineRenderer;
        public string name => _window.name;
        public bool isHeadless => false;
        public IInputDevice input => _window.input;
        public IAudioDevice audio => _window.audio;
        IRenderer? IPlatform.renderer => this;
        public int width => _window.width;
        public int height => _window.height;
        public bool closeRequested => false;
        public float NextFrame() => _window.NextFrame();
        public void OpenUrl(string url) { }
        public void Dispose() => _window.Dispose();
        public void Render(Tusker.Engine.Engine engine) => renderer.Render(engine);
        public bool SaveScreenshot(string path) => renderer.SaveScreenshot(path);

        public bool PrepareScene(Scene scene, TimeSpan budget)
        {
            bool ready = renderer.PrepareScene(scene, budget);
            answers.Add(ready);
            if (ready && readyChunks == null)
            {
                readyChunks = renderer.preparedStatic!.chunks.ToList();
                uploadsWhenReady = renderer.world.meshes.uploads;
            }
            return ready;
        }
    }

    private static IEnumerable<float> Jungle()
    {
        var prop = GlScenes.Box("prop");
        var plain = new Material(Color.white, "plain");
        // Three cells of static props, a mesh that moves, and the camera that sees them.
        for (int i = 0; i < 3; i++) GlScenes.Renderer("Prop " + i, prop, new Vector3(i * 40f - 40f, 0f, 10f), plain, isStatic: true);
        yield return 0.5f;
        GlScenes.Renderer("Walker", GlScenes.Box("walker"), new Vector3(0f, 0f, 4f), plain, isStatic: false);
        GlScenes.Camera();
        yield return 1f;
    }

    [SkippableFact]
    public void A_scene_is_ready_only_once_its_static_world_is_uploaded_and_then_draws_with_no_new_uploads()
    {
        Log.toStandardError = false;
        var window = new NotingWindow(TestDisplay.OpenWindow());
        using var engine = new Tusker.Engine.Engine(window);
        // A piece of preparation per frame: readiness comes only after many calls.
        engine.backgroundBudget = TimeSpan.Zero;
        SceneManager.Register("Jungle", Jungle);
        var op = SceneManager.LoadSceneAsync("Jungle");
        for (int i = 0; i < 400 && !op.isDone; i++) engine.RunFrame();

        Assert.True(op.isDone, "the scene never took over");
        Assert.Equal("Jungle", engine.activeScene.name);
        Assert.True(window.answers.Count > 3, $"the renderer was ready after {window.answers.Count} calls");
        Assert.Equal(1, window.answers.Count(a => a));
        Assert.True(window.answers[^1]);
        // When it said ready, each prop's cell had its buffer made and written in full.
        var chunks = window.readyChunks!;
        Assert.Equal(3, chunks.Count);
        foreach (var c in chunks)
        {
            Assert.NotNull(c.gpu);
            Assert.Equal(36, c.gpu!.elementCount);
        }

        for (int i = 0; i < 3; i++) engine.RunFrame();
        var world = window.renderer.world;
        // The switch adopted those very chunks, and the moving mesh was already up.
        Assert.Equal(chunks, world.staticWorld.chunks);
        Assert.Equal(window.uploadsWhenReady, world.meshes.uploads);
        Assert.True(world.trianglesDrawn >= 24, $"the view drew {world.trianglesDrawn} triangles");
    }
}
