/*
 * Exercises the mixer and its master stage without an audio device by pulling samples and
 * inspecting them. Tests start voices on a SoundMixer, mark frame boundaries with EndFrame where
 * that matters, and call Render to advance playback, since fades and glides progress only as
 * samples are rendered. Many use synthetic clips, constant or rising, whose output reveals the
 * gain or the position directly. MasterStage is also fed on its own with extreme and non-finite
 * input.
 */
using CsCheck;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

public class SoundMixerTests
{
    private const int Rate = SoundMixer.SampleRate;

    /// <summary>A decaying tone that peaks at <paramref name="peak"/>, like the game's one-shots.</summary>
    private static AudioClip Tone(string name, float seconds, float peak = 0.85f, float hz = 220f, int rate = Rate)
    {
        var s = new float[(int)(seconds * rate)];
        // The sine starts at zero and the envelope falls to e^-3, about 5% of the peak, by the
        // end.
        for (int i = 0; i < s.Length; i++) s[i] = peak * MathF.Sin(2 * MathF.PI * hz * i / rate) * MathF.Exp(-3f * i / s.Length);
        return new AudioClip(name, rate, s);
    }

    private static float[] Render(SoundMixer mixer, float seconds)
    {
        // The last block is shorter when the length is not a multiple of 441. At 44100 samples a
        // second a block is 10 ms, so 0.4 s takes 40 of them.
        var out_ = new float[(int)(seconds * Rate)];
        // In device-sized blocks, as the device's thread asks for them.
        for (int at = 0; at < out_.Length; at += 441) mixer.Render(out_.AsSpan(at, Math.Min(441, out_.Length - at)));
        return out_;
    }

    private static float Peak(float[] s) => s.Max(MathF.Abs);

    /// <summary>
    /// The loudest copy sits at index copies / 2 and the rest play at half its volume. With five
    /// copies it is the third, so keeping the first, keeping the last or adding them up would all
    /// differ from the clip played alone.
    /// </summary>
    [Theory]
    [InlineData(2, 0.85f)]
    [InlineData(5, 0.85f)]
    [InlineData(12, 0.5f)]
    public void Copies_of_a_clip_started_in_one_frame_play_once_at_the_loudest_volume(int copies, float loudest)
    {
        var roar = Tone("roar", 0.3f, peak: 1f);
        var alone = new SoundMixer();
        alone.PlayOneShot(roar, loudest, AudioGroup.Effects);
        var expected = Render(alone, 0.4f);

        var mixer = new SoundMixer();
        for (int i = 0; i < copies; i++) mixer.PlayOneShot(roar, i == copies / 2 ? loudest : loudest * 0.5f, AudioGroup.Effects);
        Assert.Equal(1, mixer.voiceCount);
        Assert.Equal(expected, Render(mixer, 0.4f));
    }

    /// <summary>
    /// The second roar follows EndFrame, so it is a voice of its own: roar, bite and roar make
    /// three.
    /// </summary>
    [Fact]
    public void Copies_in_different_frames_or_of_different_clips_play_side_by_side()
    {
        var roar = Tone("roar", 0.3f);
        var bite = Tone("bite", 0.3f, hz: 330f);
        var mixer = new SoundMixer();
        mixer.PlayOneShot(roar, 1f, AudioGroup.Effects);
        mixer.PlayOneShot(bite, 1f, AudioGroup.Effects);
        mixer.EndFrame();
        mixer.PlayOneShot(roar, 1f, AudioGroup.Effects);
        Assert.Equal(3, mixer.voiceCount);
    }

    [Fact]
    public void A_single_loud_one_shot_with_the_music_under_it_passes_untouched()
    {
        var roar = Tone("roar", 0.5f, peak: 0.85f);
        var music = Tone("music", 1f, peak: 0.1f, hz: 110f, rate: 22050);
        var both = new SoundMixer();
        both.StartLoop(music, 0.45f, AudioGroup.Music);
        both.PlayOneShot(roar, 1f, AudioGroup.Effects);
        var mixed = Render(both, 0.5f);

        var musicOnly = new SoundMixer();
        musicOnly.StartLoop(music, 0.45f, AudioGroup.Music);
        var roarOnly = new SoundMixer();
        roarOnly.PlayOneShot(roar, 1f, AudioGroup.Effects);
        var sum = Render(musicOnly, 0.5f).Zip(Render(roarOnly, 0.5f), (a, b) => a + b).ToArray();
        // A precondition for the comparison below: the separate peaks are at most 0.85 and 0.1 *
        // 0.45 = 0.045. Above the threshold the master stage would turn the mix down and it could
        // no longer equal the plain sum.
        Assert.True(Peak(sum) < MasterStage.Threshold);
        Assert.Equal(sum, mixed, (a, b) => MathF.Abs(a - b) < 1e-6f);
    }

