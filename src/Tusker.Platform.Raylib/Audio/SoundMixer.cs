using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// The game's mix, rendered frame by frame into interleaved stereo on the audio device's own thread:
/// every voice at its volume times its group's gain, panned by its place, then the <see cref="MasterStage"/>.
/// The game thread starts and stops voices; the two meet under one lock that is held only for a call or
/// one block of samples, and the device thread never allocates.
/// <para>
/// Placed voices pan with equal power by their direction from the listener and fall off with distance.
/// Every one-shot plays a take and a pitch and gain of its own, drawn from the mixer's own random stream
/// (seeded from the game's seed, so nothing of the game's own random numbers moves). A clip asked for
/// again within <see cref="MergeSeconds"/> of its last start plays once, at the loudest volume asked:
/// copies that close only flam. The music ducks while a clip marked to duck it plays. Under the pause
/// screen the effects and the ambience fade out and hold their place; stopped loops, an advert's pause and
/// the close fade out over <see cref="FadeSeconds"/>; none of them waits for it.
/// </para>
/// </summary>
internal sealed class SoundMixer
{
    public const int SampleRate = 44100;
    public const float FadeSeconds = 0.03f;
    /// <summary>How long the close fade takes; the device may stop once it and a little silence after it have gone out.</summary>
    public const float CloseFadeSeconds = 0.06f;
    /// <summary>The device holds this much of the mix in its buffers (the stream's and the sound server's), and plays it out after the fade.</summary>
    public const float CloseTailSeconds = 0.45f;
    /// <summary>How fast a gain may move when a volume or a group's gain changes: 0 to 1 in 20 ms, so that no slider clicks.</summary>
    public const float GlideSeconds = 0.02f;
    /// <summary>How close two starts of one clip merge into one.</summary>
    public const float MergeSeconds = 0.045f;
    public const int MaxVoices = 64;
    /// <summary>How far the output lags the sum (the limiter's look-ahead).</summary>
    public const int LatencyFrames = MasterStage.LookAhead - 1;
    /// <summary>The music's gain while a ducking clip plays (-4 dB), and how fast it goes down and comes back.</summary>
    public const float DuckGain = 0.63f;
    public const float DuckAttackSeconds = 0.05f;
    public const float DuckReleaseSeconds = 0.6f;
    /// <summary>Up to this distance a placed sound is at full level; beyond it, it falls as 1/distance, and is gone at <see cref="SilentDistance"/>.</summary>
    public const float FullDistance = 10f;
    public const float SilentDistance = 90f;
    /// <summary>The largest block mixed at once; a longer request is mixed in pieces.</summary>
    private const int Block = 1024;
    private static readonly int Groups = Enum.GetValues<AudioGroup>().Length;

    private readonly object _gate = new();
    private readonly List<MixerVoice> _voices = new(MaxVoices);
    private readonly float[] _groups;
    private readonly float[] _groupFade;
    private readonly float[][] _groupRamp;
    private readonly MasterStage _master = new(SampleRate);
    private readonly float _fadeStep = 1f / (FadeSeconds * SampleRate);
    private readonly float _closeStep = 1f / (CloseFadeSeconds * SampleRate);
    private readonly float _glideStep = 1f / (GlideSeconds * SampleRate);
    private readonly float _duckDown = 1f - MathF.Exp(-1f / (DuckAttackSeconds * SampleRate));
    private readonly float _duckUp = 1f - MathF.Exp(-1f / (DuckReleaseSeconds * SampleRate));
    private readonly List<(long sample, MixerVoice voice)> _started = new(256);
    private readonly Dictionary<AudioClip, int> _lastTake = new(ReferenceEqualityComparer.Instance);
    private long _clock;
    private long _closedAt = -1;
    private float _masterFade = 1f;
    private float _duck = 1f;
    private bool _paused, _playPaused, _closing;
    private int _nextHandle = 1;
    private uint _random = 0x9E3779B9u;
    private Vector3 _listener;
    private Vector3 _right = Vector3.UnitX;

    public SoundMixer()
    {
        _groups = new float[Groups];
        _groupFade = new float[Groups];
        _groupRamp = new float[Groups][];
        for (int g = 0; g < Groups; g++)
        {
            _groups[g] = 1f;
            _groupFade[g] = 1f;
            _groupRamp[g] = new float[Block];
        }
    }

    /// <summary>When set, the first sample of each voice is noted for <see cref="TakeStarted"/>.</summary>
    public bool noteStarts;

    /// <summary>Frames rendered so far.</summary>
    public long clock { get { lock (_gate) return _clock; } }

    /// <summary>True once the close fade has reached silence and a little silence has gone out after it.</summary>
    public bool closed { get { lock (_gate) return _closedAt >= 0 && _clock - _closedAt >= (long)(CloseTailSeconds * SampleRate); } }

    public int voiceCount { get { lock (_gate) return _voices.Count; } }

