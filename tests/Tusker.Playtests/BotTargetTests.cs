using System.Numerics;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>Which animal the bot turns to: one that hunts the player or stands at the family, else, with no task left, the nearest.</summary>
public sealed class BotTargetTests
{
    [Fact]
    public void Idle_animals_far_away_are_left_alone_until_nothing_else_is_left_to_do()
    {
        using var scene = new GameplayScene(8);
        var at = scene.player.transform.position;
        Assert.Null(BotTargets.Foe(at, huntAnywhere: false));
        var nearest = scene.Hunters().MinBy(h => Vector3.Distance(h.transform.position, at));
        Assert.Same(nearest, BotTargets.Foe(at, huntAnywhere: true));
    }

    [Fact]
    public void An_animal_at_the_family_is_fought_before_a_nearer_one_that_has_not_seen_the_player()
    {
        using var scene = new GameplayScene(8);
        var hunters = scene.Hunters();
        var boar = hunters.Single(h => GameplayScene.KindOf(h) == AnimalModels.Boar);
        var wolf = hunters.Single(h => GameplayScene.KindOf(h) == AnimalModels.Wolf);
        var calf = scene.root.Find("Level 8 calf")!;
        var p = scene.player.transform.position;
        // The boar idles 30 units off, beyond its sight; the wolf stands at the calf, 60 units off.
        boar.transform.position = p + new Vector3(30, 0, 0);
        calf.position = p + new Vector3(-60, 0, 0);
        wolf.transform.position = calf.position + new Vector3(3, 0, 0);
        Assert.Same(wolf, BotTargets.Foe(p, huntAnywhere: true));
        Assert.Same(wolf, BotTargets.Foe(p, huntAnywhere: false));
    }

    [Fact]
    public void Of_the_invaders_that_see_the_player_the_nearest_is_fought_and_a_dead_one_never()
    {
        using var scene = new GameplayScene(4);
        var p = scene.player.transform.position;
        var byDistance = scene.Hunters().OrderBy(h => Vector3.Distance(h.transform.position, p)).ToList();
        Assert.Same(byDistance[0], BotTargets.Foe(p, huntAnywhere: false));
        byDistance[0].TakeDamage(1000);
        Assert.Same(byDistance[1], BotTargets.Foe(p, huntAnywhere: false));
    }
}
