/*
 * Plays out fights in the gameplay scene and follows their effects from key press or damage call
 * through health, bars and buttons to bodies, cameras and the failure screen. Most tests load a
 * level, confirm the info box, place creatures with InFront or by hand, then run the engine for a
 * set time and compare. The run times matter, since they are chosen to fall before or after a
 * particular effect. ModelBoundsIn and TorsoOf serve the one test that checks that a hunter's
 * model stays out of the elephant's body.
 */
using System.Numerics;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>The player's and the family's fighting parts in the shipped gameplay scene: buttons, bars, flashes, deaths, followers.</summary>
public sealed class CombatWiringTests
{
    /// <summary>Puts <paramref name="creature"/> on the ground <paramref name="ahead"/> units in front of the player.</summary>
    private static void InFront(GameplayScene scene, GameObject creature, float ahead)
    {
        var p = scene.player.transform;
        var at = p.position + p.forward * ahead;
        // Only X and Z of the point ahead are used; the height comes from the ground there, so
        // slopes do not bury the creature or leave it hanging. Its rotation stays as it was.
        creature.transform.position = WorldMap.Ground(at.X, at.Z);
    }

    [Fact]
    public void The_attack_and_special_keys_hit_through_the_hud_and_the_special_button_cools_down()
    {
        using var scene = new GameplayScene(1);
        scene.ConfirmInfoBox();
        var boar = scene.Hunters()[0];
        InFront(scene, boar.gameObject, 3f);
        var keys = scene.platform.scriptedInput;

        keys.Press(KeyCode.J);
        scene.Run(0.75f);
        // One hit of 25 from the boar's 60. A miss, or a second hit inside the 0.75 seconds, would
        // give another number.
        Assert.Equal(60f - 25f, boar.health);

        var special = scene.gm.CfppButtons[3]!;
        var cooling = scene.gm.CfppButtons[4]!;
        keys.Press(KeyCode.K);
        scene.Run(0.1f);
        // The two buttons trade places: the ready one is hidden as soon as the special attack
        // starts and its cooling twin shown. They must have traded back by 7.4 seconds after the
        // press, the sum of the runs below.
        Assert.False(special.activeSelf);
        Assert.True(cooling.activeSelf);
        scene.Run(1.3f);
        // The boar has 35 health left from the first hit, so the special attack has to take at
        // least that much.
        Assert.True(boar.IsDestroyed, "the special attack's volume did not finish the boar");
        Assert.Equal(1, scene.gm.GetComponent<QuestGame>()!.enemiesCounter);
        scene.Run(6f);
        Assert.True(special.activeSelf);
        Assert.False(cooling.activeSelf);
    }

    [Fact]
    public void The_sweep_passes_through_the_family_to_the_animal_behind()
    {
        using var scene = new GameplayScene(4);
        scene.ConfirmInfoBox();
        var mate = scene.root.Find("Level 4 mate")!.GetComponent<PlayerHealthBehaviour>()!;
        var wolf = scene.Hunters().First(h => GameplayScene.KindOf(h) == AnimalModels.Wolf);
        // The mate stands at 2.6 units and the wolf at 4.4 on the same line, so the sweep has to
        // get past the mate to reach the wolf.
        InFront(scene, mate.gameObject, 2.6f);
        InFront(scene, wolf.gameObject, 4.4f);
        scene.platform.scriptedInput.Press(KeyCode.J);
        scene.Run(0.75f);
        // The mate must lose nothing while the wolf takes the whole 25. Checking both tells
        // passing through apart from hitting everything in the way.
        Assert.Equal(Creatures.FamilyHealth, mate.health);
        Assert.Equal(70f - 25f, wolf.health);
    }

    /// <summary>
    /// Index of the player's elephant model and the full health that goes with it.
    /// </summary>
    public static TheoryData<int, float> Models => new() { { 0, 125f }, { 2, 150f } };

