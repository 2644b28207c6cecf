namespace Tusker.Content;

/// <summary>Buffer operations shared by the sound recipes: lengths, mixing, levels and fades.</summary>
public static class Pcm
{
    public static int Samples(int sampleRate, float seconds) => Math.Max(1, (int)MathF.Round(seconds * sampleRate));

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> from <paramref name="offset"/>; what falls outside is dropped.</summary>
    public static void Mix(float[] target, ReadOnlySpan<float> source, int offset, float gain = 1f)
    {
        int from = Math.Max(0, -offset);
        int to = Math.Min(source.Length, target.Length - offset);
        for (int i = from; i < to; i++) target[offset + i] += source[i] * gain;
    }

    /// <summary>As <see cref="Mix"/>, but what runs past the end comes round to the start (for loops).</summary>
    public static void MixWrapped(float[] target, ReadOnlySpan<float> source, int offset, float gain = 1f)
    {
        int n = target.Length;
        int at = ((offset % n) + n) % n;
        for (int i = 0; i < source.Length; i++)
        {
            target[at] += source[i] * gain;
            if (++at == n) at = 0;
        }
    }

    public static float Peak(float[] buffer)
    {
        float peak = 0f;
        foreach (float s in buffer) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    public static float Mean(float[] buffer)
    {
        double sum = 0;
        foreach (float s in buffer) sum += s;
        return buffer.Length == 0 ? 0f : (float)(sum / buffer.Length);
    }

    public static void RemoveDc(float[] buffer)
    {
        float mean = Mean(buffer);
        for (int i = 0; i < buffer.Length; i++) buffer[i] -= mean;
    }

    /// <summary>Scales the buffer so that its loudest sample is <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalise(float[] buffer, float peak)
    {
        float current = Peak(buffer);
        if (current < 1e-9f) return;
        float k = peak / current;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    public static void FadeIn(float[] buffer, int sampleRate, float seconds)
    {
        int n = Math.Min(buffer.Length, Samples(sampleRate, seconds));
        for (int i = 0; i < n; i++) buffer[i] *= Smooth(i / (float)n);
    }

    public static void FadeOut(Span<float> buffer, int sampleRate, float seconds)
    {
        int n = Math.Min(buffer.Length, Samples(sampleRate, seconds));
        for (int i = 0; i < n; i++) buffer[buffer.Length - 1 - i] *= Smooth(i / (float)n);
    }

    /// <summary>The last step of every one-shot: no offset, the given peak, and short fades so it starts and stops on silence.</summary>
    public static float[] FinishOneShot(float[] buffer, int sampleRate, float peak, float fadeIn = 0.002f, float fadeOut = 0.02f)
    {
        RemoveDc(buffer);
        FadeIn(buffer, sampleRate, fadeIn);
        FadeOut(buffer, sampleRate, fadeOut);
        Normalise(buffer, peak);
        return buffer;
    }

    /// <summary>Soft clipping that keeps small signals linear.</summary>
    [ThreadStatic] private static float[]? t_scratch;

    /// <summary>
    /// A buffer of <paramref name="samples"/> for one note that is mixed into a track at once; it is reused by
    /// the next note, so a piece of music does not leave a long array of garbage per note. Its contents are stale.
    /// </summary>
    public static Span<float> Scratch(int samples)
    {
        if (t_scratch is null || t_scratch.Length < samples) t_scratch = new float[Math.Max(samples, (t_scratch?.Length ?? 0) * 2)];
        return t_scratch.AsSpan(0, samples);
    }

    public static float Saturate(float x, float drive) => MathF.Tanh(x * drive) / MathF.Tanh(drive);

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
