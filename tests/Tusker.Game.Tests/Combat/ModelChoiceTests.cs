/*
 * Checks which damage and health figures a player ends up with for the model number held in the
 * preferences. The test stores the number, builds a player with figures of its own, adds
 * PlayerActive with four models, and runs one frame for the choice to take effect. The hand-set 7,
 * 9, 90 and 95 act as markers: they show whether the choice replaced them.
 */
using Tusker.Engine;

namespace Tusker.Game.Tests.Combat;

/// <summary>The chosen elephant's damage and health on the player, with its bar starting full.</summary>
public class ModelChoiceTests
{
    /// <summary>
    /// With nothing stored the outcome equals that of model 0. Model 3 leaves the player's own
    /// figures as they were.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 25, 30, 125f, 125f)]
    [InlineData(true, 0, 25, 30, 125f, 125f)]
    [InlineData(true, 1, 34, 45, 130f, 130f)]
    [InlineData(true, 2, 45, 55, 150f, 150f)]
    [InlineData(true, 3, 7, 9, 90f, 95f)]
    public void The_chosen_model_brings_its_damage_and_health(bool stored, int model, int damage, int special, float health, float max)
    {
        using var a = new Arena();
        if (stored) PrefStore.SetInt(PrefKeys.ActivePlayer, model);
        var gm = a.Director();
        AttackBehaviour attack = null!;
        PlayerHealthBehaviour hp = null!;
        var player = a.Spawn("Player", g =>
        {
            g.tag = "Player";
            g.AddComponent<PlayerInputControllerC>();
            g.AddComponent<PlayerAnimationC>();
            attack = g.AddComponent<AttackBehaviour>();
            attack.attackDamage = 7;
            attack.specialDamage = 9;
            hp = g.AddComponent<PlayerHealthBehaviour>();
            hp.health = 90f;
            hp.MaxHealth = 95f;
            hp.HealthBar = new GameObject("Bar", g.transform).AddComponent<Image>();
            hp.GM = gm;
        });
        var active = gm.gameObject.AddComponent<PlayerActive>();
        active.Player = player;
        for (int i = 0; i < 4; i++)
        {
            var m = new GameObject("Model" + i, player.transform);
            new GameObject("Skin", m.transform).AddComponent<SkinnedMeshRenderer>();
            active.PlayerModel.Add(m);
            active.PlayerMaterial.Add(new Material(Color.white, "look" + i));
        }
        a.Frames(1);

        Assert.Equal(damage, attack.attackDamage);
        Assert.Equal(special, attack.specialDamage);
        Assert.Equal(health, hp.health);
        Assert.Equal(max, hp.MaxHealth);
        hp.TakeDamage(5);
        // The bar shows health over maximum: model 0 gives 120 / 125 = 0.96, and model 3, which
        // starts below its maximum, 85 / 95.
        Assert.Equal((health - 5f) / max, hp.HealthBar!.fillAmount, 4);
    }
}
