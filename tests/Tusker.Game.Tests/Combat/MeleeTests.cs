/*
 * Plays out the ways a bite is dealt, with time stepped by hand. Fire1 starts a clip at once and
 * tests for a hit along the player's forward axis 0.6 s later; Fire2 swaps two buttons and leaves
 * a damage volume behind at 1.2 s; a hunter's f_Attack settles within the call. Fighter builds the
 * player with its director, clips and buttons and collects the volumes spawned, while Boar, Wall
 * and Hunter place the targets, obstacles and attackers. Expected health follows from 25 for a
 * normal hit, 50 for a volume and 10 for a hunter's bite.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game.Tests.Combat;

/// <summary>The player's normal and special attacks, the damage volume, and the hunters' bite.</summary>
public class MeleeTests
{
    /// <summary>
    /// The key is read only when a frame runs, so each press includes one. That frame of about
    /// 0.017 s counts towards the delays measured afterwards.
    /// </summary>
    private static void Fire1(Arena a) { a.keys.Press(KeyCode.J); a.Frames(1); }

    private static void Fire2(Arena a) { a.keys.Press(KeyCode.K); a.Frames(1); }

    private static HealthBehaviour Boar(Arena a, Fighter f, Vector3 at, float health = 60f)
        => a.Animal(at, health, f.gm);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fire1_starts_the_attack_clip_and_sound_and_the_hit_lands_0_6_s_later(bool animatorMode)
    {
        using var a = new Arena();
        var f = new Fighter(a, animatorMode);
        var boar = Boar(a, f, new Vector3(0f, 0f, 3f));
        a.Frames(2);

        Fire1(a);
        Assert.True(f.attack.attack);
        Assert.Equal(1, a.Played(f.swing));
        if (animatorMode) Assert.True(f.animator.IsInState("attack"));
        else
        {
            Assert.True(f.clips.IsPlaying("attack"));
            Assert.Equal(1, f.clips["attack"].layer);
        }
        // With the frame of the press this reaches about 0.57 s, just short of the hit; the next
        // 0.1 s passes 0.6 s, and 60 health drops by 25 to 35.
        a.RunFor(0.55f);
        Assert.Equal(60f, boar.health);
        a.RunFor(0.1f);
        Assert.Equal(35f, boar.health);
        Assert.Same(boar.gameObject, f.attack.hit.collider!.gameObject);
    }

    /// <summary>
    /// The last number is the boar's health after one attack: 35 if bitten, 60 if not. Rows with an
    /// empty setup differ only in where the boar stands, which the test picks by matching the
    /// label, so a label changed here must be changed there too.
    /// </summary>
    public static TheoryData<string, Action<Arena, Fighter>, float> SweepCases => new()
    {
        { "in range", (a, f) => { }, 35f },
        { "beyond range", (a, f) => { }, 60f },
        { "a tree in front", (a, f) => Wall(a, new Vector3(0f, 1f, 1.5f)), 60f },
        { "a tree behind it", (a, f) => Wall(a, new Vector3(0f, 1f, 5f)), 35f },
        { "pressed against the player", (a, f) => { }, 35f },
        { "pressed against the player's back", (a, f) => { }, 60f },
        { "an ally in front", (a, f) => a.Elephant(new Vector3(0f, 0f, 2f), "Ally"), 60f },
    };

    /// <summary>
    /// The box is 1 wide, 4 high and 0.4 deep around the given point: at z 1.5 it fills 1.3 to 1.7,
    /// squarely between the player and a boar at z 3.
    /// </summary>
    private static void Wall(Arena a, Vector3 at)
    {
        var tree = new GameObject("Tree");
        tree.transform.position = at;
        tree.AddComponent<BoxCollider>().size = new Vector3(1f, 4f, 0.4f);
    }

    [Theory]
    [MemberData(nameof(SweepCases))]
    public void The_sweep_hurts_only_an_enemy_it_meets_first(string what, Action<Arena, Fighter> setup, float left)
    {
        using var a = new Arena();
        var f = new Fighter(a, hitRange: 3);
        // The range is 3, so 6 is out of reach. The two places at 1.0 and -1.0 test a body
        // touching the player, where a hit must count in front but not behind.
        float z = what switch { "beyond range" => 6f, "pressed against the player" => 1.0f, "pressed against the player's back" => -1.0f, _ => 3f };
        var boar = Boar(a, f, new Vector3(0f, 0f, z));
        setup(a, f);
        a.Frames(2);
        Fire1(a);
        a.RunFor(0.7f);
        Assert.True(left == boar.health, $"{what}: health {boar.health}");
    }

    /// <summary>
    /// A boar at (2.1, 2.1) is about 2.97 away at 45 degrees, just inside the range of 3; one at
    /// (4.5, 4.5) is about 6.4 away. Expected health of 35 means bitten, 60 means missed.
    /// </summary>
    public static TheoryData<string, bool, Vector3, float> AimCases => new()
    {
        // the cast itself stays along the forward axis: without the assist a boar to the side is missed
        { "ahead, no assist", false, new Vector3(0f, 0f, 3f), 35f },
        { "45 degrees right, no assist", false, new Vector3(2.1f, 0f, 2.1f), 60f },
        { "45 degrees right, assist", true, new Vector3(2.1f, 0f, 2.1f), 35f },
        { "45 degrees left, assist", true, new Vector3(-2.1f, 0f, 2.1f), 35f },
        { "behind, assist", true, new Vector3(0f, 0f, -3f), 60f },
        { "out of reach to the side, assist", true, new Vector3(4.5f, 0f, 4.5f), 60f },
    };

    [Theory]
    [MemberData(nameof(AimCases))]
    public void Aim_assist_turns_the_player_and_the_camera_to_the_nearest_enemy_in_front_before_the_bite_and_the_target_is_marked(string what, bool assist, Vector3 at, float left)
    {
        using var a = new Arena();
        PlayerSettings.aimAssist.isOn = assist;
        var f = new Fighter(a, hitRange: 3);
        var orbit = new GameObject("Camera").AddComponent<OrbitCamera>();
        orbit.target = f.player.transform;
        orbit.headingFromTarget = false;
        var boar = Boar(a, f, at);
        // a nearer boar behind the player is never the one aimed at
        var behind = Boar(a, f, new Vector3(0.5f, 0f, -2f));
        a.Frames(2);
        // the bar of the animal the attack goes to is lit before the attack, assist or not
        Assert.Equal(left < 60f, boar.targeted);
        Assert.False(behind.targeted);
        Fire1(a);
        a.RunFor(0.7f);
        Assert.True(left == boar.health, $"{what}: health {boar.health}");
        Assert.Equal(60f, behind.health);
        if (left < 60f)
        {
            float toward = Rotation.HeadingOf(at);
            // DeltaAngle compares headings across the wrap, so -45 and 315 degrees count as equal
            // for the boar on the left.
            Assert.Equal(0f, Mathf.DeltaAngle(Rotation.HeadingOf(f.player.transform.forward), toward), 1);
            Assert.Equal(0f, Mathf.DeltaAngle(orbit.x, toward), 1);
        }
        else Assert.Equal(0f, Rotation.HeadingOf(f.player.transform.forward), 1);
    }

    [Fact]
    public void The_sweep_leaves_out_the_layers_it_is_told_to()
    {
        using var a = new Arena();
        var f = new Fighter(a);
        var mate = a.Elephant(new Vector3(0f, 0f, 1.8f), "Ally");
        // The ally stands at 1.8, in the line to the boar at 3.5, and would stop the sweep as in
        // the table above. Clearing bit 9 of the mask lets the sweep pass through it to the boar.
        mate.gameObject.layer = 9;
        f.attack.hitLayers = ~(1 << 9);
        var boar = Boar(a, f, new Vector3(0f, 0f, 3.5f));
        a.Frames(2);
        Fire1(a);
        a.RunFor(0.7f);
        Assert.Equal(35f, boar.health);
        Assert.Equal(125f, mate.health);
    }

    [Fact]
    public void Fire1_and_Fire2_in_one_frame_start_only_the_normal_attack()
    {
        using var a = new Arena();
        var f = new Fighter(a);
        a.Frames(2);
        a.keys.Press(KeyCode.J);
        a.keys.Press(KeyCode.K);
        a.Frames(1);
        // Button 3 would be switched off by a special attack. The 2 s that follow also pass the
        // 1.2 s at which a volume would have appeared.
        Assert.True(f.buttons[3].activeSelf);
        a.RunFor(2f);
        Assert.Empty(f.volumes);
        Assert.Equal(0, a.Played(f.boom));
    }

    /// <summary>
    /// Each row gives the wait, the time from first to second press, and whether the second counts.
    /// The last row has no wait and presses two frames apart.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.3f, false)]
    [InlineData(0.5f, 0.6f, true)]
    [InlineData(0f, 2f / 60f, true)]
    public void A_second_press_counts_only_once_attackwait_has_passed(float attackwait, float after, bool counts)
    {
        using var a = new Arena();
        var f = new Fighter(a, attackwait: attackwait);
        a.Frames(2);
        Fire1(a);
        // The first press has already used one frame, so it is taken off to keep the gap between
        // the presses at the stated time.
        if (after > Arena.Frame) a.RunFor(after - Arena.Frame);
        Fire1(a);
        Assert.Equal(counts ? 2 : 1, a.Played(f.swing));
    }

    [Fact]
    public void With_a_short_attackwait_each_hit_test_runs_0_6_s_after_its_own_press()
    {
        using var a = new Arena();
        var f = new Fighter(a, attackwait: 0.2f);
        var boar = Boar(a, f, new Vector3(0f, 0f, 3f), health: 100f);
        a.Frames(2);
        // The presses fall at about 0 and 0.32 s, so their hits are due near 0.6 and 0.92 s. The
        // checks at about 0.63 and 0.93 s find 75 and then 50; a second press that replaced the
        // first timer would leave 100 at the first check.
        Fire1(a);
        a.RunFor(0.3f);
        Fire1(a);
        a.RunFor(0.3f);
        Assert.Equal(75f, boar.health);
        a.RunFor(0.3f);
        Assert.Equal(50f, boar.health);
    }

    [Fact]
    public void The_special_attack_swaps_the_buttons_for_7_s_and_leaves_its_volume_where_the_player_is_at_1_2_s()
    {
        using var a = new Arena();
        var f = new Fighter(a, attackwait: 0.5f);
        a.Frames(2);
        Fire2(a);
        Assert.True(f.clips.IsPlaying("special"));
        Assert.False(f.buttons[3].activeSelf);
        Assert.True(f.buttons[4].activeSelf);

        // Moving and turning the player after the press, but before the volume appears, tells the
        // place of the release from the place of the press.
        f.player.transform.position = new Vector3(10f, 0f, 0f);
        f.player.transform.rotation = Rotation.Yaw(90f);
        a.RunFor(1.1f);
        Assert.Empty(f.volumes);
        a.RunFor(0.15f);
        var volume = Assert.Single(f.volumes);
        Assert.Equal(new Vector3(10f, 0f, 0f), volume.transform.position);
        Assert.Equal(90f, Rotation.HeadingOf(volume.transform.forward), 2);
        Assert.Equal(1, a.Played(f.boom));

        // This brings the clock to about 6.87 s after the press, still inside the 7 s swap; the
        // next 0.2 s passes it.
        a.RunFor(5.6f);
        Assert.False(f.buttons[3].activeSelf);
        a.RunFor(0.2f);
        Assert.True(f.buttons[3].activeSelf);
        Assert.False(f.buttons[4].activeSelf);
    }

    [Fact]
    public void The_volume_hurts_the_first_enemy_once_and_goes_while_other_bodies_leave_it_be()
    {
        using var a = new Arena();
        var f = new Fighter(a, volumeDamage: 50);
        var first = Boar(a, f, new Vector3(-0.9f, 0f, 2f), health: 100f);
        var second = Boar(a, f, new Vector3(0.9f, 0f, 2f), health: 100f);
        var mate = a.Elephant(new Vector3(0f, 0f, 2.5f), "Ally");
        a.Frames(2);
        Fire2(a);
        a.RunFor(1.3f);
        // The boars stand evenly on either side, and either may be met first, so only the sum is
        // checked: one untouched at 100 and one at 50.
        Assert.Equal(150f, first.health + second.health);
        Assert.Equal(125f, mate.health);
        Assert.Single(f.volumes);
        // The list still holds the volume after it is destroyed, so its truth value tells whether
        // it is gone.
        Assert.False(f.volumes[0]);
        a.RunFor(1f);
        Assert.Equal(150f, first.health + second.health);
    }

    [Fact]
    public void A_volume_that_meets_no_enemy_goes_after_its_lifetime()
    {
        using var a = new Arena();
        var f = new Fighter(a);
        a.Elephant(new Vector3(0f, 0f, 2f), "Ally");
        a.Frames(2);
        Fire2(a);
        a.RunFor(1.25f);
        var volume = Assert.Single(f.volumes);
        // The volume is about 0.07 s old here. It must still exist at about 0.37 s and be gone by
        // 0.57 s, and the ally standing in its way must not use it up.
        a.RunFor(0.3f);
        Assert.True(volume);
        a.RunFor(0.2f);
        Assert.False(volume);
    }

    [Fact]
    public void An_enemy_walking_into_a_waiting_volume_is_hurt()
    {
        using var a = new Arena();
        var f = new Fighter(a);
        f.volumes.Clear();
        var boar = Boar(a, f, new Vector3(0f, 0f, 8f));
        a.Frames(2);
        Fire2(a);
        a.RunFor(1.3f);
        Assert.Equal(60f, boar.health);
        // The boar waited at z 8, out of the volume's reach. Moving it in while the volume still
        // lives must hurt it then, 60 - 50 = 10, so contact is not tested only at the volume's
        // start.
        boar.transform.position = new Vector3(0f, 0f, 2f);
        a.Frames(2);
        Assert.Equal(10f, boar.health);
    }

    /// <summary>
    /// The number is the warnings expected over the whole run; a negative range and a missing model
    /// are tolerated in silence.
    /// </summary>
    public static TheoryData<string, Action<Fighter>, int> AttackBadInput => new()
    {
        { "no template", f => f.attack.SpecialMele = null, 1 },
        { "too few buttons", f => f.gm.CfppButtons = new GameObject[2], 1 },
        { "NaN attackwait", f => f.attack.attackwait = float.NaN, 1 },
        { "negative range", f => f.attack.hitRange = -4, 0 },
        { "no model", f => f.player.GetComponent<PlayerAnimationC>()!.mainModel = null, 0 },
    };

    [Theory]
    [MemberData(nameof(AttackBadInput))]
    public void Attack_bad_setup_warns_at_most_once_and_never_crashes(string what, Action<Fighter> spoil, int warnings)
    {
        using var a = new Arena();
        var f = new Fighter(a, attackwait: 0.1f);
        spoil(f);
        a.Frames(2);
        // Three rounds repeat the same fault, so a warning given on each attack would show as more
        // than one. The 8 s afterwards let the button swap of the last special attack run out as
        // well.
        for (int i = 0; i < 3; i++)
        {
            Fire1(a);
            a.RunFor(0.7f);
            Fire2(a);
            a.RunFor(1.5f);
        }
        a.RunFor(8f);
        Assert.True(Arena.Warnings() == warnings, what);
        Assert.DoesNotContain(Log.Entries, e => e.level == LogLevel.Error);
    }

    /// <summary>
    /// Builds a bare attacker with a reach of 4 and a bite of 10, and returns its attack component
    /// so that tests can call the bite directly. The component is assigned inside the Spawn
    /// callback, which must therefore have run before Spawn returns.
    /// </summary>
    private static EnemyAttack Hunter(Arena a, Vector3 at, float yaw = 0f)
    {
        EnemyAttack bite = null!;
        a.Spawn("Tiger", g =>
        {
            g.tag = "Enemy";
            g.AddComponent<CharacterController>().center = new Vector3(0f, 1f, 0f);
            g.AddComponent<AudioSource>();
            bite = g.AddComponent<EnemyAttack>();
            bite.hitRange = 4;
            bite.attackDamage = 10;
            bite.AttackSound = Arena.Clip("bite");
        }, at, Rotation.Yaw(yaw));
        return bite;
    }

    [Theory]
    [InlineData("Player", 3f, 115f, 1)]
    [InlineData("Ally", 3f, 190f, 1)]
    [InlineData("Player", 6f, 125f, 0)]
    [InlineData("Untagged", 3f, 125f, 0)]
    public void The_bite_hurts_the_player_or_an_ally_in_range(string tag, float distance, float left, int sounds)
    {
        using var a = new Arena();
        var gm = a.Director();
        var victim = a.Elephant(new Vector3(0f, 0f, distance), tag == "Untagged" ? "Player" : tag, tag == "Ally" ? 200f : 125f, gm);
        // The victim is first built as a normal player and then loses its tag, so the tag is the
        // one thing that keeps the bite from counting.
        if (tag == "Untagged") victim.gameObject.tag = "Untagged";
        var bite = Hunter(a, Vector3.Zero);
        a.Frames(2);
        bite.f_Attack();
        Assert.Equal(left, victim.health);
        Assert.Equal(sounds, a.Played(bite.AttackSound!));
    }

    [Theory]
    [InlineData("tree")]
    [InlineData("animal")]
    [InlineData("behind")]
    public void A_bite_that_first_meets_something_else_does_nothing(string what)
    {
        using var a = new Arena();
        var gm = a.Director();
        // At 3.5 the player is within the reach of 4, so a miss can come only from the nearer body
        // or from the hunter facing the other way.
        var player = a.Elephant(new Vector3(0f, 0f, 3.5f), gm: gm);
        if (what == "tree") Wall(a, new Vector3(0f, 1f, 1.5f));
        if (what == "animal") a.Animal(new Vector3(0f, 0f, 1.8f));
        var bite = Hunter(a, Vector3.Zero, what == "behind" ? 180f : 0f);
        a.Frames(2);
        bite.f_Attack();
        Assert.Equal(125f, player.health);
        Assert.Equal(0, a.Played(bite.AttackSound!));
    }
}
