/*
 * Checks how an Animation player blends, layers, queues and restarts clips, by running whole
 * frames and then reading state weights, times and the height of one leg. ModelFixture supplies
 * clips that each hold the leg at a different height, so a blended height tells which clips took
 * part and in what share. A test starts clips, steps the world with Frames or RunTo, and asserts;
 * nothing moves between those calls. The last test builds its own small model, because it needs a
 * player that nobody tells to play.
 */
using System.Numerics;

namespace Tusker.Engine.Tests.Clips;

public class AnimationTests
{
    /// <summary>
    /// The fixed step of one test frame, 1/60 s (9 frames are 0.15 s), so an expected clip time can
    /// be written as a number of frames.
    /// </summary>
    private const float Frame = HeadlessPlatform.FrameTime;

    /// <summary>
    /// No fade length is passed, so these rows pin the default of 0.3 s, or 18 frames. After 9
    /// frames both weights are 0.5 and the leg is at 0.5 * 1 + 0.5 * 3 = 2.
    /// </summary>
    [Theory]
    [InlineData(9, 0.5f, 0.5f, 2f)]    // 0.15 s: half way
    [InlineData(18, 1f, 0f, 3f)]       // 0.3 s: done
    public void CrossFade_moves_both_weights_linearly_over_the_fade(int frames, float runWeight, float walkWeight, float height)
    {
        using var m = new ModelFixture();
        m.player.Play("walk");
        m.Frames(5);
        m.player.CrossFade("run");
        m.Frames(frames);
        Assert.Equal(runWeight, m["run"].weight, 3);
        Assert.Equal(walkWeight, m["walk"].weight, 3);
        Assert.Equal(height, m.legHeight, 3);
        // A clip whose weight has faded to zero must also count as stopped, not play on unseen.
        Assert.Equal(walkWeight > 0f, m.player.IsPlaying("walk"));
    }

    /// <summary>
    /// Game code may ask for the same fade in each Update. A repeated call must neither restart the
    /// fade, which would hold the weight below 0.5, nor rewind the clip, which would hold its time
    /// near zero.
    /// </summary>
    [Fact]
    public void CrossFade_called_every_frame_still_fades_linearly_and_keeps_the_loop_time()
    {
        using var m = new ModelFixture();
        m.player.Play("walk");
        m.Frames(1);
        for (int i = 0; i < 9; i++)
        {
            m.player.CrossFade("run");
            m.Frames(1);
        }
        Assert.Equal(0.5f, m["run"].weight, 3);
        Assert.Equal(9 * Frame, m["run"].time, 4);
    }

    [Fact]
    public void A_once_clip_on_layer_1_overrides_layer_0_while_it_plays_then_fades_back_out()
    {
        using var m = new ModelFixture();
        m.player.Play("walk");
        m.Frames(3);
        m["attack"].layer = 1;
        m.player.Play("attack");
        m.Frames(1);
        // Height 10 with walk still playing at height 1 shows that the higher layer replaces the
        // lower one and is not averaged with it.
        Assert.Equal(10f, m.legHeight, 3);
        Assert.True(m.player.IsPlaying("walk"), "layer 0 keeps playing underneath");

        // With the frame above this makes 30 frames, the whole 0.5 s of the clip.
        m.Frames(29);                              // 0.5 s: the attack has ended
        Assert.False(m.player.IsPlaying("attack"));
        m.Frames(9);                               // half way through the fade back out
        Assert.Equal(0.5f, m["attack"].weight, 2);
        // At weight 0.5 the upper layer covers half of the lower one: 0.5 * 10 + 0.5 * 1 = 5.5.
        Assert.Equal(5.5f, m.legHeight, 1);
        // 19 frames of fading are one more than the 18 that 0.3 s takes, so the state must now be
        // disabled and the leg back with walk.
        m.Frames(10);
        Assert.Equal(1f, m.legHeight, 3);
        Assert.False(m["attack"].enabled);
    }

    /// <summary>
    /// Walk and run share layer 0, so the later Play stops the earlier, while attack on layer 1 is
    /// left alone. No frame is run: IsPlaying must be right straight after the call.
    /// </summary>
    [Fact]
    public void Play_stops_only_the_clips_of_its_own_layer()
    {
        using var m = new ModelFixture();
        m["attack"].layer = 1;
        m.player.Play("attack");
        m.player.Play("walk");
        m.player.Play("run");
        Assert.True(m.player.IsPlaying("attack"));
        Assert.True(m.player.IsPlaying("run"));
        Assert.False(m.player.IsPlaying("walk"));
    }

    [Theory]
    [InlineData("attack", 0.4f, 0.55f)]  // a once-clip: when it reaches its end
    [InlineData("walk", 0.95f, 1.03f)]   // a loop at 0.3 s: at the end of its first cycle
    public void A_queued_clip_starts_when_the_playing_one_ends(string playing, float notYet, float started)
    {
        using var m = new ModelFixture();
        m.player.Play(playing);
        // 18 frames are 0.3 s, so both clips are queued behind in mid-play: attack has 0.2 s left
        // and walk 0.7 s.
        m.Frames(18);
        m.player.PlayQueued("eat");
        Assert.False(m.player.IsPlaying("eat"));
        RunTo(m, notYet);
        Assert.False(m.player.IsPlaying("eat"));
        RunTo(m, started);
        Assert.True(m.player.IsPlaying("eat"));
        Assert.False(m.player.IsPlaying(playing));
    }

