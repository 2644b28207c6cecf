/*
 * Loads single levels of the gameplay scene through GameplayScene and checks their hunters, quest
 * counts, spacing and HUD. The tables at the top hold the expected numbers: Design gives the
 * values per kind of animal, Rosters who stands in which level and how many of them the quest
 * counts. Some tests only read the freshly loaded scene; others confirm the info box, run the
 * engine for a while and look at what changed. Each test makes its own scene and disposes it at
 * the end.
 */
using System.Numerics;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>The combat levels of the shipped gameplay scene: who stands in them, how they are counted, and where they stand.</summary>
public sealed class CombatLevelTests
{
    /// <summary>Each hunter's values: health, detection, speed, attack distance (sized to the models), ray, damage, seconds between bites, second quest group.</summary>
    private static readonly Dictionary<string, (float health, int detect, int speed, int minDist, int ray, int damage, float wait, bool group2)> Design = new()
    {
        [AnimalModels.Boar] = (60f, 14, 5, 4, 4, 4, 2f, false),
        [AnimalModels.Tiger] = (100f, 22, 6, 4, 4, 10, 1.5f, false),
        [AnimalModels.Wolf] = (70f, 18, 7, 4, 4, 6, 1.2f, true),
        [AnimalModels.Scorpion] = (30f, 10, 3, 4, 4, 3, 2f, false),
    };

