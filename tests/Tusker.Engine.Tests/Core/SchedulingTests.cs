/*
 * Checks when delayed calls and coroutines run, and what makes them stop, by stepping a headless
 * world frame by frame. Each test creates a TestWorld, attaches a small nested behaviour to an
 * object, schedules work on it and then advances time with Frames, RunFor or RunUntil. The
 * behaviours write to Journal and the tests read those entries back through w.journal, so order
 * and frame numbers can be compared exactly. The world has to exist before the first GameObject is
 * made, and nothing scheduled with a delay runs until frames are stepped.
 */
using System.Collections;
using Tusker.Engine;

namespace Tusker.Engine.Tests.Core;

public class SchedulingTests
{
    private sealed class Timed : Behaviour
    {
        public readonly List<float> fired = new();
        /// <summary>
        /// Private, and reached only through the string "Ring", so the lookup by name must find
        /// non-public methods too. Renaming it here without changing that string breaks the test.
        /// </summary>
        private void Ring() => fired.Add(Time.time);
        public void Public() => Journal.Add($"{gameObject.name}.Public");
    }

    [Fact]
    public void Invoke_fires_in_the_frame_where_scaled_time_passes_the_delay_and_not_while_time_stands_still()
    {
        using var w = new TestWorld();
        var t = new GameObject("A").AddComponent<Timed>();
        w.Frames(1);
        float start = Time.time;
        t.Invoke("Ring", 2f);
        // With the scale at zero, Time.time stands still for the 300 frames below. A delay counted
        // in frames or in real time would run out there and fill the list.
        Time.timeScale = 0f;
        w.Frames(300);
        Assert.Empty(t.fired);
        Time.timeScale = 1f;
        w.RunUntil(() => t.fired.Count > 0, "the delayed call");
        // The call can't fire before 2 seconds of scaled time, and must fire in the first frame
        // that reaches them, so it is late by one frame at most.
        Assert.InRange(t.fired[0] - start, 2f, 2f + HeadlessPlatform.FrameTime);
    }

    [Fact]
    public void Calls_with_the_same_name_are_independent_and_run_in_scheduling_order()
    {
        using var w = new TestWorld();
        var a = new GameObject("a").AddComponent<Timed>();
        var b = new GameObject("b").AddComponent<Timed>();
        // b is scheduled first although a was created first, so the expected journal tells
        // scheduling order apart from creation order. The two equal calls on a must both run
        // rather than replace each other.
        b.Invoke(nameof(Timed.Public), 0.5f);
        a.Invoke(nameof(Timed.Public), 0.5f);
        a.Invoke(nameof(Timed.Public), 0.5f);
        w.RunFor(0.6f);
        Assert.Equal(new[] { "b.Public", "a.Public", "a.Public" }, w.journal);
    }

    [Fact]
    public void A_call_scheduled_with_zero_delay_before_the_scheduler_step_runs_in_that_frame()
    {
        using var w = new TestWorld();
        var t = new GameObject("A").AddComponent<ZeroDelay>();
        w.Frames(1);
        // Both entries carry frame 1: Update runs before the scheduler step, and a call that is
        // already due is picked up by that step instead of waiting for frame 2.
        Assert.Equal(new[] { "update 1", "called 1" }, w.journal);
    }

    private sealed class ZeroDelay : Behaviour
    {
        private bool _done;
        public override void Update()
        {
            if (_done) return;
            _done = true;
            Journal.Add($"update {Time.frameCount}");
            Invoke(nameof(Called), 0f);
        }
        private void Called() => Journal.Add($"called {Time.frameCount}");
    }

    [Fact]
    public void A_destroyed_objects_calls_are_dropped_while_calls_it_scheduled_on_others_still_run()
    {
        using var w = new TestWorld();
        var director = new GameObject("director").AddComponent<Timed>();
        var checkpoint = new GameObject("checkpoint").AddComponent<Timed>();
        checkpoint.Invoke(nameof(Timed.Public), 1f);
        director.Invoke(nameof(Timed.Public), 1f); // scheduled by the checkpoint on the director
        // Both calls are due at 1 second, so only their owner separates them. A call lives and
        // dies with the object it was invoked on, whichever object asked for it.
        Object.Destroy(checkpoint.gameObject);
        w.RunFor(1.1f);
        Assert.Equal(new[] { "director.Public" }, w.journal);
    }

    [Fact]
    public void Deactivating_an_object_keeps_its_delayed_calls()
    {
        using var w = new TestWorld();
        var t = new GameObject("A").AddComponent<Timed>();
        t.Invoke(nameof(Timed.Public), 0.2f);
        // Delayed calls outlive deactivation, unlike coroutines, which stop for good in that case.
        t.gameObject.SetActive(false);
        w.RunFor(0.3f);
        Assert.Equal(new[] { "A.Public" }, w.journal);
    }

    [Fact]
    public void An_unknown_method_name_is_logged_and_nothing_throws()
    {
        using var w = new TestWorld();
        var t = new GameObject("A").AddComponent<Timed>();
        // The zero delay makes the call due within the single frame stepped below, so a name that
        // is only resolved when the call fires is still reported in time.
        t.Invoke("NoSuchThing", 0f);
        w.Frames(1);
        Assert.True(Log.Contains("Timed has no method \"NoSuchThing\""));
    }