    /// <summary>The music's duck gain in force (1: not ducked).</summary>
    public float duck { get { lock (_gate) return _duck; } }

    /// <summary>Frames the limiter took more than 1 dB off, and all frames so far.</summary>
    public (long working, long frames) limiter { get { lock (_gate) return (_master.workingFrames, _master.frames); } }

    public void PlayOneShot(AudioClip clip, float volume, AudioGroup group, Vector3? place = null)
    {
        if (clip.samples.Length == 0) return;
        volume = AudioGain.Clamp(volume, 1f);
        lock (_gate)
        {
            if (_playPaused && Holds(group)) return;
            long merge = (long)(MergeSeconds * SampleRate);
            foreach (var v in _voices)
            {
                if (v.loop || v.stopping || v.clip != clip || v.group != group) continue;
                if (v.startSample >= 0 ? _clock - v.startSample >= merge : _clock - v.asked >= merge) continue;
                v.volume = Math.Max(v.volume, volume);
                if (v.startSample < 0) v.gain = -1f;
                return;
            }
            if (_voices.Count >= MaxVoices) DropOneShot();
            if (_voices.Count >= MaxVoices) return;
            var voice = new MixerVoice { clip = clip, take = PickTake(clip), group = group, loop = false, volume = volume, place = place, asked = _clock };
            if (clip.pitchVariation > 0f) voice.pitch = 1f + clip.pitchVariation * NextSigned();
            if (clip.gainVariationDb > 0f) voice.variation = MathF.Pow(10f, clip.gainVariationDb * NextSigned() / 20f);
            _voices.Add(voice);
        }
    }

    public int StartLoop(AudioClip clip, float volume, AudioGroup group)
    {
        lock (_gate)
        {
            int handle = _nextHandle++;
            if (clip.samples.Length == 0) return handle;
            if (_voices.Count >= MaxVoices) DropOneShot();
            _voices.Add(new MixerVoice { clip = clip, take = clip, group = group, loop = true, handle = handle, volume = AudioGain.Clamp(volume, 1f), asked = _clock });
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

    /// <summary>Fades the effects and the ambience out and holds them where they are (no effect starts meanwhile), or lets them go on.</summary>
    public void SetPlayPaused(bool paused)
    {
        lock (_gate) _playPaused = paused;
    }

    public void SetListener(Vector3 position, Vector3 right)
    {
        if (!float.IsFinite(position.X + position.Y + position.Z + right.X + right.Y + right.Z)) return;
        var flat = new Vector3(right.X, 0f, right.Z);
        lock (_gate)
        {
            _listener = position;
            if (flat.LengthSquared() > 1e-8f) _right = Vector3.Normalize(flat);
        }
    }

    public void SetVariationSeed(int seed)
    {
        lock (_gate)
        {
            uint s = unchecked((uint)seed * 2654435761u ^ 0x5EED5EEDu);
            _random = s == 0 ? 0x9E3779B9u : s;
            _lastTake.Clear();
        }
    }

    /// <summary>Fades everything out for good: the device may close once <see cref="closed"/> is true.</summary>
    public void Close()
    {
        lock (_gate) _closing = true;
    }

    /// <summary>Marks the end of a game frame (kept for the device's frame step; merging goes by the sample clock).</summary>
    public void EndFrame()
    {
    }

    /// <summary>The voices heard for the first time since the last call, with the sample they began on.</summary>
    public void TakeStarted(List<StartedVoice> into)
    {
        lock (_gate)
        {
            foreach (var (sample, v) in _started)
                into.Add(new StartedVoice(sample, v.clip, v.take, v.volume * _groups[(int)v.group], v.loop, v.pitch, v.variation, v.left, v.right, v.clip.ducksMusic, v.group));
            _started.Clear();
        }
    }

    /// <summary>Fills <paramref name="output"/> (interleaved stereo, <see cref="SampleRate"/>) with the next block of the mix.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            for (int at = 0; at < output.Length; at += Block * 2)
                RenderBlock(output.Slice(at, Math.Min(Block * 2, output.Length - at)));
        }
    }

