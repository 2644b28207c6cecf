using System.Diagnostics;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Benchmarks;

/// <summary>
/// A level played in a real window under the real renderer, with no frame-rate limit:
/// <c>window level0..level9|free [SECONDS] [WxH] [auto|low|medium|high] [SCREENSHOT]</c>. The player walks and turns on
/// scripted input with fixed 1/60 s steps, so every build draws the same frames; level 9 brings its hunters
/// to the player. After a warm-up with the world stood still it times SECONDS of game (60 steps a second),
/// the same frames in every build, and prints frames per second and how the frame splits into logic and drawing,
/// then (without SCREENSHOT) what the sun's shadows, the water and the post pass each cost a frame.
/// Needs a display (run under Xvfb on a server).
/// </summary>
public static class WindowedBenchmark
{
    public static int Run(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "level0";
        double seconds = args.Length > 1 && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out double s) && s > 0 ? s : 10;
        int w = 1280, h = 720;
        if (args.Length > 2 && !WindowSize.TryParse(args[2], out w, out h))
        {
            Console.Error.WriteLine($"window: size '{args[2]}' is not WIDTHxHEIGHT");
            return 2;
        }
        var quality = args.Length > 3 ? Enum.Parse<GraphicsQuality>(args[3], ignoreCase: true) : GraphicsQuality.Auto;
        // level9x16: level 9 with sixteen times its hunters at the player.
        int factor = 1;
        string levelName = mode;
        int cross = mode.IndexOf('x');
        if (cross > 0 && int.TryParse(mode[(cross + 1)..], out int f) && f > 0)
        {
            factor = f;
            levelName = mode[..cross];
        }
        int? level = levelName == "free" ? null
            : levelName.Length == 6 && levelName.StartsWith("level", StringComparison.Ordinal) && char.IsAsciiDigit(levelName[5]) ? levelName[5] - '0' : -1;
        if (level == -1 || (factor > 1 && level != 9))
        {
            Console.Error.WriteLine($"window: unknown mode '{mode}' (level0 to level9, level9xN, or free)");
            return 2;
        }

        string folder = GameplayWorld.NewFolder();
        Directory.CreateDirectory(folder);
        PrefStore.Open(folder);
        PrefStore.DeleteAll();
        var desktop = RaylibPlatform.Open(new RaylibPlatformOptions(w, h, false, folder, msaa: GraphicsSettings.WindowWantsMsaa(quality), maxFps: 0));
        if (desktop == null) return RaylibPlatform.NoDisplayExitCode;
        var window = new BenchWindow(desktop);
        using var world = new GameplayWorld(window, window.scriptedInput, folder);
        var graphics = GraphicsSettings.Of(world.engine);
        graphics.frameRateLimit = 0;
        graphics.UseForThisRun(quality);
        world.PlayEngaged(level, level == 9 ? factor : 0, 60 * 4);

