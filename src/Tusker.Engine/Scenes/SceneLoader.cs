using System.Diagnostics;

namespace Tusker.Engine;

/// <summary>The engine's side of scene loading.</summary>
internal sealed class SceneLoader
{
    private readonly Engine _engine;
    internal readonly Dictionary<string, Func<IEnumerable<float>>> builders = new(StringComparer.Ordinal);

    private string? _pendingName;
    private Pending? _async;

    /// <summary>Where a background load is, in the order it goes through.</summary>
    private enum LoadPhase
    {
        /// <summary>Nothing is built in the frame that asked for the load (in a window).</summary>
        WaitFrame,
        /// <summary>The builder's steps run.</summary>
        Build,
        /// <summary>The builder has no more steps, and a replay waits for the record to count it built.</summary>
        StepsDone,
        /// <summary>Built; the collision shapes are worked out while the scene is dormant (in a window).</summary>
        Shapes,
        /// <summary>The renderer gets ready for the scene.</summary>
        Renderer,
        /// <summary>The renderer said it was not ready at least once.</summary>
        RendererWorking,
        /// <summary>The renderer is ready after working over frames; the scene takes over in the next frame, which does nothing else for it.</summary>
        TakeOverNext,
        /// <summary>Built, and the renderer is ready for it.</summary>
        Ready,
    }

    private sealed class Pending
    {
        public required string name;
        public required Scene scene;
        public required IEnumerator<float> steps;
        public required AsyncOperation op;
        public LoadPhase phase;
        /// <summary>How many of the built scene's objects have had their collision shapes worked out.</summary>
        public int shapesAt;
        public bool stepsDone => phase >= LoadPhase.StepsDone;
        public bool built => phase >= LoadPhase.Shapes;
        public bool ready => phase == LoadPhase.Ready;
        /// <summary>How long the builder's last steps took, the latest at <see cref="_stepAt"/>.</summary>
        private readonly TimeSpan[] _stepTimes = new TimeSpan[3];
        private int _stepAt;

        public void NoteStep(TimeSpan took)
        {
            _stepAt = (_stepAt + 1) % _stepTimes.Length;
            _stepTimes[_stepAt] = took;
        }

        public TimeSpan LongestRecentStep()
        {
            var longest = TimeSpan.Zero;
            foreach (var s in _stepTimes) if (s > longest) longest = s;
            return longest;
        }
    }

    public SceneLoader(Engine engine) => _engine = engine;

    public bool busy => _pendingName is not null || _async is not null;

