namespace Tusker.Engine;

/// <summary>
/// Plays sounds from its object: overlapping one-shots, and one clip that can loop (music).
/// A disabled source plays nothing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private int _loopHandle;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    /// <summary>Whose gain applies to what this source plays.</summary>
    public AudioGroup group = AudioGroup.Effects;
    /// <summary>One-shots come from the object's place: they pan and fall off with its distance from the listener.</summary>
    public bool spatial;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Mathf.Clamp01(value) : _volume;
            ApplyVolumes();
        }
    }

    public bool isPlaying => _loopHandle != 0;

    /// <summary>Plays the clip once at <paramref name="volumeScale"/> times the source's volume, over whatever is playing.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !isActiveAndEnabled) return;
        if (!float.IsFinite(volumeScale)) volumeScale = 1f;
        var engine = Engine.Require();
        engine.platform.audio.PlayOneShot(oneShot, Mathf.Clamp01(volumeScale * _volume), oneShot.group ?? group, spatial ? transform.position : null);
        SoundCues.Of(engine)?.Report(oneShot, gameObject);
    }

    /// <summary>Starts <see cref="clip"/>: looping when <see cref="loop"/> is set (with its companion, in step), else once.</summary>
    public void Play()
    {
        if (clip is null || !isActiveAndEnabled) return;
        var audio = Engine.Require().platform.audio;
        Stop();
        if (loop)
        {
            _loopHandle = audio.StartLoop(clip, _volume * _weight.now, group);
            if (_companion is not null) _companionHandle = audio.StartLoop(_companion, _volume * _companionWeight.now, group);
        }
        else
        {
            audio.PlayOneShot(clip, _volume, clip.group ?? group, spatial ? transform.position : null);
            SoundCues.Of(Engine.Current)?.Report(clip, gameObject);
        }
    }

    /// <summary>Stops every loop of the source: its clip, the companion and whatever was still fading out.</summary>
    public void Stop()
    {
        var audio = Engine.Current?.platform.audio;
        if (_loopHandle != 0) audio?.StopLoop(_loopHandle);
        if (_companionHandle != 0) audio?.StopLoop(_companionHandle);
        foreach (var f in _fading) audio?.StopLoop(f.handle);
        _fading.Clear();
        _loopHandle = _companionHandle = 0;
    }

    // ---- Layers: one loop cross-fades into the next inside the source, with a companion in step ----

    private struct Weight
    {
        public float now, target, perSecond;

        public bool Step(float dt)
        {
            if (now == target) return false;
            now = now < target ? System.Math.Min(target, now + perSecond * dt) : System.Math.Max(target, now - perSecond * dt);
            return true;
        }

        public void To(float value, float seconds)
        {
            target = Mathf.Clamp01(value);
            float distance = System.Math.Abs(target - now);
            perSecond = seconds > 0f && distance > 0f ? distance / seconds : float.PositiveInfinity;
        }
    }

    private readonly List<(int handle, Weight weight)> _fading = new();
    private Weight _weight = new() { now = 1f, target = 1f };
    private Weight _companionWeight;
    private AudioClip? _companion;
    private int _companionHandle;

    /// <summary>The loop that plays with <see cref="clip"/>, started on the same sample so the two stay in step (the music's fight layer).</summary>
    public AudioClip? companion => _companion;

    /// <summary>
    /// Makes <paramref name="next"/> the source's looping clip over <paramref name="seconds"/>: the clip
    /// playing fades out as the next fades in, both in this source. <paramref name="withCompanion"/> starts
    /// with it, silent until <see cref="SetCompanion"/> brings it up; the old companion fades out with its clip.
    /// A source that is not playing only takes the clips, to play them when it starts.
    /// </summary>
    public void CrossFade(AudioClip next, float seconds, AudioClip? withCompanion = null)
    {
        if (next == clip && withCompanion == _companion) return;
        var audio = Engine.Current?.platform.audio;
        if (!isPlaying || audio is null)
        {
            clip = next;
            _companion = withCompanion;
            _weight = new Weight { now = 1f, target = 1f };
            _companionWeight = default;
            return;
        }
        var fade = _weight;
        fade.To(0f, seconds);
        _fading.Add((_loopHandle, fade));
        if (_companionHandle != 0)
        {
            var c = _companionWeight;
            c.To(0f, seconds);
            _fading.Add((_companionHandle, c));
        }
        clip = next;
        _companion = withCompanion;
        _weight = default;
        _weight.To(1f, seconds);
        _companionWeight = default;
        _loopHandle = audio.StartLoop(next, 0f, group);
        _companionHandle = withCompanion is null ? 0 : audio.StartLoop(withCompanion, 0f, group);
    }

    /// <summary>Brings the companion to <paramref name="weight"/> of the source's volume over <paramref name="seconds"/>.</summary>
    public void SetCompanion(float weight, float seconds) => _companionWeight.To(weight, seconds);

    /// <summary>Moves the cross-fades on by <paramref name="dt"/> seconds (the owner of the music calls it every frame).</summary>
    public void StepFades(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f) return;
        bool changed = _weight.Step(dt) | _companionWeight.Step(dt);
        var audio = Engine.Current?.platform.audio;
        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            var (handle, w) = _fading[i];
            w.Step(dt);
            if (w.now <= 0f)
            {
                audio?.StopLoop(handle);
                _fading.RemoveAt(i);
                continue;
            }
            _fading[i] = (handle, w);
            audio?.SetLoopVolume(handle, _volume * w.now);
        }
        if (changed) ApplyVolumes();
    }

    private void ApplyVolumes()
    {
        var audio = Engine.Current?.platform.audio;
        if (audio is null) return;
        if (_loopHandle != 0) audio.SetLoopVolume(_loopHandle, _volume * _weight.now);
        if (_companionHandle != 0) audio.SetLoopVolume(_companionHandle, _volume * _companionWeight.now);
    }

    public override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    public override void OnDisable() => Stop();
}
