namespace Tusker.Content;

/// <summary>
/// The quiet beds under the music in play: the jungle (a cicada swell, crickets, far birds) and running
/// water for near the stream and the lake. Each loop is made a little longer than it plays and its
/// tail is crossfaded into its start, so that noise and filters run on across the seam. The loop is made
/// in the array it is played from, the extra tail in a short one of its own: a track-long copy would be
/// garbage of the collector's large-object heap.
/// </summary>
public static class JungleAmbience
{
    public const int SampleRate = 22050;
    public const float JungleSeconds = 16f;
    public const float WaterSeconds = 9f;
    private const float Crossfade = 1f;

    public static float[] Jungle()
    {
        const int sr = SampleRate;
        var rng = new SynthRandom(0x7A11);
        var (loop, tail) = Track(sr, JungleSeconds);
        int n = loop.Length + tail.Length;

        // Cicadas: bright noise, buzzing at 45 Hz, swelling and fading twice a loop.
        var band = Biquad.Bandpass(sr, 4800f, 2.5f);
        var air = Biquad.Highpass(sr, 2500f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sr;
            float buzz = 0.6f + 0.4f * MathF.Sin(2 * MathF.PI * 45f * t);
            float swell = 0.35f + 0.65f * MathF.Pow(0.5f + 0.5f * MathF.Sin(2 * MathF.PI * t * 2f / JungleSeconds), 2f);
            At(loop, tail, i) = band.Process(rng.NextSigned()) * buzz * swell * 0.5f + air.Process(rng.NextSigned()) * 0.02f;
        }

        // Crickets: a 4.2 kHz chirp of three pulses, every 0.9 s or so.
        for (float at = 0.2f; at < JungleSeconds + Crossfade - 0.2f; at += rng.Range(0.75f, 1.05f))
        {
            for (int p = 0; p < 3; p++) Tone(loop, tail, sr, at + p * 0.045f, 0.028f, 4200f, 4200f, 0.08f);
        }

        // Birds: short falling whistles in twos and threes, far off.
        for (float at = rng.Range(0.5f, 1.5f); at < JungleSeconds + Crossfade - 0.6f; at += rng.Range(1.6f, 3.2f))
        {
            float from = rng.Range(2200f, 3400f), to = from * rng.Range(0.6f, 0.8f);
            int notes = rng.Range(2, 4);
            float level = rng.Range(0.1f, 0.22f);
            for (int k = 0; k < notes; k++) Tone(loop, tail, sr, at + k * 0.14f, 0.09f, from, to, level);
        }

        return Finish(loop, tail);
    }

    public static float[] Water()
    {
        const int sr = SampleRate;
        var rng = new SynthRandom(0x3A7E);
        var (loop, tail) = Track(sr, WaterSeconds);
        int n = loop.Length + tail.Length;

        // The rush: low noise with a slow, uneven surge; a brighter trickle over it.
        var low = Biquad.Lowpass(sr, 700f);
        var trickle = Biquad.Bandpass(sr, 1800f, 1.2f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sr;
            float surge = 0.75f + 0.15f * MathF.Sin(2 * MathF.PI * 0.23f * t) + 0.1f * MathF.Sin(2 * MathF.PI * 0.61f * t + 1f);
            float sparkle = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * 3.1f * t) * MathF.Sin(2 * MathF.PI * 0.37f * t);
            At(loop, tail, i) = low.Process(rng.NextSigned()) * surge * 0.9f + trickle.Process(rng.NextSigned()) * sparkle * 0.25f;
        }

        // Bubbles: quick rising blips.
        for (float at = 0.05f; at < WaterSeconds + Crossfade - 0.1f; at += rng.Range(0.05f, 0.3f))
        {
            float f = rng.Range(500f, 1300f);
            Tone(loop, tail, sr, at, rng.Range(0.015f, 0.04f), f, f * 1.6f, rng.Range(0.03f, 0.09f));
        }

        return Finish(loop, tail);
    }

    /// <summary>A sine glide from <paramref name="from"/> to <paramref name="to"/> Hz under a smooth bump of an envelope.</summary>
    private static void Tone(float[] loop, float[] tail, int sr, float at, float seconds, float from, float to, float level)
    {
        int start = (int)(at * sr), len = Pcm.Samples(sr, seconds);
        double phase = 0;
        for (int i = 0; i < len && start + i < loop.Length + tail.Length; i++)
        {
            float u = i / (float)len;
            phase += 2 * Math.PI * (from + (to - from) * u) / sr;
            At(loop, tail, start + i) += level * MathF.Sin(MathF.PI * u) * MathF.Sin(MathF.PI * u) * (float)Math.Sin(phase);
        }
    }

    /// <summary>A loop of <paramref name="seconds"/> and the crossfade's extra tail that follows it.</summary>
    private static (float[] loop, float[] tail) Track(int sr, float seconds)
    {
        int length = Pcm.Samples(sr, seconds);
        return (new float[length], new float[Pcm.Samples(sr, seconds + Crossfade) - length]);
    }

    /// <summary>Sample <paramref name="i"/> of the loop followed by its tail.</summary>
    private static ref float At(float[] loop, float[] tail, int i) => ref i < loop.Length ? ref loop[i] : ref tail[i - loop.Length];

    /// <summary>Crossfades the extra tail into the start and levels the loop.</summary>
    private static float[] Finish(float[] loop, float[] tail)
    {
        int fade = tail.Length;
        for (int i = 0; i < fade; i++)
        {
            float u = (i + 0.5f) / fade;
            loop[i] = loop[i] * MathF.Sin(0.5f * MathF.PI * u) + tail[i] * MathF.Cos(0.5f * MathF.PI * u);
        }
        Pcm.RemoveDc(loop);
        Pcm.Normalise(loop, 0.5f);
        return loop;
    }
}
