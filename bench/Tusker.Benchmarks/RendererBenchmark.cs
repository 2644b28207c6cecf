using System.Diagnostics;
using System.Numerics;
using Tusker.Engine;
using Tusker.Platform.Raylib;
using RL = Raylib_cs.Raylib;

namespace Tusker.Benchmarks;

/// <summary>
/// The renderer against a bare Raylib loop on the same meshes, in the same window and process. Needs a
/// display (run under Xvfb on a server). Prints the frame-time ratio and the bytes allocated per frame.
/// <c>renderer [FRAMES]</c>.
/// </summary>
public static class RendererBenchmark
{
    /// <summary>The GPU-heavy case: 2,000 lit spheres filling a 1280x720 window. <c>renderer [FRAMES]</c>.</summary>
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) && f > 0 ? f : 300;
        return Compare("renderer benchmark", frames, 1280, 720, 2000, 50, 1.5f, i => new MeshBuilder().Sphere(0.6f, 10, 6, Palette[i]).ToMesh("bench sphere " + i),
            new Vector3(0, 55f, -62f), "target <= 1.15");
    }

    /// <summary>
    /// The CPU-bound case: 6,000 small boxes in a window of 160x120 pixels, so that rasterising costs next
    /// to nothing and the time is what each side spends per draw. <c>renderer-cpu [FRAMES]</c>.
    /// </summary>
    public static int CpuBound(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) && f > 0 ? f : 300;
        return Compare("CPU-bound renderer benchmark", frames, 160, 120, 6000, 100, 1.2f, i => new MeshBuilder().Box(new Vector3(0.5f), Palette[i]).ToMesh("bench box " + i),
            new Vector3(0, 70f, -75f), "target <= 0.7");
    }

    private static readonly Color[] Palette = { Color.FromHex(0x5c9a2e), Color.FromHex(0xa0683a), Color.FromHex(0xb8aca0), Color.FromHex(0x3d7a2c) };

    private static int Compare(string label, int frames, int width, int height, int instances, int cols, float spacing, Func<int, Mesh> mesh,
        Vector3 eye, string target)
    {
        var platform = RaylibPlatform.Open(new RaylibPlatformOptions(width, height, maxFps: 0));
        if (platform == null) return RaylibPlatform.NoDisplayExitCode;
        using (platform)
        {
            RL.SetTargetFPS(0);
            var meshes = new Mesh[Palette.Length];
            for (int i = 0; i < meshes.Length; i++) meshes[i] = mesh(i);
            var worlds = new Matrix4x4[instances];
            for (int i = 0; i < instances; i++)
            {
                float x = (i % cols - cols / 2) * spacing, z = (i / cols - instances / cols / 2) * spacing;
                worlds[i] = Matrix4x4.CreateRotationY(i * 0.37f) * Matrix4x4.CreateTranslation(x, 0.6f, z);
            }
            int triangles = 0;
            for (int i = 0; i < instances; i++) triangles += meshes[i % meshes.Length].triangleCount;

            var target3 = Vector3.Zero;
            var look = SceneLook.Jungle;
            var camera = CameraView.LookAt(eye, target3, 60f, 0.3f, 400f);
            var renderer = platform.engineRenderer.world;
            using var bare = new BareRaylibLoop(meshes, worlds, camera, target3, look);

            void RendererFrame()
            {
                RL.BeginDrawing();
                renderer.Begin(camera, look, RL.GetScreenWidth(), RL.GetScreenHeight());
                for (int i = 0; i < worlds.Length; i++) renderer.DrawMesh(meshes[i % meshes.Length], worlds[i], Color.white);
                renderer.End();
                RL.EndDrawing();
            }

            // Warm up both paths for a time (uploads, JIT, driver caches).
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 2) { RendererFrame(); bare.Frame(); }
            int drawn = renderer.trianglesDrawn;

            double ours = 0, theirs = 0;
            long allocated = 0;
            const int rounds = 3;
            var sw = new Stopwatch();
            for (int r = 0; r < rounds; r++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                for (int i = 0; i < frames; i++) RendererFrame();
                ours += sw.Elapsed.TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;

                sw.Restart();
                for (int i = 0; i < frames; i++) bare.Frame();
                theirs += sw.Elapsed.TotalMilliseconds;
            }
            int total = frames * rounds;
            double oursPerFrame = ours / total, theirsPerFrame = theirs / total;
            Console.WriteLine($"{label}: {instances} instances, {triangles} triangles submitted, {drawn} drawn after culling ({bare.drawn} by the bare loop), {RL.GetScreenWidth()}x{RL.GetScreenHeight()}");
            Console.WriteLine($"  renderer   {oursPerFrame,8:F3} ms/frame");
            Console.WriteLine($"  bare loop  {theirsPerFrame,8:F3} ms/frame");
            Console.WriteLine($"  ratio      {oursPerFrame / theirsPerFrame,8:F3} ({target})");
            Console.WriteLine($"  allocated  {(double)allocated / total,8:F1} bytes/frame (target 0)");
            return 0;
        }
    }

    /// <summary>Draws the development scene and writes the last frame: <c>renderer-look [FILE] [FRAMES]</c>.</summary>
    public static int Look(string[] args)
    {
        string path = args.Length > 0 ? args[0] : "renderer-look.png";
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) ? f : 30;
        return DevHarness.Run(path, frames);
    }

    /// <summary>The same scene as engine objects through the desktop platform: <c>renderer-engine [FILE] [FRAMES]</c>.</summary>
    public static int LookThroughEngine(string[] args)
    {
        string path = args.Length > 0 ? args[0] : "renderer-engine.png";
        int frames = args.Length > 1 && int.TryParse(args[1], out int f) ? f : 30;
        return EngineHarness.Run(path, frames);
    }
}
