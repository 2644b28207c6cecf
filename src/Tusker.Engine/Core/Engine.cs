namespace Tusker.Engine;

/// <summary>
/// The frame loop and the owner of every scene object. One engine runs at a time
/// (<see cref="Current"/>); the static facades (Time, Input, SceneManager, ...) talk to it.
/// </summary>
public sealed class Engine : IDisposable
{
    // The running engine of this flow of control: the game's main thread and whatever it starts, or one
    // test and its tasks, so that tests on engines of their own can run side by side.
    private static readonly AsyncLocal<Engine?> s_current = new();

    public static Engine? Current => s_current.Value;

    internal static Engine Require()
        => s_current.Value ?? throw new InvalidOperationException("no engine is running: create an Engine with a platform first");

    public IPlatform platform { get; }
    public MainThreadDispatcher dispatcher { get; } = new();

    /// <summary>The record of this run, when the platform records it or plays it back.</summary>
    internal readonly IRunTape? tape;

    /// <summary>This engine's clock (what <see cref="Time"/> reads).</summary>
    public FrameClock clock { get; } = new();

    /// <summary>Seconds of this frame from the clock (clamped once), paused frames too.</summary>
    internal float frameDelta => clock.frameDelta;

    /// <summary>Seconds since the engine started, paused frames included: the clock of posted work that waits.</summary>
    internal double runTime => clock.runTime;

    /// <summary>This engine's scene-wide look (what <see cref="RenderSettings"/> reads and sets).</summary>
    public RenderLook look { get; }

    /// <summary>The seed of this engine's random numbers (what <see cref="Rng"/> draws from).</summary>
    public int seed { get; private set; }

    internal System.Random random { get; private set; }

    internal void Reseed(int value)
    {
        seed = value;
        random = new System.Random(value);
    }

    /// <summary>How often Quit was called since the engine started (tests read it).</summary>
    internal int quitCount;

    /// <summary>What hears of a link that nothing could open (see <see cref="Application.linkFailed"/>).</summary>
    internal Action<string>? linkFailed;

    /// <summary>The one object of each kind that claimed it (see <see cref="EngineSingleton{T}"/>).</summary>
    internal readonly Dictionary<Type, Object> singletons = new();

    internal readonly Scheduler scheduler = new();
    internal readonly RoutineRunner routines = new();
    internal readonly SceneLoader scenes;
    internal readonly InputSnapshot inputNow = new();
    internal readonly InputSnapshot inputBefore = new();

    /// <summary>This frame's input as the devices gave it, edges completed (read it, do not change it).</summary>
    public InputSnapshot input => inputNow;

    /// <summary>This engine's input: the devices and the on-screen controls (what <see cref="Input"/> and <see cref="TouchInput"/> read).</summary>
    public InputState inputState { get; } = new();

    private Scene _activeScene;
    private readonly Scene _persistent = new("DontDestroyOnLoad") { isLoaded = true };
    private readonly Stack<Scene> _buildTargets = new();
    private int _dormantDepth;

    // Behaviours in scene order. New ones wait in _pending until the next Start step merges them in.
    private readonly List<Behaviour> _updates = new();
    private readonly List<Behaviour> _lateUpdates = new();
    private readonly List<Behaviour> _pendingUpdates = new();
    private readonly List<Behaviour> _pendingLate = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _startBatch = new();

    private readonly List<Object> _destroyQueue = new();
    private readonly List<(Object obj, double due)> _timedDestroys = new();
    private bool _anyRemoved;

    private readonly List<EngineService> _services = new();
    private readonly Dictionary<Type, EngineService> _serviceByType = new();

    /// <summary>Set by Application.Quit; the loop ends after this frame.</summary>
    public bool quitRequested { get; internal set; }

    /// <summary>While true, frames still read input, dispatch posted work and draw, but the world does not step.</summary>
    public bool worldPaused { get; set; }

