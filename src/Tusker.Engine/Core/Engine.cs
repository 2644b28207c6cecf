namespace Tusker.Engine;

/// <summary>
/// The frame loop and the owner of every scene object. One engine runs at a time
/// (<see cref="Current"/>); the static facades (Time, Input, SceneManager, ...) talk to it.
/// </summary>
public sealed partial class Engine : IDisposable
{
    // The running engine of this flow of control: the game's main thread and whatever it starts, or one
    // test and its tasks, so that tests on engines of their own can run side by side.
    private static readonly AsyncLocal<Engine?> s_current = new();

    public static Engine? Current => s_current.Value;

    /// <summary>The running engine of this flow of control; throws when there is none.</summary>
    public static Engine Require()
        => s_current.Value ?? throw new InvalidOperationException("no engine is running: create an Engine with a platform first");

    public IPlatform platform { get; }
    public MainThreadDispatcher dispatcher { get; } = new();

    /// <summary>The record of this run, when the platform records it or plays it back.</summary>
    public IRunTape? tape { get; }

    /// <summary>This engine's clock (what <see cref="Time"/> reads).</summary>
    public FrameClock clock { get; } = new();

    /// <summary>Seconds of this frame from the clock (clamped once), paused frames too.</summary>
    public float frameDelta => clock.frameDelta;

    /// <summary>Seconds since the engine started, paused frames included: the clock of posted work that waits.</summary>
    public double runTime => clock.runTime;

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
    /// <summary>
    /// The top scene receives newly created objects; with the stack empty they go to the active
    /// scene.
    /// </summary>
    private readonly Stack<Scene> _buildTargets = new();
    /// <summary>
    /// A depth rather than a flag, so that dormant sections can nest: objects stay dormant until
    /// the outermost one ends.
    /// </summary>
    private int _dormantDepth;

    // Behaviours in scene order. New ones wait in _pending until the next Start step merges them in.
    private readonly List<Behaviour> _updates = new();
    private readonly List<Behaviour> _lateUpdates = new();
    private readonly List<Behaviour> _pendingUpdates = new();
    private readonly List<Behaviour> _pendingLate = new();
    /// <summary>
    /// Behaviours that have had Awake but not Start. A disabled or inactive one stays here, over
    /// many frames if need be, until it can start.
    /// </summary>
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _startBatch = new();

    /// <summary>
    /// Objects already flagged as destroyed whose OnDisable, OnDestroy and unlinking are still to
    /// come.
    /// </summary>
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

    private readonly Dictionary<Type, IPackageSettings> _packages;

    /// <summary>This engine's copy of a package's settings (see <see cref="EngineOptions.Package{T}"/>): the
    /// options' when they had them, else the package's defaults.</summary>
    public T Package<T>() where T : class, IPackageSettings, new()
    {
        if (_packages.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        _packages[typeof(T)] = made;
        return made;
    }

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
        _packages = options.CopyPackages();
        backgroundBudget = options.backgroundBudget;
        cameraInput = options.cameraControls.Copy();
        look = options.look.Copy();
        seed = options.seed;
        random = new System.Random(options.seed);
        s_current.Value?.Detach();
        s_current.Value = this;
        if (options.cursorLocked || !options.cursorVisible) SetCursor(options.cursorLocked, options.cursorVisible);
    }

    /// <summary>Locks and shows or hides this engine's pointer (what <see cref="Cursor"/> sets).</summary>
    public void SetCursor(bool locked, bool visible)
    {
        cursorLocked = locked;
        cursorVisible = visible;
        platform.input.SetCursor(locked, visible);
    }

    public Scene activeScene => _activeScene;

    // ------------------------------------------------------------------ services

    public T GetService<T>() where T : EngineService, new()
    {
        // Services are created on first request and found by their exact type, so there is at most
        // one of each type per engine.
        if (_serviceByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T { engine = this };
        _serviceByType[typeof(T)] = created;
        // Skips services of equal order too, so equals keep their creation order: with orders 0, 0
        // and 10, a new service of order 0 goes in at index 2.
        int i = 0;
        while (i < _services.Count && _services[i].order <= created.order) i++;
        _services.Insert(i, created);
        return created;
    }

    /// <summary>
    /// Unlike GetService this never creates the service, so a caller can ask for one without adding
    /// it to the frame.
    /// </summary>
    public T? FindService<T>() where T : EngineService
        => _serviceByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ------------------------------------------------------------------ the frame

    /// <summary>Runs frames until quit, the window closes, or <paramref name="maxFrames"/> have run (negative: no limit).</summary>
    public int Run(int maxFrames = -1)
    {
        int frames = 0;
        // The conditions are checked only between frames, so a quit lets the running frame finish.
        // A maxFrames of 0 runs nothing.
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
        // Goes by index because a step may call GetService and so insert into this list, which
        // would break an enumerator.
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
