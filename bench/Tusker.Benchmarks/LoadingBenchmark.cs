/*
 * Measures how smoothly the loading screen runs while the gameplay scene is built, and what the
 * switch into play costs. Run prepares a throw-away store, wraps a real window in BenchWindow and
 * runs frames until shortly after the switch, or for 60 seconds. Each frame's time is split into
 * drawing, which the window adds up in drawTicks, and logic, which is the rest. The report is
 * printed only after the loop, so it does not disturb the timings.
 */
using System.Diagnostics;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;
using Tusker.Platform.Raylib;

namespace Tusker.Benchmarks;

/// <summary>
/// The loading screen building the gameplay scene, in a real window: <c>loading [WxH] [--steps]</c>. Prints the
/// slowest frame's logic while "Loading" is up, the frames around the switch into "MainScene" (logic and
/// drawing), the first frame of play, and the gen-2 collections and bytes allocated on the way.
/// </summary>
public static class LoadingBenchmark
{
    /// <summary>
    /// Returns 0 after a report, 1 if the switch never came, 2 for an unreadable size, or the
    /// platform's code without a display.
    /// </summary>
    public static int Run(string[] args)
    {
        int w = 1280, h = 720;
        if (args.Length > 0 && args[0] != "--steps" && !WindowSize.TryParse(args[0], out w, out h)) return 2;
        string folder = GameplayWorld.NewFolder();
        Directory.CreateDirectory(folder);
        // GameplayWorld opens and clears the store only when it makes the folder itself, so with a
        // folder passed in that is done here; its Dispose still deletes the folder.
        PrefStore.Open(folder);
        PrefStore.DeleteAll();
        PrefStore.SetInt(PrefKeys.StartScene, 1);
        PrefStore.SetInt(PrefKeys.Level, 0);
        PrefStore.SetInt(PrefKeys.FreeMode, 0);
        var desktop = RaylibPlatform.Open(new RaylibPlatformOptions(w, h, false, folder, maxFps: 0));
        if (desktop == null) return RaylibPlatform.NoDisplayExitCode;
        var window = new BenchWindow(desktop);
        using var world = new GameplayWorld(window, window.scriptedInput, folder);
        bool verbose = args.Contains("--steps");
        Log.verbose = verbose;
        // Both baselines are read after the set-up, so the totals leave its cost out.
        int gen2 = GC.CollectionCount(2);
        long bytes = GC.GetTotalAllocatedBytes();
        SceneCatalog.Open(LoadingScene.Name);

        var frames = new List<(string scene, double logic, double draw)>();
        int switchAt = -1;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 60)
        {
            // Read before the frame runs, so the switch frame is filed under the scene it started
            // in.
            string scene = world.engine.activeScene.name;
            window.drawTicks = 0;
            long t0 = Stopwatch.GetTimestamp();
            world.engine.RunFrame();
            double total = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // Ticks to milliseconds: at 10,000,000 ticks a second, 50,000 ticks are 5 ms, and a 12
            // ms frame leaves 7 ms of logic.
            double draw = window.drawTicks * 1000.0 / Stopwatch.Frequency;
            frames.Add((scene, total - draw, draw));
            if (switchAt < 0 && world.engine.activeScene.name == MainScene.Name) switchAt = frames.Count - 1;
            // With the switch at index 100 the loop ends at 104 frames, enough for the three
            // reported from 100 to 102.
            if (switchAt >= 0 && frames.Count > switchAt + 3) break;
        }
        if (switchAt < 0)
        {
            Console.Error.WriteLine("loading: the gameplay scene never took over");
            return 1;
        }
        var loading = frames.Where(f => f.scene == LoadingScene.Name).ToList();
        var worst = loading.MaxBy(f => f.logic);
        Console.WriteLine($"loading {w}x{h}: {loading.Count} frames on the loading screen, {loading.Sum(f => f.logic + f.draw):F0} ms in all");
        Console.WriteLine($"  slowest loading frame: {worst.logic:F1} ms logic (+{worst.draw:F1} ms drawing); frames over 33 ms of logic: {loading.Count(f => f.logic > 33)}");
        for (int i = switchAt; i <= switchAt + 2 && i < frames.Count; i++)
        {
            string what = i == switchAt ? "switch frame" : i == switchAt + 1 ? "first play frame" : "next frame";
            Console.WriteLine($"  {what}: {frames[i].logic:F1} ms logic, {frames[i].draw:F1} ms drawing");
        }
        Console.WriteLine("  logic of each loading frame (ms): " + string.Join(" ", loading.Select(f => f.logic.ToString("F0"))));
        // The lines are picked by their wording, so rewording those log messages drops them from
        // the report.
        if (verbose)
            foreach (var e in Log.Entries)
                if (e.message.Contains("one step took") || e.message.Contains("static world") || e.message.Contains("code warm-up")) Console.WriteLine("  " + e.message);
        Console.WriteLine($"  gen-2 collections: {GC.CollectionCount(2) - gen2}; allocated {(GC.GetTotalAllocatedBytes() - bytes) / 1e6:F1} MB");
        return 0;
    }
}
