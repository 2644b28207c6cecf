/*
 * Drives objects from creation to teardown and swaps the scenes that hold them. A new object joins
 * the scene being built or the active one, and stays dormant, with no callbacks, until Wake or
 * TakeOver reaches it. Per-behaviour flags such as _awoken, _onEnableCalled and _started are set
 * before the matching callback, so code that re-enters from a callback does not run it twice.
 * Behaviours wait in pending lists until MergePending, and destroyed things wait in _destroyQueue
 * until RemoveDestroyed tears them down and Compact drops them from the lists.
 */
namespace Tusker.Engine;

/// <summary>The engine's object lifecycle: creating, waking, starting, destroying, and the scenes the objects live in.</summary>
public sealed partial class Engine
{
    // ------------------------------------------------------------------ objects

    internal void RegisterObject(GameObject go)
    {
        var scene = _buildTargets.Count > 0 ? _buildTargets.Peek() : _activeScene;
        go._scene = scene;
        // Objects made for a scene that is not loaded yet are dormant even outside BeginDormant;
        // TakeOver wakes them later.
        go._dormant = _dormantDepth > 0 || !scene.isLoaded;
        scene.objects.Add(go);
    }

    /// <summary>
    /// A depth rather than a flag, so dormant sections can nest; each call needs its EndDormant, or
    /// later objects stay asleep.
    /// </summary>
    internal void BeginDormant() => _dormantDepth++;
    internal void EndDormant() => _dormantDepth--;

    /// <summary>
    /// Targets stack: RegisterObject uses the innermost scene, and falls back to the active one
    /// once every build has ended.
    /// </summary>
    internal void BeginBuild(Scene scene) => _buildTargets.Push(scene);
    internal void EndBuild() => _buildTargets.Pop();

    internal void OnBehaviourAdded(Behaviour b)
    {
        var go = b._gameObject!;
        // Nothing is lost by returning here, since WakeObjects registers and wakes the behaviours
        // of a dormant object itself.
        if (go._dormant) return;
        Register(b);
        if (go._activeInHierarchy) WakeBehaviour(b);
    }

    private void Register(Behaviour b)
    {
        if (b._registered) return;
        b._registered = true;
        var (update, late) = BehaviourTypeInfo.Of(b.GetType());
        if (update) _pendingUpdates.Add(b);
        if (late) _pendingLate.Add(b);
    }

    private void WakeBehaviour(Behaviour b)
    {
        if (b._destroyed || b._gameObject!._destroyed) return;
        if (!b._awoken)
        {
            // Set before the call so that an Awake which toggles enabled passes the _awoken test
            // in OnEnabledChanged and gets its OnEnable or OnDisable at once.
            b._awoken = true;
            try { b.Awake(); }
            catch (Exception e) { Report(b, "Awake", e); }
            // A disabled behaviour on an active object is awoken and queued as well; RunStarts
            // holds its Start back until it is enabled.
            if (!b._started && !b._startQueued)
            {
                b._startQueued = true;
                _startQueue.Add(b);
            }
        }
        // Checked afresh because Awake may have disabled or destroyed the behaviour, switched its
        // object off, or already caused OnEnable through a nested call.
        if (b.enabled && !b._onEnableCalled && !b._destroyed && b._gameObject._activeInHierarchy)
        {
            b._onEnableCalled = true;
            try { b.OnEnable(); }
            catch (Exception e) { Report(b, "OnEnable", e); }
        }
    }

    private void SleepBehaviour(Behaviour b)
    {
        // OnDisable runs only to answer an earlier OnEnable. The test does not look at the active
        // flag, so it still works after MarkTree has cleared that flag.
        if (!b._onEnableCalled) return;
        b._onEnableCalled = false;
        try { b.OnDisable(); }
        catch (Exception e) { Report(b, "OnDisable", e); }
    }

    /// <summary>Wakes a dormant tree (a prefab copy): registers its behaviours and runs Awake and OnEnable where active.</summary>
    internal void Wake(GameObject root)
    {
        var list = new List<GameObject>();
        Collect(root.transform, list);
        list.Sort(static (a, b) => a._order.CompareTo(b._order));
        WakeObjects(list);
    }

