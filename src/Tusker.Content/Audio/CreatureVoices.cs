/*
 * Synthesises creature calls sample by sample. Make looks up the kind's voice, lets the mood pick
 * length, pitch contour, drive and roughness, then filters oscillators and noise into a buffer.
 * Its randomness comes from one generator seeded by kind, mood and take, so the take number is
 * what varies a call. Oscillators and filters are created per call, and nothing carries over to
 * the next.
 */
namespace Tusker.Content;

/// <summary>
/// Every creature's calls (idle, alert, chase), hurt and death, made from one voice per kind. Each take
/// is a call of its own (another breath, another contour), so that a creature never says the same thing
/// twice running.
/// </summary>
public static class CreatureVoices
{
    public const int SampleRate = 44100;

    public const string Elephant = "elephant";

    /// <summary>The voice of each kind, by the kind's model name.</summary>
    public static readonly IReadOnlyDictionary<string, CreatureVoice> Kinds = new Dictionary<string, CreatureVoice>(StringComparer.Ordinal)
    {
        [AnimalModels.Tiger] = new(88f, 520f, 1150f, 0.9f, 0.35f, 1.1f),
        [AnimalModels.Wolf] = new(330f, 780f, 1700f, 0.35f, 0.25f, 0.9f, vibrato: 0.25f),
        [AnimalModels.Boar] = new(118f, 420f, 950f, 0.7f, 0.55f, 0.45f),
        [AnimalModels.Deer] = new(520f, 820f, 2100f, 0.15f, 0.2f, 0.55f, vibrato: 0.6f),
        [AnimalModels.Rhino] = new(72f, 380f, 800f, 0.6f, 0.7f, 0.7f),
        [AnimalModels.Scorpion] = new(2400f, 3600f, 5200f, 0f, 0.9f, 0.35f, clicks: true),
        [Elephant] = new(240f, 1100f, 2600f, 0.25f, 0.2f, 0.7f, vibrato: 0.3f),
    };

    /// <summary>
    /// Throws KeyNotFoundException for a kind missing from Kinds; the lookup is ordinal, so case
    /// matters.
    /// </summary>
    public static float[] Make(string kind, VoiceMood mood, int take)
    {
        var v = Kinds[kind];
        const int sr = SampleRate;
        // The order of draws from this generator is part of the sound: adding or moving one
        // changes the calls that follow from it.
        var rng = new SynthRandom((uint)(0xC0A1 + Seed(kind) * 131 + (int)mood * 7919 + take * 104729));
        // Per mood: length, pitch contour (semitones over the call), how hard, how rough.
        var (seconds, contour, drive, rough) = mood switch
        {
            VoiceMood.Idle => (v.seconds * 0.8f, new Curve((0f, 0f), (0.4f, 1.5f), (1f, -2f)), 0.6f, 0.6f),
            VoiceMood.Alert => (v.seconds * 0.6f, new Curve((0f, -3f), (0.3f, 4f), (1f, 1f)), 1f, 0.9f),
            VoiceMood.Chase => (v.seconds, new Curve((0f, -2f), (0.25f, 3f), (0.7f, 2f), (1f, -4f)), 1.3f, 1.4f),
            VoiceMood.Hurt => (Math.Min(0.4f, v.seconds * 0.5f), new Curve((0f, 9f), (0.2f, 11f), (1f, 2f)), 1.2f, 0.8f),
            _ => (v.seconds * 1.6f, new Curve((0f, 4f), (0.3f, 2f), (1f, -12f)), 1f, 1.2f),
        };
        // A tiger's idle call is 1.1 * 0.8 = 0.88 s, so it lasts about 0.79 to 0.99 s.
        seconds *= rng.Range(0.9f, 1.12f);
        float tilt = rng.Range(-1.5f, 1.5f);
        var buf = new float[Pcm.Samples(sr, seconds)];
        var saw = new Oscillator(Waveform.Saw, sr, rng.Next01());
        var pulse = new Oscillator(Waveform.Square, sr, rng.Next01());
        var sub = new Oscillator(Waveform.Sine, sr);
        var f1 = Biquad.Bandpass(sr, v.formant1, 2.2f);
        var f2 = Biquad.Bandpass(sr, v.formant2, 3f);
        var body = Biquad.Lowpass(sr, v.formant2 * 1.3f, 0.9f);
        var breath = Biquad.Bandpass(sr, v.formant2, 0.9f);
        var drift = new OnePole(sr, 8f);
        var shake = new OnePole(sr, 40f);
        // Loudness over the call's 0..1 progress, zero at both ends so it neither starts nor stops
        // abruptly; alert and chase share the last arm.
        var level = mood switch
        {
            VoiceMood.Hurt => new Curve((0f, 0f), (0.02f, 1f), (0.3f, 0.7f), (1f, 0f)),
            VoiceMood.Death => new Curve((0f, 0f), (0.06f, 1f), (0.4f, 0.8f), (0.8f, 0.35f), (1f, 0f)),
            VoiceMood.Idle => new Curve((0f, 0f), (0.2f, 0.8f), (0.6f, 1f), (1f, 0f)),
            _ => new Curve((0f, 0f), (0.08f, 1f), (0.7f, 0.85f), (1f, 0f)),
        };
        float clickAt = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = i / (float)sr;
            float u = t / seconds;
            // These terms add up in semitones; vibrato reaches full depth a third of the way in.
            float semis = contour.At(u) + tilt * u + drift.Lowpass(rng.NextSigned()) * 6f + v.vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t) * MathF.Min(1f, u * 3f);
            float f = Curve.Semitones(v.pitch, semis);
            float env = level.At(u);
            float y;
            if (v.clicks)
            {
                // Chitin: fast dry clicks and a hiss, no voice.
                clickAt -= 1f / sr;
                float click = 0f;
                // Counts down in seconds and starts at zero, so the first sample clicks. Each
                // click is a single-sample impulse that the first formant filter rings on; chase's
                // drive of 1.3 shortens the gaps to roughly 9 to 31 ms.
                if (clickAt <= 0f) { clickAt = rng.Range(0.012f, 0.04f) / drive; click = rng.Range(0.6f, 1.2f); }
                y = f1.Process(click * 8f) + breath.Process(rng.NextSigned()) * v.breath * 0.6f;
            }
            else
            {
                // A gain around 1: the sine at half the pitch makes alternate cycles louder and
                // softer, and slow noise makes that uneven.
                float growl = 1f + v.growl * rough * (0.7f * sub.Next(f * 0.5f) + 0.6f * shake.Lowpass(rng.NextSigned()) * 3f);
                // The slight detune makes the two sources beat, once a second at 200 Hz.
                float src = (0.7f * saw.Next(f) + 0.3f * pulse.Next(f * 1.005f)) * growl;
                y = body.Process(src) * 0.5f + f1.Process(src) * 1.1f + f2.Process(src) * 0.6f + breath.Process(rng.NextSigned()) * v.breath * (0.6f + 0.6f * drive);
            }
            buf[i] = Pcm.Saturate(y * env * 0.7f * drive, 1.5f + drive);
        }
        return Pcm.FinishOneShot(buf, sr, 0.85f, 0.003f, 0.04f);
    }

    /// <summary>
    /// Hand-written because string.GetHashCode differs between runs, which would change the calls
    /// at each start.
    /// </summary>
    private static int Seed(string kind)
    {
        int h = 17;
        foreach (char c in kind) h = h * 31 + c;
        return h;
    }
}