    /// <summary>
    /// Level number, kinds of hunters expected, then the lengths of the quest's Enemies and
    /// Enemies1. Hunters and counted targets are separate things: level 3 has no hunter but one
    /// counted enemy, and level 10 has six hunters of which the quest counts none.
    /// </summary>
    public static TheoryData<int, string[], int, int> Rosters => new()
    {
        { 1, new[] { "Boar", "Boar" }, 2, 0 },
        { 3, Array.Empty<string>(), 1, 0 },
        { 4, new[] { "Tiger", "Wolf", "Wolf" }, 1, 2 },
        { 7, new[] { "Tiger", "Tiger", "Tiger", "Tiger" }, 4, 0 },
        { 8, new[] { "Boar", "Wolf" }, 1, 1 },
        { 9, new[] { "Tiger", "Tiger", "Tiger", "Wolf", "Wolf", "Wolf" }, 3, 3 },
        { 10, new[] { "Boar", "Boar", "Boar", "Scorpion", "Scorpion", "Scorpion" }, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Rosters))]
    public void Each_level_holds_its_hunters_with_the_designed_values_and_quest_targets(int level, string[] kinds, int enemies, int enemies1)
    {
        using var scene = new GameplayScene(level);
        var hunters = scene.Hunters();
        // Sorting both sides makes the order in the scene irrelevant while duplicates still count,
        // so level 4 needs exactly one tiger and two wolves.
        Assert.Equal(kinds.Order(), hunters.Select(GameplayScene.KindOf).Order());
        foreach (var h in hunters)
        {
            var want = Design[GameplayScene.KindOf(h)];
            string who = $"{h.gameObject.name} in level {level}";
            Assert.True(h.CompareTag("Enemy"), who);
            Assert.Equal((want.health, want.health, want.group2), (h.health, h.MaxHealth, h.enemies1));
            Assert.NotNull(h.HealthBar);
            Assert.NotNull(h.DeathBody);
            Assert.Same(scene.gm, h.GM);
            var find = h.GetComponent<PlayerFind>()!;
            // Level 4's hunters share one sight range in place of the one designed for their kind;
            // their other values stay as in the table.
            int detect = level == 4 ? Level04.InvaderSight : want.detect;
            Assert.Equal((detect, want.speed, want.minDist), (find.DetectDistance, find.MoveSpeed, find.MinDist));
            Assert.Same(scene.player, find.Player);
            var bite = h.GetComponent<EnemyAttack>()!;
            Assert.Equal((want.ray, want.damage, want.wait), (bite.hitRange, bite.attackDamage, bite.attackwait));
            var clips = h.GetComponent<EnemyAnimations>()!;
            // The clips are looked up by name on the model's own Animation, because a clip that is
            // assigned to the hunter but missing there could not be played.
            var player = find.mainModel!.GetComponent<Animation>()!;
            foreach (var clip in new[] { clips.idle, clips.run, clips.attack })
                Assert.True(clip is not null && player.GetClip(clip.name) is not null, $"{who} cannot play one of its clips");
            Assert.NotNull(h.GetComponent<EnemyMove>());
            Assert.NotNull(h.GetComponent<CharacterController>());
        }
        // QID is indexed by the level number itself, so its entries must keep the order of the
        // levels.
        var quest = scene.gm.GetComponent<QuestGame>()!.QID[level];
        Assert.Equal((enemies, enemies1), (quest.Enemies.Length, quest.Enemies1.Length));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void Killing_every_hunter_counts_each_in_its_group_and_only_the_last_ends_the_level(int level)
    {
        using var scene = new GameplayScene(level);
        scene.ConfirmInfoBox();
        var quest = scene.gm.GetComponent<QuestGame>()!;
        // The player's first child serves as the sign that the level was won, so this lookup
        // depends on the order of the player's children.
        var successCamera = scene.player.transform.GetChild(0).gameObject;
        var hunters = scene.Hunters();
        for (int i = 0; i < hunters.Count; i++)
        {
            // Checked before every kill, so with three hunters it must hold after 0, 1 and 2
            // kills; only the check behind the loop expects the camera to be on.
            Assert.False(successCamera.activeSelf, $"level {level} ended after {i} of {hunters.Count} kills");
            // Taken before the blow, because the hunter is gone one frame later and its body is
            // then found by this spot.
            var at = hunters[i].transform.position;
            // A hunter at full health dies from one blow of its own MaxHealth, so each pass of the
            // loop is exactly one kill.
            hunters[i].TakeDamage((int)hunters[i].MaxHealth);
            scene.engine.RunFrame();
            Assert.True(hunters[i].IsDestroyed);
            var corpse = Engine.Object.FindObjectsOfType<DestroyItSelf>().Single(d => Vector3.Distance(d.transform.position, at) < 0.01f);
            Assert.Equal(Creatures.CorpseSeconds, corpse.Time);
            // The body's own camera waits below the main one.
            if (i < hunters.Count - 1) Assert.Same(scene.gm.MainCamera, RenderRegistry.Of(scene.engine).activeCamera);
        }
        Assert.True(successCamera.activeSelf, $"level {level} did not end with its last kill");
        // The enemies1 flag decides which counter a kill goes to. In level 4 that gives 1 for the
        // tiger here and 2 for the wolves below.
        Assert.Equal(hunters.Count(h => !h.enemies1), quest.enemiesCounter);
        Assert.Equal(hunters.Count(h => h.enemies1), quest.enemiesCounter1);
    }

    [Fact]
    public void A_dead_scorpion_rolls_over_slowly_and_its_body_goes_after_six_seconds()
    {
        using var scene = new GameplayScene(10);
        var scorpion = scene.Hunters().First(h => GameplayScene.KindOf(h) == AnimalModels.Scorpion);
        var at = scorpion.transform.position;
        // Exactly the scorpion's full health in the Design table, so this one blow kills it.
        scorpion.TakeDamage(30);
        scene.engine.RunFrame();
        var body = Engine.Object.FindObjectsOfType<DeathAnimSpeed>().Single(d => Vector3.Distance(d.transform.position, at) < 0.01f);
        var clips = body.GetComponent<Animation>()!;
        Assert.True(clips.IsPlaying(AnimalClips.ScorpionDie));
        Assert.Equal(0.3f, clips[AnimalClips.ScorpionDie].speed);
        // The two runs bracket the six seconds: the body must still be there after 5.8 and gone
        // after 6.2.
        scene.Run(5.8f);
        Assert.False(body.IsDestroyed);
        scene.Run(0.4f);
        Assert.True(body.IsDestroyed);
    }

    public static TheoryData<int> Levels => new() { 1, 3, 4, 7, 8, 9, 10 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Hunters_stand_clear_of_the_spawn_the_family_and_the_tasks_and_few_hunt_together(int level)
    {
        using var scene = new GameplayScene(level);
        var hunters = scene.Hunters();
        var spawn = GameplayScene.Flat(scene.gm.PlayerSpawnPosition[level]!.transform.position);
        // Collects every place that must stay out of the hunters' sight, each with a name for the
        // failure message. Checkpoints are searched with inactive ones included, so tasks that
        // only open later in the level count too.
        var keep = new List<(string what, Vector2 at)> { ("the spawn", spawn) };
        foreach (var cp in scene.root.GetComponentsInChildren<DirectionCheckpoint>(true)) keep.Add((cp.gameObject.name, GameplayScene.Flat(cp.transform.position)));
        foreach (var ally in Engine.Object.FindObjectsOfType<PlayerHealthBehaviour>())
            if (ally.CompareTag("Ally")) keep.Add((ally.gameObject.name, GameplayScene.Flat(ally.transform.position)));
        foreach (var h in hunters)
        {
            var at = GameplayScene.Flat(h.transform.position);
            // Sight plus 10 units is the least distance to each kept place, so a wolf that sees 18
            // units has to stand at least 28 away.
            int detect = h.GetComponent<PlayerFind>()!.DetectDistance;
            // The invaders of level 4 come on purpose.
            if (level != 4)
                foreach (var (what, p) in keep)
                    Assert.True(Vector2.Distance(at, p) >= detect + 10, $"{h.gameObject.name} in level {level} stands {Vector2.Distance(at, p):0} from {what}");
            if (level == 9) Assert.True(Vector2.Distance(at, spawn) >= 110f, $"{h.gameObject.name} stands {Vector2.Distance(at, spawn):0} from level 9's spawn");
            if (level is 7 or 9)
            {
                // Two hunters count as hunting together when they stand closer than the sum of
                // their sights, where one spot can be seen by both. For two tigers that is 22 + 22
                // = 44 units. One such neighbour is allowed, a second fails.
                int together = hunters.Count(o => o != h && Vector2.Distance(GameplayScene.Flat(o.transform.position), at) < detect + o.GetComponent<PlayerFind>()!.DetectDistance);
                Assert.True(together <= 1, $"{h.gameObject.name} in level {level} can hunt together with {together} others");
            }
            // Samples the race at its post, both ends and the midpoint, with a wider margin than
            // elsewhere: a boar that sees 14 units must stand at least 39 away.
            if (level == 10)
                foreach (var p in new[] { Level10.RacePost, Level10.StartLine, Level10.Finish, (Level10.StartLine + Level10.Finish) * 0.5f })
                    Assert.True(Vector2.Distance(at, p) >= detect + 25, $"{h.gameObject.name} hunts by the race ({Vector2.Distance(at, p):0} from {p})");
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, true)]
    [InlineData(7, false)]
    public void Only_level_four_runs_the_hold_out_countdown(int level, bool countdown)
    {
        using var scene = new GameplayScene(level);
        scene.ConfirmInfoBox();
        scene.Run(1f);
        var timer = scene.gm.TimerText!.transform.parent!.gameObject;
        Assert.Equal(countdown, scene.gm.TimeBool);
        Assert.Equal(countdown, timer.activeInHierarchy);
        // The upper bound shows that the clock has really run down by a second, and not merely
        // that it is displayed.
        if (countdown) Assert.InRange(scene.gm.TimeCount, 90f, Level04.HoldOutSeconds - 1f);
    }

    [Theory]
    [InlineData(1, new[] { 2 })]
    [InlineData(4, new[] { 2, 3 })]
    [InlineData(8, new[] { 0, 1, 2, 3 })]
    [InlineData(9, new[] { 0, 1, 2, 3 })]
    [InlineData(10, new int[0])]
    public void The_task_panel_shows_the_slots_the_level_counts_closed_up_under_the_coins(int level, int[] slots)
    {
        using var scene = new GameplayScene(level);
        var panel = scene.gm.GetComponent<QuestGame>()!.RplImage.TaskPanel;
        // Lists the indices of the active slots among the four, so a slot that is missing and a
        // slot too many both fail.
        Assert.Equal(slots, Enumerable.Range(0, 4).Where(i => panel[i]!.gameObject.activeSelf));
        scene.Run(0.1f);
        // Rows are numbered by what is shown, not by slot index. In level 4, slots 2 and 3 must
        // sit at 0 and 58, not at 116 and 174; level 10 shows none and compares two empty lists.
        var rows = slots.Select(i => panel[i]!.rectTransform.anchoredPosition.Y).ToArray();
        Assert.Equal(Enumerable.Range(0, slots.Length).Select(k => k * 58f), rows);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(9, true)]
    [InlineData(10, true)]
    public void The_health_bar_is_up_in_the_levels_with_hunters(int level, bool shown)
    {
        using var scene = new GameplayScene(level);
        scene.ConfirmInfoBox();
        scene.Run(1f);
        // Level 3 is the case without the bar: its quest counts an enemy, but no hunter stands in
        // it.
        Assert.Equal(shown, scene.gm.HealthBar!.activeInHierarchy);
    }

    [Fact]
    public void The_first_fight_tells_the_attack_keys_and_the_aim_assist_until_two_attacks_and_never_again()
    {
        using var scene = new GameplayScene(1);
        scene.ConfirmInfoBox();
        scene.Run(0.2f);
        var hint = scene.gm.GetComponent<CombatHint>()!;
        var text = hint.HintText!;
        Assert.True(hint.Panel!.activeInHierarchy);
        Assert.Contains("Aim assist", text.text);
        Assert.Contains("J", text.text);

        var input = scene.platform.scriptedInput;
        for (int i = 0; i < 2; i++)
        {
            // Time passes after each tap, so that the two taps register as separate attacks.
            input.Tap(KeyCode.J);
            scene.Run(0.8f);
        }
        Assert.False(hint.Panel.activeInHierarchy);
        // Only the stored value outlives the scene, so this is what carries the hint's "never
        // again" into later games.
        Assert.Equal(1, PrefStore.GetInt(PrefKeys.CombatHintShown));
    }
}
