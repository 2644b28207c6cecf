/*
 * Builds the footfall, jump, landing and splash sounds sample by sample. Each public method seeds
 * its own SynthRandom, sizes a buffer with Pcm.Samples, fills it in one loop that adds enveloped
 * tones and filtered noise, and hands it to Pcm.FinishOneShot. Water steps and Splash also add
 * Bubbles, which must go in before that last step so that they are faded and levelled with the
 * rest. Nothing is kept between calls, so the same arguments give the same samples, and
 * SoundBank's recipes pass a take number to get variants.
 */
using Tusker.Game;

namespace Tusker.Content;

/// <summary>The ground under the elephant: footfalls by gait and ground, the jump, the landing and the splash.</summary>
public static class StepSounds
{
    public const int SampleRate = 44100;

    /// <summary>
    /// One footfall: a heavy low thump (a run's is harder and shorter) and the ground's own texture over it:
    /// grass rustles, sand crunches softly, water slaps and bubbles. Each take is its own footfall.
    /// </summary>
    public static float[] Step(GroundKind ground, bool run, int take)
    {
        const int sr = SampleRate;
        // Ground, gait and take each shift the seed by their own stride, so the takes of one
        // footfall get different noise, filter centres and pitch, yet repeat exactly on the next
        // run. A changed constant changes the sound of the steps.
        var rng = new SynthRandom((uint)(0x57E9 + 97 * (int)ground + (run ? 1031 : 0) + 7919 * take));
        float seconds = ground == GroundKind.Water ? 0.42f : run ? 0.2f : 0.28f;
        var buf = new float[Pcm.Samples(sr, seconds)];
        var body = Biquad.Lowpass(sr, run ? 240f : 180f, 0.9f);
        var texture = ground switch
        {
            GroundKind.Grass => Biquad.Bandpass(sr, rng.Range(2600f, 3600f), 0.9f),
            GroundKind.Sand => Biquad.Bandpass(sr, rng.Range(900f, 1400f), 0.8f),
            _ => Biquad.Bandpass(sr, rng.Range(700f, 1100f), 1.2f),
        };
        float low = rng.Range(48f, 62f) * (run ? 1.15f : 1f);
        double phase = 0;
        float grain = 1f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            // The phase counts cycles and is summed sample by sample because the pitch moves;
            // multiplying the current pitch by t would bend it wrongly. The factor falls from 2.5
            // to 1 with a time constant of 25 ms, so a low of 50 Hz starts at 125 Hz and drops to
            // 50.
            phase += (low * (1f + 1.5f * MathF.Exp(-t * 40f))) / sr;
            float thump = MathF.Sin((float)(2 * Math.PI * phase)) * MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * (run ? 28f : 20f));
            float n = rng.NextSigned();
            // A new grain level is drawn every 90 samples, about 2 ms: half the time loud, half
            // the time nearly still. Grass takes it in full and crackles, while sand only moves
            // between 0.64 and 1.08 and sounds smoother.
            if (i % 90 == 0) grain = rng.Next01() < 0.5f ? rng.Range(0.5f, 1.2f) : rng.Range(0.1f, 0.3f);
            float tex = ground switch
            {
                GroundKind.Grass => texture.Process(n) * grain * MathF.Min(1f, t / 0.01f) * MathF.Exp(-t * 22f) * 0.9f,
                GroundKind.Sand => texture.Process(n) * (0.6f + 0.4f * grain) * MathF.Min(1f, t / 0.006f) * MathF.Exp(-t * 30f) * 1.1f,
                _ => texture.Process(n) * MathF.Min(1f, t / 0.003f) * MathF.Exp(-t * 12f) * 1.4f,
            };
            buf[i] = 0.9f * body.Process(thump) * 2f + tex;
        }
        if (ground == GroundKind.Water) Bubbles(buf, sr, rng, 0.05f, 3);
        // The gains above only set the balance between thump and texture, since this call scales
        // the loudest sample to 0.8 whatever they add up to.
        return Pcm.FinishOneShot(buf, sr, 0.8f, 0.001f, 0.03f);
    }

    /// <summary>The push off: a short effortful huff with the body's weight in it and a rush of air.</summary>
    public static float[] Jump()
    {
        const int sr = SampleRate;
        var rng = new SynthRandom(0x1A4B);
        var buf = new float[Pcm.Samples(sr, 0.45f)];
        var air = Biquad.Bandpass(sr, 900f, 0.7f);
        var huff = Biquad.Bandpass(sr, 450f, 1.6f);
        var saw = new Oscillator(Waveform.Saw, sr);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            // The rush of air climbs from 700 to 2900 Hz in 0.3 s; retuning every 16 samples is
            // fine enough for the sweep and saves working out the filter on each one.
            if ((i & 15) == 0) air.Set(700f + 2200f * MathF.Min(1f, t / 0.3f), 0.7f);
            float whoosh = air.Process(rng.NextSigned()) * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.45f)) * 0.8f;
            float grunt = huff.Process(saw.Next(130f - 40f * t)) * MathF.Min(1f, t / 0.01f) * MathF.Exp(-t * 14f) * 1.3f;
            buf[i] = whoosh + grunt;
        }
        return Pcm.FinishOneShot(buf, sr, 0.8f, 0.002f, 0.05f);
    }

    /// <summary>Landing: a heavy thud that shakes the ground, with a scatter of leaves and dirt.</summary>
    public static float[] Land()
    {
        const int sr = SampleRate;
        var rng = new SynthRandom(0x1A2D);
        var buf = new float[Pcm.Samples(sr, 0.55f)];
        var body = Biquad.Lowpass(sr, 150f, 1.1f);
        var dirt = Biquad.Bandpass(sr, 1800f, 0.7f);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            phase += (40f + 70f * MathF.Exp(-t * 30f)) / sr;
            float thud = MathF.Sin((float)(2 * Math.PI * phase)) * MathF.Min(1f, t / 0.002f) * MathF.Exp(-t * 9f);
            float scatter = dirt.Process(rng.NextSigned()) * MathF.Exp(-t * 14f) * (t < 0.02f ? 1.4f : 0.7f);
            buf[i] = body.Process(thud) * 2.2f + thud * 0.5f + scatter;
        }
        return Pcm.FinishOneShot(buf, sr, 0.85f, 0.001f, 0.05f);
    }

    /// <summary>Something heavy into water: a slap, a spray that falls back, and bubbles.</summary>
    public static float[] Splash(int take)
    {
        const int sr = SampleRate;
        var rng = new SynthRandom((uint)(0x5B1A + 131 * take));
        var buf = new float[Pcm.Samples(sr, 0.9f)];
        var slap = Biquad.Bandpass(sr, 600f, 0.9f);
        var spray = Biquad.Highpass(sr, 2200f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            float n = rng.NextSigned();
            float s = slap.Process(n) * MathF.Min(1f, t / 0.002f) * MathF.Exp(-t * 18f) * 2.2f;
            // The spray is cut from the same noise as the slap but swells over 30 ms and fades
            // more slowly, so it follows the hit. Its flutter of about 14 Hz swings between 0.2
            // and 1, roughened by a fresh random phase on every sample.
            float sp = spray.Process(n) * MathF.Min(1f, t / 0.03f) * MathF.Exp(-t * 4.5f) * 0.55f * (0.6f + 0.4f * MathF.Sin(t * 90f + rng.Next01()));
            buf[i] = s + sp;
        }
        Bubbles(buf, sr, rng, 0.12f, 7);
        return Pcm.FinishOneShot(buf, sr, 0.8f, 0.001f, 0.08f);
    }

    /// <summary>Rising sine bloops, as air comes up through water.</summary>
    private static void Bubbles(float[] buf, int sr, SynthRandom rng, float from, int count)
    {
        for (int b = 0; b < count; b++)
        {
            // The start leaves 0.08 s free at the end, more than the longest bubble of 0.06 s. In
            // a 0.9 s splash with from at 0.12, bubbles start between 0.12 and 0.82 s. The buffer
            // has to be longer than from + 0.08 s, or the range turns negative.
            int start = Pcm.Samples(sr, from + rng.Range(0f, buf.Length / (float)sr - from - 0.08f));
            float f0 = rng.Range(350f, 900f);
            int n = Pcm.Samples(sr, rng.Range(0.03f, 0.06f));
            double phase = 0;
            for (int i = 0; i < n && start + i < buf.Length; i++)
            {
                float t = i / (float)sr;
                phase += f0 * (1f + 6f * t) / sr;
                // The half sine opens and closes each bubble near zero, so it does not click, and
                // adding lets bubbles overlap.
                buf[start + i] += MathF.Sin((float)(2 * Math.PI * phase)) * MathF.Sin(MathF.PI * i / n) * 0.3f;
            }
        }
    }
}
