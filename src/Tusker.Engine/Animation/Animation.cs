namespace Tusker.Engine;

/// <summary>
/// The clip player of a model: holds clips by name and plays, cross-fades and queues them, blending the
/// clips of each layer by weight with higher layers over lower ones. Advances at the late-update step.
/// </summary>
public sealed class Animation : Behaviour
{
    public const float DefaultFade = 0.3f;

    /// <summary>The clip played when the component starts, if <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;

    private ClipMixer? _mixer;
    private AnimationState? _void;

    internal ClipMixer mixer => _mixer ??= new ClipMixer(transform, nameof(Animation));

    public override void OnEnable() => AnimationService.Of(Engine.Require()).Add(this);
    public override void OnDisable() => Engine.Current?.FindService<AnimationService>()?.Remove(this);

    public override void Start()
    {
        if (clip is null || !playAutomatically) return;
        if (mixer.Get(clip.name) is null) AddClip(clip);
        if (!mixer.anyPlaying) Play(clip.name);
    }

    public AnimationState AddClip(AnimationClip newClip)
    {
        if (newClip is null)
        {
            Log.Warning($"Animation on {gameObject.name}: ignored a missing clip");
            return Void;
        }
        return mixer.Add(newClip);
    }

    /// <summary>Adds a copy of the clip's motion under another name.</summary>
    public AnimationState AddClip(AnimationClip source, string newName)
    {
        if (source is null) return AddClip(null!);
        var copy = new AnimationClip(newName, source.length, source.wrapMode);
        foreach (var t in source.tracks)
        {
            var into = copy.Track(t.path);
            for (int i = 0; i < t.rotationTimes.Count; i++) into.AddRotation(t.rotationTimes[i], t.rotations[i]);
            for (int i = 0; i < t.positionTimes.Count; i++) into.AddPosition(t.positionTimes[i], t.positions[i]);
        }
        return mixer.Add(copy);
    }

    public AnimationClip? GetClip(string name) => mixer.Get(name)?.clip;

    /// <summary>The playback state of a clip. A missing name gives a detached state (one warning) whose settings go nowhere.</summary>
    public AnimationState this[string name] => mixer.Find(name, "find") ?? Void;

    private AnimationState Void => _void ??= new AnimationState(new AnimationClip("<none>"), null);

    public IReadOnlyList<AnimationState> states => mixer.states;

    /// <summary>True while any clip plays (a once-clip stops counting when it reaches its end).</summary>
    public bool isPlaying => mixer.anyPlaying;

    public bool IsPlaying(string name)
    {
        var s = mixer.Get(name);
        return s is not null && mixer.IsPlaying(s);
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play()
    {
        if (clip is null)
        {
            Log.Warning($"Animation on {gameObject.name}: no default clip to play");
            return false;
        }
        if (mixer.Get(clip.name) is null) AddClip(clip);
        return Play(clip.name);
    }

    /// <summary>Starts a clip at full weight and stops the other clips of its layer. A looping clip already playing keeps its time.</summary>
    public bool Play(string name)
    {
        var s = mixer.Find(name, "play");
        if (s is null) return false;
        mixer.Play(s);
        return true;
    }

    /// <summary>Fades a clip in over <paramref name="fadeLength"/> seconds while the other clips of its layer fade out.</summary>
    public void CrossFade(string name, float fadeLength = DefaultFade)
    {
        var s = mixer.Find(name, "cross-fade to");
        if (s is null) return;
        mixer.CrossFade(s, CheckFade(fadeLength, name));
    }

    /// <summary>Plays a clip once every clip now playing has ended (a looping one at the end of its current cycle).</summary>
    public void PlayQueued(string name)
    {
        var s = mixer.Find(name, "queue");
        if (s is null) return;
        mixer.PlayQueued(s);
    }

    public void Stop() => mixer.Stop();

    public void Stop(string name)
    {
        var s = mixer.Find(name, "stop");
        if (s is not null) mixer.Stop(s);
    }

    /// <summary>Samples the clips at their current times without advancing them.</summary>
    public void Sample() => mixer.Tick(0f);

    internal void Tick(float dt) => mixer.Tick(dt);

    internal float CheckFade(float fadeLength, string name)
    {
        if (float.IsNaN(fadeLength) || float.IsInfinity(fadeLength))
        {
            mixer.WarnOnce($"fade:nan:{name}", $"Animation on {gameObject.name}: fade {fadeLength} for \"{name}\" is not a number of seconds; fading over {DefaultFade} s");
            return DefaultFade;
        }
        if (fadeLength < 0f)
        {
            mixer.WarnOnce($"fade:negative:{name}", $"Animation on {gameObject.name}: negative fade {fadeLength} for \"{name}\" clamped to 0");
            return 0f;
        }
        return fadeLength;
    }
}
