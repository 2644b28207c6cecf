/*
 * Checks the Animator state machine: bools and clip ends choose the state, and the leg height
 * shows what that state poses. Locomotion adds the animator to the fixture's model with four
 * states and their transitions. The tests then set bools, enter a state by name or change the
 * speed, and step frames, since transitions are taken as the world runs.
 */
namespace Tusker.Engine.Tests.Clips;

public class AnimatorTests
{
    /// <summary>idle, walk and run states driven by "walk" and "run", a jump from any state that returns to idle when it ends.</summary>
    private static Animator Locomotion(ModelFixture m)
    {
        var a = m.root.AddComponent<Animator>();
        a.AddState(ModelFixture.Hold("idle", 1f, 0f, WrapMode.Loop));
        a.AddState(ModelFixture.Hold("walk", 1f, 1f, WrapMode.Loop));
        a.AddState(ModelFixture.Hold("run", 1f, 3f, WrapMode.Loop));
        a.AddState(ModelFixture.Hold("jump", 0.5f, 5f, WrapMode.Once));
        a.AddBool("walk");
        a.AddBool("run");
        a.AddTransition("idle", "walk", 0.2f).When("walk", true);
        a.AddTransition("walk", "idle", 0.2f).When("walk", false);
        // From any state, run alone is enough, so it wins whether walk is set or not.
        a.AddAnyStateTransition("run", "run", true, 0.1f);
        // Leaving run depends on walk as well; the two conditions exclude each other, so the order
        // of these transitions does not matter.
        a.AddTransition("run", "idle", 0.1f).When("run", false).When("walk", false);
        a.AddTransition("run", "walk", 0.1f).When("run", false).When("walk", true);
        // No transition leads into jump; it is entered only by name and left when its clip ends.
        a.AddTransition("jump", "idle", 0.1f).AfterClipEnds();
        // The fixture's own player sits on the same root and its clips move the same leg, so it is
        // switched off to leave the pose to the animator.
        m.player.enabled = false;
        return a;
    }

    [Fact]
    public void With_walk_true_the_animator_moves_to_its_walk_state_and_back_when_false()
    {
        using var m = new ModelFixture();
        var a = Locomotion(m);
        m.Frames(2);
        Assert.True(a.IsInState("idle"));
        a.SetBool("walk", true);
        m.Frames(1);
        // The new state counts as current from the start of its 0.2 s fade; the pose needs the 12
        // more frames below to reach height 1.
        Assert.True(a.IsInState("walk"));
        m.Frames(12);
        Assert.Equal(1f, m.legHeight, 3);
        a.SetBool("walk", false);
        m.Frames(15);
        Assert.True(a.IsInState("idle"));
        Assert.Equal(0f, m.legHeight, 3);
    }

    [Theory]
    [InlineData(false, true, "walk")]
    [InlineData(true, true, "run")]
    [InlineData(true, false, "run")]
    [InlineData(false, false, "idle")]
    public void Parameters_pick_the_state(bool run, bool walk, string expected)
    {
        using var m = new ModelFixture();
        var a = Locomotion(m);
        m.Frames(1);
        a.SetBool("run", run);
        a.SetBool("walk", walk);
        // Three frames are fewer than the shortest fade of 0.1 s, or 6 frames, so the name must
        // change before the blend is finished.
        m.Frames(3);
        Assert.Equal(expected, a.currentStateName);
        Assert.Equal(run, a.GetBool("run"));
    }

    [Fact]
    public void A_state_entered_by_name_with_an_exit_transition_returns_after_its_clip()
    {
        using var m = new ModelFixture();
        var a = Locomotion(m);
        m.Frames(1);
        a.Play("jump");
        m.Frames(1);
        // Play has no fade: the leg is at the full jump height after one frame.
        Assert.Equal(5f, m.legHeight, 3);
        // 21 frames are 0.35 s of the 0.5 s clip, so jump must hold; 15 more make 0.6 s, past its
        // end.
        m.Frames(20);
        Assert.True(a.IsInState("jump"));
        m.Frames(15);
        Assert.True(a.IsInState("idle"));
    }

    [Theory]
    [InlineData(2f, 0.4f)]
    [InlineData(0f, 0f)]
    public void The_overall_speed_scales_every_state(float speed, float expectedTime)
    {
        using var m = new ModelFixture();
        var a = Locomotion(m);
        a.speed = speed;
        m.Frames(12);
        // With no bool set the state stays idle, and 12 frames at speed 2 give 0.2 * 2 = 0.4 s.
        Assert.Equal(expectedTime, a.currentState!.time, 3);
    }
}
