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
    private const int Instances = 2000;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) && f > 0 ? f : 300;
        var platform = RaylibPlatform.Open(new RaylibPlatformOptions());
        if (platform == null) return RaylibPlatform.NoDisplayExitCode;
        using (platform)
        {
            RL.SetTargetFPS(0);
            var meshes = new Mesh[4];
            var palette = new[] { Color.FromHex(0x5c9a2e), Color.FromHex(0xa0683a), Color.FromHex(0xb8aca0), Color.FromHex(0x3d7a2c) };
            for (int i = 0; i < meshes.Length; i++)
                meshes[i] = new MeshBuilder().Sphere(0.6f, 10, 6, palette[i]).ToMesh("bench sphere " + i);
            var worlds = new Matrix4x4[Instances];
            int cols = 50;
            for (int i = 0; i < Instances; i++)
            {
                float x = (i % cols - cols / 2) * 1.5f, z = (i / cols - Instances / cols / 2) * 1.5f;
                worlds[i] = Matrix4x4.CreateRotationY(i * 0.37f) * Matrix4x4.CreateTranslation(x, 0.6f, z);
            }
            int triangles = 0;
            for (int i = 0; i < Instances; i++) triangles += meshes[i % meshes.Length].triangleCount;

            var eye = new Vector3(0, 55f, -62f);
            var target = Vector3.Zero;
            var look = SceneLook.Jungle;
            var renderer = platform.engineRenderer.world;
            using var bare = new BareRaylibLoop(meshes, worlds, eye, target, look);

            void RendererFrame()
            {
                RL.BeginDrawing();
                renderer.Begin(CameraView.LookAt(eye, target, 60f, 0.3f, 400f), look, RL.GetScreenWidth(), RL.GetScreenHeight());
                for (int i = 0; i < worlds.Length; i++) renderer.DrawMesh(meshes[i % meshes.Length], worlds[i], Color.white);
                renderer.End();
                RL.EndDrawing();
            }

            // Warm up both paths (uploads, JIT, driver caches).
            for (int i = 0; i < 30; i++) { RendererFrame(); bare.Frame(); }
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
            Console.WriteLine($"renderer benchmark: {Instances} instances, {triangles} triangles submitted, {drawn} drawn after culling, {RL.GetScreenWidth()}x{RL.GetScreenHeight()}");
            Console.WriteLine($"  renderer   {oursPerFrame,8:F3} ms/frame");
            Console.WriteLine($"  bare loop  {theirsPerFrame,8:F3} ms/frame");
            Console.WriteLine($"  ratio      {oursPerFrame / theirsPerFrame,8:F3} (target <= 1.15)");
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
