/*
 * Renders a 24-second loop into one array, which Build returns. Build walks the chords, adding
 * pads, bass and marimba for each, then lays percussion and birds over the whole length. Each
 * voice is mixed with wrapping, so a note may start anywhere and run past the end. Only when all
 * voices are in does the reverb run, followed by offset removal and levelling. The voices share
 * the track, and several also share one random generator, so adding or reordering draws changes
 * what later voices play.
 */
namespace Tusker.Content;

/// <summary>
/// The calm jungle loop: warm pads under a marimba pattern, a round bass, shaker and hand drum, and a
/// few birds. Every note that rings past the end comes round to the start, and the room is run over two
/// passes so its tail at the end is the one that the start needs: the loop has no seam.
/// </summary>
public static class JungleMusic
{
    public const int SampleRate = 22050;
    public const float Bpm = 80f;
    public const int Bars = 8;
    public static float Beat => 60f / Bpm;
    /// <summary>
    /// Four beats to a bar: 8 * 4 * 0.75 s = 24 s at 80 beats a minute.
    /// </summary>
    public static float Seconds => Bars * 4 * Beat;

    /// <summary>
    /// The pad notes sound together for the whole chord, the bass is the root in Hz, and the melody
    /// holds the notes that Patterns picks from by index.
    /// </summary>
    private sealed record Chord(float[] pad, float bass, float[] melody);

    /// <summary>
    /// Each chord lasts two bars, so these four fill the eight of Bars exactly; changing one count
    /// without the other leaves a gap or wraps chords over the start.
    /// </summary>
    private static readonly Chord[] Progression =
    {
        new(new[] { 130.81f, 196.00f, 246.94f, 329.63f }, 65.41f, new[] { 261.63f, 329.63f, 392.00f, 523.25f, 659.25f, 783.99f }),
        new(new[] { 110.00f, 164.81f, 196.00f, 261.63f }, 55.00f, new[] { 220.00f, 261.63f, 329.63f, 440.00f, 523.25f, 659.25f }),
        new(new[] { 87.31f, 130.81f, 220.00f, 329.63f }, 43.65f, new[] { 220.00f, 261.63f, 349.23f, 440.00f, 523.25f, 698.46f }),
        new(new[] { 98.00f, 146.83f, 220.00f, 246.94f }, 49.00f, new[] { 196.00f, 246.94f, 293.66f, 392.00f, 493.88f, 587.33f }),
    };

    // Indices into the chord's melody notes per eighth note across two bars; -1 rests.
    private static readonly int[][] Patterns =
    {
        new[] { 0, -1, 2, 1, -1, 3, 2, -1, 4, -1, 3, 2, -1, 1, -1, -1 },
        new[] { 2, -1, 1, 0, -1, 2, 3, -1, 5, 4, -1, 3, -1, 2, -1, 1 },
    };

    /// <summary>
    /// Builds the whole track anew on each call, always from the same seed.
    /// </summary>
    public static float[] Build()
    {
        const int sr = SampleRate;
        var rng = new SynthRandom(0x1A6E);
        var dry = new float[Pcm.Samples(sr, Seconds)];
        float beat = Beat;
        // Eight beats are 6 s, so the chords start at 0, 6, 12 and 18 s.
        float chordSeconds = 8 * beat;

        for (int c = 0; c < Progression.Length; c++)
        {
            var chord = Progression[c];
            float at = c * chordSeconds;
            foreach (float f in chord.pad) Pad(dry, sr, at, chordSeconds, f, rng);
            for (int bar = 0; bar < 2; bar++)
            {
                float barStart = at + bar * 4 * beat;
                Bass(dry, sr, barStart, chord.bass, 0.55f);
                // The second note falls two and a half beats in, together with the second hand
                // drum hit. In the first bar it is a fifth above the root (65.41 Hz becomes about
                // 98.1 Hz); in the second it returns to the root.
                Bass(dry, sr, barStart + 2.5f * beat, chord.bass * (bar == 0 ? 1.5f : 1f), 0.35f);
            }
            // Even chords take the first pattern and odd ones the second. Sixteen steps of half a
            // beat (0.375 s) span the chord's 6 s, and the indices reach 5, so each melody needs
            // six notes.
            var pattern = Patterns[c % 2];
            for (int step = 0; step < pattern.Length; step++)
            {
                if (pattern[step] < 0) continue;
                float f = chord.melody[pattern[step]];
                float accent = step % 4 == 0 ? 1f : 0.75f;
                int start = Pcm.Samples(sr, at + step * beat * 0.5f);
                Mallet.Marimba(dry, sr, start, f, 0.26f * accent * rng.Range(0.85f, 1.05f), ring: 3f, wrap: true);
                // A quiet echo an octave up on some notes, like a kalimba answering.
                if (step % 5 == 3) Mallet.Marimba(dry, sr, start + Pcm.Samples(sr, beat * 0.25f), f * 2f, 0.08f, ring: 5f, wrap: true);
            }
        }

        Percussion(dry, sr, rng);
        Birds(dry, sr, rng);

        var room = new Reverb(sr, size: 1.3f, feedback: 0.82f, damping: 0.35f);
        // The first pass only fills the room (the loop's tail reaches round to its start); the second mixes
        // the room into the track in place: the reverb has read each sample before it is overwritten.
        for (int i = 0; i < dry.Length; i++) room.Process(dry[i]);
        for (int i = 0; i < dry.Length; i++) dry[i] += 0.45f * room.Process(dry[i]);
        var mix = dry;
        // The offset goes first, because subtracting the mean shifts the peak that the levelling
        // then sets to 0.5.
        Pcm.RemoveDc(mix);
        Pcm.Normalise(mix, 0.5f);
        return mix;
    }

