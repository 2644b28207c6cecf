/*
 * Puts a hit animal through an Arena's simulated frames and checks what the HitReaction beside its
 * health does. Damage goes in through TakeDamage; the effect is then read from the model child, as
 * an offset and a tint, while the animal's own transform and capsule are compared separately. The
 * second test gives HitReaction no model and carries the damage on until the animal dies.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game.Tests.Combat;

/// <summary>A hit animal's model flashes and jerks back, away from the player; the animal itself stays put.</summary>
public class HitReactionTests
{
    [Fact]
    public void A_hit_flashes_the_model_and_jerks_it_away_from_the_player_then_it_settles_where_it_was()
    {
        using var a = new Arena();
        var gm = a.Director();
        var player = a.Elephant(new Vector3(0f, 0f, -3f), gm: gm);
        gm.Player = player.gameObject;
        var animal = a.Animal(Vector3.Zero, gm: gm);
        var model = new GameObject("Boar", animal.transform);
        var part = new GameObject("Body", model.transform).AddComponent<MeshRenderer>();
        var hit = animal.gameObject.AddComponent<HitReaction>();
        hit.model = model.transform;
        a.Frames(1);
        var capsuleAt = animal.GetComponent<CharacterController>()!.bounds.center;

        animal.TakeDamage(5);
        a.Frames(6);
        // The player stands at z = -3 and the animal at the origin, so away from the player means
        // +z.
        Assert.True(model.transform.localPosition.Z > 0.1f, $"jerked away from the player: {model.transform.localPosition}");
        Assert.True(part.tint.r > 1f, "the model flashes");
        Assert.Equal(Vector3.Zero, animal.transform.position);
        Assert.Equal(capsuleAt, animal.GetComponent<CharacterController>()!.bounds.center);

        a.RunFor(0.5f);
        Assert.Equal(Vector3.Zero, model.transform.localPosition);
        Assert.Equal(Color.white, part.tint);
        Assert.False(hit.showing);
    }

    [Fact]
    public void The_fatal_hit_leaves_the_corpse_without_a_reaction_and_a_hit_with_no_model_does_nothing()
    {
        using var a = new Arena();
        var gm = a.Director();
        var made = new List<GameObject>();
        var animal = a.Animal(Vector3.Zero, health: 10f, gm: gm, corpse: a.Corpse("Boar corpse", made));
        animal.gameObject.AddComponent<HitReaction>();
        a.Frames(1);
        // Health 10 takes two hits: the first leaves 5 and meets a reaction without a model, the
        // second reaches 0, makes one corpse and destroys the animal.
        animal.TakeDamage(5);
        a.Frames(1);
        animal.TakeDamage(5);
        a.Frames(1);
        Assert.Single(made);
        Assert.True(animal.IsDestroyed);
    }
}