    /// <summary>
    /// Queued at 1.3 s, the clip must wait for the next cycle end at 2 s. Measuring against the
    /// clip length of 1 s alone would start it at once.
    /// </summary>
    [Fact]
    public void A_queue_behind_a_loop_in_its_second_cycle_waits_for_the_end_of_that_cycle()
    {
        using var m = new ModelFixture();
        m.player.Play("walk");
        RunTo(m, 1.3f);
        m.player.PlayQueued("eat");
        RunTo(m, 1.95f);
        Assert.False(m.player.IsPlaying("eat"));
        RunTo(m, 2.05f);
        Assert.True(m.player.IsPlaying("eat"));
    }

    [Fact]
    public void Queued_clips_play_one_after_the_other_and_with_nothing_playing_start_at_once()
    {
        using var m = new ModelFixture();
        m.player.PlayQueued("attack");
        // Asserted before any frame, since a queue with nothing ahead of it must start within the
        // call itself.
        Assert.True(m.player.IsPlaying("attack"));
        m.player.PlayQueued("eat");
        m.player.PlayQueued("die");
        // Attack fills 0 to 0.5 s and eat 0.5 to 1 s, so each check comes 0.05 s after a change of
        // clip.
        RunTo(m, 0.55f);
        Assert.True(m.player.IsPlaying("eat"));
        Assert.False(m.player.IsPlaying("die"));
        RunTo(m, 1.05f);
        Assert.True(m.player.IsPlaying("die"));
    }

    [Theory]
    [InlineData("walk", 0.2f)]   // a loop that is playing keeps its time
    [InlineData("attack", 0f)]   // a once-clip starts again
    [InlineData("die", 0f)]      // so does a clip that holds its last frame
    public void Playing_a_clip_again(string clip, float timeAfter)
    {
        using var m = new ModelFixture();
        m.player.Play(clip);
        // 12 frames are 0.2 s, short of the end of each clip, so the second Play always meets a
        // clip that is still running.
        m.Frames(12);
        m.player.Play(clip);
        Assert.Equal(timeAfter, m[clip].time, 3);
    }

    [Fact]
    public void Speed_and_layer_persist_over_stop_and_play()
    {
        using var m = new ModelFixture();
        m["walk"].speed = 2f;
        m["walk"].layer = 1;
        m.player.Play("walk");
        m.Frames(6);
        m.player.Stop();
        Assert.False(m.player.isPlaying);
        m.player.Play("walk");
        m.Frames(6);
        // Stop rewinds the clip, so only the last 6 frames count, and at speed 2 they advance it
        // by 12 frames of time. A lost speed would give 6, a kept time 24.
        Assert.Equal(12 * Frame, m["walk"].time, 4);
        Assert.Equal(1, m["walk"].layer);
    }

    /// <summary>
    /// The 120 frozen frames far outlast what is left of the fade, so a fade running on unscaled
    /// time would show. The values are compared exactly, as nothing may change at all.
    /// </summary>
    [Fact]
    public void Time_scale_0_freezes_times_fades_and_pose()
    {
        using var m = new ModelFixture();
        m.player.Play("walk");
        m.Frames(3);
        m.player.CrossFade("run");
        m.Frames(3);
        float t = m["run"].time, w = m["run"].weight, y = m.legHeight;
        Time.timeScale = 0f;
        m.Frames(120);
        Assert.Equal(t, m["run"].time);
        Assert.Equal(w, m["run"].weight);
        Assert.Equal(y, m.legHeight);
        Time.timeScale = 1f;
        m.Frames(1);
        Assert.True(m["run"].time > t);
    }

    /// <summary>
    /// The keys turn 90 degrees about y in 1 s, so 30 frames give 45 degrees. After 75 frames the
    /// time wraps to 0.25 s, which gives 22.5.
    /// </summary>
    [Fact]
    public void Rotation_keys_are_slerped_and_a_loop_wraps()
    {
        using var m = new ModelFixture();
        var swing = new AnimationClip("swing", 1f)
            .AddRotationKey("LegFL", 0f, new Vector3(0, 0, 0))
            .AddRotationKey("LegFL", 1f, new Vector3(0, 90, 0));
        m.player.AddClip(swing);
        m.player.Play("swing");
        m.Frames(30);
        Assert.Equal(45f, Rotation.ToEuler(m.leg.localRotation).Y, 1);
        m.Frames(45);                                // 1.25 s: a quarter into the second cycle
        Assert.Equal(22.5f, Rotation.ToEuler(m.leg.localRotation).Y, 1);
    }

    [Fact]
    public void Play_automatically_starts_the_default_clip()
    {
        using var w = new TestWorld();
        var go = new GameObject("Bird");
        // The leg hangs directly on the root here but under a body in ModelFixture, so a clip
        // finds its part by name at either depth.
        new GameObject("LegFL", go.transform);
        var player = go.AddComponent<Animation>();
        player.clip = ModelFixture.Hold("fly", 1f, 7f, WrapMode.Loop);
        w.Frames(1);
        Assert.True(player.IsPlaying("fly"));
        Assert.Equal(7f, go.transform.GetChild(0).localPosition.Y, 3);
    }

    /// <summary>
    /// Runs until the game clock reaches a given time, not for a duration, so successive calls must
    /// name rising times. The 1e-4 s slack keeps rounding in the summed frame times from costing an
    /// extra frame. The last argument is the frames in that time plus two, for example 62 + 2 = 64
    /// for 1.03 s.
    /// </summary>
    private static void RunTo(ModelFixture m, float seconds)
    {
        m.world.RunUntil(() => Time.time >= seconds - 1e-4f, $"{seconds} s of animation", (int)MathF.Ceiling(seconds / HeadlessPlatform.FrameTime) + 2);
    }
}
