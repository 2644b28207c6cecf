/*
 * Checks sprint and jump input in both modes on the real player components of PlayerScene. Scene
 * stores the two settings and lets the elephant settle; the tests then tap keys, run frames and
 * read the sprint flag, the speed or the number of takeoffs. A tap is pressed and released inside
 * one frame, so whatever outlasts that frame comes from the toggle.
 */
using Tusker.Engine;

namespace Tusker.Game.Tests.Characters;

/// <summary>Sprint and jump as held buttons (the design) or as toggles, each its own setting.</summary>
public class HoldOrToggleTests
{
    private static PlayerScene Scene(bool sprintToggle = false, bool jumpToggle = false)
    {
        var s = new PlayerScene();
        // Clears stored settings first, so only the two values below differ from the defaults. The
        // ten frames afterwards let the capsule come to rest before a test taps anything.
        PrefStore.DeleteAll();
        AccessSettings.sprintToggle.isOn = sprintToggle;
        AccessSettings.jumpToggle.isOn = jumpToggle;
        s.Frames(10);
        return s;
    }

    // Each step taps left Shift (pressed and let go inside one frame) or does nothing for a while, then
    // reads whether the elephant sprints.
    [Theory]
    [InlineData(false, new[] { true, false, true, false, true, false })]
    [InlineData(true, new[] { true, true, false, false, true, true })]
    public void A_tap_of_sprint_lasts_one_frame_when_held_and_until_the_next_tap_as_a_toggle(bool toggle, bool[] tapThen)
    {
        using var s = Scene(sprintToggle: toggle);
        s.Stick(1f);
        bool[] taps = { true, false, true, false, true, false };
        var seen = new bool[taps.Length];
        for (int i = 0; i < taps.Length; i++)
        {
            if (taps[i]) s.keys.Tap(KeyCode.LeftShift);
            // A tap is read after exactly one frame, while a held sprint is still on. The 30 idle
            // frames then separate the modes: held has ended, toggled carries on.
            s.Frames(taps[i] ? 1 : 30);
            seen[i] = s.input.sprint;
        }
        Assert.Equal(tapThen, seen);
        if (toggle && s.input.sprint) Assert.Equal(14f, s.move.speed);
    }

    [Fact]
    public void A_toggled_sprint_still_ends_when_the_stick_is_let_go_and_the_next_tap_starts_it_again()
    {
        using var s = Scene(sprintToggle: true);
        s.Stick(1f);
        s.keys.Tap(KeyCode.LeftShift);
        s.Frames(5);
        Assert.True(s.input.sprint);
        s.Stick(0f);
        s.Frames(1);
        Assert.False(s.input.sprint);
        Assert.Equal(8f, s.move.speed);
        // one tap, not two: nothing was left latched by the sprint that ended
        s.Stick(1f);
        s.Frames(2);
        s.keys.Tap(KeyCode.LeftShift);
        s.Frames(2);
        Assert.True(s.input.sprint);
    }

    /// <summary>
    /// Counts frames in which the capsule goes from grounded to airborne. A flight already under
    /// way at the start is not counted, so callers can tap first and count afterwards.
    /// </summary>
    private static int Takeoffs(PlayerScene s, int frames)
    {
        int takeoffs = 0;
        bool wasGrounded = s.capsule.isGrounded;
        for (int i = 0; i < frames; i++)
        {
            s.Frames(1);
            bool grounded = s.capsule.isGrounded;
            if (wasGrounded && !grounded) takeoffs++;
            wasGrounded = grounded;
        }
        return takeoffs;
    }

    [Fact]
    public void A_tap_of_jump_jumps_once_when_held_and_keeps_jumping_until_the_next_tap_as_a_toggle()
    {
        using (var held = Scene())
        {
            held.keys.Tap(KeyCode.Space);
            Assert.Equal(1, Takeoffs(held, 120));
        }

        using var s = Scene(jumpToggle: true);
        s.keys.Tap(KeyCode.Space);
        Assert.InRange(Takeoffs(s, 120), 2, 3);
        // the second tap comes in the air; the elephant lands and stays down
        for (int i = 0; i < 120 && s.capsule.isGrounded; i++) s.Frames(1);
        Assert.False(s.capsule.isGrounded);
        s.keys.Tap(KeyCode.Space);
        // The count is thrown away: these 90 frames only let the current flight end, so the next
        // 120 must show no takeoff at all.
        Takeoffs(s, 90);
        Assert.Equal(0, Takeoffs(s, 120));
        Assert.True(s.capsule.isGrounded);
    }

    [Fact]
    public void A_toggled_jump_ends_when_the_jump_button_leaves_the_screen()
    {
        using var s = Scene(jumpToggle: true);
        s.keys.Tap(KeyCode.Space);
        Assert.True(Takeoffs(s, 120) >= 2);
        var jumpButton = Tusker.Engine.Object.FindObjectsOfType<TouchButton>().Single(b => b.buttonName == "Jump");
        // Hiding the button must clear the latched jump. It is shown again after the landing, to
        // prove that the old toggle does not come back with it.
        jumpButton.gameObject.SetActive(false);
        Takeoffs(s, 90);
        jumpButton.gameObject.SetActive(true);
        Assert.Equal(0, Takeoffs(s, 120));
    }
}
