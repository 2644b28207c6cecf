/*
 * Tests the small components that remove or hide things after a delay, and the one that dresses
 * the player's corpse. Most of the timing tests run frames to just before the expected moment,
 * check that nothing has happened, then step just past it and check again. RunFor turns seconds
 * into a number of frames, so the checks keep a margin of about 0.1 s instead of aiming at an
 * exact frame. Counting warnings shows whether a setting was accepted or replaced.
 */
using Tusker.Engine;

namespace Tusker.Game.Tests.Combat;

/// <summary>The components that tidy corpses, effects and captions away on their own.</summary>
public class CleanUpTests
{
    // Removal after Time; the target wakes at 3.9 s only if the object is still there then.
    [Theory]
    [InlineData(3f, 3f, false)]
    [InlineData(5f, 5f, true)]
    [InlineData(8f, 8f, true)]
    [InlineData(0f, 0f, false)]
    public void DestroyItSelf_removes_its_copy_and_wakes_the_target_only_if_it_lives_past_3_9_s(float time, float removedAt, bool targetWakes)
    {
        using var a = new Arena();
        var target = new GameObject("HealthBar");
        target.SetActive(false);
        a.Frames(30); // the copy counts from its creation, not from the start of the scene
        var go = a.Spawn("Sparkle", g =>
        {
            var d = g.AddComponent<DestroyItSelf>();
            d.Time = time;
            d.TargetObject = target;
        });

        // With a time of 0 there is no earlier moment to look at, so that row goes straight to the
        // removal check.
        if (removedAt > 0.1f)
        {
            a.RunFor(removedAt - 0.1f);
            Assert.True(go);
        }
        a.RunFor(0.2f);
        Assert.False(go);
        // Runs well past 3.9 s in all rows. The 3 s copy, for example, is gone by 3.1 s and the
        // check falls at 8.1 s, so a sleeping target shows that the wake-up was dropped with the
        // copy and is not merely late.
        a.RunFor(5f);
        Assert.Equal(targetWakes, target.activeSelf);
        Assert.Equal(0, Arena.Warnings());
    }

    [Fact]
    public void DestroyItSelf_wakes_its_target_at_3_9_s()
    {
        using var a = new Arena();
        var target = new GameObject("HealthBar");
        target.SetActive(false);
        a.Spawn("Shower", g =>
        {
            var d = g.AddComponent<DestroyItSelf>();
            d.Time = 5f;
            d.TargetObject = target;
        });
        // 3.8 s and then 4.0 s close in on the 3.9 s moment from both sides, while the copy itself
        // lives until 5 s.
        a.RunFor(3.8f);
        Assert.False(target.activeSelf);
        a.RunFor(0.2f);
        Assert.True(target.activeSelf);
    }

    [Fact]
    public void DestroyItSelf_in_a_level_root_counts_from_the_moment_the_root_is_switched_on_and_stands_still_while_frozen()
    {
        using var a = new Arena();
        var target = new GameObject("HealthBar");
        target.SetActive(false);
        var root = new GameObject("Level9");
        root.SetActive(false);
        var shower = new GameObject("ShowHealth", root.transform);
        var d = shower.AddComponent<DestroyItSelf>();
        d.Time = 5f;
        d.TargetObject = target;

        // Twice the lifetime passes while the root is off. A clock that ran from creation would
        // have removed the object by now.
        a.RunFor(10f);
        Assert.True(shower);
        root.SetActive(true);
        a.RunFor(2f);
        Time.timeScale = 0f;
        // RunFor counts frames, so this still runs 10 s worth of them although scaled time stands
        // still.
        a.RunFor(10f);
        Assert.False(target.activeSelf);
        Time.timeScale = 1f;
        // Counted time is now 2 + 2 = 4 s, past the wake-up at 3.9 s but short of the removal at 5
        // s. The further 1.2 s bring it to 5.2 s.
        a.RunFor(2f);
        Assert.True(target.activeSelf);
        Assert.True(shower);
        a.RunFor(1.2f);
        Assert.False(shower);
    }

    [Fact]
    public void DestroyItSelf_without_a_target_just_goes_and_a_removed_target_is_left_alone()
    {
        using var a = new Arena();
        // Keeps the component's own default Time, which therefore has to end before the 6.2 s run
        // below.
        var plain = a.Spawn("Puff", g => g.AddComponent<DestroyItSelf>());
        var target = new GameObject("Gone");
        target.SetActive(false);
        a.Spawn("Shower", g =>
        {
            var d = g.AddComponent<DestroyItSelf>();
            d.Time = 6f;
            d.TargetObject = target;
        });
        // The target goes first while the shower still has 6 s to live, so the 3.9 s moment
        // arrives with a destroyed target.
        Tusker.Engine.Object.Destroy(target);
        a.RunFor(6.2f);
        Assert.False(plain);
        Assert.DoesNotContain(Log.Entries, e => e.level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-2f)]
    public void DestroyItSelf_with_an_unusable_time_warns_once_and_goes_at_the_end_of_the_frame(float time)
    {
        using var a = new Arena();
        var go = a.Spawn("Odd", g => g.AddComponent<DestroyItSelf>().Time = time);
        a.Frames(1);
        Assert.False(go);
        Assert.Equal(1, Arena.Warnings());
    }

