/*
 * Holds the bank's sounds to measured rules: loudness, peak, quiet ends for one-shots, a smooth
 * join for loops, and the same samples from each build. Most theories take their rows from the
 * bank's own name lists, while the loop limits are written out by hand. Tests of takes and of kept
 * clips go through SoundBank.Get; the seam, silence, pitch and repeat-build tests use Fresh, which
 * builds a clip anew. Rms and Pitch do the measuring for the loop and trumpet tests.
 */
using Tusker.Content;
using Tusker.Engine;

namespace Tusker.Game.Tests;

public sealed class SoundBankTests
{
    public static TheoryData<string> AllSounds => new(SoundBank.Names);
    /// <summary>
    /// A name that is not in SoundBank.Loops counts as a one-shot and must meet the one-shot rules.
    /// </summary>
    public static TheoryData<string> OneShots => new(SoundBank.Names.Except(SoundBank.Loops));
    /// <summary>
    /// Columns are the name, the shortest and longest length in seconds, and the RMS the loop must
    /// stay under. A new loop needs a row here to have its seam checked.
    /// </summary>
    public static TheoryData<string, float, float, float> Loops => new()
    {
        { SoundBank.Music, 60f, 75f, 0.2f },
        { SoundBank.MusicPlay, 60f, 75f, 0.2f },
        { SoundBank.MusicFight, 60f, 75f, 0.2f },
        { SoundBank.Ambience, 8f, 30f, 0.2f },
        { SoundBank.Water, 5f, 30f, 0.2f },
    };

    /// <summary>
    /// A null from Build becomes an exception carrying the name, so the failure says which sound is
    /// missing.
    /// </summary>
    private static AudioClip Fresh(string name) => SoundBank.Build(name) ?? throw new InvalidOperationException(name);

