/*
 * Synthesises short effects as arrays of samples, with no audio files involved. Each method fills
 * a buffer sample by sample from filtered noise and tones shaped by envelopes, then passes it to
 * Pcm.FinishOneShot. Filters, oscillators and phase counters carry state from one sample to the
 * next, so the loops must run in order, and they are created anew per call so that nothing leaks
 * between sounds. The random seeds are fixed, and adding or moving a draw changes the rest of that
 * sound.
 */
namespace Tusker.Content;

/// <summary>What the animals do: eating, drinking, biting and getting hurt.</summary>
public static class ActionSounds
{
    public const int SampleRate = 44100;

    /// <summary>Four crunches of leaves and bark: crackling noise bursts over a soft chewing thud.</summary>
    public static float[] Eat()
    {
        const int sr = SampleRate;
        var rng = new SynthRandom(0xEA7);
        var buf = new float[Pcm.Samples(sr, 0.6f)];
        for (int c = 0; c < 4; c++)
        {
            // The last crunch starts by 0.39 + 0.03 = 0.42 s and lasts at most 0.11 s, so it ends
            // inside the 0.6 s buffer.
            float start = 0.13f * c + rng.Range(0f, 0.03f);
            float length = rng.Range(0.07f, 0.11f);
            // New filters per crunch give each its own pitch and keep the ringing of the one
            // before out of it.
            var crackle = Biquad.Bandpass(sr, rng.Range(1300f, 3200f), 1.1f);
            var body = Biquad.Lowpass(sr, 380f);
            var burst = new float[Pcm.Samples(sr, length)];
            float grain = 1f;
            for (int i = 0; i < burst.Length; i++)
            {
                float t = i / (float)sr;
                // A new loudness every 70 samples, about 1.6 ms, makes the noise crackle: 45% of
                // grains are loud, the rest faint. The draw at i = 0 replaces the starting value
                // of 1.
                if (i % 70 == 0) grain = rng.Next01() < 0.45f ? rng.Range(0.6f, 1.3f) : rng.Range(0.05f, 0.3f);
                // Rises over 1.5 ms, which avoids a click, while the exponential decays to about
                // 7% by 0.07 s.
                float env = MathF.Min(1f, t / 0.0015f) * MathF.Exp(-t * 38f);
                float noise = rng.NextSigned();
                burst[i] = (crackle.Process(noise) * 2.2f * grain + body.Process(noise) * 1.2f) * env;
            }
            Pcm.FadeOut(burst, sr, 0.01f);
            Pcm.Mix(buf, burst, Pcm.Samples(sr, start), c == 0 ? 1f : 0.85f);
        }
        return Pcm.FinishOneShot(buf, sr, 0.8f);
    }

    /// <summary>A slurp followed by three gulps: bubbly sine bloops that rise in pitch.</summary>
    public static float[] Drink()
    {
        const int sr = SampleRate;
        var rng = new SynthRandom(0xD21);
        var buf = new float[Pcm.Samples(sr, 0.95f)];
        var slurpBand = Biquad.Bandpass(sr, 700f, 2f);
        int slurpLength = Pcm.Samples(sr, 0.22f);
        for (int i = 0; i < slurpLength; i++)
        {
            float t = i / (float)sr;
            // Sweeps the band from 600 to 2000 Hz over the slurp. Retuning every 16 samples saves
            // work and is still only 0.36 ms apart; i = 0 retunes at once, so the 700 Hz above is
            // never heard.
            if ((i & 15) == 0) slurpBand.Set(600f + 1400f * t / 0.22f, 2.5f);
            // Half a sine wave: silent at both ends and loudest at 0.11 s.
            float env = MathF.Sin(MathF.PI * t / 0.22f);
            buf[i] += slurpBand.Process(rng.NextSigned()) * env * 0.9f;
        }
        for (int g = 0; g < 3; g++)
        {
            // Gulps start at 0.22, 0.46 and 0.70 s; the last ends at 0.87 s, inside the 0.95 s
            // buffer.
            int start = Pcm.Samples(sr, 0.22f + 0.24f * g);
            float low = 150f + 20f * g;
            float high = low * 2.9f;
            var gulp = new float[Pcm.Samples(sr, 0.17f)];
            double phase = 0;
            var wet = Biquad.Lowpass(sr, 900f);
            for (int i = 0; i < gulp.Length; i++)
            {
                float t = i / (float)sr;
                // Glides by equal ratios, not equal steps, and then holds: the first gulp goes
                // from 150 to 435 Hz in 0.07 s and passes about 255 Hz halfway.
                float f = low * MathF.Pow(high / low, MathF.Min(1f, t / 0.07f));
                // Phase is counted in cycles and summed, because the frequency changes; computing
                // sin(2 * PI * f * t) directly would give the wrong pitch during the glide.
                phase += f / sr;
                float env = MathF.Min(1f, t / 0.008f) * MathF.Exp(-t * 22f);
                gulp[i] = (MathF.Sin((float)(2.0 * Math.PI * phase)) + 0.3f * wet.Process(rng.NextSigned())) * env;
            }
            Pcm.FadeOut(gulp, sr, 0.02f);
            Pcm.Mix(buf, gulp, start, 1f);
        }
        return Pcm.FinishOneShot(buf, sr, 0.8f);
    }