    /// <summary>True while a frame is being run (between its first and last step).</summary>
    public bool inFrame { get; private set; }

    /// <summary>This engine's advert settings (its options' copy).</summary>
    public AdConfig ads { get; }

    /// <summary>How long a background load may build per frame.</summary>
    public TimeSpan backgroundBudget { get; set; }

    /// <summary>Where the orbit camera reads its controls (its options' copy).</summary>
    public CameraControls cameraInput { get; }

    /// <summary>The pointer's state (see <see cref="Cursor"/>).</summary>
    public bool cursorLocked { get; private set; }
    public bool cursorVisible { get; private set; } = true;

    /// <summary>An engine with what the static setters hold for the next engine (<see cref="EngineOptions.FromDefaults"/>).</summary>
    public Engine(IPlatform platform) : this(platform, EngineOptions.FromDefaults()) { }

    public Engine(IPlatform platform, EngineOptions options)
    {
        this.platform = platform ?? throw new ArgumentNullException(nameof(platform));
        ArgumentNullException.ThrowIfNull(options);
        tape = platform as IRunTape;
        scenes = new SceneLoader(this);
        _activeScene = new Scene("Untitled") { isLoaded = true };
        ads = options.ads.Copy();
        backgroundBudget = options.backgroundBudget;
        cameraInput = options.cameraControls.Copy();
        look = options.look.Copy();
        seed = options.seed;
        random = new System.Random(options.seed);
        s_current.Value?.Detach();
        s_current.Value = this;
        if (options.cursorLocked || !options.cursorVisible) SetCursor(options.cursorLocked, options.cursorVisible);
    }

    internal void SetCursor(bool locked, bool visible)
    {
        cursorLocked = locked;
        cursorVisible = visible;
        platform.input.SetCursor(locked, visible);
    }

    public Scene activeScene => _activeScene;
    public Scene persistentScene => _persistent;

    // ------------------------------------------------------------------ services

