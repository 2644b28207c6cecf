/*
 * Measures the samples of the game's sounds for level, repeatability, clean ends, seamless looping
 * and pitch. The theories take their names from SoundBank: all clips share the general checks,
 * then one-shots and loops go through separate ones. Most tests synthesise a clip through Fresh,
 * while the caching and level tests go through SoundBank.Get. Rms and Pitch turn raw samples into
 * the loudness and frequency that the assertions compare.
 */
using Tusker.Content;
using Tusker.Engine;

namespace Tusker.Game.Tests;

public sealed class SoundBankTests
{
    public static TheoryData<string> AllSounds => new(SoundBank.Names);
    /// <summary>
    /// Whatever is not listed in SoundBank.Loops counts as a one-shot. A name added there leaves
    /// this set and needs its own row in the table below.
    /// </summary>
    public static TheoryData<string> OneShots => new(SoundBank.Names.Except(SoundBank.Loops));
    /// <summary>
    /// Each row holds the name, the shortest and longest length in seconds, and the RMS level the
    /// loop must stay under.
    /// </summary>
    public static TheoryData<string, float, float, float> Loops => new()
    {
        { SoundBank.Music, 20f, 30f, 0.15f },
        { SoundBank.Ambience, 8f, 30f, 0.2f },
        { SoundBank.Water, 5f, 30f, 0.2f },
    };

    private static AudioClip Fresh(string name) => SoundBank.Build(name) ?? throw new InvalidOperationException(name);

    /// <summary>
    /// Sums in double because clips run to hundreds of thousands of samples. An empty span gives 0
    /// instead of dividing by zero.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_clip_is_audible_within_limits_and_centred(string name)
    {
        var clip = SoundBank.Get(name)!;
        Assert.Equal(name, clip.name);
        Assert.Contains(clip.sampleRate, new[] { 22050, 44100 });
        Assert.All(clip.samples, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(Pcm.Peak(clip.samples), 0.3f, 0.9f);
        Assert.True(Rms(clip.samples) > 0.02f, $"{name} is nearly silent");
        // A mean away from zero would be a constant offset, which takes up headroom and clicks
        // when the clip starts or stops.
        Assert.InRange(Pcm.Mean(clip.samples), -0.005f, 0.005f);
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Two_builds_give_the_same_samples(string name)
    {
        Assert.Equal(Fresh(name).samples, Fresh(name).samples);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_on_silence(string name)
    {
        var s = Fresh(name).samples;
        // Looks at four samples from each end; for i = 0 the second index is the very last sample.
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
        // The 99th percentile, not the maximum, so one stray jump inside the clip can't excuse a
        // bad seam. Of 1000 sorted steps this picks index 990, with nine above it.
        float typical = steps[(int)(steps.Length * 0.99)];
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, $"seam step {MathF.Abs(s[0] - s[^1])} against {typical}");

        // Tails come round to the start: neither end of the loop fades out or starts from silence.
        int half = clip.sampleRate / 2;
        float start = Rms(s.AsSpan(0, half));
        float end = Rms(s.AsSpan(s.Length - half));
        float whole = Rms(s);
        // The limits are reciprocal (1 / 0.4 = 2.5). For a whole-clip level of 0.1, each half
        // second at the ends must lie between 0.04 and 0.25.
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
        // An early pitch of 300 Hz, for example, needs a middle above 375 Hz.
        Assert.True(middle > early * 1.25f && middle > late * 1.25f, $"pitch {early:F0} -> {middle:F0} -> {late:F0} Hz");
    }

    [Fact]
    public void The_bank_keeps_each_clip_and_refuses_unknown_names()
    {
        Log.toStandardError = false;
        // Emptied first so that the "kazoo" found below was logged by this test's own lookup.
        Log.ClearMemory();
        Assert.Same(SoundBank.Get(SoundBank.Coin), SoundBank.coin);
        Assert.Same(SoundBank.trumpet, SoundBank.trumpet);
        Assert.Null(SoundBank.Get("kazoo"));
        Assert.True(Log.Contains("kazoo"));
        Assert.Equal(14, SoundBank.Names.Distinct().Count());
    }

    /// <summary>The frequency whose period best matches the signal around <paramref name="at"/> seconds (autocorrelation).</summary>
    private static float Pitch(AudioClip clip, float at)
    {
        const int window = 2048;
        var s = clip.samples;
        // Centres the window on the requested time, then keeps it inside the clip. The longest lag
        // is shorter than a window, so two windows of room cover each read; a clip under 4096
        // samples would make Clamp throw.
        int from = Math.Clamp((int)(at * clip.sampleRate) - window / 2, 0, s.Length - 2 * window);
        // Searches periods from 1200 Hz down to 60 Hz: lags 36 to 735 at 44100 samples a second,
        // 18 to 367 at 22050.
        int minLag = clip.sampleRate / 1200, maxLag = clip.sampleRate / 60;
        int best = minLag;
        double bestScore = double.MinValue;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0;
            for (int i = 0; i < window; i++) sum += s[from + i] * s[from + i + lag];
            // The strict comparison keeps the shorter lag on a tie, and so the higher frequency.
            if (sum > bestScore) { bestScore = sum; best = lag; }
        }
        return clip.sampleRate / (float)best;
    }
}