    [Fact]
    public void CancelInvoke_drops_pending_calls_by_name()
    {
        using var w = new TestWorld();
        var t = new GameObject("A").AddComponent<Timed>();
        t.Invoke(nameof(Timed.Public), 0.2f);
        // Proves that the call was pending, so the empty journal at the end comes from the cancel
        // and not from a call that was never scheduled.
        Assert.True(t.IsInvoking(nameof(Timed.Public)));
        t.CancelInvoke(nameof(Timed.Public));
        w.RunFor(0.3f);
        Assert.Empty(w.journal);
    }

    private sealed class Routines : Behaviour
    {
        public IEnumerator Wait0()
        {
            Journal.Add($"before {Time.frameCount}");
            yield return new WaitForSeconds(0f);
            Journal.Add($"after {Time.frameCount}");
        }

        /// <summary>
        /// Makes n waits one after another and journals the scaled time at both ends with four
        /// decimals, which the test parses back from the "end" entry.
        /// </summary>
        public IEnumerator Chain(int n, float step)
        {
            Journal.Add($"begin {Time.time:F4}");
            for (int i = 0; i < n; i++) yield return new WaitForSeconds(step);
            Journal.Add($"end {Time.time:F4}");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Journal.Add("tick");
                yield return null;
            }
        }

        public IEnumerator WaitOn(AsyncOperation op)
        {
            yield return op;
            Journal.Add($"loaded {op.progress}");
        }
    }

    [Fact]
    public void A_wait_of_zero_seconds_resumes_in_the_next_frame()
    {
        using var w = new TestWorld();
        var r = new GameObject("A").AddComponent<Routines>();
        w.Frames(1);
        // The body runs up to its first yield inside StartCoroutine, while the frame count is
        // still 1. The zero wait then holds it until frame 2, so even an empty wait costs one
        // frame.
        r.StartCoroutine(r.Wait0());
        w.Frames(2);
        Assert.Equal(new[] { "before 1", "after 2" }, w.journal);
    }

    [Fact]
    public void Consecutive_waits_chain_on_their_due_times_so_many_short_waits_end_on_time()
    {
        using var w = new TestWorld();
        var r = new GameObject("A").AddComponent<Routines>();
        w.Frames(1);
        float begin = Time.time;
        r.StartCoroutine(r.Chain(57, 0.04f));
        w.RunUntil(() => w.journal.Any(e => e.StartsWith("end")), "the end of the chain");
        float end = float.Parse(w.journal.Last().Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        // 57 waits of 0.04 make 2.28 seconds. If each wait were counted from the frame that
        // resumed the last one, the part of a frame lost each time would add up and push the end
        // past the one-frame allowance. The 0.001 below covers rounding in the sum and in the
        // printed text.
        Assert.InRange(end - begin, 2.28f - 0.001f, 2.28f + HeadlessPlatform.FrameTime);
    }

    /// <summary>
    /// The routine must stop whether its own object is switched off or only a parent is, which
    /// leaves the object itself set active but inactive in the hierarchy.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_stops_for_good_when_its_object_becomes_inactive(bool throughParent)
    {
        using var w = new TestWorld();
        var parent = new GameObject("P");
        var go = new GameObject("A", parent.transform);
        var r = go.AddComponent<Routines>();
        w.Frames(1);
        r.StartCoroutine(r.Forever());
        w.Frames(2);
        (throughParent ? parent : go).SetActive(false);
        (throughParent ? parent : go).SetActive(true);
        // Counted after the object is active again, so the three frames below would show a routine
        // that had merely been paused.
        int ticks = w.journal.Count;
        w.Frames(3);
        Assert.Equal(ticks, w.journal.Count);
    }

    [Fact]
    public void A_routine_can_wait_on_a_background_scene_load()
    {
        using var w = new TestWorld();
        // A zero budget leaves no spare time for loading in a frame, yet the five steps still have
        // to finish within the ten frames below, so loading must advance regardless.
        w.engine.backgroundBudget = TimeSpan.Zero;
        SceneManager.Register("Next", () => Steps(5));
        var keeper = new GameObject("keeper");
        // The load replaces the current scene. Without this the object running the routine would
        // go with it, and "loaded" would never be written.
        Object.DontDestroyOnLoad(keeper);
        var r = keeper.AddComponent<Routines>();
        r.StartCoroutine(r.WaitOn(SceneManager.LoadSceneAsync("Next")));
        w.Frames(10);
        Assert.Contains("loaded 1", w.journal);
    }

    /// <summary>
    /// A scene load in n steps that makes one object per step and yields the progress so far: for n
    /// = 5 that is 0.2, 0.4 and so on up to 1. The cast matters, as integer division would give 0
    /// until the last step.
    /// </summary>
    private static IEnumerable<float> Steps(int n)
    {
        for (int i = 1; i <= n; i++)
        {
            new GameObject($"step{i}");
            yield return i / (float)n;
        }
    }
}
