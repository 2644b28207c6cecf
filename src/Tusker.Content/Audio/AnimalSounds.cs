/*
 * Synthesises two animal calls as sample arrays. Both methods follow one pattern: curves over time
 * give pitch, loudness and tone, oscillators and noise make the raw sound, filters shape it, and
 * Pcm.Saturate and Pcm.FinishOneShot complete it. Oscillators and filters keep state between
 * samples, so each is stepped once per sample and in order. Seeds are fixed, so the order of
 * random draws is part of each sound.
 */
namespace Tusker.Content;

/// <summary>The creatures' voices: the elephant's trumpet and the big cat's roar.</summary>
public static class AnimalSounds
{
    public const int SampleRate = 44100;

    /// <summary>
    /// A brassy blare: five detuned saws and a sub-octave, scooping up into the note, rising a fifth and
    /// sagging at the end, with vibrato that grows in. The filter opens with loudness as a horn does.
    /// </summary>
    public static float[] Trumpet()
    {
        const int sr = SampleRate;
        const float seconds = 1.45f;
        var rng = new SynthRandom(0x7E1E);
        var buf = new float[Pcm.Samples(sr, seconds)];
        // Offsets in cents, hundredths of a semitone: at 300 Hz, 14 cents gives about 302.4 Hz.
        // The slow beating between the saws thickens the tone.
        float[] detune = { -16f, -7f, 0f, 6f, 14f };
        // ToArray makes the oscillators once; left lazy, the query would draw new random numbers
        // and build new ones each time it was read.
        var saws = detune.Select(_ => new Oscillator(Waveform.Saw, sr, rng.Next01())).ToArray();
        var sub = new Oscillator(Waveform.Triangle, sr);
        var bright = Biquad.Lowpass(sr, 2000f, 1.1f);
        var formantLow = Biquad.Bandpass(sr, 1150f, 2.2f);
        var formantHigh = Biquad.Bandpass(sr, 2700f, 3.5f);
        var breathBand = Biquad.Bandpass(sr, 1900f, 0.8f);
        var wobble = new OnePole(sr, 9f);

        // Semitones relative to baseHz: -7 is about 200 Hz and 7 about 449 Hz. The last time
        // matches the length in seconds, as in the level curve.
        var pitch = new Curve((0f, -7f), (0.09f, 0f), (0.45f, 7f), (0.82f, 6.2f), (1.25f, 0.5f), (1.45f, -1.5f));
        var level = new Curve((0f, 0f), (0.05f, 1f), (0.16f, 0.82f), (0.5f, 1f), (1.0f, 0.92f), (1.22f, 0.55f), (1.45f, 0f));
        var vibratoDepth = new Curve((0f, 0f), (0.25f, 0f), (0.6f, 0.32f), (1.2f, 0.45f));
        const float baseHz = 300f;

        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            float jitter = wobble.Lowpass(rng.NextSigned()) * 4f;
            float semis = pitch.At(t) + vibratoDepth.At(t) * MathF.Sin(2f * MathF.PI * 6.1f * t) + jitter * 0.25f;
            float f = Curve.Semitones(baseHz, semis);
            float env = level.At(t);

            float raw = 0f;
            for (int k = 0; k < saws.Length; k++) raw += saws[k].Next(f * MathF.Pow(2f, detune[k] / 1200f));
            // Dividing by the number of saws keeps their level the same if detune gets more or
            // fewer entries.
            raw = raw / saws.Length + 0.35f * sub.Next(f * 0.5f);

            // The cutoff follows the pitch and the square of the loudness: at 450 Hz it is 5220 Hz
            // at full level but 1845 Hz at half. The cap keeps it well below half the sample rate.
            if ((i & 15) == 0) bright.Set(MathF.Min(f * (1.6f + 10f * env * env), 9000f), 1.1f);
            float body = bright.Process(raw);
            float horn = body + 0.9f * formantLow.Process(raw) + 0.45f * formantHigh.Process(raw);
            float breath = breathBand.Process(rng.NextSigned()) * 0.12f;
            // Loudness is applied before saturation, so louder parts are also driven harder.
            buf[i] = Pcm.Saturate(0.6f * (horn + breath) * env, 1.8f);
        }
        return Pcm.FinishOneShot(buf, sr, 0.88f, 0.003f, 0.04f);
    }

    /// <summary>A low, rough growl that swells and opens up, with a breathy hiss under it.</summary>
    public static float[] Roar()
    {
        const int sr = SampleRate;
        const float seconds = 1.6f;
        var rng = new SynthRandom(0xCA7);
        var buf = new float[Pcm.Samples(sr, seconds)];
        var saw = new Oscillator(Waveform.Saw, sr);
        var pulse = new Oscillator(Waveform.Square, sr, 0.3f);
        var drift = new OnePole(sr, 14f);
        var rough = new OnePole(sr, 60f);
        var throat = Biquad.Lowpass(sr, 400f, 1.3f);
        var mouth = Biquad.Bandpass(sr, 650f, 1.8f);
        var breathLp = Biquad.Lowpass(sr, 1800f);

        // In Hz here, not in semitones as in Trumpet.
        var pitch = new Curve((0f, 78f), (0.35f, 118f), (0.8f, 104f), (1.6f, 66f));
        // Cutoff of the throat filter in Hz; it opens quickest during the swell and closes again
        // towards the end.
        var open = new Curve((0f, 350f), (0.4f, 1900f), (0.9f, 1300f), (1.6f, 420f));
        var level = new Curve((0f, 0f), (0.22f, 1f), (0.9f, 0.9f), (1.6f, 0f));

        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            float f = pitch.At(t) * (1f + drift.Lowpass(rng.NextSigned()) * 2.2f);
            float env = level.At(t);
            // Slow random changes of loudness around 1 roughen the voice; drift does the same to
            // its pitch.
            float grit = 1f + 1.6f * rough.Lowpass(rng.NextSigned());
            // The pulse runs 1% sharp, so at 100 Hz it beats against the saw about once a second.
            float voice = (saw.Next(f) + 0.6f * pulse.Next(f * 1.01f)) * grit;
            if ((i & 15) == 0) throat.Set(open.At(t), 1.3f);
            // The hiss is scaled by env here and again below, so at half level it drops to a
            // quarter while the voice drops to a half.
            float y = throat.Process(voice) + 0.5f * mouth.Process(voice) + 0.25f * breathLp.Process(rng.NextSigned()) * env;
            buf[i] = Pcm.Saturate(0.4f * y * env, 2f);
        }
        return Pcm.FinishOneShot(buf, sr, 0.85f, 0.004f, 0.05f);
    }
}