    [Fact]
    public void The_master_stage_keeps_any_sum_within_full_scale()
    {
        // Random runs of one to six blocks go through a single stage, so gain carried over from a
        // loud block is tested against the next one. Samples reach 64 times full scale.
        Gen.Single[-64f, 64f].Array[1, 2048].Array[1, 6].Sample(blocks =>
        {
            var stage = new MasterStage(Rate);
            foreach (var block in blocks)
            {
                // Process overwrites its argument, so the input is kept for the comparison with
                // the output.
                var copy = (float[])block.Clone();
                stage.Process(copy);
                Assert.All(copy, y => Assert.InRange(y, -MasterStage.Threshold, MasterStage.Threshold));
                // Quiet samples are only ever turned down, never up or over.
                for (int i = 0; i < copy.Length; i++) Assert.True(MathF.Abs(copy[i]) <= MathF.Abs(block[i]) + 1e-6f);
            }
        });
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_sample_that_is_not_a_number_comes_out_as_silence_and_spoils_nothing_after_it(float bad)
    {
        var stage = new MasterStage(Rate);
        var s = new[] { 0.5f, bad, 0.5f };
        stage.Process(s);
        // The neighbours must come back at exactly 0.5: a bad value that reached the stage's gain
        // would turn down or ruin the sample after it.
        Assert.Equal(new[] { 0.5f, 0f, 0.5f }, s);
    }

    [Fact]
    public void Many_loud_voices_at_once_stay_within_full_scale()
    {
        var mixer = new SoundMixer();
        for (int i = 0; i < 20; i++)
        {
            // Distinct clips, each in its own frame, so none are merged and the voices really add
            // up. The lower bound of 0.5 below rejects a mix that stays in range only by being
            // nearly silent.
            mixer.PlayOneShot(Tone($"t{i}", 0.5f, peak: 1f, hz: 100f + 7f * i), 1f, AudioGroup.Effects);
            mixer.EndFrame();
        }
        var out_ = Render(mixer, 0.6f);
        Assert.InRange(Peak(out_), 0.5f, MasterStage.Threshold);
    }

    [Fact]
    public void A_loop_wraps_without_a_seam_and_keeps_time()
    {
        // A loop whose length is not a whole number of blocks: the mix must be the clip over and over.
        var loop = Tone("loop", 0.173f, peak: 0.5f);
        // The clip has 7629 samples, which is 17 blocks and 132 samples, so the wrap falls inside
        // a block. One second passes through it nearly six times.
        var mixer = new SoundMixer();
        mixer.StartLoop(loop, 1f, AudioGroup.Music);
        var out_ = Render(mixer, 1f);
        for (int i = 0; i < out_.Length; i++) Assert.Equal(loop.samples[i % loop.samples.Length], out_[i], 1e-6f);
    }

    [Fact]
    public void A_stopped_loop_fades_out_in_the_fade_time_and_is_gone()
    {
        // A constant 0.5 makes the output a direct reading of the gain: halfway through the fade
        // it should be near 0.25.
        var hum = new AudioClip("hum", Rate, Enumerable.Repeat(0.5f, Rate).ToArray());
        var mixer = new SoundMixer();
        int h = mixer.StartLoop(hum, 1f, AudioGroup.Music);
        // Some of the loop must be rendered before the stop, because a loop not yet heard is
        // removed at once without a fade, as the end of this test shows.
        Render(mixer, 0.1f);
        mixer.StopLoop(h);
        var out_ = Render(mixer, 0.1f);
        int fade = (int)(SoundMixer.FadeSeconds * Rate);
        Assert.True(out_[fade / 2] is > 0.2f and < 0.3f, $"half way down: {out_[fade / 2]}");
        for (int i = 1; i < fade; i++) Assert.True(out_[i] <= out_[i - 1]);
        Assert.All(out_[(fade + 1)..], s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.voiceCount);

        // One stopped before the device ever asked for it (or with no device at all) goes at once.
        mixer.StopLoop(mixer.StartLoop(hum, 1f, AudioGroup.Music));
        Assert.Equal(0, mixer.voiceCount);
    }

    [Fact]
    public void Close_and_pause_fade_everything_out_and_pause_holds_the_place()
    {
        // Rises from 0.25 to 0.5 over one second, so each output value tells which sample of the
        // clip is playing.
        var hum = new AudioClip("hum", Rate, Enumerable.Range(0, Rate).Select(i => 0.25f + i / (4f * Rate)).ToArray());
        var mixer = new SoundMixer();
        mixer.StartLoop(hum, 1f, AudioGroup.Music);
        Render(mixer, 0.1f);
        mixer.SetPaused(true);
        // Renders longer than the fade. The place in the clip may move on during the fade but not
        // through the silence after it.
        var paused = Render(mixer, 0.2f);
        Assert.True(paused[0] > 0.2f);
        Assert.All(paused[(int)(SoundMixer.FadeSeconds * Rate + 1)..], s => Assert.Equal(0f, s));
        mixer.SetPaused(false);
        var resumed = Render(mixer, 0.1f);
        // The clip goes on from where the fade left it (give or take the block it ended in), not from where the clock is.
        float expected = hum.samples[(int)(0.1f * Rate) + (int)(SoundMixer.FadeSeconds * Rate) + (int)(0.05f * Rate)];
        // The ramp climbs about 0.0025 in one 441-sample block, so a tolerance of 0.003 allows
        // slightly more than a block of drift.
        Assert.Equal(expected, resumed[(int)(0.05f * Rate)], 0.003f);

        Assert.False(mixer.closed);
        mixer.Close();
        // The fade needs rendering to run, so closed is checked only after 0.1 s has been pulled.
        var closing = Render(mixer, 0.1f);
        Assert.True(mixer.closed);
        Assert.True(closing[0] > 0.2f, "closing begins where the sound is");
        Assert.Equal(0f, closing[(int)(SoundMixer.FadeSeconds * Rate) + 1]);
    }

    [Fact]
    public void Group_gains_scale_their_own_voices_and_glide_to_a_new_value()
    {
        var hum = new AudioClip("hum", Rate, Enumerable.Repeat(0.5f, Rate).ToArray());
        var mixer = new SoundMixer();
        mixer.SetGroupVolume(AudioGroup.Music, 0.5f);
        mixer.StartLoop(hum, 1f, AudioGroup.Music);
        Assert.Equal(0.25f, Render(mixer, 0.01f)[^1], 1e-6f);
        // Muting the other group must leave the music at 0.5 * 0.5 = 0.25.
        mixer.SetGroupVolume(AudioGroup.Effects, 0f);
        Assert.Equal(0.25f, Render(mixer, 0.01f)[^1], 1e-6f);
        mixer.SetGroupVolume(AudioGroup.Music, 1f);
        var glide = Render(mixer, 0.1f);
        Assert.True(glide[0] < 0.26f, "no jump on the first sample");
        Assert.Equal(0.5f, glide[^1], 1e-6f);
        // The bound is the step of a full 0 to 1 gain change spread over GlideSeconds, times the
        // clip's 0.5. The move here is from 0.5 to 1, so a jump would break it at once.
        for (int i = 1; i < glide.Length; i++) Assert.True(glide[i] - glide[i - 1] <= 0.5f / (SoundMixer.GlideSeconds * Rate) + 1e-6f);
    }

    [Fact]
    public void Each_voice_is_noted_once_with_the_sample_it_began_on()
    {
        var tick = Tone("tick", 0.01f);
        var mixer = new SoundMixer { noteStarts = true };
        // Moves the mixer's sample count to 0.1 * 44100 = 4410, the start expected below. The two
        // plays that follow share a frame and so leave one note.
        Render(mixer, 0.1f);
        mixer.PlayOneShot(tick, 0.3f, AudioGroup.Effects);
        mixer.PlayOneShot(tick, 0.3f, AudioGroup.Effects);
        Render(mixer, 0.05f);
        var started = new List<(long sample, AudioClip clip, float gain, bool loop)>();
        mixer.TakeStarted(started);
        Assert.Equal((4410L, tick, 0.3f, false), Assert.Single(started));
    }
}
