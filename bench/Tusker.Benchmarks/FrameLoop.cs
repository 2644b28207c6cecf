using System.Diagnostics;
using Tusker.Benchmarks.Collisions;
using Tusker.Engine;

namespace Tusker.Benchmarks;

/// <summary>
/// The physics and gameplay frames as a plain timed loop, to run under a profiler or for a quick
/// figure: <c>loop physics|free|level0|level9 [CAPSULES] [FRAMES]</c>. After warming up for a time (so that
/// the JIT's tiers have settled) it prints the mean frame, the 99th percentile, the worst frame, the mean of
/// the quietest 50 frames and the bytes allocated per frame. <c>loop scaling [FRAMES] [FACTOR]</c> plays level 9
/// with 1x, 4x and 16x its hunters at the player and prints each one's cost against 1x (or only FACTOR). <c>loop trace [CAPSULES] [FRAMES]</c> instead prints a checksum of
/// every capsule's position and contact flags, so that a change meant to keep physics identical can
/// be checked bit for bit; <c>loop trace-free</c> does the same in free mode and <c>loop trace-hunters
/// [FACTOR] [FRAMES]</c> in level 9 with FACTOR times its hunters crowding the player (16 unless given).
/// </summary>
public static class FrameLoop
{
    private const int Block = 50;
    private const double WarmUpSeconds = 3;

    public static int Run(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "physics";
        int capsules = args.Length > 1 && int.TryParse(args[1], out int c) && c > 0 ? c : 500;
        int frames = args.Length > 2 && int.TryParse(args[2], out int f) && f > 0 ? f : 1000;
        if (what == "trace") return Trace(capsules, frames, null);
        if (what == "trace-free") return Trace(capsules, frames, "free");
        if (what == "trace-hunters") return Trace(0, frames, "level9", args.Length > 1 && int.TryParse(args[1], out int tf) && tf > 0 ? tf : 16);
        if (what == "scaling")
            return Scaling(args.Length > 1 && int.TryParse(args[1], out int sf) && sf > 0 ? sf : 1000,
                args.Length > 2 && int.TryParse(args[2], out int only) && only > 0 ? only : null);
        Action frame;
        Action cleanup;
        switch (what)
        {
            case "physics":
                var physics = new PhysicsBenchmark { capsules = capsules };
                physics.Setup();
                frame = physics.Frame;
                cleanup = physics.Cleanup;
                break;
            case "free" or "level0" or "level9":
                var gameplay = new GameplayFrameBenchmark { Mode = what };
                gameplay.Setup();
                frame = gameplay.Frame;
                cleanup = gameplay.Cleanup;
                break;
            default:
                Console.Error.WriteLine($"loop: unknown frame '{what}' (physics, free, level0 or level9)");
                return 2;
        }
        var result = Measure(frame, frames);
        string label = what == "physics" ? $"physics ({capsules} capsules)" : what;
        Console.WriteLine($"{label}: {result}");
        cleanup();
        return 0;
    }