    private void WakeObjects(List<GameObject> objects)
    {
        // The whole list is made live before the first Awake, so an Awake that switches or extends
        // an object further down the list finds it registered and no longer dormant.
        foreach (var go in objects)
        {
            go._dormant = false;
            foreach (var c in go._components) if (c is Behaviour b) Register(b);
        }
        foreach (var go in objects)
        {
            if (go._destroyed || !go._activeInHierarchy) continue;
            var comps = go._components;
            // Indexed because Awake may add components, which would break a foreach. One added
            // that way is already awake when the loop reaches it, and WakeBehaviour then does
            // nothing.
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Behaviour b) WakeBehaviour(b);
                // Behaviours left over when a callback switches the object off are woken by
                // Propagate once it is active again.
                if (!go._activeInHierarchy) break;
            }
        }
    }

    /// <summary>
    /// Adds parents before their children, inactive objects included.
    /// </summary>
    private static void Collect(Transform t, List<GameObject> into)
    {
        into.Add(t.gameObject);
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i], into);
    }

    internal void RefreshActivation(GameObject go)
    {
        bool anyDeactivated = false;
        Propagate(go.transform, ref anyDeactivated);
        if (anyDeactivated) routines.StopInactive();
    }

    internal void OnReparented(GameObject go) => RefreshActivation(go);

    private void Propagate(Transform t, ref bool anyDeactivated)
    {
        var go = t.gameObject;
        bool now = go.ComputeActiveInHierarchy();
        if (now != go._activeInHierarchy)
        {
            // Updated before the callbacks, so they see the new state and a nested switch is
            // compared against it. Dormant objects get the new flag but no callbacks.
            go._activeInHierarchy = now;
            if (!now) anyDeactivated = true;
            if (!go._dormant)
            {
                var comps = go._components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is not Behaviour b) continue;
                    if (now) WakeBehaviour(b);
                    else SleepBehaviour(b);
                    // A callback may have switched the object again; its own call handles the rest.
                    if (go._activeInHierarchy != now) return;
                }
            }
        }
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) Propagate(kids[i], ref anyDeactivated);
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        var go = b._gameObject!;
        // A behaviour not yet awoken needs nothing here, because WakeBehaviour reads enabled when
        // its turn comes.
        if (go._dormant || !go._activeInHierarchy || !b._awoken) return;
        if (b.enabled) WakeBehaviour(b);
        else SleepBehaviour(b);
    }

    // ------------------------------------------------------------------ start

    private void MergePending()
    {
        MergeInto(_updates, _pendingUpdates);
        MergeInto(_lateUpdates, _pendingLate);
    }

    private static readonly Comparison<Behaviour> BySceneOrder = static (a, b) => a._sortKey.CompareTo(b._sortKey);

    private static void MergeInto(List<Behaviour> main, List<Behaviour> pending)
    {
        if (pending.Count == 0) return;
        pending.Sort(BySceneOrder);
        // Appending keeps the order if all new keys come later: with main ending at 40, pending 41
        // and 45 are just added, while a pending 12 forces a full sort.
        if (main.Count == 0 || main[^1]._sortKey < pending[0]._sortKey)
        {
            main.AddRange(pending);
        }
        else
        {
            main.AddRange(pending);
            main.Sort(BySceneOrder);
        }
        pending.Clear();
    }

    private void RunStarts()
    {
        // Components woken during a Start get theirs in this same step, after the current batch.
        for (int round = 0; round < 64 && _startQueue.Count > 0; round++)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            _startBatch.Sort(BySceneOrder);
            bool anyStarted = false;
            foreach (var b in _startBatch)
            {
                if (b._started || b.IsDestroyed) { b._startQueued = false; continue; }
                if (!b.enabled || !b._gameObject!._activeInHierarchy)
                {
                    // Not ready yet, so it keeps its place in the queue, with _startQueued still
                    // set, until a later round or call.
                    _startQueue.Add(b);
                    continue;
                }
                b._started = true;
                b._startQueued = false;
                anyStarted = true;
                try { b.Start(); }
                catch (Exception e) { Report(b, "Start", e); }
            }
            // Without this, waiting behaviours would use up all the rounds. With A enabled and B
            // disabled, round one starts A and requeues B, round two starts nothing and stops.
            if (!anyStarted) break;
            MergePending();
        }
    }

    // ------------------------------------------------------------------ destroy

    internal void MarkDestroyed(Object obj)
    {
        switch (obj)
        {
            case GameObject go:
                // The whole tree reads as destroyed at once, but only the root is queued, since
                // TearDown collects the descendants itself.
                MarkTree(go.transform);
                _destroyQueue.Add(go);
                break;
            case Transform t:
                Log.Warning($"a transform cannot be destroyed on its own; destroy the game object {t.gameObject.name} instead");
                return;
            case Component c:
                c._destroyed = true;
                _destroyQueue.Add(c);
                break;
        }
        // During a frame the teardown waits for a later RemoveDestroyed; outside one it happens
        // before this call returns.
        if (!inFrame) RemoveDestroyed();
    }

    private static void MarkTree(Transform t)
    {
        var go = t.gameObject;
        go._destroyed = true;
        go._activeInHierarchy = false;
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) MarkTree(kids[i]);
    }

    internal void DestroyLater(Object obj, float seconds) => _timedDestroys.Add((obj, Time.timeAsDouble + seconds));

    private void RunTimedDestroys()
    {
        if (_timedDestroys.Count == 0) return;
        double now = Time.timeAsDouble;
        int kept = 0;
        for (int i = 0; i < _timedDestroys.Count; i++)
        {
            var entry = _timedDestroys[i];
            if (entry.obj.IsDestroyed) continue;
            if (entry.due <= now) { MarkDestroyed(entry.obj); continue; }
            // Closes gaps in place: of three entries with only the middle one due, the third moves
            // to index 1, kept ends at 2 and the last slot is cut off.
            _timedDestroys[kept++] = entry;
        }
        _timedDestroys.RemoveRange(kept, _timedDestroys.Count - kept);
    }

    private readonly List<GameObject> _teardown = new();

    private void RemoveDestroyed()
    {
        if (_destroyQueue.Count == 0 && !_anyRemoved) return;
        // Callbacks may destroy more; keep going until the queue is empty.
        for (int guard = 0; guard < 64 && _destroyQueue.Count > 0; guard++)
        {
            // Works on a copy, as OnDisable and OnDestroy may queue more; those go into the next
            // round.
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch)
            {
                if (obj is GameObject go) TearDown(go);
                else if (obj is Component c) TearDownComponent(c);
            }
        }
        _anyRemoved = false;
        Compact();
    }

    private void TearDown(GameObject root)
    {
        _teardown.Clear();
        Collect(root.transform, _teardown);
        // Every OnDisable in the tree runs before the first OnDestroy, and a behaviour that never
        // awoke gets neither.
        foreach (var go in _teardown)
            foreach (var c in go._components)
                if (c is Behaviour b) SleepBehaviour(b);
        foreach (var go in _teardown)
            foreach (var c in go._components)
                if (c is Behaviour b && b._awoken && !b._destroyedCalled)
                {
                    b._destroyedCalled = true;
                    try { b.OnDestroy(); }
                    catch (Exception e) { Report(b, "OnDestroy", e); }
                }
        root.transform.parent?.children.Remove(root.transform);
        _anyRemoved = true;
    }

    private void TearDownComponent(Component c)
    {
        if (c is Behaviour b)
        {
            SleepBehaviour(b);
            if (b._awoken && !b._destroyedCalled)
            {
                b._destroyedCalled = true;
                try { b.OnDestroy(); }
                catch (Exception e) { Report(b, "OnDestroy", e); }
            }
        }
        c._gameObject?._components.Remove(c);
        _anyRemoved = true;
    }

    /// <summary>
    /// Timed destroys are not swept here; RunTimedDestroys skips entries whose object is already
    /// gone.
    /// </summary>
    private void Compact()
    {
        _updates.RemoveAll(static b => b.IsDestroyed);
        _lateUpdates.RemoveAll(static b => b.IsDestroyed);
        _pendingUpdates.RemoveAll(static b => b.IsDestroyed);
        _pendingLate.RemoveAll(static b => b.IsDestroyed);
        _startQueue.RemoveAll(static b => b.IsDestroyed);
        _activeScene.objects.RemoveAll(static go => go._destroyed);
        _persistent.objects.RemoveAll(static go => go._destroyed);
        scheduler.DropDestroyed();
    }

    // ------------------------------------------------------------------ scenes

    internal void MakePersistent(GameObject root)
    {
        // Takes the whole subtree along, out of reach of TakeOver, which tears down only what the
        // old scene lists.
        if (root._scene == _persistent) return;
        var moving = new List<GameObject>();
        Collect(root.transform, moving);
        foreach (var go in moving)
        {
            go._scene?.objects.Remove(go);
            go._scene = _persistent;
            _persistent.objects.Add(go);
        }
    }

    /// <summary>Replaces the running scene: the old scene's objects are torn down, the new one's woken.</summary>
    internal void TakeOver(Scene next)
    {
        var old = _activeScene;
        foreach (var go in old.objects)
        {
            if (go._destroyed) continue;
            if (go.transform.parent is null) MarkDestroyed(go);
        }
        // Must come before the switch, because Compact cleans the object list of whichever scene
        // is active.
        RemoveDestroyed();
        _activeScene = next;
        // Set before waking, so that objects created from an Awake are live at once instead of
        // dormant.
        next.isLoaded = true;
        Log.Info($"scene \"{next.name}\" is running");
        var toWake = new List<GameObject>();
        // Objects made persistent while still dormant are no longer in the new scene's list, so
        // they are gathered here and wake first.
        foreach (var go in _persistent.objects) if (go._dormant) toWake.Add(go);
        toWake.AddRange(next.objects);
        WakeObjects(toWake);
        foreach (var s in _services)
        {
            try { s.OnSceneReplaced(); }
            catch (Exception e) { Log.Error($"{s.GetType().Name} failed: {e}"); }
        }
    }

    /// <summary>Throws away a scene that was built but never took over: no callbacks run.</summary>
    internal void DiscardScene(Scene scene)
    {
        // Marks them so that references held elsewhere read as destroyed.
        foreach (var go in scene.objects)
        {
            go._destroyed = true;
            go._activeInHierarchy = false;
        }
        scene.objects.Clear();
    }
}
