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
            if (_loopHandle != 0) Engine.Current?.platform.audio.SetLoopVolume(_loopHandle, _volume);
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

    /// <summary>Starts <see cref="clip"/>: looping when <see cref="loop"/> is set, else once.</summary>
    public void Play()
    {
        if (clip is null || !isActiveAndEnabled) return;
        var audio = Engine.Require().platform.audio;
        Stop();
        if (loop) _loopHandle = audio.StartLoop(clip, _volume, group);
        else
        {
            audio.PlayOneShot(clip, _volume, clip.group ?? group, spatial ? transform.position : null);
            SoundCues.Of(Engine.Current)?.Report(clip, gameObject);
        }
    }

    public void Stop()
    {
        if (_loopHandle == 0) return;
        Engine.Current?.platform.audio.StopLoop(_loopHandle);
        _loopHandle = 0;
    }

    public override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    public override void OnDisable() => Stop();
}
