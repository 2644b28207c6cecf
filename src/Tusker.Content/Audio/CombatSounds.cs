namespace Tusker.Content;

/// <summary>The fight's mechanics heard: the swing, a blow that lands, one that meets air, a hunter's wind-up and its snap at nothing.</summary>
public static class CombatSounds
{
    public const int SampleRate = 44100;

    /// <summary>A trunk or tusk swung hard: air that rises and falls in pitch as it passes.</summary>
    public static float[] Swing(int take) => Whoosh(0x5A1 + take * 31, 0.32f, 500f, 2400f, 0.9f);

    /// <summary>A swing that meets nothing: a thinner, longer whoosh that trails off.</summary>
    public static float[] Whiff(int take) => Whoosh(0x3A1F + take * 53, 0.42f, 1200f, 3400f, 0.6f);

    /// <summary>A blow that lands: a deep body thump with a crack of impact on it.</summary>
    public static float[] Impact(int take)
    {
        const int sr = SampleRate;
        var rng = new SynthRandom((uint)(0x1B9A + 71 * take));
        var buf = new float[Pcm.Samples(sr, 0.35f)];
        var crack = Biquad.Bandpass(sr, rng.Range(1600f, 2400f), 1.2f);
        var body = Biquad.Lowpass(sr, 220f, 1.2f);
        double phase = 0;
        float low = rng.Range(60f, 80f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            phase += (low + 120f * MathF.Exp(-t * 35f)) / sr;
            float thump = MathF.Sin((float)(2 * Math.PI * phase)) * MathF.Exp(-t * 14f);
            float n = rng.NextSigned();
            buf[i] = body.Process(thump) * 2f + thump * 0.6f + crack.Process(n) * MathF.Exp(-t * 70f) * 2.4f;
        }
        return Pcm.FinishOneShot(buf, sr, 0.85f, 0.0008f, 0.04f);
    }

    /// <summary>A hunter gathering itself to strike: a short snarl of breath that rises into the lunge.</summary>
    public static float[] WindUp(int take)
    {
        const int sr = SampleRate;
        var rng = new SynthRandom((uint)(0x77AD + 17 * take));
        var buf = new float[Pcm.Samples(sr, 0.3f)];
        var band = Biquad.Bandpass(sr, 700f, 1.4f);
        var saw = new Oscillator(Waveform.Saw, sr);
        var throat = Biquad.Bandpass(sr, 500f, 2f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            if ((i & 15) == 0) band.Set(600f + 2600f * t / 0.3f, 1.4f);
            float swell = MathF.Min(1f, t / 0.22f);
            swell *= swell;
            float hiss = band.Process(rng.NextSigned()) * swell;
            float growl = throat.Process(saw.Next(95f + 80f * t)) * swell * 0.8f;
            buf[i] = hiss + growl;
        }
        return Pcm.FinishOneShot(buf, sr, 0.8f, 0.005f, 0.02f);
    }

    /// <summary>Jaws snapping shut on air: the clack of teeth with no body behind it.</summary>
    public static float[] Snap(int take)
    {
        const int sr = SampleRate;
        var rng = new SynthRandom((uint)(0x54A9 + 29 * take));
        var buf = new float[Pcm.Samples(sr, 0.16f)];
        var clack = Biquad.Bandpass(sr, rng.Range(2800f, 3800f), 3f);
        var air = Biquad.Highpass(sr, 1500f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            float n = rng.NextSigned();
            buf[i] = clack.Process(n) * MathF.Exp(-t * 260f) * 3.5f + air.Process(n) * MathF.Exp(-t * 30f) * 0.25f;
        }
        return Pcm.FinishOneShot(buf, sr, 0.8f, 0.0005f, 0.02f);
    }

    private static float[] Whoosh(int seed, float seconds, float fromHz, float peakHz, float q)
    {
        const int sr = SampleRate;
        var rng = new SynthRandom((uint)seed);
        var buf = new float[Pcm.Samples(sr, seconds)];
        var band = Biquad.Bandpass(sr, fromHz, q);
        var band2 = Biquad.Bandpass(sr, fromHz * 1.5f, q * 1.5f);
        float top = rng.Range(0.35f, 0.5f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            float u = t / seconds;
            float shape = u < top ? u / top : (1f - u) / (1f - top);
            if ((i & 15) == 0)
            {
                float f = fromHz + (peakHz - fromHz) * shape;
                band.Set(f, q);
                band2.Set(f * 1.6f, q * 1.5f);
            }
            float n = rng.NextSigned();
            buf[i] = (band.Process(n) + 0.5f * band2.Process(n)) * shape * shape;
        }
        return Pcm.FinishOneShot(buf, sr, 0.8f, 0.003f, 0.03f);
    }
}
