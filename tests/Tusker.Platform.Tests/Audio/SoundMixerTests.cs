/*
 * Runs the mixer and its master stage with no audio device, by asking for blocks of samples and
 * checking the numbers that come back. Time in a mixer passes only as samples are rendered, so a
 * test sets up sounds, renders to move the clock on, changes something and renders again. Tone and
 * Hum make clips whose samples are known in advance. Render returns both channels as they leave
 * the mixer, and Mid removes the delay and the centre pan so that the result can be compared with
 * the clip itself.
 */
using System.Numerics;
using CsCheck;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

public class SoundMixerTests
{
    private const int Rate = SoundMixer.SampleRate;
    /// <summary>
    /// One over the square root of two: the gain an unplaced sound gets in each channel, so that
    /// the two squares add up to 1. Dividing an output sample by it gives back the clip's level.
    /// </summary>
    private const float Centre = 0.70710677f;

    /// <summary>A decaying tone that peaks at <paramref name="peak"/>, like the game's one-shots.</summary>
    private static AudioClip Tone(string name, float seconds, float peak = 0.85f, float hz = 220f, int rate = Rate)
    {
        var s = new float[(int)(seconds * rate)];
        // The envelope falls from 1 to e^-3, about 0.05, whatever the length, so the highest
        // sample stays a little under the peak asked for.
        for (int i = 0; i < s.Length; i++) s[i] = peak * MathF.Sin(2 * MathF.PI * hz * i / rate) * MathF.Exp(-3f * i / s.Length);
        return new AudioClip(name, rate, s);
    }

    /// <summary>
    /// One second of a constant level, so any change in the output is a gain the mixer applied and
    /// can be read straight off the samples.
    /// </summary>
    private static AudioClip Hum(float level = 0.5f) => new("hum", Rate, Enumerable.Repeat(level, Rate).ToArray());

    /// <summary>The mix as left and right, with the limiter's look-ahead taken off the front.</summary>
    private static (float[] left, float[] right) Render(SoundMixer mixer, float seconds)
    {
        // The arrays returned still begin with the master stage's delay. A test that needs the
        // exact clip position skips LatencyFrames itself or goes through Mid.
        int frames = (int)(seconds * Rate);
        var stereo = new float[frames * 2];
        // In device-sized blocks, as the device's thread asks for them.
        for (int at = 0; at < stereo.Length; at += 882) mixer.Render(stereo.AsSpan(at, Math.Min(882, stereo.Length - at)));
        var l = new float[frames];
        var r = new float[frames];
        for (int i = 0; i < frames; i++) { l[i] = stereo[2 * i]; r[i] = stereo[2 * i + 1]; }
        return (l, r);
    }

    /// <summary>The left channel from the mixer's first sample on (the look-ahead's delay taken off), as the sum would be in the middle.</summary>
    private static float[] Mid(SoundMixer mixer, float seconds)
    {
        // Renders the delay on top of the time asked for, so dropping it still leaves the full
        // length. On a mixer that has already run, the dropped frames are the end of what was
        // mixed before this call.
        var (l, _) = Render(mixer, seconds + SoundMixer.LatencyFrames / (float)Rate);
        return l[SoundMixer.LatencyFrames..].Select(x => x / Centre).ToArray();
    }

    private static float Peak(float[] s) => s.Max(MathF.Abs);
    /// <summary>
    /// Not divided by the length, so only signals of equal length can be compared.
    /// </summary>
    private static double Energy(float[] s) => s.Sum(x => (double)x * x);

    /// <summary>
    /// Nothing is rendered between the starts, so the copies all fall on the same moment. The
    /// output must match the lone loud copy exactly, which rules out both a sum and the volume of
    /// whichever copy came first.
    /// </summary>
    [Theory]
    [InlineData(2, 0.85f)]
    [InlineData(5, 0.85f)]
    [InlineData(12, 0.5f)]
    public void Copies_of_a_clip_started_close_together_play_once_at_the_loudest_volume(int copies, float loudest)
    {
        var roar = Tone("roar", 0.3f, peak: 1f);
        var alone = new SoundMixer();
        alone.PlayOneShot(roar, loudest, AudioGroup.Effects);
        var expected = Render(alone, 0.4f).left;

        var mixer = new SoundMixer();
        // With 5 copies the third is the loud one, with quieter copies before and after it; with 2
        // the loud one comes last.
        for (int i = 0; i < copies; i++) mixer.PlayOneShot(roar, i == copies / 2 ? loudest : loudest * 0.5f, AudioGroup.Effects);
        Assert.Equal(1, mixer.voiceCount);
        Assert.Equal(expected, Render(mixer, 0.4f).left);
    }

