using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Lets the player hear the effects volume while its slider moves: a short sound at most every <see cref="Every"/> seconds.</summary>
public static class EffectsPreview
{
    public const float Every = 0.12f;

    private static float s_last = float.NegativeInfinity;

    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source is null || clip is null) return;
        float now = Time.unscaledTime;
        if (now - s_last < Every && now >= s_last) return;
        s_last = now;
        source.PlayOneShot(clip, 1f);
    }
}
