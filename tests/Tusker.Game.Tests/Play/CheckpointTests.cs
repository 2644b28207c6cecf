/*
 * Checks what a checkpoint does once the player steps into it: eating and drinking, swapping
 * items, fades, the birth in level 3 and the revival in level 6. The usual path is to build a
 * TestScene for a level, call StartPlaying, set up a checkpoint, run a frame, move the player
 * inside and run the frame in which the entry is noticed. A checkpoint then wakes its
 * NextParticle, or, with none set, most kinds finish with the success sound. Delays count from
 * that entry frame and are tested by looking shortly before and shortly after the moment.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game.Tests.Play;

public class CheckpointTests
{
    /// <summary>
    /// Inside shares X and Z with Spot and differs only in height. Away is 30 units off along both
    /// axes, so a checkpoint placed there is not entered by accident.
    /// </summary>
    private static readonly Vector3 Spot = new(30f, 1f, 30f);
    private static readonly Vector3 Inside = new(30f, 0f, 30f);
    private static readonly Vector3 Away = new(60f, 0f, 60f);

    /// <summary>
    /// The drink clip is chosen only for drinking alone; a checkpoint that does both gets the eat
    /// clip. The eat sound is set in either case.
    /// </summary>
    private static DirectionCheckpoint EatCheckpoint(TestScene s, bool eating = true, bool drinking = false)
    {
        var cp = s.Checkpoint("Banana", Spot);
        cp.Eating = eating;
        cp.Drinking = drinking;
        cp.ActionAnim = drinking && !eating ? s.drink : s.eat;
        cp.EatSound = s.eatSound;
        cp.PlayerCanvas = s.markerCanvas;
        return cp;
    }

    /// <summary>
    /// Eating alone keeps the joystick away for 4 s, but any drinking cuts that to 2 s. A
    /// checkpoint with both flags raises both counters in one visit.
    /// </summary>
    [Theory]
    [InlineData(true, false, 4f, 1, 0)]
    [InlineData(false, true, 2f, 0, 1)]
    [InlineData(true, true, 2f, 1, 1)]
    public void Chained_eat_or_drink_counts_marks_and_hands_on(bool eating, bool drinking, float joystickBack, int food, int water)
    {
        using var s = new TestScene(level: 9);
        s.StartPlaying();
        var cp = EatCheckpoint(s, eating, drinking);
        var next = s.Checkpoint("Next", Away, active: false);
        cp.NextParticle = next.gameObject;
        // The marker starts partly filled, so the 0 expected at the end proves that it was reset.
        s.marker.fillAmount = 0.7f;
        s.Frames(1);

        s.MovePlayer(Inside);
        s.Frames(1);
        Assert.Equal(food, s.quest.foodCollector);
        Assert.Equal(water, s.quest.waterCollector);
        Assert.Equal(1, s.Played(s.eatSound));
        Assert.True(s.markerCanvas.gameObject.activeSelf);
        Assert.Equal(drinking ? new Color(0f, 0f, 1f, 1f) : new Color(0f, 1f, 0f, 1f), s.marker.color);
        // The checkpoint has been destroyed by now, yet its fields can still be read, since
        // destroying it does not clear the C# object.
        var clip = s.clips[cp.ActionAnim!.name];
        Assert.True(s.clips.IsPlaying(clip.name));
        Assert.Equal(2, clip.layer);
        Assert.False(s.joystick.activeSelf);
        Assert.True(next.gameObject.activeSelf);
        // A destroyed engine object converts to false, which is how these tests ask whether a
        // checkpoint is gone.
        Assert.False(cp);
        // The success sound belongs to the end of a chain, and this checkpoint has a successor.
        Assert.Equal(0, s.Played(s.successSound));

        // For the 4 s row this looks 2 frames before the 4 s are up, and the next run of 3 frames
        // looks 1 frame after.
        s.RunFor(joystickBack - 2 * TestScene.Frame);
        Assert.False(s.joystick.activeSelf);
        s.RunFor(3 * TestScene.Frame);
        Assert.True(s.joystick.activeSelf);

        // This brings the total to just over 3 s, by when the marker must be closed. In the 4 s
        // row the argument is -1, as that time has already passed.
        s.RunFor(3f - joystickBack);
        Assert.False(s.markerCanvas.gameObject.activeSelf);
        Assert.Equal(0f, s.marker.fillAmount);
    }

    [Fact]
    public void Last_checkpoint_of_a_chain_ends_the_level_and_goes_a_second_later()
    {
        using var s = new TestScene(level: 9);
        s.StartPlaying();
        // NextParticle is left unset, which makes this checkpoint the last of its chain.
        var cp = EatCheckpoint(s);
        var sparkle = cp.gameObject.AddComponent<ParticleSystem>();
        s.Frames(1);
        Assert.True(sparkle.isEmitting);
        s.MovePlayer(Inside);
        s.Frames(1);

        Assert.Equal(1, s.Played(s.successSound));
        Assert.False(sparkle.isEmitting);
        // The sound and the end of the sparkle come at once, but the object itself stays for
        // another second.
        Assert.True(cp);
        s.RunFor(1f - 2 * TestScene.Frame);
        Assert.True(cp);
        s.RunFor(3 * TestScene.Frame);
        Assert.False(cp);
    }

    [Fact]
    public void Without_an_action_clip_a_task_only_changes_items_and_moves_on()
    {
        using var s = new TestScene(level: 5);
        s.StartPlaying();
        var door = new GameObject("Door");
        var freed = new GameObject("FreedCalf");
        freed.SetActive(false);
        var cp = s.Checkpoint("Door", Spot);
        // Eating is set but ActionAnim is not, so no food is counted and the joystick is never
        // taken away.
        cp.Eating = true;
        cp.OnObject = freed;
        cp.OnItems.Add(freed);
        cp.OffItems.Add(door);
        var next = s.Checkpoint("Feed", Away, active: false);
        cp.NextParticle = next.gameObject;
        s.Frames(1);
        s.MovePlayer(Inside);
        s.Frames(1);

        Assert.Equal(0, s.quest.foodCollector);
        Assert.True(s.joystick.activeSelf);
        Assert.True(freed.activeSelf);
        Assert.False(door.activeSelf);
        Assert.True(next.gameObject.activeSelf);
    }

    /// <summary>An eating checkpoint with a hidden action button, the player standing inside it.</summary>
    private static Button PlayerAtActionCheckpoint(TestScene s)
    {
        s.StartPlaying();
        var button = UiFactory.CreateButton(s.buttons, "Eat", null, null);
        // The button starts hidden, so finding it active after the entry shows that the checkpoint
        // offered it.
        button.gameObject.SetActive(false);
        var cp = EatCheckpoint(s);
        cp.ActionButton = button;
        cp.NextParticle = s.Checkpoint("Next", Away, active: false).gameObject;
        s.Frames(1);
        s.MovePlayer(Inside);
        s.Frames(1);
        Assert.True(button.gameObject.activeSelf);
        // With an ActionButton set, stepping inside only offers the task; nothing is counted until
        // the click.
        Assert.Equal(0, s.quest.foodCollector);
        return button;
    }

    /// <summary>
    /// The last value says whether the button should still be offered. The walk ends at (90, 0,
    /// 60), clear of the next checkpoint at Away, and the boar enters beside the player and leaves
    /// again, which must not withdraw the offer.
    /// </summary>
    public static TheoryData<string, Action<TestScene>, bool> WhileThePlayerIsInside => new()
    {
        { "the player walks away", s => s.MovePlayer(Away + new Vector3(30f, 0f, 0f)), false },
        {
            "another body comes and goes", s =>
            {
                var boar = s.Body("Boar", "Enemy", Inside + new Vector3(1.5f, 0f, 0f));
                s.Frames(1);
                boar.transform.position = Away;
            },
            true
        },
    };

    [Theory]
    [MemberData(nameof(WhileThePlayerIsInside))]
    public void The_action_button_is_offered_while_the_player_and_no_other_body_decides_it(string what, Action<TestScene> happen, bool offered)
    {
        using var s = new TestScene(level: 0);
        var button = PlayerAtActionCheckpoint(s);
        happen(s);
        s.Frames(1);
        Assert.True(offered == button.gameObject.activeSelf, what);
        // The click is sent even when the button is hidden, and then it must leave the food count
        // at 0.
        button.Click();
        Assert.True((offered ? 1 : 0) == s.quest.foodCollector, $"{what}: food {s.quest.foodCollector}");
    }

    [Fact]
    public void Pressing_the_action_button_runs_the_task_once_and_hides_the_button()
    {
        using var s = new TestScene(level: 0);
        var button = PlayerAtActionCheckpoint(s);
        button.Click();
        Assert.Equal(1, s.quest.foodCollector);
        Assert.False(button.gameObject.activeSelf);
        s.Frames(1);
        // A second press after the button has gone must not run the task again, so the count stays
        // at 1.
        button.Click();
        Assert.Equal(1, s.quest.foodCollector);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fade_outside_level_3_hands_on_after_2_s(bool chained)
    {
        using var s = new TestScene(level: 5);
        s.StartPlaying();
        var cp = s.Checkpoint("Fade", Spot);
        cp.FadeOn = true;
        var next = s.Checkpoint("Next", Away, active: false);
        // In the unchained row the checkpoint still goes after 2 s, but nothing is woken and,
        // unlike an eating checkpoint, it plays no success sound.
        if (chained) cp.NextParticle = next.gameObject;
        s.Frames(1);
        s.MovePlayer(Inside);
        s.Frames(1);
        Assert.True(s.Shown(s.gm.FadeImage));
        Assert.False(s.joystick.activeSelf);

        s.RunFor(2f - 2 * TestScene.Frame);
        Assert.True(s.Shown(s.gm.FadeImage));
        s.RunFor(3 * TestScene.Frame);
        Assert.False(s.Shown(s.gm.FadeImage));
        Assert.True(s.joystick.activeSelf);
        Assert.False(cp);
        Assert.Equal(chained, next.gameObject.activeSelf);
        Assert.Equal(0, s.Played(s.successSound));
    }

    [Fact]
    public void Level_3_fade_brings_night_then_the_calf_then_success()
    {
        using var s = new TestScene(level: 3);
        s.StartPlaying();
        var night = new GameObject("Night");
        night.SetActive(false);
        var day = new GameObject("Day");
        var cp = s.Checkpoint("Glade", Spot);
        cp.FadeOn = true;
        cp.OnItems.Add(night);
        cp.OffItems.Add(day);
        s.Frames(1);
        s.MovePlayer(Inside);
        s.Frames(1);
        Assert.True(s.Shown(s.gm.FadeImage));

        // Added up from the entry, the checks bracket these moments: the fade gives way to night
        // and the race panel by 1.05 s, the calf appears between 6.95 and 7.05 s, success sounds
        // between 8.9 and 9.1 s, and the checkpoint is gone by 10.05 s.
        s.RunFor(1.05f);
        Assert.False(s.Shown(s.gm.FadeImage));
        Assert.True(night.activeSelf);
        Assert.False(day.activeSelf);
        Assert.True(s.Shown(s.gm.RacePanel));

        s.RunFor(5.9f);
        Assert.False(s.gm.PlayerKid!.activeSelf);
        s.RunFor(0.1f);
        Assert.True(s.gm.PlayerKid.activeSelf);
        Assert.True(s.Shown(s.gm.KidsBornImage));
        // The item swap is undone when the calf appears, so night lasts only as long as the race
        // panel's part of the sequence.
        Assert.False(night.activeSelf);
        Assert.True(day.activeSelf);

        s.RunFor(1.85f);
        Assert.Equal(0, s.Played(s.successSound));
        s.RunFor(0.2f);
        Assert.Equal(1, s.Played(s.successSound));
        Assert.False(s.Shown(s.gm.KidsBornImage));
        Assert.True(cp);
        s.RunFor(0.95f);
        Assert.False(cp);
        // The level is over, so unlike after an ordinary fade the joystick does not come back.
        Assert.False(s.joystick.activeSelf);
    }

    [Fact]
    public void Freezing_time_or_pausing_delays_the_calf()
    {
        using var s = new TestScene(level: 3);
        s.StartPlaying();
        var cp = s.Checkpoint("Glade", Spot);
        cp.FadeOn = true;
        s.Frames(1);
        s.MovePlayer(Inside);
        s.Frames(1);
        s.RunFor(2f);
        // The wait is given in frames because game time stands still here. Neither the 300 frozen
        // frames nor the 300 paused ones may count: 2 s plus 4.9 s is 6.9 s, just short of the
        // calf's 7 s, and the last 0.2 s passes it.
        Time.timeScale = 0f;
        s.Frames(300);
        Time.timeScale = 1f;
        s.gm.Pause();
        s.Frames(300);
        s.gm.Resume();
        s.RunFor(4.9f);
        Assert.False(s.gm.PlayerKid!.activeSelf);
        s.RunFor(0.2f);
        Assert.True(s.gm.PlayerKid.activeSelf);
    }

    [Fact]
    public void Revive_stands_the_mate_up_after_5_s_and_succeeds_at_7_s()
    {
        using var s = new TestScene(level: 6);
        s.StartPlaying();
        var wound = new GameObject("Wound");
        var cp = s.Checkpoint("Revive", Spot);
        cp.FadeOn = true;
        cp.revive = true;
        cp.ActionAnim = s.attack;
        cp.OffItems.Add(wound);
        s.Frames(1);
        s.MovePlayer(Inside);
        s.Frames(1);

        // The level 3 birth shows this same panel, so the revival has to pick its own children:
        // the first two are off and the next two on.
        var panel = s.gm.RacePanel!.transform;
        Assert.True(s.Shown(s.gm.RacePanel));
        Assert.False(panel.GetChild(0).gameObject.activeSelf);
        Assert.False(panel.GetChild(1).gameObject.activeSelf);
        Assert.True(panel.GetChild(2).gameObject.activeSelf);
        Assert.True(panel.GetChild(3).gameObject.activeSelf);
        Assert.False(wound.activeSelf);
        Assert.True(s.clips.IsPlaying("attack"));
        Assert.Equal(2, s.clips["attack"].layer);
        Assert.False(s.joystick.activeSelf);

        // The checks fall at 4.95 and 5.05 s for the mate, 6.95 and 7.05 s for the success sound,
        // and 8.1 s for the checkpoint being gone.
        s.RunFor(4.95f);
        Assert.True(s.gm.OffTigerLevel6[3].activeSelf);
        s.RunFor(0.1f);
        Assert.False(s.Shown(s.gm.RacePanel));
        // Standing up is a swap of two objects: index 3 goes off as index 4 comes on.
        Assert.False(s.gm.OffTigerLevel6[3].activeSelf);
        Assert.True(s.gm.OffTigerLevel6[4].activeSelf);

        s.RunFor(1.9f);
        Assert.Equal(0, s.Played(s.successSound));
        s.RunFor(0.1f);
        Assert.Equal(1, s.Played(s.successSound));
        s.RunFor(1.05f);
        Assert.False(cp);
        Assert.False(s.joystick.activeSelf);
    }
}
