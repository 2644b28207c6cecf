namespace Tusker.Content;

/// <summary>Menu and feedback sounds: click, hover, back, purchase, refusal, the slider's preview, typewriter tick, coin, and the success and failure jingles.</summary>
public static class UiSounds
{
    /// <summary>
    /// SoundBank also passes this rate to the clip, so pitch and length hold only while the
    /// builders render at it.
    /// </summary>
    public const int SampleRate = 44100;

    /// <summary>A button's click: a soft wooden knock with a short bright tap on it, a little ring of body under.</summary>
    public static float[] Click()
    {
        const int sr = SampleRate;
        var rng = new SynthRandom(0xC11C);
        var buf = new float[Pcm.Samples(sr, 0.09f)];
        var hp = Biquad.Highpass(sr, 3000f);
        var wood = Biquad.Bandpass(sr, 1250f, 4f);
        var body = Biquad.Bandpass(sr, 420f, 3f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            float exc = (i < 40 ? rng.NextSigned() : 0f) + (i == 0 ? 1f : 0f);
            float knock = wood.Process(exc) * 3f * MathF.Exp(-t * 70f) + body.Process(exc) * 2f * MathF.Exp(-t * 45f);
            float tap = hp.Process(rng.NextSigned()) * MathF.Exp(-t * 700f);
            buf[i] = knock + 0.7f * tap;
        }
        return Pcm.FinishOneShot(buf, sr, 0.7f, 0.0005f, 0.015f);
    }

    /// <summary>The pointer or the focus coming onto a button: a faint, airy tick, well under a click.</summary>
    public static float[] Hover()
    {
        const int sr = SampleRate;
        var rng = new SynthRandom(0x4011);
        var buf = new float[Pcm.Samples(sr, 0.05f)];
        var band = Biquad.Bandpass(sr, 5200f, 2f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            buf[i] = band.Process(rng.NextSigned()) * MathF.Exp(-t * 160f) * 2f + 0.25f * MathF.Sin(2f * MathF.PI * 2093f * t) * MathF.Exp(-t * 90f);
        }
        return Pcm.FinishOneShot(buf, sr, 0.5f, 0.0005f, 0.01f);
    }

    /// <summary>Going back: two soft plucked notes falling a fourth.</summary>
    public static float[] Back()
    {
        const int sr = SampleRate;
        var buf = new float[Pcm.Samples(sr, 0.35f)];
        Mallet.Marimba(buf, sr, 0, 783.99f, 0.6f, ring: 14f);
        Mallet.Marimba(buf, sr, Pcm.Samples(sr, 0.07f), 587.33f, 0.7f, ring: 10f);
        return Pcm.FinishOneShot(buf, sr, 0.7f, 0.001f, 0.04f);
    }

    /// <summary>A purchase: coins poured into a till and a bright rising chord that rings.</summary>
    public static float[] Purchase()
    {
        const int sr = SampleRate;
        var rng = new SynthRandom(0xB0B);
        var buf = new float[Pcm.Samples(sr, 1.1f)];
        for (int k = 0; k < 6; k++)
            Mallet.Bell(buf, sr, Pcm.Samples(sr, 0.03f * k + rng.Range(0f, 0.015f)), rng.Range(2600f, 3600f), 0.12f, 0.25f);
        float[] chord = { 659.25f, 830.61f, 987.77f, 1318.51f };
        for (int k = 0; k < chord.Length; k++)
        {
            Mallet.Marimba(buf, sr, Pcm.Samples(sr, 0.2f + 0.06f * k), chord[k], 0.6f, ring: 3.5f);
            Mallet.Bell(buf, sr, Pcm.Samples(sr, 0.2f + 0.06f * k), chord[k] * 2f, 0.5f, 0.12f);
        }
        return Pcm.FinishOneShot(buf, sr, 0.8f, 0.001f, 0.08f);
    }

    /// <summary>Not enough coins: a dull low double buzz, the second lower.</summary>
    public static float[] Refusal()
    {
        const int sr = SampleRate;
        var buf = new float[Pcm.Samples(sr, 0.42f)];
        var square = new Oscillator(Waveform.Square, sr, 0.3f);
        var lp = Biquad.Lowpass(sr, 900f, 1.2f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            bool second = t >= 0.2f;
            float local = second ? t - 0.2f : t;
            float env = MathF.Min(1f, local / 0.006f) * (local < 0.14f ? 1f : MathF.Max(0f, 1f - (local - 0.14f) / 0.04f));
            float f = second ? 155.56f : 185f;
            buf[i] = lp.Process(square.Next(f)) * env;
        }
        return Pcm.FinishOneShot(buf, sr, 0.7f, 0.002f, 0.02f);
    }

    /// <summary>What the effects slider plays as it moves: a short, round pluck at the level the effects will have.</summary>
    public static float[] Preview()
    {
        const int sr = SampleRate;
        var buf = new float[Pcm.Samples(sr, 0.25f)];
        Mallet.Marimba(buf, sr, 0, 659.25f, 0.8f, ring: 12f);
        Mallet.Bell(buf, sr, 0, 1318.51f, 0.12f, 0.2f);
        return Pcm.FinishOneShot(buf, sr, 0.75f, 0.001f, 0.03f);
    }

    /// <summary>The key of a typewriter: a papery snap over a short wooden knock, with the type bar's metal ring in it.</summary>
    public static float[] TypingTick()
    {
        const int sr = SampleRate;
        var rng = new SynthRandom(0x7177);
        var buf = new float[Pcm.Samples(sr, 0.05f)];
        var snap = Biquad.Bandpass(sr, 4200f, 2.5f);
        var wood = Biquad.Bandpass(sr, 900f, 3f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            float n = rng.NextSigned();
            float s = snap.Process(n) * MathF.Exp(-t * 320f) * 3f;
            float knock = wood.Process(i < 30 ? n : 0f) * MathF.Exp(-t * 120f) * 2.5f;
            float ring = 0.12f * MathF.Sin(2f * MathF.PI * 3150f * t) * MathF.Exp(-t * 110f);
            buf[i] = s + knock + ring;
        }
        return Pcm.FinishOneShot(buf, sr, 0.55f, 0.0005f, 0.01f);
    }

    /// <summary>A coin: a bright two-note ding, the second a fourth above, over the chink of metal.</summary>
    public static float[] Coin()
    {
        const int sr = SampleRate;
        var rng = new SynthRandom(0xC01);
        var buf = new float[Pcm.Samples(sr, 0.7f)];
        var chink = Biquad.Bandpass(sr, 6000f, 3f);
        for (int i = 0; i < Pcm.Samples(sr, 0.03f); i++) buf[i] += chink.Process(rng.NextSigned()) * MathF.Exp(-i / (float)sr * 150f) * 1.2f;
        Mallet.Bell(buf, sr, 0, 987.77f, 0.14f, 0.7f);
        Mallet.Bell(buf, sr, 0, 987.77f * 2.76f, 0.06f, 0.15f);
        Mallet.Bell(buf, sr, Pcm.Samples(sr, 0.075f), 1318.51f, 0.55f, 1f);
        Mallet.Bell(buf, sr, Pcm.Samples(sr, 0.075f), 1318.51f * 2.76f, 0.2f, 0.18f);
        Mallet.Marimba(buf, sr, Pcm.Samples(sr, 0.075f), 659.25f, 0.25f, ring: 6f);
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