    public void RequestLoad(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"cannot load scene \"{name}\": no scene of that name is registered; staying in \"{_engine.activeScene.name}\"");
            return;
        }
        _pendingName = name;
    }

    public AsyncOperation RequestAsync(string name)
    {
        var op = new AsyncOperation();
        if (!builders.TryGetValue(name, out var build))
        {
            Log.Error($"cannot load scene \"{name}\": no scene of that name is registered; staying in \"{_engine.activeScene.name}\"");
            op.error = "unknown scene";
            op.Complete();
            return op;
        }
        if (_async is not null)
        {
            Log.Warning($"scene \"{_async.name}\" is still loading; \"{name}\" replaces it");
            _engine.DiscardScene(_async.scene);
            _async.op.error = "replaced";
            _async.op.Complete();
        }
        // In a window the game's code is compiled meanwhile, off the main thread, so that the frames that
        // wake and start the new scene do not compile it.
        if (!_engine.platform.isHeadless) CodeWarmer.StartOnce(build.Method.DeclaringType?.Assembly);
        var scene = new Scene(name);
        _async = new Pending { name = name, scene = scene, steps = build().GetEnumerator(), op = op, phase = _engine.platform.isHeadless ? LoadPhase.Build : LoadPhase.WaitFrame };
        return op;
    }

    /// <summary>
    /// Builds a slice of the background scene, then gets the renderer ready for it; called once a frame.
    /// How much fits in a frame depends on the machine, so a recorded run notes how far each frame got,
    /// and a replay gets exactly as far as the record.
    /// </summary>
    public void StepBackground()
    {
        var p = _async;
        var tape = _engine.tape;
        if (tape is { replaying: true })
        {
            StepAsRecorded(p, tape);
            return;
        }
        if (p is null || p.ready) return;
        if (p.phase == LoadPhase.WaitFrame)
        {
            // In a window the frame that asked for the load has the screen that shows it to wake and draw.
            p.phase = LoadPhase.Build;
            tape?.NoteLoad(new LoadNote(true, p.op.progress, false, false));
            return;
        }
        BuildSlice(p);
        if (_async == p) tape?.NoteLoad(new LoadNote(true, p.op.progress, p.built, p.ready));
    }

    private void BuildSlice(Pending p)
    {
        var sw = Stopwatch.StartNew();
        var budget = _engine.backgroundBudget;
        bool headless = _engine.platform.isHeadless;
        bool stepped = false;
        while (true)
        {
            switch (p.phase)
            {
                case LoadPhase.Build:
                    // In a window a step is not begun when one as long as the longest of the last few would overrun
                    // the frame: steps of one part of a build tend to be alike, and a step cannot be stopped halfway.
                    // Headless no frame is shown, and the build takes what the budget allows.
                    if (stepped && !headless && sw.Elapsed + p.LongestRecentStep() > budget) return;
                    var stepStart = sw.Elapsed;
                    var pausedBefore = GC.GetTotalPauseDuration();
                    if (!Step(p)) return;
                    stepped = true;
                    var step = sw.Elapsed - stepStart;
                    p.NoteStep(step);
                    if (step > budget && Log.verbose)
                        Log.Debug($"building scene \"{p.name}\": one step took {step.TotalMilliseconds:F1} ms (after progress {p.op.progress:F3}; {(GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds:F1} ms of it paused for the collector), over the frame's budget of {budget.TotalMilliseconds:F0} ms");
                    if (p.stepsDone) continue;
                    p.op.progress = 0.9f * Mathf.Clamp01(p.steps.Current);
                    if (sw.Elapsed >= budget) return;
                    break;
                case LoadPhase.StepsDone:
                    p.op.progress = 0.9f;
                    // Headless no frame is shown, so the switch may as well work the shapes out.
                    p.phase = headless ? LoadPhase.Renderer : LoadPhase.Shapes;
                    break;
                case LoadPhase.Shapes:
                    if (!PrepareShapes(p, sw, budget)) return;
                    p.phase = LoadPhase.Renderer;
                    break;
                case LoadPhase.Renderer:
                case LoadPhase.RendererWorking:
                    var left = budget - sw.Elapsed;
                    // A renderer with work to do starts in a frame of its own when the build's end took the budget.
                    if (stepped && left <= TimeSpan.Zero && _engine.platform.renderer is not null) return;
                    if (!Prepare(p, left > TimeSpan.Zero ? left : TimeSpan.Zero)) p.phase = LoadPhase.RendererWorking;
                    // A renderer that worked over frames may have filled this one: the switch, which wakes the whole
                    // scene and draws it for the first time, gets a frame of its own.
                    else p.phase = p.phase == LoadPhase.RendererWorking ? LoadPhase.TakeOverNext : LoadPhase.Ready;
                    return;
                case LoadPhase.TakeOverNext:
                    p.phase = LoadPhase.Ready;
                    return;
                default:
                    return;
            }
        }
    }

    /// <summary>
    /// Works out the collision shapes of the built scene while it is still dormant, within the budget;
    /// true once all are done. Waking the scene then only files them, in the frame of the switch.
    /// </summary>
    private static bool PrepareShapes(Pending p, Stopwatch sw, TimeSpan budget)
    {
        var objects = p.scene.objects;
        while (p.shapesAt < objects.Count)
        {
            var comps = objects[p.shapesAt++]._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Collider c) c.PrepareShapeWhileDormant();
            if ((p.shapesAt & 63) == 0 && sw.Elapsed >= budget) return false;
        }
        return true;
    }

    /// <summary>Lets the renderer get ready for the built scene within <paramref name="budget"/>; true once it is.</summary>
    private bool Prepare(Pending p, TimeSpan budget)
    {
        var renderer = _engine.platform.renderer;
        try
        {
            return renderer is null || renderer.PrepareScene(p.scene, budget);
        }
        catch (Exception e)
        {
            // The renderer can still build what it needs when the scene takes over.
            Log.Error($"getting the renderer ready for scene \"{p.name}\" failed: {e}");
            return true;
        }
    }

    /// <summary>Runs one step of the builder; false when it failed (the load is then given up).</summary>
    private bool Step(Pending p)
    {
        bool more;
        _engine.BeginBuild(p.scene);
        try { more = p.steps.MoveNext(); }
        catch (Exception e)
        {
            _engine.EndBuild();
            Fail(p, e);
            return false;
        }
        _engine.EndBuild();
        if (!more) p.phase = LoadPhase.StepsDone;
        return true;
    }

    private void StepAsRecorded(Pending? p, IRunTape tape)
    {
        var note = tape.recordedLoad;
        if (p is null || p.ready)
        {
            if (note.stepped) tape.Diverge("the record builds a scene in the background here, the replay has none to build");
            return;
        }
        if (!note.stepped)
        {
            tape.Diverge($"the replay builds scene \"{p.name}\" in the background here, the record does not");
            return;
        }
        // As far as the record got (all the way once it had built); work that this process has already
        // done once (cached art) can make the builder end sooner, and it then waits.
        while (!p.stepsDone && (note.built || 0.9f * Mathf.Clamp01(p.steps.Current) < note.progress))
        {
            if (Step(p)) continue;
            tape.Diverge($"building scene \"{p.name}\" failed in the replay");
            return;
        }
        if (note.built && !p.built) p.phase = LoadPhase.Renderer;
        p.op.progress = note.progress;
        // A window still gets ready for the scene, but the scene takes over when the record says.
        if (p.built) Prepare(p, note.ready ? TimeSpan.MaxValue : _engine.backgroundBudget);
        if (note.ready) p.phase = LoadPhase.Ready;
    }

    private void Fail(Pending p, Exception e)
    {
        Log.Error($"building scene \"{p.name}\" failed: {e}");
        _engine.DiscardScene(p.scene);
        p.op.error = e.Message;
        p.op.Complete();
        if (_async == p) _async = null;
    }

    /// <summary>At the end of a frame: replaces the scene if a load is ready.</summary>
    public void ApplyAtEndOfFrame()
    {
        if (_pendingName is { } name)
        {
            _pendingName = null;
            if (_async is not null)
            {
                _engine.DiscardScene(_async.scene);
                _async.op.error = "replaced";
                _async.op.Complete();
                _async = null;
            }
            var scene = new Scene(name);
            _engine.BeginBuild(scene);
            try
            {
                foreach (var _ in builders[name]()) { }
            }
            catch (Exception e)
            {
                _engine.EndBuild();
                Log.Error($"building scene \"{name}\" failed: {e}");
                _engine.DiscardScene(scene);
                return;
            }
            _engine.EndBuild();
            _engine.TakeOver(scene);
            return;
        }
        if (_async is { ready: true } ready)
        {
            _async = null;
            // Done first, so that the scene being replaced still hears of it; nothing runs between the two.
            ready.op.Complete();
            _engine.TakeOver(ready.scene);
        }
    }
}