    [Theory]
    [MemberData(nameof(Models))]
    public void Bites_empty_the_hud_bar_flash_the_screen_and_death_fails_the_level_over_the_body(int model, float full)
    {
        using var scene = new GameplayScene(1, model);
        scene.ConfirmInfoBox();
        var life = scene.player.GetComponent<PlayerHealthBehaviour>()!;
        Assert.Equal((full, full), (life.health, life.MaxHealth));
        Assert.True(life.HealthBar!.transform.IsChildOf(scene.gm.HealthBar!.transform), "the player's bar is not the HUD's health bar");

        life.TakeDamage(25);
        // The fill is the share of health left, compared to four decimals: 100 / 125 = 0.8 for the
        // first model, 125 / 150 = 0.8333 for the other.
        Assert.Equal((full - 25f) / full, life.HealthBar.fillAmount, 4);
        Assert.True(life.HealthImage!.gameObject.activeInHierarchy);
        scene.Run(1.1f);
        Assert.False(life.HealthImage.gameObject.activeInHierarchy);

        // Kept from before the fatal blow, since the player object is destroyed by the time the
        // body is compared with it.
        var at = scene.player.transform.position;
        life.TakeDamage(1000);
        scene.Run(0.3f);
        Assert.True(scene.player.IsDestroyed);
        var body = Engine.Object.FindObjectsOfType<DeathBody>().Single();
        Assert.Equal(at, body.transform.position);
        Assert.Equal(ElephantModels.Names[model] + " corpse", body.gameObject.name);
        // The player's body takes over the view with its own camera, while an animal's body leaves
        // the main camera active.
        Assert.Same(body.GetComponentInChildren<Camera>(), RenderRegistry.Of(scene.engine).activeCamera);
        // The failure box waits: still closed 0.3 seconds after the death, open by 3.3.
        Assert.False(scene.gm.FailedBox!.gameObject.activeInHierarchy);
        scene.Run(3f);
        Assert.True(scene.gm.FailedBox.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Level number, the relatives that follow the player, then those that hold their place.
    /// </summary>
    public static TheoryData<int, string[], string[]> Families => new()
    {
        { 3, new[] { "Mate" }, Array.Empty<string>() },
        { 4, Array.Empty<string>(), new[] { "Level 4 mate", "Level 4 calf" } },
        { 8, new[] { "Mate", "Level 8 calf" }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void The_family_can_be_hurt_everywhere_and_follows_where_the_level_says(int level, string[] following, string[] standing)
    {
        using var scene = new GameplayScene(level);
        var family = Engine.Object.FindObjectsOfType<PlayerHealthBehaviour>().Where(h => h.CompareTag("Ally")).ToList();
        Assert.Equal(following.Concat(standing).Order(), family.Select(f => f.gameObject.name).Order());
        // Keyed by name, so the names within one family must be unique. These positions are the
        // reference for the ones that must not wander.
        var starts = family.ToDictionary(f => f.gameObject.name, f => f.transform.position);
        foreach (var f in family)
        {
            Assert.Equal((200f, 200f), (f.health, f.MaxHealth));
            Assert.True(f.HealthBar is not null && f.PlayerHealthBack is not null && f.HealthImage is not null, f.gameObject.name);
            Assert.NotNull(f.GetComponent<OverheadBar>());
            Assert.NotNull(f.GetComponent<EnemyMove>());
            Assert.NotNull(f.GetComponent<EnemyAnimations>()?.idle);
            Assert.Equal(HitLayers.Ally, f.gameObject.layer);
            var follow = f.GetComponent<PlayerFollow>();
            // A relative that stays put may lack the component or have it disabled; both count as
            // not following. A follower needs it present and enabled.
            Assert.Equal(following.Contains(f.gameObject.name), follow is not null && follow.enabled);
            if (follow is null) continue;
            Assert.Equal(5, follow.MinDist);
            Assert.Same(scene.player, follow.Player);
        }

        // Step away from them: the followers come after the player, the others stay put.
        scene.ConfirmInfoBox();
        var p = scene.player.transform;
        // The cross product with the up axis points sideways from the player's heading, so the
        // move leaves the family 30 units to one side.
        var away = p.position + Vector3.Cross(Vector3.UnitY, p.forward) * 30f;
        p.position = WorldMap.Ground(away.X, away.Z) + new Vector3(0, 0.2f, 0);
        scene.Run(8f);
        foreach (var f in family)
        {
            // A follower keeps to its place beside the player.
            var beside = p.position + Vector3.Transform(f.GetComponent<PlayerFollow>()?.offset ?? Vector3.Zero, p.rotation);
            // Measured on the ground plane, so height does not count. The limit for a follower is
            // 1.5 units above the MinDist of 5 checked earlier; the others may drift by less than
            // half a unit.
            float d = Vector2.Distance(GameplayScene.Flat(f.transform.position), GameplayScene.Flat(beside));
            if (following.Contains(f.gameObject.name)) Assert.True(d < 6.5f, $"{f.gameObject.name} is {d:0.0} from its place beside the player");
            else Assert.True(Vector3.Distance(f.transform.position, starts[f.gameObject.name]) < 0.5f, $"{f.gameObject.name} wandered off");
        }
    }

    [Fact]
    public void In_level_three_night_falls_over_the_glade_and_the_day_comes_back_with_the_calf()
    {
        using var scene = new GameplayScene(3);
        scene.ConfirmInfoBox();
        // Taken before nightfall and compared exactly later, so the day has to come back with the
        // same values, not just similar ones.
        var day = (RenderSettings.skyZenith, RenderSettings.ambientIntensity);
        var glade = scene.root.Find("Glade checkpoint")!.gameObject;
        var sun = Engine.Object.FindObjectsOfType<Light>().Single().gameObject;
        var calf = scene.gm.PlayerKid!;
        // Switched on by hand with the player set down on it, which skips the tasks that lead up
        // to it in the level.
        glade.SetActive(true);
        scene.player.transform.position = glade.transform.position + new Vector3(0, 0.2f, 0);
        scene.Run(1.5f);
        // At 1.5 seconds it is night and the calf is not there yet; by 7.5 seconds sun, sky and
        // calf must all be back.
        Assert.False(sun.activeSelf);
        Assert.NotEqual(day, (RenderSettings.skyZenith, RenderSettings.ambientIntensity));
        Assert.False(calf.activeSelf);
        scene.Run(6f);
        Assert.True(sun.activeSelf);
        Assert.Equal(day, (RenderSettings.skyZenith, RenderSettings.ambientIntensity));
        Assert.True(calf.activeSelf);
        Assert.True(Vector2.Distance(GameplayScene.Flat(calf.transform.position), Level03.Glade) < 6f, "the calf is born away from the glade");
    }

    [Fact]
    public void The_mates_death_fails_the_level_like_the_players()
    {
        using var scene = new GameplayScene(4);
        scene.ConfirmInfoBox();
        var mate = scene.root.Find("Level 4 mate")!.GetComponent<PlayerHealthBehaviour>()!;
        // Leaves 80 of 200, a fill of 0.4. The second blow of 80 then brings health to exactly
        // zero, which must count as death.
        mate.TakeDamage(120);
        Assert.Equal(80f / 200f, mate.HealthBar!.fillAmount, 4);
        Assert.True(mate.HealthImage!.gameObject.activeSelf);
        mate.TakeDamage(80);
        // Read before any frame has run, so the countdown has to stop within the TakeDamage call
        // itself.
        Assert.False(scene.gm.TimeBool);
        scene.Run(3.2f);
        Assert.True(mate.IsDestroyed);
        // Exactly one body of this name may exist; a death handled twice would leave two and fail
        // here.
        Assert.Single(Engine.Object.FindObjectsOfType<DestroyItSelf>(), d => d.gameObject.name == "Mate corpse");
        Assert.True(scene.gm.FailedBox!.gameObject.activeInHierarchy);
    }

    /// <summary>The bounds of a model's meshes in the frame of <paramref name="frame"/> (the elephant's body part).</summary>
    private static Bounds ModelBoundsIn(Transform model, Transform frame)
    {
        // The frame's matrix has to be invertible, as the inverse carries world positions into its
        // space.
        Matrix4x4.Invert(frame.localToWorldMatrix, out var toFrame);
        Bounds? b = null;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh is null) continue;
            // With row vectors the left matrix applies first: mesh to world, then world to frame.
            // The result is a box around the transformed box, so it can be somewhat larger than
            // the mesh itself.
            var local = r.mesh.bounds.Transform(r.transform.localToWorldMatrix * toFrame);
            b = b is null ? local : b.Value.Encapsulate(local);
        }
        // At least one renderer must have a mesh. With none the bounds are still null and reading
        // Value throws.
        return b!.Value;
    }

    /// <summary>The rest-pose bounds of the part of a skin that rides mostly on its "Body" bone (the barrel, without head and legs).</summary>
    private static Bounds TorsoOf(SkinnedMeshRenderer skin)
    {
        // The bone weights refer to bones by their index in this array. Without a bone named
        // "Body" the index is -1 and no vertex would match.
        int body = Array.FindIndex(skin.bones, b => b.gameObject.name == "Body");
        var mesh = skin.mesh!;
        // Keeps a vertex only when "Body" is its first bone with more than half the weight, so one
        // shared 0.5 to 0.5 with a leg is left out. The positions are those stored in the mesh,
        // before any pose is applied.
        var points = Enumerable.Range(0, mesh.vertexCount)
            .Where(v => mesh.boneWeights[v].bone0 == body && mesh.boneWeights[v].weight0 > 0.5f)
            .Select(v => mesh.vertices[v]).ToArray();
        return Bounds.FromPoints(points);
    }

    // Ahead of the player (facing its head) and at its flank.
    [Theory]
    [InlineData(1, AnimalModels.Boar, 0f)]
    [InlineData(1, AnimalModels.Boar, 90f)]
    [InlineData(4, AnimalModels.Tiger, 0f)]
    [InlineData(4, AnimalModels.Wolf, 90f)]
    [InlineData(10, AnimalModels.Scorpion, 0f)]
    public void A_hunter_stops_beside_the_elephants_body_and_its_bite_reaches(int level, string kind, float side)
    {
        using var scene = new GameplayScene(level);
        scene.ConfirmInfoBox();
        var hunter = scene.Hunters().First(h => GameplayScene.KindOf(h) == kind);
        // With the others switched off, health lost by the player can only come from this hunter's
        // bite.
        foreach (var other in scene.Hunters()) if (other != hunter) other.gameObject.SetActive(false);
        var p = scene.player.transform;
        // At 7 units the hunter is inside the sight of every kind used here, the shortest being
        // the scorpion's 10, but beyond its stopping distance of 4, so it has to notice the player
        // and walk up.
        var at = p.position + Vector3.Transform(p.forward, Rotation.Yaw(side)) * 7f;
        hunter.transform.position = WorldMap.Ground(at.X, at.Z);
        var health = scene.player.GetComponent<PlayerHealthBehaviour>()!;
        float before = health.health;
        scene.Run(4f);

        var find = hunter.GetComponent<PlayerFind>()!;
        float d = Vector3.Distance(hunter.transform.position, p.position);
        Assert.True(d <= find.MinDist + 0.05f, $"{kind} stopped {d} from the player's centre");
        var skin = p.GetComponentsInChildren<SkinnedMeshRenderer>().First(r => r.gameObject.activeInHierarchy);
        var model = hunter.transform.Find(kind)!;
        // Both boxes are in the skin's own space, where they line up with the elephant whichever
        // way it faces. World boxes would grow with its turn and report touches that are not
        // there.
        Assert.False(ModelBoundsIn(model, skin.transform).Intersects(TorsoOf(skin)), $"{kind} stands inside the elephant's body, {d} from its centre");
        // The other half of the balance: a hunter that stops far enough out to clear the body must
        // still be near enough to bite.
        Assert.True(health.health < before, $"{kind}'s bite never reached the player from {d}");
    }

    [Fact]
    public void A_killed_animal_falls_and_its_body_lies_there_until_the_game_removes_it()
    {
        using var scene = new GameplayScene(1);
        scene.ConfirmInfoBox();
        var boar = scene.Hunters()[0];
        var at = boar.transform.position;
        boar.TakeDamage(1000);
        scene.Run(0.1f);
        // The boar is destroyed by now, so its body is found by the spot where it died.
        var corpse = Engine.Object.FindObjectsOfType<DestroyItSelf>().Single(d => Vector3.Distance(d.transform.position, at) < 0.01f).transform;
        var body = corpse.Find("Body")!;
        // The absolute angle accepts a fall to either side.
        static float Roll(Transform t) => MathF.Abs(Rotation.ToEuler(t.localRotation).Z);

        scene.Run(2f);
        Assert.InRange(Roll(body), 80f, 100f);
        // The runs so far add up to half a second less than CorpseSeconds, so the body must still
        // lie there; the last run of one second takes it half a second past that time.
        scene.Run(Creatures.CorpseSeconds - 2.6f);
        Assert.False(corpse.gameObject.IsDestroyed, "the body went before its time");
        Assert.InRange(Roll(body), 80f, 100f);
        scene.Run(1f);
        Assert.True(corpse.gameObject.IsDestroyed, "the body stayed on");
    }
}
