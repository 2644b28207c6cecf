/*
 * Renders a whole theme into one mono buffer that can be looped. Build walks the chords and their
 * bars, and the voice methods synthesise one note or hit at a time and add it to the buffer,
 * wrapping at its end; then come the shaker and birds, the reverb, and the levelling. A single
 * SynthRandom seeded by the theme is handed through all of this, so adding, dropping or moving one
 * draw changes everything drawn after it. Several voices borrow the thread's one Pcm.Scratch
 * buffer, so each must mix its note before the next is begun.
 */
namespace Tusker.Content;

/// <summary>
/// The game's music, a minute and more of each piece: the menu theme (unhurried, marimba and flute over
/// warm pads), the play theme (brighter and busier, with a kalimba line and hand drums) and the fight
/// layer that lies over the play theme while hunters chase (taiko, a driving bass, brass stabs), made to
/// the play theme's tempo and length so that the two run in step. Every note that rings past the end
/// comes round to the start, and the room runs over two passes: no loop has a seam.
/// </summary>
public static class ThemeMusic
{
    /// <summary>
    /// Play and Fight have to share this rate as well as tempo and length to stay in step. It
    /// carries nothing above 11025 Hz.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// Twelve semitones double the frequency: 0 gives 440 Hz, -12 gives 220 Hz and -4, the root of
    /// the menu's first chord, about 349 Hz.
    /// </summary>
    private static float Hz(float semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>
    /// The root is in semitones from A4; the bass lies two octaves below it, the pad starts one
    /// octave below, and the scale starts on it. Chord(-4, ...) gives a bass of about 87 Hz, a
    /// lowest pad note of about 175 Hz and a scale from about 349 Hz.
    /// </summary>
    private static ThemeChord Chord(int root, int[] pad, int[] scale) =>
        new(Hz(root - 24), pad.Select(p => Hz(root + p - 12)).ToArray(), scale.Select(s => Hz(root + s)).ToArray());

    /// <summary>
    /// Semitones above the root, rising, as the melodies index them by position: Flute reads up to
    /// index 5 and MelodyBar up to 7. These arrays must stay above the themes, because static
    /// fields are initialised in the order they are written and Chord would otherwise get null.
    /// </summary>
    private static readonly int[] Major = { 0, 2, 4, 7, 9, 12, 14, 16 };
    private static readonly int[] Minor = { 0, 3, 5, 7, 10, 12, 15, 17 };
    /// <summary>
    /// Root, fifth, then the third and seventh an octave higher (16 = 12 + 4, 23 = 12 + 11), which
    /// keeps the low end of the chord open.
    /// </summary>
    private static readonly int[] MajorPad = { 0, 7, 16, 23 };
    private static readonly int[] MinorPad = { 0, 7, 15, 22 };

    // The menu: F major, I vi IV V, then IV I ii V (16 bars of 2 per chord at 88 bpm: 65 s).
    public static readonly Theme Menu = new(0x3E1u, 88f, new[]
    {
        Chord(-4, MajorPad, Major), Chord(-7, MinorPad, Minor), Chord(-11, MajorPad, Major), Chord(-2, MajorPad, Major),
        Chord(-11, MajorPad, Major), Chord(-4, MajorPad, Major), Chord(-9, MinorPad, Minor), Chord(-2, MajorPad, Major),
        Chord(-4, MajorPad, Major), Chord(-7, MinorPad, Minor), Chord(-11, MajorPad, Major), Chord(-2, MajorPad, Major),
    }, 2, 0.6f, pads: true, melody: true, flute: true, drums: false, fight: false);

    // Play: G major, brighter and faster (12 chords of 2 bars at 100 bpm: 57.6 s, then a turn of 4 more bars: 67 s).
    public static readonly Theme Play = new(0x91A7u, 100f, new[]
    {
        Chord(-2, MajorPad, Major), Chord(-7, MajorPad, Major), Chord(-5, MinorPad, Minor), Chord(0, MajorPad, Major),
        Chord(-2, MajorPad, Major), Chord(-9, MinorPad, Minor), Chord(-7, MajorPad, Major), Chord(0, MajorPad, Major),
        Chord(-5, MinorPad, Minor), Chord(-7, MajorPad, Major), Chord(-2, MajorPad, Major), Chord(0, MajorPad, Major),
        Chord(-7, MajorPad, Major), Chord(0, MajorPad, Major),
    }, 2, 1f, pads: true, melody: true, flute: false, drums: true, fight: false);

    /// <summary>The fight layer: the play theme's chords and length, only its drums, bass and brass.</summary>
    public static readonly Theme Fight = Play with { seed = 0xF16u, pads = false, melody = false, flute = false, drums = false, fight = true };

    /// <summary>
    /// Four beats to the bar throughout. Play gives 14 * 2 * 4 * 60 / 100 = 67.2 s, and Fight the
    /// same, as it copies the chords, bars and tempo.
    /// </summary>
    public static float Seconds(Theme theme) => theme.chords.Length * theme.barsPerChord * 4 * 60f / theme.bpm;

    /// <summary>
    /// Returns a new buffer peaking at 0.8. SoundBank then sets the loudness, so the gains in the
    /// voices matter only relative to each other and to how hard the mix meets the saturation.
    /// </summary>
    public static float[] Build(Theme theme)
    {
        const int sr = SampleRate;
        var rng = new SynthRandom(theme.seed);
        var dry = new float[Pcm.Samples(sr, Seconds(theme))];
        float beat = 60f / theme.bpm;
        float chordSeconds = theme.barsPerChord * 4 * beat;
        for (int c = 0; c < theme.chords.Length; c++)
        {
            var chord = theme.chords[c];
            float at = c * chordSeconds;
            // Sections: the first half plainer, the second fuller (the melody an octave up in places).
            bool second = c >= theme.chords.Length / 2;
            // Each pad note is held for the whole chord and its release runs on into the next one,
            // so the chords melt together.
            if (theme.pads)
                foreach (float f in chord.pad) Pad(dry, sr, at, chordSeconds, f, theme.brightness, rng);
            for (int bar = 0; bar < theme.barsPerChord; bar++)
            {
                float barStart = at + bar * 4 * beat;
                // The fight layer has its own bass and drums in FightBar, so it skips the plain
                // bass line and DrumBar.
                if (theme.fight) FightBar(dry, sr, barStart, beat, chord, rng);
                else
                {
                    Bass(dry, sr, barStart, chord.bass, 0.55f);
                    // The second bass note falls on the "and" of three: a fifth up in a chord's
                    // first bar, an octave up after that.
                    Bass(dry, sr, barStart + 2.5f * beat, chord.bass * (bar == 0 ? 1.5f : 2f), 0.3f);
                    if (theme.drums) DrumBar(dry, sr, barStart, beat, second, rng);
                }
                // The bar number runs through the whole piece, not the chord, so the phrases keep
                // rotating. Having drums is what makes the melody busy.
                if (theme.melody) MelodyBar(dry, sr, barStart, beat, chord, c * theme.barsPerChord + bar, second, theme.drums, rng);
            }
            // The flute plays over every second chord, starting with the second one, and rests
            // between.
            if (theme.flute && (c % 4 == 1 || c % 4 == 3)) Flute(dry, sr, at, chordSeconds, chord, rng);
        }
        Shaker(dry, sr, beat, theme, rng);
        // The fight layer gets no birds of its own, as it lies over the play theme, which has
        // them.
        if (!theme.fight) Birds(dry, sr, rng);

        var room = new Reverb(sr, size: 1.25f, feedback: theme.fight ? 0.7f : 0.8f, damping: 0.3f);
        // The first pass only fills the room with the loop's own tail and throws the output away.
        // The second pass then starts with the end of the piece still ringing; with one pass the
        // start would be dry and the tail cut off.
        for (int i = 0; i < dry.Length; i++) room.Process(dry[i]);
        // The room is fed the dry sample before the sum is stored, so both passes hear the same
        // input.
        for (int i = 0; i < dry.Length; i++) dry[i] += (theme.fight ? 0.25f : 0.4f) * room.Process(dry[i]);
        // The offset has to go before the saturation, whose curve is symmetric about zero and
        // would bend the two halves of the wave unequally.
        Pcm.RemoveDc(dry);
        // Soft saturation glues the mix and takes the odd peak off, so its level can come from its loudness.
        Pcm.Normalise(dry, 1f);
        // The curve depends on the peak being 1 on entry. Quiet samples come out about 2 times
        // larger, while a full peak only goes from 1 to about 1.12, so the quiet parts rise
        // against the peaks.
        for (int i = 0; i < dry.Length; i++) dry[i] = Pcm.Saturate(dry[i] * 1.4f, 1.2f);
        Pcm.Normalise(dry, 0.8f);
        return dry;
    }

    private static void MelodyBar(float[] target, int sr, float barStart, float beat, ThemeChord chord, int bar, bool second, bool busy, SynthRandom rng)
    {
        // A two-bar phrase on the marimba, answered by a kalimba an octave up in the busy theme.
        int[][] phrases =
        {
            new[] { 0, -1, 2, 3, -1, 4, 3, -1 },
            new[] { 5, -1, 4, 2, -1, 3, -1, 1 },
            new[] { 2, 3, -1, 4, 5, -1, 4, -1 },
            new[] { 4, -1, 3, -1, 2, 1, -1, 0 },
        };
        // Phrases go round every four bars, and the second half is shifted by one: bar 12 of the
        // menu takes phrase 1 instead of phrase 0.
        var phrase = phrases[(bar + (second ? 1 : 0)) % phrases.Length];
        for (int step = 0; step < phrase.Length; step++)
        {
            // A negative entry is a rest; the others are positions in the chord's scale, one per
            // half beat.
            if (phrase[step] < 0) continue;
            // In the second half, steps 0, 3 and 6 move up two scale positions. The highest case,
            // 5 + 2 = 7, is the last of the eight notes, and the clamp guards a shorter scale.
            float f = chord.scale[Math.Min(chord.scale.Length - 1, phrase[step] + (second && step % 3 == 0 ? 2 : 0))];
            int start = Pcm.Samples(sr, barStart + step * beat * 0.5f);
            float accent = step % 2 == 0 ? 1f : 0.75f;
            Mallet.Marimba(target, sr, start, f, 0.24f * accent * rng.Range(0.85f, 1.05f), ring: 3.2f, wrap: true);
            // Some notes get a faint echo an octave up, a quarter beat later. The test shifts with
            // the bar: in bar 1 it picks steps 0, 3 and 6, while in bar 0 it picks 1, 4 and 7,
            // which are all rests there.
            if (busy && (step + bar) % 3 == 1)
                Mallet.Marimba(target, sr, start + Pcm.Samples(sr, beat * 0.25f), f * 2f, 0.1f, ring: 6f, wrap: true);
        }
        if (busy)
        {
            // Kalimba sixteenths on the off-beats: the play theme's sparkle.
            for (int k = 0; k < 4; k++)
            {
                // The line skips through the scale two positions at a time and wraps round: bar 0
                // plays 0, 2, 4, 6 and bar 1 plays 3, 5, 7, 1, all an octave up.
                float f = chord.scale[(bar * 3 + k * 2) % chord.scale.Length] * 2f;
                Mallet.Bell(target, sr, Pcm.Samples(sr, barStart + (k + 0.75f) * beat), f, 0.35f, 0.05f * rng.Range(0.7f, 1.1f));
            }
        }
    }

    private static void Flute(float[] target, int sr, float start, float seconds, ThemeChord chord, SynthRandom rng)
    {
        // Three long notes with breath and a vibrato that grows in.
        float[] notes = { chord.scale[4], chord.scale[3], chord.scale[5] };
        // At the menu's tempo a chord lasts about 5.45 s, so each note has about 1.82 s and sounds
        // for 95% of it, leaving a small gap for breath.
        float each = seconds / 3f;
        var breath = Biquad.Bandpass(sr, 2400f, 0.8f);
        var soft = Biquad.Lowpass(sr, 3200f);
        for (int n = 0; n < notes.Length; n++)
        {
            int len = Pcm.Samples(sr, each * 0.95f);
            // The scratch holds stale samples, so the loop must write every one, and no other
            // voice may borrow it until the note is mixed.
            var note = Pcm.Scratch(len);
            double phase = 0;
            for (int i = 0; i < len; i++)
            {
                float t = i / (float)sr;
                // Rises over 0.12 s and falls over the last 0.25 s; the second factor counts down
                // to the note's end, so it finishes almost at zero.
                float env = MathF.Min(1f, t / 0.12f) * MathF.Min(1f, (len - i) / (0.25f * sr));
                // The vibrato runs at 5.2 Hz and reaches its full 0.6%, about a tenth of a
                // semitone, after 0.8 s.
                float vib = 1f + 0.006f * MathF.Sin(2f * MathF.PI * 5.2f * t) * MathF.Min(1f, t / 0.8f);
                phase += notes[n] * vib / sr;
                float p = (float)(2 * Math.PI * phase);
                float tone = MathF.Sin(p) + 0.25f * MathF.Sin(2f * p) + 0.08f * MathF.Sin(3f * p);
                note[i] = soft.Process(tone + 0.15f * breath.Process(rng.NextSigned())) * env;
            }
            Pcm.MixWrapped(target, note, Pcm.Samples(sr, start + n * each), 0.09f);
        }
    }

    private static void Pad(float[] target, int sr, float start, float held, float frequency, float brightness, SynthRandom rng)
    {
        var env = new Adsr(1.2f, 1f, 0.8f, 2f);
        var note = Pcm.Scratch(Pcm.Samples(sr, env.Length(held)));
        // Random start phases keep the notes of a chord from lining up into one sharp attack.
        var a = new Oscillator(Waveform.Saw, sr, rng.Next01());
        var b = new Oscillator(Waveform.Saw, sr, rng.Next01());
        var c = new Oscillator(Waveform.Triangle, sr, rng.Next01());
        // Brightness only opens the filter: the menu's 0.6 gives 1860 Hz and the play theme's 1
        // gives 2500 Hz.
        float cutoff = 900f + 1600f * brightness;
        var warm = Biquad.Lowpass(sr, cutoff, 0.7f);
        float lfo = rng.Next01();
        for (int i = 0; i < note.Length; i++)
        {
            float t = i / (float)sr;
            // The cutoff drifts between 0.55 and 1.05 of its base over about 11 s, from a random
            // point for each note, so the pad keeps moving. It is retuned every 32 samples to save
            // work.
            if ((i & 31) == 0) warm.Set(cutoff * (0.8f + 0.25f * MathF.Sin(2f * MathF.PI * (0.09f * t + lfo))), 0.7f);
            // The two saws sit 0.5% above and below the note and beat against each other, about
            // 2.2 times a second at 220 Hz; the triangle adds the octave.
            float s = 0.5f * a.Next(frequency * 1.005f) + 0.5f * b.Next(frequency * 0.995f) + 0.5f * c.Next(frequency * 2f);
            note[i] = warm.Process(s) * env.At(t, held);
        }
        Pcm.MixWrapped(target, note, Pcm.Samples(sr, start), 0.075f);
    }

    private static void Bass(float[] target, int sr, float start, float frequency, float gain)
    {
        var env = new Adsr(0.008f, 0.4f, 0.4f, 0.3f);
        // The hold is in seconds, not beats. In the fight layer's eighths, 0.3 s apart, the notes
        // therefore overlap and add up.
        float held = 0.9f;
        var note = Pcm.Scratch(Pcm.Samples(sr, env.Length(held)));
        for (int i = 0; i < note.Length; i++)
        {
            float t = i / (float)sr;
            float s = MathF.Sin(2f * MathF.PI * frequency * t) + 0.35f * MathF.Sin(2f * MathF.PI * frequency * 2f * t) + 0.12f * MathF.Sin(2f * MathF.PI * frequency * 3f * t);
            note[i] = s * env.At(t, held);
        }
        Pcm.MixWrapped(target, note, Pcm.Samples(sr, start), gain * 0.5f);
    }

    private static void DrumBar(float[] target, int sr, float barStart, float beat, bool busy, SynthRandom rng)
    {
        Drum(target, sr, barStart, 75f, 0.35f, 11f);
        Drum(target, sr, barStart + 1.5f * beat, 110f, 0.16f, 16f);
        Drum(target, sr, barStart + 2f * beat, 75f, 0.25f, 11f);
        Drum(target, sr, barStart + 3f * beat, 150f, 0.14f, 20f);
        // Here busy means the second half of the piece, as Build passes it, and not the busy of
        // MelodyBar.
        if (busy) Drum(target, sr, barStart + 3.5f * beat, 130f, 0.12f, 20f);
        Click(target, sr, barStart + 2.75f * beat, 0.05f * rng.Range(0.7f, 1.1f));
    }

    private static void FightBar(float[] target, int sr, float barStart, float beat, ThemeChord chord, SynthRandom rng)
    {
        // Taiko on every beat, harder on one and three, a low tom roll into the next bar.
        for (int b = 0; b < 4; b++) Drum(target, sr, barStart + b * beat, 55f, b % 2 == 0 ? 0.5f : 0.3f, 7f);
        Drum(target, sr, barStart + 3.5f * beat, 95f, 0.25f, 12f);
        Drum(target, sr, barStart + 3.75f * beat, 85f, 0.25f, 12f);
        // The bass drives in eighths.
        for (int e = 0; e < 8; e++) Bass(target, sr, barStart + e * beat * 0.5f, chord.bass * (e % 4 == 3 ? 1.5f : 1f), 0.32f);
        // A brass stab on the one and the and of two.
        Brass(target, sr, barStart, beat * 0.4f, chord.pad, 0.06f);
        Brass(target, sr, barStart + 1.5f * beat, beat * 0.3f, chord.pad, 0.045f);
        // The clicks answer the taiko on beats two and four, where its hits are softer.
        Click(target, sr, barStart + 1f * beat, 0.06f * rng.Range(0.8f, 1.1f));
        Click(target, sr, barStart + 3f * beat, 0.06f * rng.Range(0.8f, 1.1f));
    }

    private static void Brass(float[] target, int sr, float start, float held, float[] notes, float gain)
    {
        var env = new Adsr(0.02f, 0.1f, 0.7f, 0.15f);
        foreach (float f0 in notes)
        {
            var note = Pcm.Scratch(Pcm.Samples(sr, env.Length(held)));
            var saw = new Oscillator(Waveform.Saw, sr);
            var lp = Biquad.Lowpass(sr, 1400f, 1.2f);
            for (int i = 0; i < note.Length; i++)
            {
                float t = i / (float)sr;
                float a = env.At(t, held);
                // The cutoff follows the envelope from 500 Hz up to 3000 Hz, so the stab opens and
                // closes like a brass note. It is already set on sample 0, so the 1400 Hz above is
                // never heard.
                if ((i & 15) == 0) lp.Set(500f + 2500f * a, 1.2f);
                // The stab takes the pad's notes an octave up, clear of the bass.
                note[i] = lp.Process(saw.Next(f0 * 2f)) * a;
            }
            Pcm.MixWrapped(target, note, Pcm.Samples(sr, start), gain);
        }
    }

    private static void Drum(float[] target, int sr, float start, float pitch, float gain, float decay)
    {
        var hit = Pcm.Scratch(Pcm.Samples(sr, 0.4f));
        double phase = 0;
        for (int i = 0; i < hit.Length; i++)
        {
            float t = i / (float)sr;
            // The skin's pitch starts at 1.7 times its rest and settles within about 0.1 s: a 75
            // Hz drum begins at 127.5 Hz.
            float f = pitch + pitch * 0.7f * MathF.Exp(-t * 30f);
            phase += f / sr;
            hit[i] = MathF.Sin((float)(2.0 * Math.PI * phase)) * MathF.Min(1f, t / 0.002f) * MathF.Exp(-t * decay);
        }
        // A slow decay has not died away by 0.4 s: at 7 the hit still has about 6% of its level,
        // and stopping there would click.
        Pcm.FadeOut(hit, sr, 0.03f);
        Pcm.MixWrapped(target, hit, Pcm.Samples(sr, start), gain);
    }

    private static void Click(float[] target, int sr, float start, float gain)
    {
        var hit = Pcm.Scratch(Pcm.Samples(sr, 0.08f));
        for (int i = 0; i < hit.Length; i++)
        {
            float t = i / (float)sr;
            hit[i] = (MathF.Sin(2f * MathF.PI * 900f * t) + 0.5f * MathF.Sin(2f * MathF.PI * 2100f * t)) * MathF.Min(1f, t / 0.001f) * MathF.Exp(-t * 60f);
        }
        Pcm.FadeOut(hit, sr, 0.01f);
        Pcm.MixWrapped(target, hit, Pcm.Samples(sr, start), gain);
    }

    private static void Shaker(float[] target, int sr, float beat, Theme theme, SynthRandom rng)
    {
        // Rounded, because the division may land just under a whole number and cutting it down
        // would lose the last hit. The play theme has 67.2 / 0.3 = 224.
        int eighths = (int)MathF.Round(Seconds(theme) / (beat * 0.5f));
        var tone = Biquad.Highpass(sr, 6000f);
        float level = theme.fight ? 0.08f : theme.drums ? 0.06f : 0.03f;
        for (int e = 0; e < eighths; e++)
        {
            // The off-beats are twice as strong as the beats, before the random spread.
            float gain = (e % 2 == 1 ? level : level * 0.5f) * rng.Range(0.7f, 1.1f);
            var hit = Pcm.Scratch(Pcm.Samples(sr, 0.07f));
            for (int i = 0; i < hit.Length; i++)
            {
                float t = i / (float)sr;
                hit[i] = tone.Process(rng.NextSigned()) * MathF.Min(1f, t / 0.005f) * MathF.Exp(-t * 60f);
            }
            Pcm.MixWrapped(target, hit, Pcm.Samples(sr, e * beat * 0.5f), gain);
        }
    }

    private static void Birds(float[] target, int sr, SynthRandom rng)
    {
        float seconds = target.Length / (float)sr;
        int groups = (int)(seconds / 4f);
        for (int group = 0; group < groups; group++)
        {
            // The piece is split into equal slots of a little over 4 s, and each group starts
            // somewhere in the middle 80% of its own, so calls are scattered but never bunch up. A
            // buffer under 4 s gets no groups.
            float at = (group + rng.Range(0.1f, 0.9f)) * seconds / groups;
            // The upper bound is exclusive, so a group has two to four chirps.
            int chirps = rng.Range(2, 5);
            float low = rng.Range(2300f, 3200f);
            float high = low * rng.Range(1.25f, 1.6f);
            bool falling = rng.Next01() < 0.5f;
            float gain = rng.Range(0.03f, 0.06f);
            for (int k = 0; k < chirps; k++)
            {
                float length = rng.Range(0.05f, 0.1f);
                var chirp = new float[Pcm.Samples(sr, length)];
                double phase = 0;
                for (int i = 0; i < chirp.Length; i++)
                {
                    float u = i / (float)chirp.Length;
                    // A falling call runs the same sweep backwards, from high to low; the
                    // direction and both pitches hold for the whole group.
                    float sweep = falling ? 1f - u : u;
                    phase += (low + (high - low) * sweep) / sr;
                    chirp[i] = MathF.Sin((float)(2.0 * Math.PI * phase)) * MathF.Sin(MathF.PI * u);
                }
                // The spacing is drawn anew for each chirp, which makes the rhythm uneven, and a
                // group near the end wraps to the start like the notes.
                Pcm.MixWrapped(target, chirp, Pcm.Samples(sr, at + k * rng.Range(0.09f, 0.14f)), gain);
            }
        }
    }
}
