/*
 * Synthesises each sound from nothing into a mono float buffer that SoundBank wraps in an
 * AudioClip. Each builder sizes a buffer in seconds, adds decaying sines, filtered noise, mallet
 * notes or oscillators into it, and passes it to Pcm.FinishOneShot as the last step. The builders
 * share only the sample rate, and every call creates its own generator and filters, so they can
 * run in any order with the same result.
 */
namespace Tusker.Content;

/// <summary>Menu and feedback sounds: button click, typewriter tick, coin, and the success and failure jingles.</summary>
public static class UiSounds
{
    /// <summary>
    /// SoundBank also passes this rate to the clip, so pitch and length hold only while the
    /// builders render at it.
    /// </summary>
    public const int SampleRate = 44100;

    public static float[] Click()
    {
        const int sr = SampleRate;
        // The fixed seed makes the noise, and so the click, identical on every call.
        var rng = new SynthRandom(0xC11C);
        var buf = new float[Pcm.Samples(sr, 0.07f)];
        var hp = Biquad.Highpass(sr, 2500f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            float tone = MathF.Sin(2f * MathF.PI * 1550f * t) * MathF.Exp(-t * 90f)
                         + 0.4f * MathF.Sin(2f * MathF.PI * 2900f * t) * MathF.Exp(-t * 160f);
            // The noise dies much faster than the tone: after 5 ms it is down to about 1%
            // (e^-4.5), leaving the sines to ring.
            float tap = hp.Process(rng.NextSigned()) * MathF.Exp(-t * 900f);
            buf[i] = tone + 0.8f * tap;
        }
        return Pcm.FinishOneShot(buf, sr, 0.7f, 0.0008f, 0.012f);
    }

    /// <summary>The key of a typewriter: a papery snap over a short wooden knock.</summary>
    public static float[] TypingTick()
    {
        const int sr = SampleRate;
        var rng = new SynthRandom(0x7177);
        var buf = new float[Pcm.Samples(sr, 0.045f)];
        var snap = Biquad.Bandpass(sr, 4200f, 2.5f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            float s = snap.Process(rng.NextSigned()) * MathF.Exp(-t * 320f) * 3f;
            float knock = MathF.Sin(2f * MathF.PI * 340f * t) * MathF.Exp(-t * 140f) * 0.5f;
            buf[i] = s + knock;
        }
        return Pcm.FinishOneShot(buf, sr, 0.55f, 0.0005f, 0.01f);
    }

    /// <summary>A bright two-note ding, the second a fourth above the first.</summary>
    public static float[] Coin()
    {
        const int sr = SampleRate;
        var buf = new float[Pcm.Samples(sr, 0.6f)];
        Mallet.Bell(buf, sr, 0, 987.77f, 0.12f, 0.7f);
        // Starts 75 ms in, over the first note's tail; 1318.51 / 987.77 is about 1.335, five
        // semitones.
        Mallet.Bell(buf, sr, Pcm.Samples(sr, 0.075f), 1318.51f, 0.5f, 1f);
        return Pcm.FinishOneShot(buf, sr, 0.8f, 0.001f, 0.03f);
    }

    /// <summary>A rising major arpeggio that lands on a ringing chord.</summary>
    public static float[] Success()
    {
        const int sr = SampleRate;
        var buf = new float[Pcm.Samples(sr, 1.5f)];
        float[] run = { 523.25f, 659.25f, 783.99f };
        for (int k = 0; k < run.Length; k++)
        {
            int at = Pcm.Samples(sr, 0.11f * k);
            Mallet.Marimba(buf, sr, at, run[k], 0.8f, ring: 7f);
            Mallet.Bell(buf, sr, at, run[k] * 2f, 0.25f, 0.15f);
        }
        // The run starts notes at 0, 0.11 and 0.22 s, so the chord at 0.36 s comes slightly later
        // than the beat would put it.
        int chord = Pcm.Samples(sr, 0.36f);
        foreach (float f in new[] { 523.25f, 659.25f, 783.99f, 1046.5f })
        {
            Mallet.Marimba(buf, sr, chord, f, 0.55f, ring: 3.2f);
        }
        Mallet.Bell(buf, sr, chord, 2093f, 1.1f, 0.2f);
        return Pcm.FinishOneShot(buf, sr, 0.85f, 0.001f, 0.08f);
    }

    /// <summary>Four muted brass notes sliding down by semitones, the last one drooping with a slow wobble.</summary>
    public static float[] Failure()
    {
        const int sr = SampleRate;
        var buf = new float[Pcm.Samples(sr, 1.95f)];
        float[] notes = { 392f, 369.99f, 349.23f, 329.63f };
        for (int k = 0; k < notes.Length; k++)
        {
            bool last = k == notes.Length - 1;
            float held = last ? 0.75f : 0.26f;
            var env = new Adsr(0.02f, 0.08f, 0.8f, last ? 0.35f : 0.07f);
            int start = Pcm.Samples(sr, 0.36f * k);
            var note = new float[Pcm.Samples(sr, env.Length(held))];
            var saw = new Oscillator(Waveform.Saw, sr);
            var square = new Oscillator(Waveform.Square, sr, 0.25f);
            // The 800 Hz cutoff is replaced at i = 0, before the first sample is filtered. A new
            // filter per note keeps the previous note's state out.
            var mute = Biquad.Lowpass(sr, 800f, 1.6f);
            for (int i = 0; i < note.Length; i++)
            {
                float t = i / (float)sr;
                float a = env.At(t, held);
                float f = notes[k];
                // The exponent is in semitones over 12: a 0.6 semitone fall between 0.2 and 1 s,
                // plus a 5 Hz wobble that fades in over 0.3 s. At t = 0.6 the wobble is zero and
                // the fall is 0.3, giving about 324 Hz.
                if (last) f *= MathF.Pow(2f, (-0.6f * Math.Clamp((t - 0.2f) / 0.8f, 0f, 1f) + 0.18f * MathF.Sin(2f * MathF.PI * 5f * t) * MathF.Min(1f, t / 0.3f)) / 12f);
                // The "wah" of a plunger mute: the filter opens on each note and closes again.
                if ((i & 15) == 0) mute.Set(500f + 1400f * a * MathF.Exp(-t * 2.5f), 1.6f);
                note[i] = mute.Process(0.6f * saw.Next(f) + 0.4f * square.Next(f)) * a;
            }
            Pcm.Mix(buf, note, start, 1f);
        }
        return Pcm.FinishOneShot(buf, sr, 0.8f, 0.002f, 0.06f);
    }
}