    public T GetService<T>() where T : EngineService, new()
    {
        if (_serviceByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T { engine = this };
        _serviceByType[typeof(T)] = created;
        int i = 0;
        while (i < _services.Count && _services[i].order <= created.order) i++;
        _services.Insert(i, created);
        return created;
    }

    public T? FindService<T>() where T : EngineService
        => _serviceByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ------------------------------------------------------------------ the frame

    /// <summary>Runs frames until quit, the window closes, or <paramref name="maxFrames"/> have run (negative: no limit).</summary>
    public int Run(int maxFrames = -1)
    {
        int frames = 0;
        while (!quitRequested && !platform.closeRequested && (maxFrames < 0 || frames < maxFrames))
        {
            RunFrame();
            frames++;
        }
        return frames;
    }

    /// <summary>Runs one frame in the fixed order the game relies on.</summary>
    public void RunFrame()
    {
        if (s_current.Value != this) s_current.Value = this;
        inFrame = true;
        try
        {
            clock.Tick(platform.NextFrame());

            // 0. posted work that is due
            dispatcher.Drain(runTime);

            // 1. input
            inputNow.CopyTo(inputBefore);
            inputNow.ClearEdges();
            inputNow.typed = "";
            platform.input.Poll(inputNow);
            if (inputNow.windowWidth <= 0 || inputNow.windowHeight <= 0)
            {
                inputNow.windowWidth = platform.width;
                inputNow.windowHeight = platform.height;
            }
            inputNow.CompleteEdges(inputBefore);
            inputState.OnFrame(inputNow, inputBefore);
            KeyRebinding.Sync();
            inputState.BeginControls();
            RunServices(ServicePhase.Input);
            // after the UI's input step, so that a volume slider being dragged is heard in the same frame
            PlayerSettings.ApplyAudio(platform.audio);
            // an advert holds every sound of the game
            platform.audio.SetPaused(worldPaused);

            if (worldPaused)
            {
                platform.renderer?.Render(this);
                return;
            }

            // 2. time
            clock.Advance();

            // 3. start
            MergePending();
            RunStarts();

            // 4. early update
            RunServices(ServicePhase.EarlyUpdate);

            // 5. update
            var ups = _updates;
            for (int i = 0; i < ups.Count; i++)
            {
                var b = ups[i];
                if (!b._started || !b.enabled || b._destroyed || !b._gameObject!._activeInHierarchy) continue;
                try { b.Update(); }
                catch (Exception e) { Report(b, "Update", e); }
            }

            // 6. delayed calls, then routines
            scheduler.RunDue();
            routines.Run();

            // 7. triggers
            RunServices(ServicePhase.Triggers);

            // 8. late update
            var lates = _lateUpdates;
            for (int i = 0; i < lates.Count; i++)
            {
                var b = lates[i];
                if (!b._started || !b.enabled || b._destroyed || !b._gameObject!._activeInHierarchy) continue;
                try { b.LateUpdate(); }
                catch (Exception e) { Report(b, "LateUpdate", e); }
            }
            RunServices(ServicePhase.LateUpdate);

            // 9. end of frame
            RunTimedDestroys();
            RemoveDestroyed();
            scenes.StepBackground();
            scenes.ApplyAtEndOfFrame();
            RemoveDestroyed();
            RunServices(ServicePhase.EndOfFrame);

            // 10. render, and the sounds heard from the drawn camera
            FollowListener();
            platform.renderer?.Render(this);
        }
        finally
        {
            inFrame = false;
        }
    }

    private bool _audioSeeded;

    /// <summary>Puts the audio listener at the drawn camera, and seeds the device's variation once from the game's seed.</summary>
    private void FollowListener()
    {
        if (!_audioSeeded)
        {
            platform.audio.SetVariationSeed(Rng.seed);
            _audioSeeded = true;
        }
        var camera = FindService<RenderRegistry>()?.activeCamera;
        if (camera is not null) platform.audio.SetListener(camera.transform.position, camera.transform.right);
    }

    /// <summary>Calls every service's step of <paramref name="phase"/> in service order; a failing service is logged and the rest still run.</summary>
    private void RunServices(ServicePhase phase)
    {
        for (int i = 0; i < _services.Count; i++)
        {
            var s = _services[i];
            try
            {
                switch (phase)
                {
                    case ServicePhase.Input: s.OnInput(); break;
                    case ServicePhase.EarlyUpdate: s.OnEarlyUpdate(); break;
                    case ServicePhase.Triggers: s.OnTriggers(); break;
                    case ServicePhase.LateUpdate: s.OnLateUpdate(); break;
                    case ServicePhase.EndOfFrame: s.OnEndOfFrame(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name} failed: {e}");
            }
        }
    }

    private static void Report(Behaviour b, string what, Exception e)
        => Log.Error($"{b.GetType().Name}.{what} on {b._gameObject?.name} failed: {e}");

    // ------------------------------------------------------------------ objects

    internal void RegisterObject(GameObject go)
    {
        var scene = _buildTargets.Count > 0 ? _buildTargets.Peek() : _activeScene;
        go._scene = scene;
        go._dormant = _dormantDepth > 0 || !scene.isLoaded;
        scene.objects.Add(go);
    }

    internal void BeginDormant() => _dormantDepth++;
    internal void EndDormant() => _dormantDepth--;

    internal void BeginBuild(Scene scene) => _buildTargets.Push(scene);
    internal void EndBuild() => _buildTargets.Pop();

    internal void OnBehaviourAdded(Behaviour b)
    {
        var go = b._gameObject!;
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
            b._awoken = true;
            try { b.Awake(); }
            catch (Exception e) { Report(b, "Awake", e); }
            if (!b._started && !b._startQueued)
            {
                b._startQueued = true;
                _startQueue.Add(b);
            }
        }
        if (b.enabled && !b._onEnableCalled && !b._destroyed && b._gameObject._activeInHierarchy)
        {
            b._onEnableCalled = true;
            try { b.OnEnable(); }
            catch (Exception e) { Report(b, "OnEnable", e); }
        }
    }

    private void SleepBehaviour(Behaviour b)
    {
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
        foreach (var go in objects)
        {
            go._dormant = false;
            foreach (var c in go._components) if (c is Behaviour b) Register(b);
        }
        foreach (var go in objects)
        {
            if (go._destroyed || !go._activeInHierarchy) continue;
            var comps = go._components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Behaviour b) WakeBehaviour(b);
                if (!go._activeInHierarchy) break;
            }
        }
    }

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
                    _startQueue.Add(b);
                    continue;
                }
                b._started = true;
                b._startQueued = false;
                anyStarted = true;
                try { b.Start(); }
                catch (Exception e) { Report(b, "Start", e); }
            }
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
        RemoveDestroyed();
        _activeScene = next;
        next.isLoaded = true;
        Log.Info($"scene \"{next.name}\" is running");
        var toWake = new List<GameObject>();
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
        foreach (var go in scene.objects)
        {
            go._destroyed = true;
            go._activeInHierarchy = false;
        }
        scene.objects.Clear();
    }

    // ------------------------------------------------------------------ finding

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        return Search(_activeScene) ?? Search(_persistent);

        T? Search(Scene s)
        {
            foreach (var go in s.objects)
            {
                if (go._destroyed || go._dormant || (!includeInactive && !go._activeInHierarchy)) continue;
                foreach (var c in go._components)
                    if (c is T t && !c._destroyed) return t;
            }
            return null;
        }
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        FindObjectsOfType(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) without allocating once it has room.</summary>
    internal void FindObjectsOfType<T>(List<T> into, bool includeInactive) where T : class
    {
        into.Clear();
        Collect(_activeScene);
        Collect(_persistent);

        void Collect(Scene s)
        {
            foreach (var go in s.objects)
            {
                if (go._destroyed || go._dormant || (!includeInactive && !go._activeInHierarchy)) continue;
                foreach (var c in go._components)
                    if (c is T t && !c._destroyed) into.Add(t);
            }
        }
    }

    internal GameObject? FindObject(Func<GameObject, bool> match)
    {
        foreach (var s in new[] { _activeScene, _persistent })
            foreach (var go in s.objects)
                if (!go._destroyed && !go._dormant && go._activeInHierarchy && match(go)) return go;
        return null;
    }

    internal GameObject[] FindObjects(Func<GameObject, bool> match)
    {
        var result = new List<GameObject>();
        foreach (var s in new[] { _activeScene, _persistent })
            foreach (var go in s.objects)
                if (!go._destroyed && !go._dormant && go._activeInHierarchy && match(go)) result.Add(go);
        return result.ToArray();
    }

    /// <summary>The active objects with this tag, into <paramref name="into"/> (cleared first), without allocating once it has room.</summary>
    internal void FindObjectsWithTag(string tag, List<GameObject> into)
    {
        into.Clear();
        Collect(_activeScene);
        Collect(_persistent);

        void Collect(Scene s)
        {
            foreach (var go in s.objects)
                if (!go._destroyed && !go._dormant && go._activeInHierarchy && go.CompareTag(tag)) into.Add(go);
        }
    }

    /// <summary>Every live object of the running scene and the persistent objects, in creation order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var go in _persistent.objects) if (!go._destroyed && !go._dormant) yield return go;
        foreach (var go in _activeScene.objects) if (!go._destroyed && !go._dormant) yield return go;
    }

    // ------------------------------------------------------------------ lifetime

    private void Detach()
    {
        if (s_current.Value == this) s_current.Value = null;
    }

    /// <summary>Ends this engine; the settings the next engine copies go back to their defaults.</summary>
    public void Dispose()
    {
        Detach();
        EngineOptions.RestoreNext();
        platform.Dispose();
    }
}
