/*
 * Pins down when the engine calls Awake, OnEnable, Start, Update, OnDisable and OnDestroy, and how
 * creation, activation and destruction affect that order. Most tests attach Recorder components,
 * which write entries such as "A.Awake" to the world's journal, then run frames and compare the
 * journal with the expected sequence. Entries made before a frame is run show immediate calls, and
 * the rest show the phases within a frame. Two small behaviours at the end supply an object that
 * destroys another and one that throws.
 */
using Tusker.Engine;

namespace Tusker.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Awake_and_OnEnable_are_immediate_and_Start_comes_after_every_Awake_of_the_frame()
    {
        using var w = new TestWorld();
        var a = new GameObject("A").AddComponent<Recorder>();
        // No frame has run yet, so these two calls came from within AddComponent.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, w.journal);
        new GameObject("B").AddComponent<Recorder>();
        w.Frames(1);
        // Starts run as a phase of their own: B starts before A gets its first Update.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.Update", "B.Update" }, w.journal);
    }

    [Fact]
    public void Start_runs_once_even_when_the_object_is_toggled()
    {
        using var w = new TestWorld();
        var go = new GameObject("A");
        go.AddComponent<Recorder>();
        w.Frames(1);
        go.SetActive(false);
        w.Frames(1);
        go.SetActive(true);
        w.Frames(1);
        Assert.Equal(1, w.journal.Count(e => e == "A.Start"));
        Assert.Equal(1, w.journal.Count(e => e == "A.Awake"));
        // One OnEnable on creation and one on reactivation, with a single OnDisable between them;
        // Awake and Start are not repeated.
        Assert.Equal(2, w.journal.Count(e => e == "A.OnEnable"));
        Assert.Equal(1, w.journal.Count(e => e == "A.OnDisable"));
    }

    [Fact]
    public void Update_follows_scene_order_with_later_components_grouped_with_their_object()
    {
        using var w = new TestWorld();
        var first = new GameObject("first");
        first.AddComponent<Recorder>().label = "first.0";
        new GameObject("second").AddComponent<Recorder>();
        w.Frames(1);
        // Added after "second" exists, yet it must update before it, because the order goes by
        // object first and by component within the object.
        first.AddComponent<Recorder>().label = "first.1";
        // Drops the entries of the setup, including those written before the labels were set.
        w.journal.Clear();
        w.Frames(1);
        var updates = w.journal.Where(e => e.EndsWith(".Update")).ToArray();
        Assert.Equal(new[] { "first.0.Update", "first.1.Update", "second.Update" }, updates);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_is_activated()
    {
        using var w = new TestWorld();
        var parent = new GameObject("P");
        parent.SetActive(false);
        var child = new GameObject("C", parent.transform);
        child.AddComponent<Recorder>();
        w.Frames(2);
        // The child is active itself, but its parent is not, so two frames pass without even an
        // Awake.
        Assert.Empty(w.journal);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        parent.SetActive(true);
        // Activating the parent wakes the child during the call; Start still waits for the next
        // frame.
        Assert.Equal(new[] { "C.Awake", "C.OnEnable" }, w.journal);
        w.Frames(1);
        Assert.Equal(new[] { "C.Awake", "C.OnEnable", "C.Start", "C.Update" }, w.journal);
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_and_pairs_OnEnable_with_OnDisable()
    {
        using var w = new TestWorld();
        var r = new GameObject("A").AddComponent<Recorder>();
        w.Frames(1);
        r.enabled = false;
        w.Frames(2);
        r.enabled = true;
        w.Frames(1);
        // Two frames pass while disabled without an Update, and enabling again brings OnEnable but
        // no second Start.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.OnDisable", "A.OnEnable", "A.Update" }, w.journal);
    }

    [Fact]
    public void Destroy_marks_at_once_and_removes_at_the_end_of_the_frame()
    {
        using var w = new TestWorld();
        var killer = new GameObject("killer").AddComponent<DestroyInUpdate>();
        var victim = new GameObject("victim");
        var child = new GameObject("child", victim.transform);
        child.AddComponent<Recorder>();
        killer.target = victim;
        w.Frames(1);
        // The victim's child had Start (step 3) before the killer's Update destroyed it (step 5),
        // but no Update after that, and its teardown ran at the end of the frame.
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.Start", "killed", "child.OnDisable", "child.OnDestroy" }, w.journal);
        // The reference is not null; a destroyed object converts to false, which is what this
        // checks.
        Assert.False(victim);
        Assert.True(child.IsDestroyed);
        Assert.False(child.activeInHierarchy);
        victim.SetActive(true); // ignored without throwing
        Assert.Null(Object.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void A_component_whose_object_is_destroyed_before_its_first_frame_never_starts()
    {
        using var w = new TestWorld();
        var go = new GameObject("A");
        go.AddComponent<Recorder>();
        // Awake and OnEnable have already run here, but Start is due in the first frame and must
        // be dropped.
        Object.Destroy(go);
        w.Frames(2);
        Assert.DoesNotContain("A.Start", w.journal);
    }

    [Fact]
    public void Destroy_after_a_delay_counts_scaled_time()
    {
        using var w = new TestWorld();
        var go = new GameObject("A");
        Object.Destroy(go, 1f);
        w.RunFor(0.9f);
        Assert.True(go);
        Time.timeScale = 0f;
        // With a time scale of 0 these two seconds add nothing to the delay: 0.9 s have counted so
        // far, and the last 0.2 s bring it to 1.1 s, past the limit of 1 s.
        w.RunFor(2f);
        Assert.True(go);
        Time.timeScale = 1f;
        w.RunFor(0.2f);
        Assert.False(go);
    }

    [Fact]
    public void Instantiated_prefab_wakes_after_the_factory_has_set_its_fields()
    {
        using var w = new TestWorld();
        var prefab = new Prefab("marker", () =>
        {
            var go = new GameObject("marker");
            // The label is set after AddComponent, which on a plain new object would already have
            // run Awake. The journal shows "configured.Awake", so inside a prefab's factory waking
            // is held back until the factory returns.
            go.AddComponent<Recorder>().label = "configured";
            return go;
        });
        var copy = Object.Instantiate(prefab, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal(new[] { "configured.Awake", "configured.OnEnable" }, w.journal);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.transform.position);
    }

    [Fact]
    public void An_exception_in_one_Update_is_logged_and_the_others_still_run()
    {
        using var w = new TestWorld();
        // Created before "good" and therefore updated first, so the exception comes before the
        // Update that has to survive it.
        new GameObject("bad").AddComponent<Throws>();
        new GameObject("good").AddComponent<Recorder>();
        w.Frames(1);
        Assert.Contains("good.Update", w.journal);
        Assert.True(Log.Contains("Throws.Update on bad failed"));
    }

    [Fact]
    public void FindObjectOfType_skips_inactive_objects_unless_asked()
    {
        using var w = new TestWorld();
        var go = new GameObject("A");
        var r = go.AddComponent<Recorder>();
        go.SetActive(false);
        Assert.Null(Object.FindObjectOfType<Recorder>());
        Assert.Same(r, Object.FindObjectOfType<Recorder>(true));
    }

    /// <summary>
    /// Destroys its target in its first Update and then forgets it. The field has to be cleared
    /// because "is null" tests the plain reference, which stays set after Destroy; otherwise
    /// "killed" would be journaled again each frame.
    /// </summary>
    private sealed class DestroyInUpdate : Behaviour
    {
        public GameObject? target;
        public override void Update()
        {
            if (target is null) return;
            Destroy(target);
            target = null;
            // Written after Destroy returns, so a teardown entry later in the journal proves that
            // the teardown was deferred.
            Journal.Add("killed");
        }
    }

    private sealed class Throws : Behaviour
    {
        public override void Update() => throw new InvalidOperationException("boom");
    }
}
