/*
 * Drives one model's clips from named states. Building calls register the states first, then the
 * transitions between them, and game code afterwards sets bools or forces a state with Play or
 * CrossFade. AnimationService calls Tick on enabled animators at late update: it enters the
 * default state if none is current, takes at most one transition, then advances the mixer that
 * blends the clips. Setting a bool therefore only stores a value, which has its effect at the next
 * Tick. Building mistakes throw, while bad names or numbers at run time warn once and are ignored
 * or replaced.
 */
namespace Tusker.Engine;

/// <summary>
/// A state machine over clips: states by name, bool parameters, and transitions from a state or from any
/// state that fire when their conditions hold, cross-fading to the next state's clip.
/// <code>
/// var animator = model.AddComponent&lt;Animator&gt;();
/// animator.AddState("idle", idle);
/// animator.AddState("walk", walk);
/// animator.AddBool("walk");
/// animator.AddTransition("idle", "walk", 0.2f).When("walk", true);
/// animator.AddTransition("walk", "idle", 0.2f).When("walk", false);
/// </code>
/// </summary>
public sealed class Animator : Behaviour
{
    public const float DefaultFade = 0.25f;

    private ClipMixer? _mixer;
    private readonly Dictionary<string, AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _fromAny = new();
    /// <summary>
    /// Values stay until the next SetBool or AddBool; taking a transition does not reset them, so a
    /// condition left true can fire again later.
    /// </summary>
    private readonly Dictionary<string, bool> _bools = new();
    private readonly HashSet<string> _warned = new();
    private float _speed = 1f;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public AnimatorState? defaultState;

    public AnimatorState? currentState { get; private set; }

    public string? currentStateName => currentState?.name;

    private ClipMixer mixer => _mixer ??= new ClipMixer(transform, nameof(Animator));

