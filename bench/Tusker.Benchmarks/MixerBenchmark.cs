using BenchmarkDotNet.Attributes;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Benchmarks;

/// <summary>
/// One device period (10 ms) of the mix as it runs on the audio thread in a fight: the music, the two
/// ambience beds and a number of one-shots, through the limiter. The budget is the period itself; the
/// figures show how much of it is left.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    private readonly float[] _block = new float[441];
    private SoundMixer _mixer = null!;
    private AudioClip[] _shots = null!;

    [Params(0, 8, 32)]
    public int OneShots;

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new SoundMixer();
        _mixer.StartLoop(SoundBank.music, 0.45f, AudioGroup.Music);
        _mixer.StartLoop(SoundBank.ambience, 0.12f, AudioGroup.Music);
        _mixer.StartLoop(SoundBank.water, 0.12f, AudioGroup.Music);
        _shots = [SoundBank.roar, SoundBank.bite, SoundBank.hurt, SoundBank.trumpet];
    }

    [Benchmark]
    public void Period()
    {
        // Keep the one-shots topped up: each frame a few start and the old ones run out.
        while (_mixer.voiceCount < 3 + OneShots)
        {
            _mixer.PlayOneShot(_shots[_mixer.voiceCount % _shots.Length], 1f, AudioGroup.Effects);
            _mixer.EndFrame();
        }
        _mixer.Render(_block);
    }
}
