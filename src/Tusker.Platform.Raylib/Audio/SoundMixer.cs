using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// The game's mix, rendered sample by sample on the audio device's own thread: every voice at its
/// volume times its group's gain, then the <see cref="MasterStage"/>. The game thread starts and stops
/// voices; the two meet under one lock that is held only for a call or one block of samples, and the
/// device thread never allocates.
/// <para>
/// The same clip started more than once in one game frame plays once, at the loudest of the volumes
/// asked for: copies that start on the same sample would only add up to one louder sound.
/// Stopped loops, a pause and the close fade out over <see cref="FadeSeconds"/>; none of them waits for it.
/// </para>
/// </summary>
internal sealed class SoundMixer
{
    public const int SampleRate = 44100;
    public const float FadeSeconds = 0.03f;
    /// <summary>How fast a gain may move when a volume or a group's gain changes: 0 to 1 in 20 ms, so that no slider clicks.</summary>
    public const float GlideSeconds = 0.02f;
    public const int MaxVoices = 64;

    private readonly object _gate = new();
    private readonly List<MixerVoice> _voices = new(MaxVoices);
    private readonly float[] _groups = [1f, 1f];
    private readonly MasterStage _master = new(SampleRate);
    private readonly float _fadeStep = 1f / (FadeSeconds * SampleRate);
    private readonly float _glideStep = 1f / (GlideSeconds * SampleRate);
    private readonly List<(long sample, MixerVoice voice)> _started = new(256);
    private long _frame;
    private long _clock;
    private float _masterFade = 1f;
    private bool _paused, _closing;
    private int _nextHandle = 1;

    /// <summary>When set, the first sample of each voice is noted for <see cref="TakeStarted"/>.</summary>
    public bool noteStarts;

    /// <summary>Samples rendered so far.</summary>
    public long clock { get { lock (_gate) return _clock; } }

    /// <summary>True once the close fade has reached silence.</summary>
    public bool closed { get { lock (_gate) return _closing && _masterFade <= 0f; } }

    public int voiceCount { get { lock (_gate) return _voices.Count; } }

    public void PlayOneShot(AudioClip clip, float volume, AudioGroup group)
    {
        if (clip.samples.Length == 0) return;
        volume = AudioGain.Clamp(volume, 1f);
        lock (_gate)
        {
            foreach (var v in _voices)
            {
                if (v.loop || v.stopping || v.frame != _frame || v.clip != clip || v.group != group) continue;
                v.volume = System.Math.Max(v.volume, volume);
                if (v.startSample < 0) v.gain = -1f;
                return;
            }
            if (_voices.Count >= MaxVoices) DropOneShot();
            if (_voices.Count >= MaxVoices) return;
            _voices.Add(new MixerVoice { clip = clip, group = group, loop = false, volume = volume, frame = _frame });
        }
    }

    public int StartLoop(AudioClip clip, float volume, AudioGroup group)
    {
        lock (_gate)
        {
            int handle = _nextHandle++;
            if (clip.samples.Length == 0) return handle;
            if (_voices.Count >= MaxVoices) DropOneShot();
            _voices.Add(new MixerVoice { clip = clip, group = group, loop = true, handle = handle, volume = AudioGain.Clamp(volume, 1f), frame = _frame });
            return handle;
        }
    }

    public void SetLoopVolume(int handle, float volume)
    {
        lock (_gate)
        {
            var v = Loop(handle);
            if (v is not null) v.volume = AudioGain.Clamp(volume, v.volume);
        }
    }

    /// <summary>Fades the loop out; it is gone after <see cref="FadeSeconds"/>, or at once if it was never heard.</summary>
    public void StopLoop(int handle)
    {
        lock (_gate)
        {
            var v = Loop(handle);
            if (v is null) return;
            if (v.startSample < 0) _voices.Remove(v);
            else v.stopping = true;
        }
    }

    public void SetGroupVolume(AudioGroup group, float volume)
    {
        lock (_gate) _groups[(int)group] = AudioGain.Clamp(volume, _groups[(int)group]);
    }

    public float GetGroupVolume(AudioGroup group)
    {
        lock (_gate) return _groups[(int)group];
    }

    /// <summary>Fades everything out and holds it where it is, or fades it back in.</summary>
    public void SetPaused(bool paused)
    {
        lock (_gate) _paused = paused;
    }

    /// <summary>Fades everything out for good: the device may close once <see cref="closed"/> is true.</summary>
    public void Close()
    {
        lock (_gate) _closing = true;
    }

    /// <summary>Marks the end of a game frame: clips started after this are no longer merged with earlier ones.</summary>
    public void EndFrame()
    {
        lock (_gate) _frame++;
    }

    /// <summary>The voices heard for the first time since the last call, with the sample they began on.</summary>
    public void TakeStarted(List<(long sample, AudioClip clip, float gain, bool loop)> into)
    {
        lock (_gate)
        {
            foreach (var (sample, v) in _started) into.Add((sample, v.clip, v.volume * _groups[(int)v.group], v.loop));
            _started.Clear();
        }
    }

    /// <summary>Fills <paramref name="output"/> (mono, <see cref="SampleRate"/>) with the next block of the mix.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            bool silent = _closing || _paused;
            if (silent && _masterFade <= 0f)
            {
                _clock += output.Length;
                return;
            }
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                if (Mix(_voices[i], output))
                {
                    _voices[i] = _voices[^1];
                    _voices.RemoveAt(_voices.Count - 1);
                }
            }
            float fade = _masterFade;
            for (int i = 0; i < output.Length; i++)
            {
                fade = silent ? System.Math.Max(0f, fade - _fadeStep) : System.Math.Min(1f, fade + _fadeStep);
                output[i] *= fade;
            }
            _masterFade = fade;
            _master.Process(output);
            _clock += output.Length;
        }
    }

    /// <summary>Adds one voice's next block; true when the voice has ended.</summary>
    private bool Mix(MixerVoice v, Span<float> output)
    {
        var samples = v.clip.samples;
        int length = samples.Length;
        double step = v.clip.sampleRate / (double)SampleRate;
        float target = v.volume * _groups[(int)v.group];
        if (v.gain < 0f) v.gain = target;
        if (v.startSample < 0)
        {
            v.startSample = _clock;
            if (noteStarts && _started.Count < _started.Capacity) _started.Add((_clock, v));
        }
        float gain = v.gain, fade = v.fade;
        double pos = v.position;
        bool ended = false;
        for (int i = 0; i < output.Length; i++)
        {
            if (gain != target) gain = gain < target ? System.Math.Min(target, gain + _glideStep) : System.Math.Max(target, gain - _glideStep);
            if (v.stopping)
            {
                fade -= _fadeStep;
                if (fade <= 0f) { ended = true; break; }
            }
            int at = (int)pos;
            float frac = (float)(pos - at);
            float a = samples[at];
            float b = at + 1 < length ? samples[at + 1] : v.loop ? samples[0] : 0f;
            output[i] += (a + (b - a) * frac) * gain * fade;
            pos += step;
            if (pos >= length)
            {
                if (!v.loop) { ended = true; break; }
                pos -= length;
            }
        }
        v.gain = gain;
        v.fade = fade;
        v.position = pos;
        return ended;
    }

    private MixerVoice? Loop(int handle)
    {
        foreach (var v in _voices)
            if (v.loop && v.handle == handle && !v.stopping) return v;
        return null;
    }

    private void DropOneShot()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].loop) continue;
            _voices.RemoveAt(i);
            return;
        }
    }
}