    /// <summary>Overall playback speed of every state.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            // Zero and negative speeds pass this check; only NaN and the infinities are refused,
            // leaving the old speed in place.
            if (!float.IsFinite(value)) { WarnOnce("speed", $"Animator on {gameObject.name}: ignored speed {value}"); return; }
            _speed = value;
        }
    }

    public override void OnEnable() => AnimationService.Of(Engine.Require()).Add(this);
    /// <summary>
    /// Tolerates a missing engine or service, unlike OnEnable, which requires both.
    /// </summary>
    public override void OnDisable() => Engine.Current?.FindService<AnimationService>()?.Remove(this);

    // ------------------------------------------------------------------ building

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        if (clip is null) throw new ArgumentNullException(nameof(clip), $"state {name} needs a clip");
        var s = new AnimatorState(name, clip, mixer.Add(clip));
        _states[name] = s;
        // Only the first state added claims this, and a default assigned earlier by the caller is
        // kept.
        defaultState ??= s;
        return s;
    }

    /// <summary>Adds a state named like its clip.</summary>
    public AnimatorState AddState(AnimationClip clip) => AddState(clip.name, clip);

    public void AddBool(string name, bool value = false) => _bools[name] = value;

    public AnimatorTransition AddTransition(string from, string to, float fadeTime = DefaultFade)
    {
        // Both states must already exist, or Require throws before anything is added to the list.
        var f = Require(from);
        var t = new AnimatorTransition(f, Require(to), CleanFade(fadeTime, to));
        f.transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddTransition(string from, string to, string parameter, bool value, float fadeTime = DefaultFade)
        => AddTransition(from, to, fadeTime).When(parameter, value);

    public AnimatorTransition AddAnyStateTransition(string to, float fadeTime = DefaultFade)
    {
        var t = new AnimatorTransition(null, Require(to), CleanFade(fadeTime, to));
        _fromAny.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to, string parameter, bool value, float fadeTime = DefaultFade)
        => AddAnyStateTransition(to, fadeTime).When(parameter, value);

    private AnimatorState Require(string name)
        => _states.TryGetValue(name, out var s) ? s : throw new ArgumentException($"the animator on {gameObject.name} has no state {name}; add it before its transitions");

    // ------------------------------------------------------------------ parameters

    public void SetBool(string name, bool value)
    {
        if (name is null || !_bools.ContainsKey(name))
        {
            WarnOnce($"bool:{name}", $"Animator on {gameObject.name}: no bool parameter \"{name}\"; ignored");
            return;
        }
        _bools[name] = value;
    }

    public bool GetBool(string name)
    {
        if (name is not null && _bools.TryGetValue(name, out bool v)) return v;
        // Shares its key with SetBool, so an unknown name is reported once across both methods.
        WarnOnce($"bool:{name}", $"Animator on {gameObject.name}: no bool parameter \"{name}\"; reads false");
        return false;
    }

    // ------------------------------------------------------------------ playing

    /// <summary>Enters a state at once.</summary>
    public void Play(string stateName) => Enter(stateName, 0f);

    /// <summary>Enters a state, fading its clip in.</summary>
    public void CrossFade(string stateName, float fadeTime = DefaultFade) => Enter(stateName, fadeTime);

    public bool IsInState(string name) => currentState is not null && currentState.name == name;

    private void Enter(string stateName, float fade)
    {
        if (stateName is null || !_states.TryGetValue(stateName, out var s))
        {
            WarnOnce($"state:{stateName}", $"Animator on {gameObject.name}: no state \"{stateName}\"; ignored");
            return;
        }
        Enter(s, CleanFade(fade, stateName));
    }

    private void Enter(AnimatorState s, float fade)
    {
        // Compared before currentState is overwritten, since afterwards the two would always be
        // equal.
        bool fresh = currentState != s;
        currentState = s;
        if (fade > 0f) mixer.CrossFade(s.playback, fade);
        else mixer.Play(s.playback);
        // A clip that does not loop starts from its beginning when its state is newly entered.
        // Re-entering the current state skips this rewind.
        if (fresh && s.playback.wrapMode != WrapMode.Loop)
        {
            s.playback.SetTimeInternal(0f);
            s.playback.ended = false;
        }
    }

    internal void Tick(float dt)
    {
        // A Play or CrossFade made before the first Tick has already set currentState, so the
        // default is then skipped.
        if (currentState is null && defaultState is not null) Enter(defaultState, 0f);
        if (currentState is not null)
        {
            // Any-state transitions outrank the current state's own. Picking comes before the
            // mixer step, so a newly entered clip advances in this same frame, and transitions
            // still fire at speed 0.
            var next = Pick(_fromAny, true) ?? Pick(currentState.transitions, false);
            if (next is not null) Enter(next.to, next.fadeTime);
        }
        mixer.Tick(dt * _speed);
    }

    private AnimatorTransition? Pick(List<AnimatorTransition> list, bool fromAny)
    {
        foreach (var t in list)
        {
            // Without this skip, an any-state transition whose condition stays true would re-enter
            // its own target every frame.
            if (fromAny && t.to == currentState) continue;
            if (t.hasExitTime && !ClipDone(currentState!)) continue;
            bool ok = true;
            // Every condition must match, and an undeclared parameter counts as a mismatch for
            // true and false alike.
            foreach (var c in t.conditions)
                if (!_bools.TryGetValue(c.parameter, out bool v) || v != c.value) { ok = false; break; }
            // The first match in the order added wins. A transition with neither conditions nor an
            // exit time never fires.
            if (ok && (t.conditions.Count > 0 || t.hasExitTime)) return t;
        }
        return null;
    }

    private static bool ClipDone(AnimatorState s)
    {
        var p = s.playback;
        // A looping clip's time counts on past its length, so it is done after one cycle: at time
        // 1.2 with length 1 this is true.
        return p.ended || !p.playing || p.time >= p.length;
    }

    private float CleanFade(float fade, string name)
    {
        // NaN or infinity becomes 0.25 s and -1 becomes 0, which Enter treats as an immediate
        // switch.
        if (!float.IsFinite(fade))
        {
            WarnOnce($"fade:nan:{name}", $"Animator on {gameObject.name}: fade {fade} for \"{name}\" is not a number of seconds; using {DefaultFade} s");
            return DefaultFade;
        }
        if (fade < 0f)
        {
            WarnOnce($"fade:negative:{name}", $"Animator on {gameObject.name}: negative fade {fade} for \"{name}\" clamped to 0");
            return 0f;
        }
        return fade;
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }
}