    /// <summary>A snap of teeth: two hard clacks over a falling thump and a short tearing hiss.</summary>
    public static float[] Bite()
    {
        const int sr = SampleRate;
        var rng = new SynthRandom(0xB17E);
        var buf = new float[Pcm.Samples(sr, 0.32f)];
        var clack = Biquad.Bandpass(sr, 3400f, 3f);
        var tear = Biquad.Lowpass(sr, 2600f);
        double phase = 0;
        float second = 0.065f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            // Falls from 170 Hz towards 55 Hz.
            float f = 55f + 115f * MathF.Exp(-t * 25f);
            phase += f / sr;
            float thump = MathF.Sin((float)(2.0 * Math.PI * phase)) * MathF.Exp(-t * 18f);
            float noise = rng.NextSigned();
            // Two clacks, each down to 5% after 10 ms. The test on t is essential: before the
            // second clack the exponent would be positive, and at t = 0 it would give e^19.5,
            // about 294 million.
            float clackEnv = MathF.Exp(-t * 300f) + (t >= second ? 0.8f * MathF.Exp(-(t - second) * 300f) : 0f);
            // Silent until 0.04 s, then up in 10 ms and slowly down, so the tear follows the first
            // clack.
            float tearEnv = t < 0.04f ? 0f : MathF.Min(1f, (t - 0.04f) / 0.01f) * MathF.Exp(-(t - 0.04f) * 16f);
            buf[i] = thump + clack.Process(noise) * 3.5f * clackEnv + tear.Process(noise) * 0.35f * tearEnv;
        }
        return Pcm.FinishOneShot(buf, sr, 0.85f, 0.001f, 0.03f);
    }

    /// <summary>A short pained "oof": a falling, throaty tone with a hit at the start.</summary>
    public static float[] Hurt()
    {
        const int sr = SampleRate;
        var rng = new SynthRandom(0x0F);
        var buf = new float[Pcm.Samples(sr, 0.38f)];
        var tri = new Oscillator(Waveform.Triangle, sr);
        var square = new Oscillator(Waveform.Square, sr);
        var throat = Biquad.Bandpass(sr, 850f, 1.5f);
        var soft = Biquad.Lowpass(sr, 2200f);
        var hit = Biquad.Lowpass(sr, 1200f);
        // Pairs of time and level; the last time equals the buffer's length, so a change to one
        // needs the other.
        var level = new Curve((0f, 0f), (0.012f, 1f), (0.12f, 0.75f), (0.38f, 0f));
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            // Drops one octave, from 440 to 220 Hz, over 0.3 s and then holds; at 0.15 s it is
            // about 311 Hz.
            float f = 440f * MathF.Pow(0.5f, MathF.Min(1f, t / 0.3f));
            float v = 0.7f * tri.Next(f) + 0.3f * square.Next(f);
            float voice = soft.Process(v) + 0.8f * throat.Process(v);
            float punch = hit.Process(rng.NextSigned()) * MathF.Exp(-t * 60f);
            // The punch stays outside the level curve, which is still 0 at the start, so the hit
            // is heard before the voice has risen.
            buf[i] = Pcm.Saturate(voice * level.At(t) + punch * 0.8f, 1.6f);
        }
        return Pcm.FinishOneShot(buf, sr, 0.85f, 0.002f, 0.03f);
    }
}