    private static float Rms(ReadOnlySpan<float> s)
    {
        // Summed in double because a loop can hold millions of samples; the divisor of at least 1
        // makes an empty span read 0 instead of NaN.
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_clip_and_take_is_set_by_its_loudness_within_full_scale_and_centred(string name)
    {
        var clip = SoundBank.Get(name)!;
        Assert.Equal(name, clip.name);
        float design = SoundBank.DesignLevel(name)!.Value;
        bool loop = SoundBank.Loops.Contains(name);
        // The takes list leaves out the clip itself, so it is put in front to be measured too.
        foreach (var take in clip.takes.Prepend(clip))
        {
            Assert.Contains(take.sampleRate, new[] { 22050, 44100 });
            Assert.All(take.samples, s => Assert.True(float.IsFinite(s)));
            float peak = Pcm.Peak(take.samples);
            Assert.InRange(peak, 0.05f, loop ? 0.951f : SoundBank.OneShotPeak + 0.001f);
            Assert.InRange(Pcm.Mean(take.samples), -0.005f, 0.005f);
            // At its design level, or as near as full scale lets a short, peaky sound come.
            float lufs = loop ? Loudness.Integrated(take.samples, take.sampleRate) : Loudness.Momentary(take.samples, take.sampleRate);
            // A take with headroom left must hit its level: a loop peaking at 0.90 with a design
            // of -20 must read -20.3 to -19.7. One already at its peak limit may read as low as
            // -32.
            if (peak < (loop ? 0.945f : SoundBank.OneShotPeak - 0.005f)) Assert.InRange(lufs, design - 0.3f, design + 0.3f);
            else Assert.InRange(lufs, design - 12f, design + 0.3f);
            Assert.Equal(clip.group, take.group);
        }
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_repeated_sound_has_takes_that_differ_or_a_pitch_spread(string name)
    {
        var clip = SoundBank.Get(name)!;
        var takes = clip.takes.Prepend(clip).ToList();
        // Each pair is compared once, sample by sample. A clip with no takes has no pairs and must
        // rely on its pitch spread below.
        for (int i = 0; i < takes.Count; i++)
            for (int j = i + 1; j < takes.Count; j++)
                Assert.NotEqual(takes[i].samples, takes[j].samples);
        Assert.True(takes.Count > 1 || clip.pitchVariation > 0f, $"{name} would repeat itself exactly");
    }

    [Fact]
    public void Loudness_reads_a_known_tone_as_the_meter_does()
    {
        // A 1 kHz sine at full scale reads about -3 LUFS (its mean square is -3 dB; K-weighting adds a little near 1 kHz).
        var s = new float[44100 * 2];
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Sin(2f * MathF.PI * 1000f * i / 44100f);
        Assert.InRange(Loudness.Integrated(s, 44100), -3.5f, -2.5f);
        Assert.InRange(Loudness.Momentary(s, 44100), -3.5f, -2.5f);
        // Half the amplitude is 6 dB down; silence reads as the floor.
        for (int i = 0; i < s.Length; i++) s[i] *= 0.5f;
        Assert.InRange(Loudness.Integrated(s, 44100), -9.5f, -8.5f);
        Assert.True(Loudness.Momentary(new float[4410], 44100) < -100f);
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Two_builds_give_the_same_samples(string name)
    {
        // Both clips are built separately, so a builder drawing on unseeded randomness would fail
        // here.
        Assert.Equal(Fresh(name).samples, Fresh(name).samples);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_on_silence(string name)
    {
        var s = Fresh(name).samples;
        for (int i = 0; i < 4; i++)
        {
            Assert.InRange(s[i], -0.02f, 0.02f);
            Assert.InRange(s[^(i + 1)], -0.02f, 0.02f);
        }
        Assert.InRange(Fresh(name).length, 0.03f, 2.5f);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_come_round_without_a_seam(string name, float shortest, float longest, float loudest)
    {
        var clip = Fresh(name);
        var s = clip.samples;
        Assert.InRange(clip.length, shortest, longest);

        // The step from the last sample back to the first is no bigger than the steps inside the music.
        var steps = new float[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // The 99th percentile, not the maximum, so a few sharp attacks in the music cannot excuse
        // a click at the seam.
        float typical = steps[(int)(steps.Length * 0.99)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"seam step {MathF.Abs(s[0] - s[^1])} against {typical}");

        // Tails come round to the start: neither end of the loop fades out or starts from silence.
        int half = clip.sampleRate / 2;
        float start = Rms(s.AsSpan(0, half));
        float end = Rms(s.AsSpan(s.Length - half));
        float whole = Rms(s);
        // The bounds allow each half-second end to be about 8 dB quieter or louder than the whole.
        Assert.InRange(start / whole, 0.4f, 2.5f);
        Assert.InRange(end / whole, 0.4f, 2.5f);
        Assert.True(whole < loudest, $"{name} should sit quietly under the game");
    }

    [Fact]
    public void The_trumpet_rises_and_falls_in_pitch()
    {
        var clip = Fresh(SoundBank.Trumpet);
        float early = Pitch(clip, 0.12f);
        float middle = Pitch(clip, 0.6f);
        float late = Pitch(clip, 1.33f);
        // A ratio of 1.25 is nearly four semitones, well beyond the rounding of Pitch.
        Assert.True(middle > early * 1.25f && middle > late * 1.25f, $"pitch {early:F0} -> {middle:F0} -> {late:F0} Hz");
    }

    [Fact]
    public void The_bank_keeps_each_clip_and_refuses_unknown_names()
    {
        Log.toStandardError = false;
        // Emptied first, so that the "kazoo" entry found below comes from this test's own lookup.
        Log.ClearMemory();
        Assert.Same(SoundBank.Get(SoundBank.Coin), SoundBank.coin);
        Assert.Same(SoundBank.trumpet, SoundBank.trumpet);
        Assert.Null(SoundBank.Get("kazoo"));
        Assert.True(Log.Contains("kazoo"));
        Assert.Equal(SoundBank.Names.Count, SoundBank.Names.Distinct().Count());
    }

    /// <summary>The frequency whose period best matches the signal around <paramref name="at"/> seconds (autocorrelation).</summary>
    private static float Pitch(AudioClip clip, float at)
    {
        const int window = 2048;
        var s = clip.samples;
        // The sum reads up to window + maxLag samples past the start. At 44100 Hz maxLag is 735,
        // so keeping two windows free stays inside the clip; a clip under 4096 samples makes Clamp
        // throw.
        int from = Math.Clamp((int)(at * clip.sampleRate) - window / 2, 0, s.Length - 2 * window);
        // Searches 1200 Hz down to 60 Hz, which at 44100 Hz means lags of 36 to 735 samples.
        int minLag = clip.sampleRate / 1200, maxLag = clip.sampleRate / 60;
        int best = minLag;
        double bestScore = double.MinValue;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0;
            for (int i = 0; i < window; i++) sum += s[from + i] * s[from + i + lag];
            // On a tie the shorter lag stays, since a steady tone matches itself equally well at
            // twice its period.
            if (sum > bestScore) { bestScore = sum; best = lag; }
        }
        // Whole lags make the answer coarse: at 44100 Hz, lag 100 gives 441 Hz and lag 101 about
        // 437 Hz.
        return clip.sampleRate / (float)best;
    }
}
