/*
 * Pins down how the difficulty changes damage, first in the pure ScaleDamage function and then on
 * living creatures in an Arena. The player and its family lose the scaled amount, while the hunted
 * animals lose the full hit at each level. Difficulty is read from stored settings, so the
 * creature tests set it before any hit lands.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game.Tests.Combat;

/// <summary>The difficulty weighs the bites the elephant and its family take; Normal keeps the design's every value.</summary>
public class DifficultyTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(25)]
    [InlineData(int.MaxValue)]
    [InlineData(-3)]
    public void Normal_gives_every_damage_as_it_is(int damage)
        => Assert.Equal(damage, AccessSettings.ScaleDamage(damage, Difficulty.Normal));

    /// <summary>
    /// Halves round up: 7 becomes 3.5 and then 4 on Gentle, 10.5 and then 11 on Hard. The largest
    /// int must not overflow, and zero or negative damage passes through unscaled.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Gentle, 10, 5)]
    [InlineData(Difficulty.Gentle, 7, 4)]
    [InlineData(Difficulty.Gentle, 1, 1)]
    [InlineData(Difficulty.Hard, 10, 15)]
    [InlineData(Difficulty.Hard, 7, 11)]
    [InlineData(Difficulty.Hard, 1, 2)]
    [InlineData(Difficulty.Hard, int.MaxValue, int.MaxValue)]
    [InlineData(Difficulty.Gentle, 0, 0)]
    [InlineData(Difficulty.Hard, -4, -4)]
    public void Gentle_halves_and_hard_adds_half_rounding_up_so_a_bite_always_hurts(Difficulty level, int damage, int taken)
        => Assert.Equal(taken, AccessSettings.ScaleDamage(damage, level));

    // The same bites on the player and on a family member, with the difficulty never stored (a fresh
    // installation), stored as Normal, out of range (reads as Normal), gentle and hard.
    [Theory]
    [InlineData(null, 125f - 3 * 7)]
    [InlineData(1, 125f - 3 * 7)]
    [InlineData(9, 125f - 3 * 7)]
    [InlineData(0, 125f - 3 * 4)]
    [InlineData(2, 125f - 3 * 11)]
    public void Bites_on_the_player_and_the_family_follow_the_stored_difficulty(int? stored, float left)
    {
        using var a = new Arena();
        // With null the key stays unwritten, so that row tests the default rather than a stored
        // Normal.
        if (stored is int v) PrefStore.SetInt(PrefKeys.Difficulty, v);
        var gm = a.Director();
        var player = a.Elephant(Vector3.Zero, "Player", 125f, gm);
        var mate = a.Elephant(new Vector3(6f, 0f, 0f), "Ally", 125f, gm);
        a.Frames(1);
        for (int i = 0; i < 3; i++)
        {
            player.TakeDamage(7, new Vector3(0f, 0f, 3f));
            mate.TakeDamage(7);
        }
        Assert.Equal(left, player.health);
        Assert.Equal(left, mate.health);
        // The bar shows the share of full health left; on Normal that is 104 / 125 = 0.832.
        Assert.Equal(left / 125f, player.HealthBar!.fillAmount, 4);
    }

    [Fact]
    public void The_animals_take_the_players_hits_as_designed_at_every_difficulty()
    {
        foreach (var level in Enum.GetValues<Difficulty>())
        {
            using var a = new Arena();
            AccessSettings.difficulty.value = (int)level;
            var boar = a.Animal(new Vector3(5f, 0f, 5f), 60f, a.Director());
            a.Frames(1);
            boar.TakeDamage(25);
            // 60 - 25 = 35 at each level. Scaling by mistake would leave 47 on Gentle (13 taken)
            // or 22 on Hard (38 taken).
            Assert.Equal(35f, boar.health);
        }
    }
}