    /// <summary>
    /// Level 9's frame with 1x, 4x and 16x its hunters, all chasing the player; with <paramref name="only"/>,
    /// that one factor alone (for a profiler). Each factor first warms the JIT up on a world of its own for
    /// a time; then every round times a fresh world of each factor in turn from the same moment of play.
    /// Warming up for a time on the timed world itself would play some minutes of a cheap world before
    /// its frames are timed against some seconds of a dear one, at different stages of the chase; and the
    /// rounds take turns so that a busy spell of a shared machine falls on every factor alike. The last
    /// lines give each factor's median round and its cost against the 1x median.
    /// </summary>
    private static int Scaling(int frames, int? only)
    {
        int[] factors = only is int f ? new[] { f } : new[] { 1, 4, 16 };
        const int Rounds = 3;
        foreach (int factor in factors)
        {
            var warm = new GameplayFrameBenchmark { Mode = "level9", Hunters = factor };
            warm.Setup();
            WarmUp(warm.Frame);
            warm.Cleanup();
        }
        var rounds = factors.ToDictionary(x => x, _ => new List<Figures>());
        var near = new Dictionary<int, int>();
        for (int round = 1; round <= Rounds; round++)
        foreach (int factor in factors)
        {
            var gameplay = new GameplayFrameBenchmark { Mode = "level9", Hunters = factor };
            gameplay.Setup();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var result = Measure(gameplay.Frame, frames, warmUp: false);
            near[factor] = gameplay.huntersAtPlayer;
            gameplay.Cleanup();
            rounds[factor].Add(result);
            Console.WriteLine($"round {round}: level9 x{factor,-2} hunters ({near[factor]} at the player): {result}");
        }
        double one = 0;
        foreach (int factor in factors)
        {
            var median = rounds[factor].OrderBy(r => r.mean).ElementAt(Rounds / 2);
            if (factor == 1) one = median.mean;
            string against = one > 0 ? $"; {median.mean / one:F2}x the cost of 1x" : "";
            Console.WriteLine($"level9 x{factor,-2} hunters ({near[factor]} at the player), median of {Rounds} rounds: {median}{against}");
        }
        return 0;
    }

    public readonly record struct Figures(double mean, double p99, double worst, double quietest, double bytesPerFrame, int frames)
    {
        public override string ToString()
            => $"{mean:F3} ms mean, {p99:F3} ms p99, {worst:F3} ms worst, {quietest:F3} ms in the quietest {Block} frames, {bytesPerFrame:F1} B/frame over {frames} frames";
    }

    private static void WarmUp(Action frame)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < WarmUpSeconds) frame();
    }

    private static Figures Measure(Action frame, int frames, bool warmUp = true)
    {
        if (warmUp) WarmUp(frame);
        var times = new double[frames];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        double bestBlock = double.PositiveInfinity;
        long start = Stopwatch.GetTimestamp(), blockStart = start;
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if ((i + 1) % Block != 0) continue;
            // On a busy machine the quietest stretch of frames says most about the code itself.
            bestBlock = Math.Min(bestBlock, Stopwatch.GetElapsedTime(blockStart).TotalMilliseconds / Block);
            blockStart = Stopwatch.GetTimestamp();
        }
        double total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Array.Sort(times);
        return new Figures(total / frames, times[Math.Min(frames - 1, (int)(frames * 0.99))], times[^1], bestBlock, (double)allocated / frames, frames);
    }

    private static int Trace(int capsules, int frames, string? gameplayMode, int hunters = 1)
    {
        Action frame, cleanup;
        if (gameplayMode == null)
        {
            var physics = new PhysicsBenchmark { capsules = capsules };
            physics.Setup();
            frame = physics.Frame;
            cleanup = physics.Cleanup;
        }
        else
        {
            var gameplay = new GameplayFrameBenchmark { Mode = gameplayMode, Hunters = hunters };
            gameplay.Setup();
            frame = gameplay.Frame;
            cleanup = gameplay.Cleanup;
        }
        var controllers = Tusker.Engine.Object.FindObjectsOfType<CharacterController>();
        ulong sum = 0;
        for (int f = 0; f < frames; f++)
        {
            frame();
            foreach (var cc in controllers)
            {
                var p = cc.transform.position;
                sum = Mix(Mix(Mix(Mix(sum, BitConverter.SingleToUInt32Bits(p.X)), BitConverter.SingleToUInt32Bits(p.Y)),
                    BitConverter.SingleToUInt32Bits(p.Z)), (uint)cc.collisionFlags);
            }
            if ((f + 1) % 100 == 0) Console.WriteLine($"frame {f + 1}: {sum:x16}");
        }
        cleanup();
        return 0;
    }

    private static ulong Mix(ulong h, uint v) => (h ^ v) * 0x100000001b3UL;
}
