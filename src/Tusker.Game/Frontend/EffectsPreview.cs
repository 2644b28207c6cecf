using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Lets the player hear the effects volume while its slider moves: a short sound at most every
/// <see cref="Every"/> seconds of the running engine.</summary>
public sealed class EffectsPreview : EngineService
{
    public const float Every = 0.12f;

    private float _last = float.NegativeInfinity;

    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source is null || clip is null || Tusker.Engine.Engine.Current is not { } engine) return;
        engine.GetService<EffectsPreview>().PlayThrottled(source, clip);
    }

    private void PlayThrottled(AudioSource source, AudioClip clip)
    {
        float now = Time.unscaledTime;
        if (now - _last < Every && now >= _last) return;
        _last = now;
        source.PlayOneShot(clip, 1f);
    }
}