    /// <summary>
    /// Two saws detuned by 0.4 percent either way beat slowly against each other, with a triangle
    /// an octave up. Random starting phases keep the notes of a chord from lining up.
    /// </summary>
    private static void Pad(float[] target, int sr, float start, float held, float frequency, SynthRandom rng)
    {
        var env = new Adsr(1.6f, 1.2f, 0.75f, 2.2f);
        // The scratch buffer holds stale samples, so the loop must write each one, and the note
        // must be mixed before anything else asks for scratch, as Mallet.Marimba does.
        var note = Pcm.Scratch(Pcm.Samples(sr, env.Length(held)));
        var a = new Oscillator(Waveform.Saw, sr, rng.Next01());
        var b = new Oscillator(Waveform.Saw, sr, rng.Next01());
        var c = new Oscillator(Waveform.Triangle, sr, rng.Next01());
        var warm = Biquad.Lowpass(sr, 700f, 0.6f);
        float lfoPhase = rng.Next01();
        for (int i = 0; i < note.Length; i++)
        {
            float t = i / (float)sr;
            // The cutoff drifts between 300 and 800 Hz. It is recomputed every 32 samples, about
            // 1.5 ms, to save the trigonometry in Set; sample 0 qualifies, so the constructor's
            // 700 Hz is replaced before any sound passes.
            if ((i & 31) == 0) warm.Set(550f + 250f * MathF.Sin(2f * MathF.PI * (0.11f * t + lfoPhase)), 0.6f);
            float s = 0.5f * a.Next(frequency * 1.004f) + 0.5f * b.Next(frequency * 0.996f) + 0.6f * c.Next(frequency * 2f);
            note[i] = warm.Process(s) * env.At(t, held);
        }
        // The last chord is held right up to 24 s, so its release lands under the first chord.
        Pcm.MixWrapped(target, note, Pcm.Samples(sr, start), 0.09f);
    }

    private static void Bass(float[] target, int sr, float start, float frequency, float gain)
    {
        var env = new Adsr(0.01f, 0.5f, 0.35f, 0.4f);
        // The hold is fixed and does not follow the tempo.
        float held = 1.2f;
        var note = Pcm.Scratch(Pcm.Samples(sr, env.Length(held)));
        for (int i = 0; i < note.Length; i++)
        {
            float t = i / (float)sr;
            float s = MathF.Sin(2f * MathF.PI * frequency * t) + 0.25f * MathF.Sin(2f * MathF.PI * frequency * 2f * t);
            note[i] = s * env.At(t, held);
        }
        Pcm.MixWrapped(target, note, Pcm.Samples(sr, start), gain * 0.5f);
    }

