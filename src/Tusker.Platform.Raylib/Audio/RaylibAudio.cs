using System.Runtime.InteropServices;
using Raylib_cs;
using Tusker.Engine;
using RL = Raylib_cs.Raylib;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Sound through Raylib: each clip becomes a sound once (float PCM to a wave to a sound), one-shots
/// overlap through aliases, loops are music streams. With no audio device every call is accepted and
/// nothing is heard.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    private readonly bool _ready;
    private readonly List<ClipVoices> _clips = new();
    private readonly Dictionary<int, LoopVoice> _loops = new();
    private int _nextLoop = 1;
    private bool _paused;
    private readonly float[] _groupVolumes = [1f, 1f];

    public bool isReady => _ready;

    public RaylibAudio()
    {
        if (AudioProbe.MayHaveOutput())
        {
            RL.InitAudioDevice();
            _ready = RL.IsAudioDeviceReady();
        }
        if (!_ready) Log.Warning("no audio device: the game runs silently");
    }

    public void PlayOneShot(AudioClip clip, float volume, AudioGroup group)
    {
        if (!_ready || _paused || clip == null || clip.samples.Length == 0) return;
        var voices = Load(clip);
        var voice = voices.Take();
        RL.SetSoundVolume(voice, Clamp(volume) * _groupVolumes[(int)group]);
        RL.PlaySound(voice);
    }

    public int StartLoop(AudioClip clip, float volume, AudioGroup group)
    {
        int handle = _nextLoop++;
        if (!_ready || clip == null || clip.samples.Length == 0) return handle;
        int size = WavEncoder.Size(clip.samples.Length);
        byte* data = (byte*)NativeMemory.Alloc((nuint)size);
        WavEncoder.Write(clip.samples, clip.sampleRate, new Span<byte>(data, size));
        byte* ext = stackalloc byte[] { (byte)'.', (byte)'w', (byte)'a', (byte)'v', 0 };
        var music = RL.LoadMusicStreamFromMemory((sbyte*)ext, data, size);
        if (!RL.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            Log.Warning($"sound '{clip.name}' could not be started as a loop");
            return handle;
        }
        music.Looping = true;
        var loop = new LoopVoice { music = music, data = data, volume = Clamp(volume), group = group };
        RL.SetMusicVolume(music, loop.volume * _groupVolumes[(int)group]);
        RL.PlayMusicStream(music);
        if (_paused) RL.PauseMusicStream(music);
        _loops[handle] = loop;
        return handle;
    }

    public void SetLoopVolume(int handle, float volume)
    {
        if (!_loops.TryGetValue(handle, out var loop)) return;
        loop.volume = Clamp(volume);
        RL.SetMusicVolume(loop.music, loop.volume * _groupVolumes[(int)loop.group]);
    }

    public void SetGroupVolume(AudioGroup group, float volume)
    {
        _groupVolumes[(int)group] = AudioGain.Clamp(volume, _groupVolumes[(int)group]);
        if (!_ready) return;
        foreach (var loop in _loops.Values)
            if (loop.group == group) RL.SetMusicVolume(loop.music, loop.volume * _groupVolumes[(int)group]);
    }

    public float GetGroupVolume(AudioGroup group) => _groupVolumes[(int)group];

    public void StopLoop(int handle)
    {
        if (!_loops.Remove(handle, out var loop)) return;
        Release(loop);
    }

    public void SetPaused(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        if (!_ready) return;
        foreach (var loop in _loops.Values)
        {
            if (paused) RL.PauseMusicStream(loop.music);
            else RL.ResumeMusicStream(loop.music);
        }
        foreach (var c in _clips)
        foreach (var v in c.voices)
        {
            if (paused) RL.PauseSound(v);
            else RL.ResumeSound(v);
        }
    }

    /// <summary>Feeds the music streams; call once per frame.</summary>
    public void Update()
    {
        if (!_ready) return;
        foreach (var loop in _loops.Values) RL.UpdateMusicStream(loop.music);
    }

    private ClipVoices Load(AudioClip clip)
    {
        if (clip.deviceHandle is ClipVoices v) return v;
        fixed (float* p = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples.Length,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = p,
            };
            // The sound gets its own copy of the samples in the device's format.
            var sound = RL.LoadSoundFromWave(wave);
            v = new ClipVoices(sound);
        }
        clip.deviceHandle = v;
        _clips.Add(v);
        return v;
    }

    private static void Release(LoopVoice loop)
    {
        RL.StopMusicStream(loop.music);
        RL.UnloadMusicStream(loop.music);
        NativeMemory.Free(loop.data);
        loop.data = null;
    }

    private static float Clamp(float v) => float.IsFinite(v) ? System.Math.Clamp(v, 0f, 1f) : 1f;

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var loop in _loops.Values) Release(loop);
        _loops.Clear();
        foreach (var c in _clips) c.Unload();
        _clips.Clear();
        RL.CloseAudioDevice();
    }
}
