using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tusker.Engine;
using RL = Raylib_cs.Raylib;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Sound through Raylib: one stereo stream that the device fills from its own thread with the
/// <see cref="SoundMixer"/>'s mix, so that no game frame, however long, leaves it without samples.
/// With no audio device every call is accepted and nothing is heard.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    /// <summary>How long closing waits for the mix to fade out and its last samples to leave the device, at most.</summary>
    private const int CloseWaitMs = 1200;
    /// <summary>Frames in each of the stream's two blocks.</summary>
    private const int StreamFrames = 2048;

    // The device's callback is a plain function: it finds the mixer here.
    private static SoundMixer? s_mixer;

    private readonly bool _ready;
    private readonly SoundMixer _mixer = new();
    private readonly SoundJournal? _journal;
    private AudioStream _stream;
    private bool _paused, _playPaused;

    public bool isReady => _ready;

    /// <param name="journalPath">when set, every sound's first sample on the mixer's clock is written there (for the sound check)</param>
    public RaylibAudio(string? journalPath = null)
    {
        if (AudioProbe.MayHaveOutput())
        {
            SoundServerLatency.Ask();
            RL.InitAudioDevice();
            _ready = RL.IsAudioDeviceReady();
        }
        // Without a device the game runs silently; the platform says so once its window is up.
        if (!_ready) return;
        s_mixer = _mixer;
        // Blocks of 46 ms: a mixing thread held up by a busy machine still finds the next block waiting.
        RL.SetAudioStreamBufferSizeDefault(StreamFrames);
        _stream = RL.LoadAudioStream(SoundMixer.SampleRate, 32, 2);
        RL.SetAudioStreamCallback(_stream, &Fill);
        RL.PlayAudioStream(_stream);
        if (journalPath is not null)
        {
            _journal = SoundJournal.Open(journalPath, SoundMixer.SampleRate);
            _mixer.noteStarts = _journal is not null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (s_mixer is { } mixer) mixer.Render(output);
            else output.Clear();
        }
        catch (Exception)
        {
            // Nothing may escape into the device's thread: a broken block is silence.
            output.Clear();
        }
    }

    public void PlayOneShot(AudioClip clip, float volume, AudioGroup group, System.Numerics.Vector3? position = null)
    {
        if (!_ready || _paused || clip == null) return;
        _mixer.PlayOneShot(clip, volume, group, position);
    }

    public int StartLoop(AudioClip clip, float volume, AudioGroup group) => _mixer.StartLoop(clip, volume, group);

    public void SetLoopVolume(int handle, float volume) => _mixer.SetLoopVolume(handle, volume);

    public void StopLoop(int handle) => _mixer.StopLoop(handle);

    public void SetPaused(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        _mixer.SetPaused(paused);
        _journal?.Write(paused ? "pause" : "resume", _mixer.clock);
    }

    public void SetPlayPaused(bool paused)
    {
        if (paused == _playPaused) return;
        _playPaused = paused;
        _mixer.SetPlayPaused(paused);
        _journal?.Write(paused ? "hold" : "release", _mixer.clock);
    }

    public void SetListener(System.Numerics.Vector3 position, System.Numerics.Vector3 right) => _mixer.SetListener(position, right);

    public void SetVariationSeed(int seed) => _mixer.SetVariationSeed(seed);

    public void SetGroupVolume(AudioGroup group, float volume) => _mixer.SetGroupVolume(group, volume);

    public float GetGroupVolume(AudioGroup group) => _mixer.GetGroupVolume(group);

    /// <summary>Ends the game frame for the mixer (same-frame starts merge); call once per frame.</summary>
    public void Update()
    {
        _mixer.EndFrame();
        _journal?.Drain(_mixer);
    }

    public void Dispose()
    {
        if (!_ready) return;
        // Fade out before the device goes, so that quitting does not click.
        _mixer.Close();
        _journal?.Drain(_mixer);
        _journal?.Write("close", _mixer.clock);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!_mixer.closed && waited.ElapsedMilliseconds < CloseWaitMs) Thread.Sleep(2);
        var (working, frames) = _mixer.limiter;
        _journal?.Write($"limiter\t{_mixer.clock}\t{working}\t{frames}");
        if (!_mixer.closed) Log.Warning("the sound did not fade out before the device closed");
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        s_mixer = null;
        RL.CloseAudioDevice();
        _journal?.Dispose();
    }
}