    [Fact]
    public void Copies_further_apart_or_of_different_clips_play_side_by_side()
    {
        // At 0.3 s the tones outlast the short renders below, so earlier voices still count when
        // later ones are added.
        var roar = Tone("roar", 0.3f);
        var bite = Tone("bite", 0.3f, hz: 330f);
        var mixer = new SoundMixer();
        mixer.PlayOneShot(roar, 1f, AudioGroup.Effects);
        mixer.PlayOneShot(bite, 1f, AudioGroup.Effects);
        // A copy a frame later still merges (it would only flam)...
        Render(mixer, 0.017f);
        mixer.PlayOneShot(roar, 1f, AudioGroup.Effects);
        Assert.Equal(2, mixer.voiceCount);
        // ...one after the merge time is a sound of its own.
        Render(mixer, SoundMixer.MergeSeconds);
        mixer.PlayOneShot(roar, 1f, AudioGroup.Effects);
        Assert.Equal(3, mixer.voiceCount);
    }

    [Fact]
    public void A_single_loud_one_shot_with_the_music_under_it_passes_untouched()
    {
        var roar = Tone("roar", 0.5f, peak: 0.85f);
        // At half the mixer's rate, so the music also has to be resampled on its way into the mix.
        var music = Tone("music", 1f, peak: 0.1f, hz: 110f, rate: 22050);
        var both = new SoundMixer();
        both.StartLoop(music, 0.45f, AudioGroup.Music);
        both.PlayOneShot(roar, 1f, AudioGroup.Effects);
        var mixed = Render(both, 0.5f).left;

        var musicOnly = new SoundMixer();
        musicOnly.StartLoop(music, 0.45f, AudioGroup.Music);
        var roarOnly = new SoundMixer();
        roarOnly.PlayOneShot(roar, 1f, AudioGroup.Effects);
        var sum = Render(musicOnly, 0.5f).left.Zip(Render(roarOnly, 0.5f).left, (a, b) => a + b).ToArray();
        // Checked first because above the threshold the master stage would turn the mix down and
        // the comparison could not hold. Here the peak is at most about 0.63: 0.85 plus 0.045,
        // times the centre gain.
        Assert.True(Peak(sum) < MasterStage.Threshold);
        Assert.Equal(sum, mixed, (a, b) => MathF.Abs(a - b) < 1e-6f);
    }

    [Fact]
    public void The_master_stage_keeps_any_sum_within_full_scale_and_only_ever_turns_down()
    {
        // One to six blocks of 2 to 2048 samples, up to 64 times full scale, all go through one
        // stage, so its state has to carry over from block to block.
        Gen.Single[-64f, 64f].Array[2, 2048].Array[1, 6].Sample(blocks =>
        {
            var stage = new MasterStage(Rate);
            // Samples come in left and right pairs, so a block of odd length loses its last one.
            var all = blocks.SelectMany(b => b.Length % 2 == 0 ? b : b[..^1]).ToArray();
            var copy = (float[])all.Clone();
            int at = 0;
            foreach (var block in blocks)
            {
                // Rounds down to whole frames just as above, 7 samples to 6, so that the slices
                // stay in step with the joined array.
                int n = block.Length / 2 * 2;
                stage.Process(copy.AsSpan(at, n));
                at += n;
            }
            Assert.All(copy, y => Assert.InRange(y, -MasterStage.Threshold, MasterStage.Threshold));
            // Each frame leaves LookAhead - 1 frames later, never louder than it came in.
            int delay = (MasterStage.LookAhead - 1) * 2;
            // Starts at the delay because the frames before it have no input frame to be compared
            // with.
            for (int i = delay; i < copy.Length; i++) Assert.True(MathF.Abs(copy[i]) <= MathF.Abs(all[i - delay]) + 1e-6f);
        });
    }