    private static void Percussion(float[] target, int sr, SynthRandom rng)
    {
        float beat = Beat;
        int beats = Bars * 4;
        // One filter serves all the hits, so its history carries over from one to the next.
        var shakerTone = Biquad.Highpass(sr, 5500f);
        for (int eighth = 0; eighth < beats * 2; eighth++)
        {
            // Odd eighths, the offbeats, are twice as loud before the random variation of 0.7 to
            // 1.1.
            float gain = (eighth % 2 == 1 ? 0.07f : 0.035f) * rng.Range(0.7f, 1.1f);
            var hit = new float[Pcm.Samples(sr, 0.08f)];
            for (int i = 0; i < hit.Length; i++)
            {
                float t = i / (float)sr;
                // A 6 ms rise avoids a click at the start; by the end of the 0.08 s the decay has
                // fallen to about 1 percent.
                float env = MathF.Min(1f, t / 0.006f) * MathF.Exp(-t * 55f);
                hit[i] = shakerTone.Process(rng.NextSigned()) * env;
            }
            Pcm.MixWrapped(target, hit, Pcm.Samples(sr, eighth * beat * 0.5f), gain);
        }

        for (int bar = 0; bar < Bars; bar++)
        {
            float barStart = bar * 4 * beat;
            HandDrum(target, sr, barStart, 0.32f);
            HandDrum(target, sr, barStart + 2.5f * beat, 0.2f);
            if (bar % 2 == 1) WoodBlock(target, sr, barStart + 3f * beat, 0.08f);
        }
    }

    private static void HandDrum(float[] target, int sr, float start, float gain)
    {
        var hit = new float[Pcm.Samples(sr, 0.35f)];
        double phase = 0;
        for (int i = 0; i < hit.Length; i++)
        {
            float t = i / (float)sr;
            // The pitch drops from 122 Hz towards 72 Hz and is about 74.5 Hz after 0.1 s. Since it
            // changes, the phase is summed step by step; multiplying f by t would bend the sweep.
            float f = 72f + 50f * MathF.Exp(-t * 30f);
            phase += f / sr;
            hit[i] = MathF.Sin((float)(2.0 * Math.PI * phase)) * MathF.Min(1f, t / 0.003f) * MathF.Exp(-t * 11f);
        }
        // The decay still stands at about 2 percent after 0.35 s, so the end is faded to avoid a
        // click.
        Pcm.FadeOut(hit, sr, 0.03f);
        Pcm.MixWrapped(target, hit, Pcm.Samples(sr, start), gain);
    }

    private static void WoodBlock(float[] target, int sr, float start, float gain)
    {
        var hit = new float[Pcm.Samples(sr, 0.09f)];
        for (int i = 0; i < hit.Length; i++)
        {
            float t = i / (float)sr;
            hit[i] = (MathF.Sin(2f * MathF.PI * 880f * t) + 0.5f * MathF.Sin(2f * MathF.PI * 1960f * t))
                     * MathF.Min(1f, t / 0.001f) * MathF.Exp(-t * 55f);
        }
        Pcm.FadeOut(hit, sr, 0.01f);
        Pcm.MixWrapped(target, hit, Pcm.Samples(sr, start), gain);
    }

    /// <summary>Small groups of quick chirps, each a whistle sweeping up or down with a flutter.</summary>
    private static void Birds(float[] target, int sr, SynthRandom rng)
    {
        float seconds = Seconds;
        for (int group = 0; group < 7; group++)
        {
            // Each group has its own seventh of the loop, about 3.43 s, and starts 10 to 90
            // percent of the way into it, which spreads the birds out without a regular beat.
            float at = (group + rng.Range(0.1f, 0.9f)) * seconds / 7f;
            int chirps = rng.Range(2, 5);
            float low = rng.Range(2300f, 3200f);
            float high = low * rng.Range(1.25f, 1.6f);
            bool falling = rng.Next01() < 0.5f;
            float gain = rng.Range(0.04f, 0.07f);
            for (int k = 0; k < chirps; k++)
            {
                float length = rng.Range(0.05f, 0.1f);
                var chirp = new float[Pcm.Samples(sr, length)];
                double phase = 0;
                for (int i = 0; i < chirp.Length; i++)
                {
                    float u = i / (float)chirp.Length;
                    float sweep = falling ? 1f - u : u;
                    // Here u * length is the time in seconds, so the flutter runs at 38 Hz
                    // whatever the chirp's length, moving the pitch by 3 percent.
                    float f = (low + (high - low) * sweep) * (1f + 0.03f * MathF.Sin(2f * MathF.PI * 38f * u * length));
                    phase += f / sr;
                    // The half-sine envelope starts at zero and ends close to it, so no separate
                    // fade is needed.
                    chirp[i] = MathF.Sin((float)(2.0 * Math.PI * phase)) * MathF.Sin(MathF.PI * u);
                }
                Pcm.MixWrapped(target, chirp, Pcm.Samples(sr, at + k * rng.Range(0.09f, 0.14f)), gain);
            }
        }
    }
}