        // Warm up for a time, not a frame count (JIT, driver caches and Auto's first seconds), with the world
        // stood still: a faster build would otherwise walk further before the timed part and draw other frames.
        world.input.Release(KeyCode.W);
        world.input.SetGamepadAxis(GamepadAxis.RightX, 0f);
        Time.timeScale = 0f;
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3) world.engine.RunFrame();
        Time.timeScale = 1f;
        world.input.Hold(KeyCode.W);
        world.input.SetGamepadAxis(GamepadAxis.RightX, 0.15f);

        // The timed part is a fixed number of fixed 1/60 s steps, so every build and quality draws the same frames.
        int count = (int)Math.Round(seconds * 60);
        var times = new List<double>(count);
        window.drawTicks = 0;
        var animation = AnimationService.Of(world.engine);
        long poseBefore = animation.poseTicks, paletteBefore = window.engineRenderer.skinningTicks, drawsBefore = window.engineRenderer.skinnedDraws;
        long uploadsBefore = window.engineRenderer.world.meshes.uploads;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.engine.RunFrame();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        double total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        double draw = window.drawTicks * 1000.0 / Stopwatch.Frequency;
        int frames = times.Count;
        times.Sort();
        var settings = GraphicsSettings.Of(world.engine);
        Console.WriteLine($"window {mode} {w}x{h} quality {settings.quality} (in effect {settings.active}, scale {settings.profile.renderScale:0.##}, msaa {(settings.profile.msaa ? "on" : "off")}), renderer '{window.glRenderer}'");
        Console.WriteLine($"  {frames / (total / 1000):F1} fps over {frames} frames; frame {total / frames:F2} ms mean, {times[(int)(frames * 0.99)]:F2} ms p99, {times[^1]:F2} ms worst; {allocated / frames} B allocated a frame");
        if (args.Length > 4 && !world.platform.renderer!.SaveScreenshot(Path.GetFullPath(args[4]))) return 4;
        Console.WriteLine($"  draw {draw / frames:F2} ms, logic {(total - draw) / frames:F2} ms per frame; {window.lastView.calls} draw calls, {window.lastView.triangles} triangles; hunters at the player: {world.HuntersNear(8f)}; {(window.engineRenderer.world.meshes.uploads - uploadsBefore) / (double)frames:F1} mesh uploads a frame");
        double pose = (animation.poseTicks - poseBefore) * 1000.0 / Stopwatch.Frequency;
        double palettes = (window.engineRenderer.skinningTicks - paletteBefore) * 1000.0 / Stopwatch.Frequency;
        Console.WriteLine($"  skinning {(pose + palettes) / frames:F3} ms per frame (pose pass {pose / frames:F3} ms in logic, bone palettes {palettes / frames:F3} ms in drawing); {(window.engineRenderer.skinnedDraws - drawsBefore) / (double)frames:F1} skinned bodies drawn a frame");
        // A run for a picture skips the pass timing, which takes as long again as a short timed part.
        if (args.Length <= 4) TimePasses(world, window);
        return 0;
    }

    /// <summary>
    /// What each pass of the frame costs, by its absence: with the world stood still at the last timed
    /// frame, frames with every pass and frames without that one alternate, so that the machine's drift
    /// falls on both alike; the difference of their means is the pass's cost.
    /// </summary>
    private static void TimePasses(GameplayWorld world, BenchWindow window)
    {
        Time.timeScale = 0f;
        var renderer = window.engineRenderer;
        foreach (var (pass, name) in new[] { (RenderPasses.SunShadows, "shadows"), (RenderPasses.Water, "water"), (RenderPasses.Post, "post"),
            (RenderPasses.Wind, "wind"), (RenderPasses.LodBand, "lod band"), (RenderPasses.Creatures, "creatures"), (RenderPasses.PropBlobs, "prop blobs"), (RenderPasses.Grass, "grass"), (RenderPasses.SurfaceDetail, "surface detail"),
            (RenderPasses.All, "all of these") })
        {
            double with = 0, without = 0;
            const int Pairs = 90;
            for (int i = 0; i < Pairs + 10; i++)
            {
                renderer.passes = RenderPasses.All;
                long t0 = Stopwatch.GetTimestamp();
                world.engine.RunFrame();
                double a = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                renderer.passes = RenderPasses.All & ~pass;
                t0 = Stopwatch.GetTimestamp();
                world.engine.RunFrame();
                double b = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                // The first pairs warm up what the switch itself changes.
                if (i < 10) continue;
                with += a;
                without += b;
            }
            if (pass == RenderPasses.SunShadows) Console.WriteLine($"  casters {window.engineRenderer.world.casterCalls} calls {window.engineRenderer.world.casterTriangles} triangles");
            Console.WriteLine($"  {name} {(with - without) / Pairs:F2} ms ({with / Pairs:F2} ms a frame with it, {without / Pairs:F2} without)");
        }
        renderer.passes = RenderPasses.All;
        Time.timeScale = 1f;
    }
}