    private void RenderBlock(Span<float> output)
    {
        int frames = output.Length / 2;
        bool silent = _closing || _paused;
        if (silent && _masterFade <= 0f)
        {
            if (_closing && _closedAt < 0) _closedAt = _clock;
            _clock += frames;
            return;
        }
        // Per group, this block's fade (the pause screen's hold) and, for the music, the duck.
        bool ducking = false;
        foreach (var v in _voices)
            if (v.clip.ducksMusic && !v.loop && v.startSample >= 0 && !Held(v.group)) { ducking = true; break; }
        for (int g = 0; g < Groups; g++)
        {
            var ramp = _groupRamp[g];
            bool hold = _playPaused && Holds((AudioGroup)g);
            float fade = _groupFade[g];
            float duck = _duck;
            for (int i = 0; i < frames; i++)
            {
                fade = hold ? Math.Max(0f, fade - _fadeStep) : Math.Min(1f, fade + _fadeStep);
                float m = fade;
                if (g == (int)AudioGroup.Music)
                {
                    float target = ducking ? DuckGain : 1f;
                    duck += (target - duck) * (target < duck ? _duckDown : _duckUp);
                    m *= duck;
                }
                ramp[i] = m;
            }
            _groupFade[g] = fade;
            if (g == (int)AudioGroup.Music) _duck = duck;
        }
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (Held(v.group) && _groupFade[(int)v.group] <= 0f) continue;
            if (Mix(v, output, _groupRamp[(int)v.group]))
            {
                _voices[i] = _voices[^1];
                _voices.RemoveAt(_voices.Count - 1);
            }
        }
        _master.Process(output);
        float master = _masterFade;
        float step = _closing ? _closeStep : _fadeStep;
        for (int i = 0; i < frames; i++)
        {
            master = silent ? Math.Max(0f, master - step) : Math.Min(1f, master + step);
            output[2 * i] *= master;
            output[2 * i + 1] *= master;
        }
        _masterFade = master;
        if (_closing && master <= 0f && _closedAt < 0) _closedAt = _clock + frames;
        _clock += frames;
    }

    private bool Held(AudioGroup group) => _playPaused && Holds(group);

    /// <summary>The groups that the pause screen holds: the sounds of play.</summary>
    private static bool Holds(AudioGroup group) => group is AudioGroup.Effects or AudioGroup.Ambience;

    /// <summary>Adds one voice's next block; true when the voice has ended.</summary>
    private bool Mix(MixerVoice v, Span<float> output, float[] groupRamp)
    {
        var samples = v.take.samples;
        int length = samples.Length;
        int frames = output.Length / 2;
        double step = v.take.sampleRate / (double)SampleRate * v.pitch;
        float target = v.volume * v.variation * _groups[(int)v.group];
        if (v.gain < 0f) v.gain = target;
        var (toLeft, toRight) = Pan(v.place);
        if (v.left < 0f) { v.left = toLeft; v.right = toRight; }
        if (v.startSample < 0)
        {
            v.startSample = _clock;
            if (noteStarts && _started.Count < _started.Capacity) _started.Add((_clock, v));
        }
        float gain = v.gain, fade = v.fade;
        float left = v.left, right = v.right;
        float dl = (toLeft - left) / frames, dr = (toRight - right) / frames;
        double pos = v.position;
        bool ended = false;
        for (int i = 0; i < frames; i++)
        {
            if (gain != target) gain = gain < target ? Math.Min(target, gain + _glideStep) : Math.Max(target, gain - _glideStep);
            if (v.stopping)
            {
                fade -= _fadeStep;
                if (fade <= 0f) { ended = true; break; }
            }
            int at = (int)pos;
            float frac = (float)(pos - at);
            float a = samples[at];
            float b = at + 1 < length ? samples[at + 1] : v.loop ? samples[0] : 0f;
            float s = (a + (b - a) * frac) * gain * fade * groupRamp[i];
            left += dl;
            right += dr;
            output[2 * i] += s * left;
            output[2 * i + 1] += s * right;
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
        v.left = toLeft;
        v.right = toRight;
        return ended;
    }

    /// <summary>The left and right gains of a sound at <paramref name="place"/>: equal-power pan by direction, 1/distance beyond <see cref="FullDistance"/>.</summary>
    private (float left, float right) Pan(Vector3? place)
    {
        const float centre = 0.70710677f;
        if (place is not { } p) return (centre, centre);
        var d = p - _listener;
        var flat = new Vector3(d.X, 0f, d.Z);
        float distance = d.Length();
        float side = flat.LengthSquared() > 1e-6f ? Math.Clamp(Vector3.Dot(Vector3.Normalize(flat), _right), -1f, 1f) : 0f;
        // Never fully to one side: a sound at the flank is still faintly in the other ear.
        float angle = (side * 0.85f + 1f) * MathF.PI / 4f;
        float fall = distance <= FullDistance ? 1f : FullDistance / distance;
        if (distance > SilentDistance * 0.75f) fall *= Math.Clamp((SilentDistance - distance) / (SilentDistance * 0.25f), 0f, 1f);
        return (MathF.Cos(angle) * fall, MathF.Sin(angle) * fall);
    }

    /// <summary>One of the clip's takes, never the one it played last (when it has more than one).</summary>
    private AudioClip PickTake(AudioClip clip)
    {
        int count = clip.takes.Length + 1;
        if (count == 1) return clip;
        _lastTake.TryGetValue(clip, out int last);
        int pick = (int)(NextUInt() % (uint)(count - 1));
        if (pick >= last) pick++;
        _lastTake[clip] = pick;
        return pick == 0 ? clip : clip.takes[pick - 1];
    }

    private uint NextUInt()
    {
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return x;
    }

    /// <summary>-1..1, never the same value twice running in practice.</summary>
    private float NextSigned() => (NextUInt() >> 8) * (2f / 16777216f) - 1f;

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
