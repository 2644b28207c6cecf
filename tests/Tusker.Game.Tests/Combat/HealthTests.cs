/*
 * Drives TakeDamage on animals, the player and its allies inside an Arena, which builds the scene,
 * steps its frames and counts the sounds played. A hit changes health, bar, sound and kill
 * counters within the call, while a killed object goes only once later frames have run, so tests
 * hit, read what is immediate, then step frames and read the rest. Animal deaths feed the
 * QuestGame counters on the director's object; player and ally deaths go through the GameManager
 * to fail the level. Two tables of broken setups run the same calls and compare the number of
 * warnings.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game.Tests.Combat;

/// <summary>Damage, the health bars, the hurt flash and the deaths of animals, the player and its family.</summary>
public class HealthTests
{
    /// <summary>
    /// Each row gives starting health, the hits, the bar fill expected and whether the animal dies.
    /// Hits of 25 and 25 on 60 leave 10, a fill of 10/60; a third 25 passes below zero and the fill
    /// stops at 0. Reaching exactly 0 is already death.
    /// </summary>
    public static TheoryData<float, int[], float, bool> AnimalHits => new()
    {
        { 60f, new[] { 25 }, 35f / 60f, false },
        { 60f, new[] { 25, 25 }, 10f / 60f, false },
        { 60f, new[] { 25, 25, 25 }, 0f, true },
        { 60f, new[] { 60 }, 0f, true },
        { 60f, new[] { 250 }, 0f, true },
        { 60f, new[] { 0, 0 }, 1f, false },
    };

    [Theory]
    [MemberData(nameof(AnimalHits))]
    public void Animal_bar_follows_its_health_and_the_emptying_hit_kills_it_once(float health, int[] hits, float fill, bool dies)
    {
        using var a = new Arena();
        var gm = a.Director(enemies: 2);
        var corpses = new List<GameObject>();
        var boar = a.Animal(new Vector3(5f, 0f, 5f), health, gm, a.Corpse("BoarCorpse", corpses));
        var bar = boar.HealthBar!;
        // The odd heading is there so that the corpse can be seen to take over the animal's
        // rotation as well as its position.
        boar.transform.rotation = Rotation.Euler(0f, 40f, 0f);
        a.Frames(1);

        foreach (int d in hits) boar.TakeDamage(d);
        Assert.Equal(fill, bar.fillAmount, 4);
        // Every hit in a row is heard, the two hits of 0 and the killing one included, so the
        // count equals the number of hits.
        Assert.Equal(hits.Length, a.Played(a.hurtSound));
        a.Frames(1);

        var quest = gm.GetComponent<QuestGame>()!;
        // A destroyed engine object converts to false although the C# reference is not null, so
        // this tests removal from the scene, not a null variable.
        Assert.Equal(dies, !boar);
        Assert.Equal(!dies, bar.gameObject.activeInHierarchy);
        Assert.Equal(dies ? 1 : 0, corpses.Count);
        Assert.Equal(dies ? 1 : 0, quest.enemiesCounter);
        if (dies)
        {
            Assert.Equal(new Vector3(5f, 0f, 5f), corpses[0].transform.position);
            Assert.Equal(40f, Rotation.HeadingOf(corpses[0].transform.forward), 2);
        }
    }

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 0, 1)]
    public void A_dead_animal_counts_in_its_quest_group(bool enemies1, int first, int second)
    {
        using var a = new Arena();
        var gm = a.Director(enemies: 1, enemies1: 1);
        a.Frames(1);
        a.Animal(Vector3.Zero, 30f, gm, enemies1: enemies1).TakeDamage(30);
        var quest = gm.GetComponent<QuestGame>()!;
        Assert.Equal(first, quest.enemiesCounter);
        Assert.Equal(second, quest.enemiesCounter1);
        // With one animal wanted per group, value is what is still to kill: a kill in the first
        // group gives counter 1 and value 0, while the other group stays at 0 and 1.
        Assert.Equal(1 - first, quest.value);
        Assert.Equal(1 - second, quest.value1);
    }

    [Fact]
    public void The_last_animal_of_the_quest_completes_the_level()
    {
        using var a = new Arena();
        var gm = a.Director(enemies: 1, enemies1: 1);
        a.Frames(1);
        a.Animal(new Vector3(-4f, 0f, 0f), 30f, gm).TakeDamage(40);
        Assert.False(Log.Contains("Task Completed"));
        // Both groups must be emptied before completion is logged; the kill above finishes just
        // one of them. Damage of 40 on 30 health also shows that overkill counts as a single kill.
        a.Animal(new Vector3(4f, 0f, 0f), 30f, gm, enemies1: true).TakeDamage(40);
        Assert.True(Log.Contains("Task Completed"));
    }

    [Fact]
    public void Two_hits_in_the_frame_of_the_death_leave_one_corpse_and_count_one_kill()
    {
        using var a = new Arena();
        var gm = a.Director(enemies: 3);
        var corpses = new List<GameObject>();
        var boar = a.Animal(Vector3.Zero, 60f, gm, a.Corpse("BoarCorpse", corpses));
        a.Frames(1);
        // The health goes from 60 to 10, then below zero. The third hit lands on an animal already
        // dead but not yet removed, so it must add no corpse, kill or sound, which is why only two
        // sounds are expected.
        boar.TakeDamage(50);
        boar.TakeDamage(50);
        boar.TakeDamage(50);
        a.Frames(1);
        Assert.Single(corpses);
        Assert.Equal(1, gm.GetComponent<QuestGame>()!.enemiesCounter);
        Assert.Equal(2, a.Played(a.hurtSound));
    }

    [Fact]
    public void An_animal_without_a_director_reference_finds_the_scene_director()
    {
        using var a = new Arena();
        var gm = a.Director(enemies: 2);
        a.Frames(1);
        // No director is passed in, so the counter can rise only if the animal looks one up.
        // Finding it that way is a valid setup and must not warn.
        a.Animal(Vector3.Zero, 10f).TakeDamage(10);
        Assert.Equal(1, gm.GetComponent<QuestGame>()!.enemiesCounter);
        Assert.Equal(0, Arena.Warnings());
    }

    /// <summary>
    /// Each row gives a label, the misuse, the warnings expected and the kills expected. Rows that
    /// hit twice still expect one warning, so the warning must not repeat per hit. In the NaN row
    /// 100 damage on 60 health still kills, as death follows health and not the full-bar value.
    /// </summary>
    public static TheoryData<string, Action<HealthBehaviour>, int, int> AnimalBadInput => new()
    {
        { "negative damage", h => h.TakeDamage(-20), 1, 0 },
        { "no bar", h => { h.HealthBar = null; h.TakeDamage(10); h.TakeDamage(10); }, 1, 0 },
        { "no bar, killed", h => { h.HealthBar = null; h.TakeDamage(100); }, 1, 1 },
        { "zero full bar", h => { h.MaxHealth = 0f; h.TakeDamage(10); h.TakeDamage(10); }, 1, 0 },
        { "NaN full bar", h => { h.MaxHealth = float.NaN; h.TakeDamage(100); }, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(AnimalBadInput))]
    public void Animal_bad_setup_warns_once_and_never_crashes(string what, Action<HealthBehaviour> act, int warnings, int kills)
    {
        using var a = new Arena();
        var gm = a.Director();
        var boar = a.Animal(Vector3.Zero, 60f, gm);
        a.Frames(1);
        act(boar);
        a.Frames(1);
        Assert.True(Arena.Warnings() == warnings, what);
        Assert.Equal(kills, gm.GetComponent<QuestGame>()!.enemiesCounter);
        // Rows that remove the bar skip this check. In the others a full bar of 0 or NaN must not
        // leak into the fill through the division.
        if (boar.HealthBar is { } bar) Assert.False(float.IsNaN(bar.fillAmount));
    }

    [Fact]
    public void An_animal_killed_with_no_director_in_the_scene_warns_and_is_still_removed()
    {
        using var a = new Arena();
        var boar = a.Animal(Vector3.Zero, 20f);
        a.Frames(1);
        boar.TakeDamage(20);
        a.Frames(1);
        Assert.False(boar);
        // The warning stands in for the kill that could not be counted; removal of the animal does
        // not wait on a director.
        Assert.Equal(1, Arena.Warnings());
    }

    [Fact]
    public void Each_hit_flashes_the_hurt_image_and_the_first_flash_to_end_hides_it()
    {
        using var a = new Arena();
        var gm = a.Director();
        var player = a.Elephant(Vector3.Zero, health: 125f, gm: gm);
        var flash = player.HealthImage!.gameObject;
        a.Frames(1);

        // The hits fall at about 0, 0.3 and 0.6 s. The image is still shown at 0.9 s and gone at
        // 1.1 s, so the first hit's timer hides it; a timer restarted by the last hit would keep
        // it on until about 1.6 s.
        player.TakeDamage(10);
        Assert.True(flash.activeSelf);
        a.RunFor(0.3f);
        player.TakeDamage(10);
        a.RunFor(0.3f);
        player.TakeDamage(10);
        a.RunFor(0.3f);
        Assert.True(flash.activeSelf);
        a.RunFor(0.2f);
        Assert.False(flash.activeSelf);
        Assert.Equal(95f / 125f, player.HealthBar!.fillAmount, 4);
        Assert.Equal(3, a.Played(a.hurtSound));
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Ally")]
    public void The_death_of_the_player_or_of_family_fails_the_level(string tag)
    {
        using var a = new Arena();
        var gm = a.Director();
        // The countdown has to be running beforehand, or its being stopped by the death could not
        // be observed.
        gm.TimeBool = true;
        var corpses = new List<GameObject>();
        var victim = a.Elephant(new Vector3(3f, 0f, 7f), tag, 200f, gm, a.Corpse("Corpse", corpses));
        var flash = victim.HealthImage!.gameObject;
        var bar = victim.HealthBar!;
        a.Frames(1);

        // From 200 health this leaves 50, so nothing fails yet. The next hit of 60 kills, and
        // countdown, camera, bar, corpse and sound are all checked before another frame runs.
        victim.TakeDamage(150);
        Assert.True(gm.TimeBool);
        victim.TakeDamage(60);
        Assert.False(gm.TimeBool);
        Assert.False(gm.MainCamera!.gameObject.activeSelf);
        Assert.False(bar.gameObject.activeSelf);
        Assert.Equal(0f, bar.fillAmount);
        Assert.Single(corpses);
        Assert.Equal(new Vector3(3f, 0f, 7f), corpses[0].transform.position);
        Assert.Equal(1, a.Played(a.failSound));

        // The dead body stays for a moment: present after 0.1 s, gone by 0.3 s. Within that gap a
        // further hit must not repeat the fail sound or the corpse, as the counts below confirm.
        a.RunFor(0.1f);
        Assert.True(victim);
        victim.TakeDamage(10); // a late bite in the last moments changes nothing
        a.RunFor(0.2f);
        Assert.False(victim);
        Assert.True(corpses[0]);
        // the hurt flash outlives its owner only to fade out
        var image = flash.GetComponent<Image>()!;
        Assert.True(flash.activeSelf);
        Assert.InRange(image.color.a, 0.01f, 0.9f);
        Assert.Equal(1, a.Played(a.failSound));
        Assert.Single(corpses);

        Assert.False(gm.FailedBox!.gameObject.activeSelf);
        // The failure box comes up later than 0.3 s and no later than about 3.1 s after the death.
        // By then the flash is off and its alpha is back at 1, not left at the faded value.
        a.RunFor(2.8f);
        Assert.True(gm.FailedBox.gameObject.activeSelf);
        Assert.False(flash.activeSelf);
        Assert.Equal(1f, image.color.a);
    }

    [Fact]
    public void A_death_without_a_running_countdown_leaves_it_off()
    {
        using var a = new Arena();
        var gm = a.Director();
        var player = a.Elephant(Vector3.Zero, gm: gm);
        a.Frames(1);
        // Exactly the starting health of 125, so reaching 0 is enough to die.
        player.TakeDamage(125);
        Assert.False(gm.TimeBool);
        Assert.True(player.isDead);
    }

    /// <summary>
    /// Each row gives a label, the misuse and the warnings expected. A missing flash image is
    /// allowed and stays silent. The last row clears the reference and also destroys the scene's
    /// director, so that there is none left to find.
    /// </summary>
    public static TheoryData<string, Action<PlayerHealthBehaviour>, int> ElephantBadInput => new()
    {
        { "negative damage", h => h.TakeDamage(-5), 1 },
        { "no bar", h => { h.HealthBar = null; h.TakeDamage(10); h.TakeDamage(200); }, 1 },
        { "no flash", h => { h.HealthImage = null; h.TakeDamage(10); }, 0 },
        { "zero full bar", h => { h.MaxHealth = 0f; h.TakeDamage(10); }, 1 },
        { "no director", h => { h.GM = null; Tusker.Engine.Object.Destroy(Tusker.Engine.Object.FindObjectOfType<GameManager>(true)!.gameObject); h.TakeDamage(500); }, 1 },
    };

    [Theory]
    [MemberData(nameof(ElephantBadInput))]
    public void Elephant_bad_setup_warns_once_and_never_crashes(string what, Action<PlayerHealthBehaviour> act, int warnings)
    {
        using var a = new Arena();
        var gm = a.Director();
        var player = a.Elephant(Vector3.Zero, gm: gm);
        a.Frames(1);
        act(player);
        // Long enough for the delayed work of a hit, the hiding of the flash and the removal of a
        // dead body, to run against the broken setup too.
        a.RunFor(1.5f);
        Assert.True(Arena.Warnings() == warnings, what);
        Assert.False(float.IsNaN(player.health));
    }
}