    [Fact]
    public void The_master_stage_turns_down_ahead_of_a_peak_instead_of_on_it()
    {
        // Quiet, then one loud burst: the gain is already down when the burst leaves, and it came down in steps no bigger than a ramp's.
        var stereo = new float[4000 * 2];
        for (int i = 0; i < 4000; i++) stereo[2 * i] = stereo[2 * i + 1] = i >= 2000 && i < 2100 ? 1.6f : 0.4f;
        var stage = new MasterStage(Rate);
        stage.Process(stereo);
        // The burst enters at frame 2000 and leaves LookAhead - 1 frames later.
        int burst = 2000 + MasterStage.LookAhead - 1;
        Assert.InRange(stereo[2 * burst], MasterStage.Threshold - 0.01f, MasterStage.Threshold);
        // Quiet frames went in at 0.4, so output divided by 0.4 is the gain. The step onto the
        // burst itself is excused, since that frame went in at 1.6 and the division no longer
        // gives a gain.
        for (int i = burst - MasterStage.LookAhead; i < burst; i++)
            Assert.True(MathF.Abs(stereo[2 * i + 2] / 0.4f - stereo[2 * i] / 0.4f) < 0.02f || i + 1 == burst, $"gain jumps at {i}");
        Assert.True(stereo[2 * (burst - 10)] < 0.4f, "the quiet frames just before the burst are turned down already");
        // The burst alone lasts 100 frames, so at least that many must be reported.
        Assert.InRange(stage.workingFrames, 100, 4000);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_sample_that_is_not_a_number_comes_out_as_silence_and_spoils_nothing_after_it(float bad)
    {
        var stage = new MasterStage(Rate);
        // Long enough for the first three frames to come out again after the delay.
        var s = new float[(MasterStage.LookAhead + 3) * 2];
        s[0] = s[1] = 0.5f;
        s[2] = bad; s[3] = 0.5f;
        s[4] = s[5] = 0.5f;
        stage.Process(s);
        int d = (MasterStage.LookAhead - 1) * 2;
        // Only the bad sample turns to zero: the right channel of the same frame and the frame
        // after it keep their 0.5.
        Assert.Equal(new[] { 0.5f, 0.5f, 0f, 0.5f, 0.5f, 0.5f }, s[d..(d + 6)]);
    }

    [Fact]
    public void Many_loud_voices_at_once_stay_within_full_scale()
    {
        var mixer = new SoundMixer();
        // Twenty separate clips from 100 to 233 Hz, so none merge, and their sum starts well above
        // full scale. The lower bound of 0.5 checks that the limiter does not crush the mix.
        for (int i = 0; i < 20; i++) mixer.PlayOneShot(Tone($"t{i}", 0.5f, peak: 1f, hz: 100f + 7f * i), 1f, AudioGroup.Effects);
        var (l, r) = Render(mixer, 0.6f);
        Assert.InRange(Peak(l), 0.5f, MasterStage.Threshold);
        Assert.InRange(Peak(r), 0.5f, MasterStage.Threshold);
    }

    [Fact]
    public void A_loop_wraps_without_a_seam_and_keeps_time()
    {
        // A loop whose length is not a whole number of blocks: the mix must be the clip over and over.
        var loop = Tone("loop", 0.173f, peak: 0.5f);
        // The loop has 7629 frames and a block 441, so the wrap falls inside a block, at a
        // different place each time round.
        var mixer = new SoundMixer();
        mixer.StartLoop(loop, 1f, AudioGroup.Music);
        var out_ = Mid(mixer, 1f);
        // A wrap that lost or repeated a sample would shift all that follows and fail from there
        // on.
        for (int i = 0; i < out_.Length; i++) Assert.Equal(loop.samples[i % loop.samples.Length], out_[i], 1e-5f);
    }

    [Fact]
    public void A_stopped_loop_fades_out_in_the_fade_time_and_is_gone()
    {
        var mixer = new SoundMixer();
        int h = mixer.StartLoop(Hum(), 1f, AudioGroup.Music);
        // The loop must have been rendered before it is stopped, or it would go at once with no
        // fade to measure.
        Mid(mixer, 0.1f);
        mixer.StopLoop(h);
        var out_ = Render(mixer, 0.1f).left.Select(x => x / Centre).ToArray()[SoundMixer.LatencyFrames..];
        int fade = (int)(SoundMixer.FadeSeconds * Rate);
        // The hum is 0.5, so a straight fade passes 0.25 at its middle.
        Assert.True(out_[fade / 2] is > 0.2f and < 0.3f, $"half way down: {out_[fade / 2]}");
        for (int i = 1; i < fade; i++) Assert.True(out_[i] <= out_[i - 1] + 1e-6f);
        Assert.All(out_[(fade + 1)..], s => Assert.Equal(0f, s, 1e-6f));
        Assert.Equal(0, mixer.voiceCount);

        // One stopped before the device ever asked for it (or with no device at all) goes at once.
        mixer.StopLoop(mixer.StartLoop(Hum(), 1f, AudioGroup.Music));
        Assert.Equal(0, mixer.voiceCount);
    }

    [Fact]
    public void An_adverts_pause_fades_everything_out_and_holds_the_place_and_the_close_ends_in_silence()
    {
        // A ramp from 0.25 to 0.5 over one second, so the level tells the place in the clip: 0.275
        // means 0.1 s in.
        var hum = new AudioClip("hum", Rate, Enumerable.Range(0, Rate).Select(i => 0.25f + i / (4f * Rate)).ToArray());
        var mixer = new SoundMixer();
        mixer.StartLoop(hum, 1f, AudioGroup.Music);
        Render(mixer, 0.1f);
        mixer.SetPaused(true);
        var paused = Render(mixer, 0.2f).left;
        Assert.True(paused[0] > 0.2f * Centre);
        // No LatencyFrames are added to this index, so the fade has to act on the sound after the
        // look-ahead delay; otherwise the delayed frames would still be heard here.
        Assert.All(paused[(int)(SoundMixer.FadeSeconds * Rate + 1)..], s => Assert.Equal(0f, s));
        mixer.SetPaused(false);
        var resumed = Render(mixer, 0.1f).left;
        // The clip goes on from where the fade left it (give or take the block it ended in), not from where the clock is.
        float expected = hum.samples[(int)(0.1f * Rate) + (int)(SoundMixer.FadeSeconds * Rate) + (int)(0.05f * Rate) - SoundMixer.LatencyFrames];
        // The place is 0.1 s played, plus the fade, plus 0.05 s since resuming, less the delay.
        // The tolerance of 0.004 is about 23 ms of the ramp, which leaves room for the block but
        // not for the time spent paused.
        Assert.Equal(expected * Centre, resumed[(int)(0.05f * Rate)], 0.004f);

        Assert.False(mixer.closed);
        mixer.Close();
        var closing = Render(mixer, SoundMixer.CloseFadeSeconds + 0.01f).left;
        Assert.True(closing[0] > 0.2f * Centre, "closing begins where the sound is");
        Assert.Equal(0f, closing[(int)(SoundMixer.CloseFadeSeconds * Rate) + 1]);
        // The device may stop only once the fade and some silence after it have gone out.
        Assert.False(mixer.closed);
        // Only further rendering can turn closed true, so the device must keep asking for blocks
        // after Close.
        Render(mixer, SoundMixer.CloseTailSeconds);
        Assert.True(mixer.closed);
    }

    [Fact]
    public void The_pause_screen_holds_effects_and_ambience_where_they_are_while_music_and_the_ui_go_on()
    {
        // A ramp again, from 0.2 to 0.4 over one second, to show where the effect was held.
        var effect = new AudioClip("effect", Rate, Enumerable.Range(0, Rate).Select(i => 0.2f + i / (5f * Rate)).ToArray());
        var mixer = new SoundMixer { noteStarts = true };
        mixer.PlayOneShot(effect, 1f, AudioGroup.Effects);
        mixer.StartLoop(Hum(0.1f), 1f, AudioGroup.Ambience);
        Render(mixer, 0.2f);
        mixer.SetPlayPaused(true);
        mixer.PlayOneShot(Tone("refused", 0.2f), 1f, AudioGroup.Effects);
        mixer.PlayOneShot(Tone("click", 0.05f, peak: 0.3f), 1f, AudioGroup.Ui);
        // The effect, the hum and the click. The tone started in the Effects group during the
        // pause gets no voice, while the Ui group still accepts sounds.
        Assert.Equal(3, mixer.voiceCount);
        var held = Render(mixer, 0.3f).left;
        // The click is heard; after the fade, nothing else.
        Assert.True(Peak(held[..2205]) > 0.1f);
        Assert.All(held[((int)(0.06f * Rate))..], s => Assert.Equal(0f, s));
        mixer.SetPlayPaused(false);
        var after = Render(mixer, 0.1f).left;
        float expected = effect.samples[(int)(0.2f * Rate) + (int)(SoundMixer.FadeSeconds * Rate) + (int)(0.05f * Rate) - SoundMixer.LatencyFrames] + 0.1f;
        // The effect continues from its held place and the hum adds its steady 0.1, so both groups
        // must have come back.
        Assert.Equal(expected * Centre, after[(int)(0.05f * Rate)], 0.005f);
        var started = new List<StartedVoice>();
        mixer.TakeStarted(started);
        // The refused sound was dropped, not kept back to start when the pause ended.
        Assert.DoesNotContain(started, v => v.clip.name == "refused");
    }

    [Fact]
    public void Group_gains_scale_their_own_voices_and_glide_to_a_new_value()
    {
        var mixer = new SoundMixer();
        mixer.SetGroupVolume(AudioGroup.Music, 0.5f);
        mixer.StartLoop(Hum(), 1f, AudioGroup.Music);
        // Hum level 0.5 times group gain 0.5.
        Assert.Equal(0.25f, Mid(mixer, 0.01f)[^1], 1e-5f);
        mixer.SetGroupVolume(AudioGroup.Effects, 0f);
        mixer.SetGroupVolume(AudioGroup.Ui, 0f);
        // Silencing the other two groups leaves the music where it was.
        Assert.Equal(0.25f, Mid(mixer, 0.01f)[^1], 1e-5f);
        mixer.SetGroupVolume(AudioGroup.Music, 1f);
        var glide = Render(mixer, 0.1f).left.Select(x => x / Centre).ToArray();
        // The change reaches the output only after the delay, so the first frame that could jump
        // is the one looked at here.
        Assert.True(glide[SoundMixer.LatencyFrames + 1] < 0.26f, "no jump on the first sample");
        Assert.Equal(0.5f, glide[^1], 1e-5f);
        // No step may be larger than a glide that takes the 0.5 hum from silence to full in
        // GlideSeconds.
        for (int i = 1; i < glide.Length; i++) Assert.True(glide[i] - glide[i - 1] <= 0.5f / (SoundMixer.GlideSeconds * Rate) + 1e-5f);
    }

    [Fact]
    public void The_music_ducks_under_a_stinger_and_comes_back_after_it()
    {
        var stinger = Tone("success", 0.3f, peak: 0.3f, hz: 880f);
        // The ducking is asked for by this flag on the clip, not by the group it plays in.
        stinger.ducksMusic = true;
        var mixer = new SoundMixer();
        mixer.StartLoop(Hum(0.2f), 1f, AudioGroup.Music);
        Render(mixer, 0.1f);
        mixer.PlayOneShot(stinger, 1f, AudioGroup.Effects);
        var (l, _) = Render(mixer, 4f);
        // The stinger is still sounding here but has decayed to about 0.025, so the allowance of
        // 0.06 covers its own samples on top of the ducked hum.
        Assert.InRange(l[(int)(0.25f * Rate)] / Centre, 0.2f * SoundMixer.DuckGain - 0.06f, 0.2f * SoundMixer.DuckGain + 0.06f);
        Assert.Equal(0.2f, l[^1] / Centre, 0.005f);
        Assert.Equal(1f, mixer.duck, 0.02f);
    }

    /// <summary>
    /// Distances are about 8 units for the first two rows, then about 30 and 28, so both sides are
    /// tried near and far.
    /// </summary>
    public static TheoryData<float, float, bool> Places => new()
    {
        // x (to the listener's right), z (ahead), which side is louder
        { -8f, 2f, true },
        { 8f, 2f, false },
        { -30f, -5f, true },
        { 20f, 20f, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_placed_sound_pans_to_its_side_with_equal_power_and_falls_off_with_distance(float x, float z, bool leftLouder)
    {
        var clip = Tone("bite", 0.2f, peak: 0.5f);
        var mixer = new SoundMixer();
        // The listener's right is +x, and the sound is placed at the listener's height, so only x
        // and z make up the distance.
        mixer.SetListener(new Vector3(0, 2, 0), Vector3.UnitX);
        mixer.PlayOneShot(clip, 1f, AudioGroup.Effects, new Vector3(x, 2, z));
        var (l, r) = Render(mixer, 0.25f);
        Assert.Equal(leftLouder, Energy(l) > Energy(r) * 1.5);

        var middle = new SoundMixer();
        middle.PlayOneShot(clip, 1f, AudioGroup.Effects);
        var (ml, mr) = Render(middle, 0.25f);
        float distance = MathF.Sqrt(x * x + z * z);
        // Full gain up to FullDistance, then gain in inverse proportion to distance: twice as far
        // gives half the gain and a quarter of the energy.
        float fall = distance <= SoundMixer.FullDistance ? 1f : SoundMixer.FullDistance / distance;
        // Equal power: left plus right carries what the unplaced sound carries, times the fall-off squared.
        Assert.Equal((Energy(ml) + Energy(mr)) * fall * fall, Energy(l) + Energy(r), (Energy(ml) + Energy(mr)) * 0.01);
    }

    [Fact]
    public void Repeats_of_a_sound_vary_in_take_and_pitch_the_same_way_for_the_same_seed()
    {
        var hit = Tone("hit", 0.1f);
        // The clip itself is also one of the choices, which makes three takes in all.
        hit.takes = [Tone("hit.2", 0.1f, hz: 260f), Tone("hit.3", 0.1f, hz: 300f)];
        hit.pitchVariation = 0.04f;
        hit.gainVariationDb = 1.5f;
        // A new mixer for each run, so the seed is the only thing that can make two runs differ.
        List<StartedVoice> Play(int seed)
        {
            var mixer = new SoundMixer { noteStarts = true };
            mixer.SetVariationSeed(seed);
            var started = new List<StartedVoice>();
            for (int i = 0; i < 12; i++)
            {
                mixer.PlayOneShot(hit, 1f, AudioGroup.Effects);
                // Lets the 0.1 s hit finish, even at the lowest pitch, and moves past the merge
                // time, so each pass starts a voice of its own.
                Render(mixer, 0.12f);
                // Adds to the list, which therefore gathers all twelve starts.
                mixer.TakeStarted(started);
            }
            return started;
        }
        var a = Play(7);
        Assert.Equal(12, a.Count);
        // The note keeps the clip that was asked for apart from the take that was chosen to play.
        Assert.All(a, v => Assert.Same(hit, v.clip));
        for (int i = 1; i < a.Count; i++)
        {
            // The choice must not give the same take twice in a row, nor the same pitch.
            Assert.NotSame(a[i - 1].take, a[i].take);
            Assert.NotEqual(a[i - 1].pitch, a[i].pitch);
        }
        Assert.All(a, v => Assert.InRange(v.pitch, 0.96f, 1.04f));
        // A spread of 1.5 dB either way is a factor of about 0.841 to 1.189.
        Assert.All(a, v => Assert.InRange(v.variation, 0.83f, 1.19f));
        Assert.Equal(3, a.Select(v => v.take).Distinct().Count());
        Assert.Equal(a, Play(7));
        Assert.NotEqual(a.Select(v => v.pitch), Play(8).Select(v => v.pitch));
    }

    [Fact]
    public void Each_voice_is_noted_once_with_the_sample_it_began_on_and_the_volume_asked()
    {
        var tick = Tone("tick", 0.01f);
        tick.pitchVariation = 0.05f;
        var mixer = new SoundMixer { noteStarts = true };
        // Runs the clock to frame 4410 first, so that a start counted from zero would show.
        Render(mixer, 0.1f);
        mixer.PlayOneShot(tick, 0.3f, AudioGroup.Effects);
        mixer.PlayOneShot(tick, 0.3f, AudioGroup.Effects);
        // The tick lasts about 0.01 s, so it is over before the note is taken; notes outlive their
        // voices.
        Render(mixer, 0.05f);
        var started = new List<StartedVoice>();
        mixer.TakeStarted(started);
        var v = Assert.Single(started);
        // The start is counted in mixed frames, without the output delay. The second call merged
        // into the first, and the gain is the volume asked for, not the sum of the two.
        Assert.Equal((4410L, tick, 0.3f, false), (v.sample, v.clip, v.gain, v.loop));
        // The pan gain is noted without the volume of 0.3 in it.
        Assert.Equal(Centre, v.left, 1e-5f);
    }
}
