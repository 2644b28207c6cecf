namespace Tusker.Content;

/// <summary>
/// How loud a mono clip sounds, in LUFS: K-weighted (the ear's shelf and high-pass) mean power over
/// 400 ms blocks stepped by 100 ms (shorter blocks for a clip shorter than that). One-shots are set by their loudest block, beds and music by the
/// gated mean of all blocks, so that every sound is levelled by what is heard, not by its peak.
/// </summary>
public static class Loudness
{
    /// <summary>
    /// The loudest block of 400 ms, or of the clip's own length for a shorter clip (100 ms at least): a click is
    /// heard by what it has, not by the silence after it.
    /// </summary>
    public static float Momentary(float[] samples, int sampleRate)
    {
        float seconds = Math.Clamp(samples.Length / (float)sampleRate, 0.1f, 0.4f);
        var blocks = Blocks(samples, sampleRate, seconds);
        float max = -120f;
        foreach (float b in blocks) max = MathF.Max(max, b);
        return max;
    }

    /// <summary>The mean over the blocks above -70 LUFS and within 10 LU of their mean (the gated loudness).</summary>
    public static float Integrated(float[] samples, int sampleRate)
    {
        var blocks = Blocks(samples, sampleRate);
        double Mean(Func<float, bool> keep)
        {
            double sum = 0; int n = 0;
            foreach (float b in blocks) if (keep(b)) { sum += Math.Pow(10, (b + 0.691) / 10); n++; }
            return n == 0 ? -120 : -0.691 + 10 * Math.Log10(sum / n);
        }
        double first = Mean(b => b > -70f);
        return (float)Mean(b => b > -70f && b > first - 10);
    }

    private static float[] Blocks(float[] samples, int sampleRate, float seconds = 0.4f)
    {
        var k = Weighted(samples, sampleRate);
        int size = (int)(seconds * sampleRate), step = (int)(0.1f * sampleRate);
        int count = k.Length <= size ? 1 : 1 + (k.Length - size) / step;
        var sums = new double[k.Length + 1];
        for (int i = 0; i < k.Length; i++) sums[i + 1] = sums[i] + k[i] * k[i];
        var blocks = new float[count];
        for (int b = 0; b < count; b++)
        {
            int from = b * step, to = Math.Min(k.Length, from + size);
            double power = (sums[to] - sums[from]) / size;
            blocks[b] = (float)(-0.691 + 10 * Math.Log10(Math.Max(power, 1e-20)));
        }
        return blocks;
    }

    /// <summary>The clip through the two K-weighting stages, designed for its own sample rate.</summary>
    private static double[] Weighted(float[] samples, int fs)
    {
        // The high shelf: +4 dB above about 1.7 kHz.
        double g = 3.999843853973347, q = 0.7071752369554196, fc = 1681.974450955533;
        double a = Math.Pow(10, g / 40), w0 = 2 * Math.PI * fc / fs, al = Math.Sin(w0) / (2 * q), c = Math.Cos(w0);
        double sa = Math.Sqrt(a);
        double b0 = a * ((a + 1) + (a - 1) * c + 2 * sa * al), b1 = -2 * a * ((a - 1) + (a + 1) * c), b2 = a * ((a + 1) + (a - 1) * c - 2 * sa * al);
        double a0 = (a + 1) - (a - 1) * c + 2 * sa * al, a1 = 2 * ((a - 1) - (a + 1) * c), a2 = (a + 1) - (a - 1) * c - 2 * sa * al;
        var shelf = Filter(samples.Select(x => (double)x).ToArray(), b0 / a0, b1 / a0, b2 / a0, a1 / a0, a2 / a0);
        // The high-pass at about 38 Hz.
        q = 0.5003270373238773; fc = 38.13547087602444;
        w0 = 2 * Math.PI * fc / fs; al = Math.Sin(w0) / (2 * q); c = Math.Cos(w0);
        double h0 = 1 + al;
        return Filter(shelf, (1 + c) / 2 / h0, -(1 + c) / h0, (1 + c) / 2 / h0, -2 * c / h0, (1 - al) / h0);
    }

    private static double[] Filter(double[] x, double b0, double b1, double b2, double a1, double a2)
    {
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = v;
            y[i] = v;
        }
        return y;
    }

    /// <summary>Scales the clip to <paramref name="lufs"/> (momentary for a one-shot, integrated for a loop), its peak kept at most <paramref name="maxPeak"/>.</summary>
    public static float[] Level(float[] samples, int sampleRate, float lufs, bool loop, float maxPeak = 0.95f)
    {
        float now = loop ? Integrated(samples, sampleRate) : Momentary(samples, sampleRate);
        if (now <= -100f) return samples;
        float k = MathF.Pow(10f, (lufs - now) / 20f);
        float peak = Pcm.Peak(samples);
        if (peak * k > maxPeak) k = maxPeak / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }
}