    /// <summary>
    /// Infinity is a valid setting that means no removal, unlike NaN and negative times, so no
    /// warning is expected.
    /// </summary>
    [Fact]
    public void DestroyItSelf_with_an_endless_time_stays()
    {
        using var a = new Arena();
        var go = a.Spawn("Forever", g => g.AddComponent<DestroyItSelf>().Time = float.PositiveInfinity);
        a.RunFor(20f);
        Assert.True(go);
        Assert.Equal(0, Arena.Warnings());
    }

    [Theory]
    [InlineData(6)]
    [InlineData(1)]
    [InlineData(0)]
    public void OffObject_switches_its_object_off_after_its_whole_seconds(int wait)
    {
        using var a = new Arena();
        var caption = a.Spawn("Caption", g => g.AddComponent<OffObject>().WaitBeforeOff = wait);
        if (wait > 0)
        {
            a.RunFor(wait - 0.1f);
            Assert.True(caption.activeSelf);
        }
        a.RunFor(0.2f);
        Assert.False(caption.activeSelf);
        // Switching off must not destroy: the object still exists and can be shown again.
        Assert.True(caption);
        Assert.Equal(0, Arena.Warnings());
    }

    [Fact]
    public void OffObject_counts_from_its_first_frame_and_never_again_after_being_switched_back_on()
    {
        using var a = new Arena();
        var panel = new GameObject("RacePanel");
        panel.SetActive(false);
        var caption = new GameObject("Night falls", panel.transform);
        caption.AddComponent<OffObject>().WaitBeforeOff = 6;

        // The panel is off for longer than the 6 s wait, yet the caption must still get its full
        // time once the panel appears.
        a.RunFor(10f);
        panel.SetActive(true);
        a.RunFor(5.9f);
        Assert.True(caption.activeInHierarchy);
        a.RunFor(0.2f);
        Assert.False(caption.activeSelf);

        // The wait is spent after one use, so 10 s more, well over 6, must leave the caption on.
        caption.SetActive(true);
        a.RunFor(10f);
        Assert.True(caption.activeSelf);
    }

    [Fact]
    public void OffObject_with_a_negative_wait_warns_once_and_switches_off_at_once()
    {
        using var a = new Arena();
        var caption = a.Spawn("Caption", g => g.AddComponent<OffObject>().WaitBeforeOff = -3);
        a.Frames(2);
        Assert.False(caption.activeSelf);
        Assert.Equal(1, Arena.Warnings());
    }

    [Theory]
    [InlineData(6f, 6f)]
    [InlineData(0f, 0f)]
    public void DeathAnimSpeed_slows_the_death_clip_and_removes_the_corpse(float destroytime, float removedAt)
    {
        using var a = new Arena();
        var die = new AnimationClip("Scorpion_die", 2f, WrapMode.Once);
        var corpse = a.Spawn("ScorpionCorpse", g =>
        {
            g.AddComponent<Animation>().AddClip(die);
            g.AddComponent<DeathAnimSpeed>().destroytime = destroytime;
        });
        // No frame has run yet, so the slower speed has to be set while the corpse wakes.
        Assert.Equal(0.3f, corpse.GetComponent<Animation>()!["Scorpion_die"].speed);
        if (removedAt > 0f)
        {
            a.RunFor(removedAt - 0.1f);
            Assert.True(corpse);
        }
        // A timed corpse gets 12 frames to pass its moment, having been checked 0.1 s before it.
        // With a delay of 0 it must be gone after a single frame.
        a.Frames(removedAt > 0f ? 12 : 1);
        Assert.False(corpse);
        Assert.Equal(0, Arena.Warnings());
    }

    /// <summary>
    /// The corpse has no Animation component at all, and the missing clip must not stop the
    /// removal.
    /// </summary>
    [Fact]
    public void DeathAnimSpeed_without_the_clip_warns_once_and_still_removes_the_corpse()
    {
        using var a = new Arena();
        var corpse = a.Spawn("Corpse", g => g.AddComponent<DeathAnimSpeed>().destroytime = 1f);
        a.RunFor(1.2f);
        Assert.False(corpse);
        Assert.Equal(1, Arena.Warnings());
    }

    /// <summary>
    /// With nothing stored the first material is used silently. Stored 7 and -1 fall outside the
    /// three materials, so they also give the first one, but with a warning.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 0)]
    [InlineData(true, 2, 2, 0)]
    [InlineData(true, 7, 0, 1)]
    [InlineData(true, -1, 0, 1)]
    public void DeathBody_wears_the_material_of_the_stored_model(bool stored, int model, int expected, int warnings)
    {
        using var a = new Arena();
        // Must come after the Arena is made, because its constructor deletes the stored
        // preferences.
        if (stored) PrefStore.SetInt(PrefKeys.ActivePlayer, model);
        var materials = new List<Material> { new() { name = "grey" }, new() { name = "brown" }, new() { name = "white" } };
        SkinnedMeshRenderer? skin = null;
        a.Spawn("PlayerCorpse", g =>
        {
            skin = new GameObject("Body", g.transform).AddComponent<SkinnedMeshRenderer>();
            g.AddComponent<DeathBody>().NOofMaterials = materials;
        });
        a.Frames(1);
        Assert.Same(materials[expected], skin!.material);
        Assert.Equal(warnings, Arena.Warnings());
    }
}
