namespace Tusker.Engine;

/// <summary>The playback of one clip on one player: its time, speed, layer and blend weight.</summary>
public sealed class AnimationState
{
    public readonly AnimationClip clip;
    private readonly ClipMixer? _owner;
    private float _speed = 1f;
    private float _time;
    private float _weight;
    private int _layer;

    internal bool playing;
    internal bool ended;
    internal float targetWeight;
    internal float fadeRate = float.PositiveInfinity;
    internal int[]? trackBindings;

    internal AnimationState(AnimationClip clip, ClipMixer? owner)
    {
        this.clip = clip;
        _owner = owner;
        wrapMode = clip.wrapMode;
    }

    public string name => clip.name;
    public float length => clip.length;
    public WrapMode wrapMode;

    /// <summary>Playback speed; 1 is the clip's own pace. Kept when the clip is played again.</summary>
    public float speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value)) { Warn("speed", value); return; }
            _speed = value;
        }
    }

    /// <summary>
    /// How much faster than <see cref="speed"/> the clip runs because the model's pose pass keeps a gait's
    /// feet in step with the ground it covers (1 for every other clip).
    /// </summary>
    public float paceRate { get; internal set; } = 1f;

    /// <summary>Higher layers take precedence over lower ones. Kept when the clip is played again.</summary>
    public int layer
    {
        get => _layer;
        set => _layer = value;
    }

    /// <summary>Blend weight 0..1 within the layer. Setting it ends any fade in progress.</summary>
    public float weight
    {
        get => _weight;
        set
        {
            if (!float.IsFinite(value)) { Warn("weight", value); return; }
            _weight = Mathf.Clamp01(value);
            targetWeight = _weight;
        }
    }

    internal void SetWeightInternal(float w) => _weight = w;

    /// <summary>Seconds played; for a looping clip it keeps counting past the length.</summary>
    public float time
    {
        get => _time;
        set
        {
            if (!float.IsFinite(value)) { Warn("time", value); return; }
            _time = value;
            if (wrapMode != WrapMode.Loop && _time < length) ended = false;
        }
    }

    internal void SetTimeInternal(float t) => _time = t;

    public float normalizedTime
    {
        get => length > 0f ? _time / length : 0f;
        set
        {
            if (!float.IsFinite(value)) { Warn("normalized time", value); return; }
            time = value * length;
        }
    }

    /// <summary>True while the clip plays (also while it fades). Setting it starts or stops the clip without touching other clips.</summary>
    public bool enabled
    {
        get => playing;
        set
        {
            if (value == playing) return;
            if (value)
            {
                playing = true;
                ended = false;
                if (_weight <= 0f) { _weight = 1f; targetWeight = 1f; }
                else targetWeight = _weight;
            }
            else Halt();
        }
    }

    /// <summary>The time at which the pose is sampled, wrapped or clamped into the clip.</summary>
    internal float sampleTime
    {
        get
        {
            float len = length;
            if (len <= 0f) return 0f;
            if (wrapMode == WrapMode.Loop) return Mathf.Repeat(_time, len);
            return Mathf.Clamp(_time, 0f, len);
        }
    }

    internal void Halt()
    {
        playing = false;
        ended = false;
        _weight = 0f;
        targetWeight = 0f;
    }

    private void Warn(string what, float value)
    {
        string message = $"clip {name}: ignored {what} {value}";
        if (_owner is null) Log.Warning(message);
        else _owner.WarnOnce($"{name}:{what}", message);
    }

    public override string ToString() => $"AnimationState({name}, t={_time:0.###}, w={_weight:0.###}, layer {_layer}{(playing ? ", playing" : "")})";
}
