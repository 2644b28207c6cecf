/*
 * Sets hunters and followers moving around a player and reads back their positions, clips and the
 * health left. Animal builds the common body with its clips; Hunter adds PlayerFind and
 * EnemyAttack to it, Follower adds PlayerFollow, and both fill in the settings inside the Spawn
 * callback, before a frame has run. Where a test measures a single frame, it runs one first and
 * then puts the creatures back, so that the measured step starts from known distances. The player
 * usually stands at the origin with the creature on the z axis, so z can be read as the distance.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game.Tests.Combat;

/// <summary>The hunters that chase and bite, and the mate and calf that follow the player.</summary>
public class PursuitTests
{
    /// <summary>
    /// The nullable members depend on the kind of creature: Hunter sets find and bite, Follower
    /// sets follow, and the rest stay null.
    /// </summary>
    private sealed class Creature
    {
        public GameObject go = null!;
        public Animation clips = null!;
        public Animator animator = null!;
        public PlayerFind? find;
        public PlayerFollow? follow;
        public EnemyAttack? bite;
    }

    private static readonly AnimationClip Idle = new("idle", 1f);
    private static readonly AnimationClip Run = new("run", 1f);
    private static readonly AnimationClip Bite = new("attack", 0.5f, WrapMode.Once);

    /// <summary>
    /// Gives the model both an Animation and an Animator with the same three clips, so the
    /// behaviour's own b_Animator flag decides which is driven. arm comes last, when the clips and
    /// EnemyAnimations are already in place for the behaviours it adds.
    /// </summary>
    private static Creature Animal(Arena a, Vector3 at, bool animatorMode, Action<Creature> arm)
    {
        var c = new Creature();
        c.go = a.Spawn("Animal", g =>
        {
            var model = new GameObject("Model", g.transform);
            c.clips = model.AddComponent<Animation>();
            c.animator = model.AddComponent<Animator>();
            foreach (var clip in new[] { Idle, Run, Bite })
            {
                c.clips.AddClip(clip);
                c.animator.AddState(clip);
            }
            c.animator.AddBool("run");
            var anims = g.AddComponent<EnemyAnimations>();
            anims.mainModel = model;
            anims.idle = Idle;
            anims.run = Run;
            anims.attack = Bite;
            // Spawn has not returned yet, but arm already needs the object, so it is set here as
            // well.
            c.go = g;
            arm(c);
        }, at);
        return c;
    }

    /// <summary>
    /// A detect of 0 does not mean blind: the distance is raised in the first frame, and such a
    /// hunter notices the player up to 12 away. hitRange 4 is larger than the usual minDist of 2,
    /// so a hunter that has stopped in reach can also land its bite.
    /// </summary>
    private static Creature Hunter(Arena a, GameObject? player, Vector3 at, bool animatorMode = false, int detect = 0,
        int speed = 5, int minDist = 2, float attackwait = 1f, int damage = 10, bool fast = false)
        => Animal(a, at, animatorMode, c =>
        {
            c.go.tag = "Enemy";
            c.bite = c.go.AddComponent<EnemyAttack>();
            c.bite.hitRange = 4;
            c.bite.attackDamage = damage;
            c.bite.attackwait = attackwait;
            c.find = c.go.AddComponent<PlayerFind>();
            c.find.b_Animator = animatorMode;
            c.find.Player = player;
            c.find.mainModel = c.clips.gameObject;
            c.find.DetectDistance = detect;
            c.find.MoveSpeed = speed;
            c.find.MinDist = minDist;
            c.find.AnimSpped = fast;
        });

    private static Creature Follower(Arena a, GameObject? player, Vector3 at, bool animatorMode = false, int minDist = 5)
        => Animal(a, at, animatorMode, c =>
        {
            c.go.tag = "Ally";
            c.follow = c.go.AddComponent<PlayerFollow>();
            c.follow.b_Animator = animatorMode;
            c.follow.Player = player;
            c.follow.mainModel = c.clips.gameObject;
            c.follow.MinDist = minDist;
        });

    /// <summary>
    /// The high default health lets the player outlive many bites, so each one can be counted. The
    /// speed set on PlayerMove matters for followers, which take it over as their own.
    /// </summary>
    private static (PlayerHealthBehaviour health, PlayerMove move) Player(Arena a, GameManager gm, float health = 1000f)
    {
        var h = a.Elephant(Vector3.Zero, "Player", health, gm);
        var move = h.gameObject.AddComponent<PlayerMove>();
        move.speed = 8f;
        return (h, move);
    }

    /// <summary>
    /// During a cross-fade the old clip may still be playing, so the clip that counts is the one
    /// whose weight is heading for 1. When no clip fits, "none" shows up in the failed assertion.
    /// </summary>
    private static string Fading(Animation clips)
    {
        foreach (var c in new[] { Idle, Run, Bite })
            if (clips[c.name].targetWeight == 1f && clips.IsPlaying(c.name)) return c.name;
        return "none";
    }

    [Theory]
    [InlineData(0, 10, 12)]
    [InlineData(5, 10, 12)]
    [InlineData(10, 10, 10)]
    [InlineData(22, 10, 22)]
    [InlineData(0, 20, 22)]
    public void A_hunters_detection_distance_below_MaxDist_is_raised_to_MaxDist_plus_2(int detect, int maxDist, int expected)
    {
        using var a = new Arena();
        var c = Animal(a, Vector3.Zero, false, k =>
        {
            k.find = k.go.AddComponent<PlayerFind>();
            k.find.DetectDistance = detect;
            k.find.MaxDist = maxDist;
            k.go.AddComponent<EnemyAttack>();
        });
        a.Frames(1);
        Assert.Equal(expected, c.find!.DetectDistance);
    }

    // Player at the origin, hunter on the +z axis facing away; what one frame does at each distance.
    [Theory]
    [InlineData(12.5f, "idle", false, false)]
    [InlineData(12f, "run", true, false)]
    [InlineData(6f, "run", true, false)]
    [InlineData(2f, "attack", false, true)]
    [InlineData(1f, "attack", false, true)]
    public void A_hunter_idles_chases_or_bites_by_its_distance(float d, string clip, bool moves, bool bites)
    {
        using var a = new Arena();
        var gm = a.Director();
        var (player, _) = Player(a, gm);
        var h = Hunter(a, player.gameObject, new Vector3(0f, 0f, d), attackwait: 0f);
        a.Frames(1);
        // The first frame may already have moved or turned the hunter, or let it bite, as
        // attackwait is 0. Places are therefore restored and health is read afresh before the
        // frame that counts.
        h.go.transform.position = new Vector3(0f, 0f, d);
        h.go.transform.rotation = Quaternion.Identity;
        player.transform.position = Vector3.Zero;
        float before = player.health;
        a.Frames(1);

        var at = h.go.transform.position;
        // One frame of chase at speed 5 shortens the distance by 5 * Arena.Frame. The limits are
        // inclusive: at exactly 12 it runs, and at exactly 2 it bites without moving.
        Assert.Equal(moves ? d - 5f * Arena.Frame : d, at.Z, 3);
        Assert.Equal(clip, Fading(h.clips));
        Assert.Equal(bites ? before - 10f : before, player.health);
        bool faces = d <= 12f;
        // Looking down -z may come out as 180 or -180, hence the absolute value. At 12.5 the
        // hunter keeps the heading of 0 it was given.
        Assert.Equal(faces ? 180f : 0f, MathF.Abs(Rotation.HeadingOf(h.go.transform.forward)), 1);
    }

    [Fact]
    public void A_hunter_with_the_default_distances_runs_in_and_bites_every_attackwait()
    {
        using var a = new Arena();
        var gm = a.Director();
        var (player, _) = Player(a, gm);
        // The start is 10 away (8, 6, 10 triangle), so at speed 5 the 8 units down to minDist take
        // 1.6 s. At 2 s it has been in reach for only 0.4 s. At 2.7 s that is 1.1 s, one bite; at
        // 5.9 s it is 4.3 s, four bites, 1000 - 40 = 960.
        var h = Hunter(a, player.gameObject, new Vector3(8f, 0f, 6f), speed: 5, attackwait: 1f);
        a.RunFor(2f);
        Assert.InRange(Vector3.Distance(h.go.transform.position, player.transform.position), 1.9f, 2.05f);
        Assert.Equal(1000f, player.health);
        a.RunFor(0.7f);
        Assert.Equal(990f, player.health);
        a.RunFor(3.2f);
        Assert.Equal(960f, player.health);
    }

    [Fact]
    public void A_hunter_that_returns_keeps_the_time_it_gathered_in_reach()
    {
        using var a = new Arena();
        var gm = a.Director();
        var (player, _) = Player(a, gm);
        // Speed 0 holds the hunter in place, so only the player's moves decide whether it is in
        // reach; 40 lies well beyond its detection.
        var h = Hunter(a, player.gameObject, new Vector3(0f, 0f, 1.5f), detect: 12, speed: 0, attackwait: 1f);
        a.RunFor(0.7f);
        player.transform.position = new Vector3(0f, 0f, 40f);
        a.RunFor(3f);
        Assert.InRange(h.find!.timer, 0.65f, 0.75f);
        player.transform.position = Vector3.Zero;
        // The 0.7 s from before still count: 0.95 s is not yet enough for a bite, 1.1 s is. Had
        // the timer been reset, neither check would see one.
        a.RunFor(0.25f);
        Assert.Equal(1000f, player.health);
        a.RunFor(0.15f);
        Assert.Equal(990f, player.health);
    }

    [Fact]
    public void With_attackwait_0_a_hunter_in_reach_bites_every_frame()
    {
        using var a = new Arena();
        var gm = a.Director();
        var (player, _) = Player(a, gm);
        Hunter(a, player.gameObject, new Vector3(0f, 0f, 1.5f), attackwait: 0f, damage: 1);
        a.Frames(1);
        // Read after the first frame, so whatever happened while things were starting up is left
        // out; the next 30 frames must then cost exactly 1 each.
        float before = player.health;
        a.Frames(30);
        Assert.Equal(before - 30f, player.health);
    }

    [Fact]
    public void In_animator_mode_the_hunter_raises_its_run_flag_and_its_bite_lands_1_s_after_the_attack_state()
    {
        using var a = new Arena();
        var gm = a.Director();
        var (player, _) = Player(a, gm);
        // The long attackwait keeps a second attack out of the second that is measured after the
        // first one.
        var h = Hunter(a, player.gameObject, new Vector3(0f, 0f, 6f), animatorMode: true, speed: 6, attackwait: 5f);
        a.Frames(3);
        Assert.True(h.animator.GetBool("run"));
        a.RunUntil(() => h.animator.IsInState("attack"), "the hunter's attack");
        Assert.False(h.animator.GetBool("run"));
        Assert.Equal(1000f, player.health);
        // Counted from the frame in which the attack state was seen: 0.95 s is before the bite
        // lands, 1.05 s after it.
        a.RunFor(0.95f);
        Assert.Equal(1000f, player.health);
        a.RunFor(0.1f);
        Assert.Equal(990f, player.health);
    }

    [Fact]
    public void AnimSpped_runs_the_run_clip_at_double_speed_while_chasing()
    {
        using var a = new Arena();
        var gm = a.Director();
        var (player, _) = Player(a, gm);
        var h = Hunter(a, player.gameObject, new Vector3(0f, 0f, 8f), fast: true);
        a.Frames(2);
        Assert.Equal(2f, h.clips["run"].speed);
    }

    [Fact]
    public void Hunters_chase_an_untagged_player_but_their_bites_find_no_one()
    {
        using var a = new Arena();
        var gm = a.Director();
        var (player, _) = Player(a, gm);
        // The chase goes by the object in find.Player and the bite by the tag, so the hunter still
        // closes in to about 2, while its bites, due every frame with attackwait 0, take nothing.
        player.gameObject.tag = "Untagged";
        var h = Hunter(a, player.gameObject, new Vector3(0f, 0f, 8f), attackwait: 0f);
        a.RunFor(3f);
        Assert.InRange(h.go.transform.position.Z, 1.9f, 2.05f);
        Assert.Equal(1000f, player.health);
    }

    [Fact]
    public void A_family_member_in_front_of_a_hunter_dies_of_its_bites_and_the_level_fails()
    {
        using var a = new Arena();
        var gm = a.Director();
        var mate = a.Elephant(Vector3.Zero, "Ally", 30f, gm);
        // The mate is handed over as the hunter's Player. At 2.5 it is within minDist 3 from the
        // start, so three bites of 10, one each 0.5 s, use up its 30 health after about 1.5 s.
        Hunter(a, mate.gameObject, new Vector3(0f, 0f, 2.5f), minDist: 3, attackwait: 0.5f, damage: 10);
        a.RunFor(2f);
        Assert.True(mate.isDead);
        Assert.Equal(1, a.Played(a.failSound));
    }

    [Fact]
    public void A_follower_120_units_away_starts_following_in_its_third_frame()
    {
        using var a = new Arena();
        var gm = a.Director();
        var (player, _) = Player(a, gm);
        var f = Follower(a, player.gameObject, new Vector3(0f, 0f, 120f));
        // 120 is beyond the starting DetectDistance of 100, so for two frames the follower stands.
        // In the third the distance grows to 150 and the first step is taken in that same frame.
        a.Frames(2);
        Assert.Equal(120f, f.go.transform.position.Z, 3);
        Assert.Equal(100f, f.follow!.DetectDistance);
        a.Frames(1);
        Assert.Equal(150f, f.follow.DetectDistance);
        Assert.Equal(120f - 8f * Arena.Frame, f.go.transform.position.Z, 3);
        // The raise must happen once only; were it repeated, the distance would keep growing
        // during these frames.
        a.Frames(20);
        Assert.Equal(150f, f.follow.DetectDistance);
    }

    [Theory]
    [InlineData(8f, 20f, true, "run")]
    [InlineData(14f, 20f, true, "run")]
    [InlineData(0f, 20f, false, "run")]
    [InlineData(8f, 5f, true, "run")]
    [InlineData(8f, 4.5f, false, "idle")]
    public void A_follower_goes_at_the_players_speed_until_within_MinDist(float speed, float d, bool moves, string clip)
    {
        using var a = new Arena();
        var gm = a.Director();
        var (player, move) = Player(a, gm);
        var f = Follower(a, player.gameObject, new Vector3(0f, 0f, d), minDist: 5);
        a.Frames(1);
        // Changed after the follower's first frame, so the test also shows that the player's speed
        // is read anew and not kept from the start.
        move.speed = speed;
        f.go.transform.position = new Vector3(0f, 0f, d);
        player.transform.position = Vector3.Zero;
        a.Frames(1);
        Assert.Equal(moves ? d - speed * Arena.Frame : d, f.go.transform.position.Z, 3);
        // The clip goes by distance and not by actual movement: with speed 0 at 20 away the
        // follower runs on the spot. At exactly 5 it still goes; at 4.5 it idles.
        Assert.Equal(clip, Fading(f.clips));
        if (d >= 5f) Assert.Equal(speed, f.follow!.MoveSpeed);
    }

    [Fact]
    public void A_follower_with_an_offset_keeps_to_that_side_of_the_player_as_it_turns()
    {
        using var a = new Arena();
        var gm = a.Director();
        var (player, move) = Player(a, gm);
        var f = Follower(a, player.gameObject, new Vector3(0f, 0f, -20f));
        f.follow!.offset = new Vector3(-4f, 0f, 2f);
        move.speed = 8f;
        // At speed 8 this is time for 32 units, more than the 22 or so to the place beside the
        // player.
        a.RunFor(4f);
        var side = new Vector3(-4f, 0f, 2f);
        // It stops once it is within MinDist 5 of the offset place, not of the player, so that is
        // the point to measure from.
        Assert.InRange(Vector3.Distance(f.go.transform.position with { Y = 0f }, side), 4.5f, 5f);
        Assert.True(f.go.transform.position.X < -1f, "the follower walks on the player's left");

        // Turned to face +x, the player's left is +z: the follower heads for the new place beside it.
        player.transform.rotation = Rotation.Yaw(90f);
        var before = f.go.transform.position;
        a.RunFor(4f);
        // The offset turns with the player: at a yaw of 90, 4 to the left becomes z = 4 and 2
        // ahead becomes x = 2, giving (2, 0, 4).
        Assert.InRange(Vector3.Distance(f.go.transform.position with { Y = 0f }, new Vector3(2f, 0f, 4f)), 4.5f, 5f);
        Assert.True(f.go.transform.position.Z > before.Z + 2f, "the follower moved round towards the player's new left");
    }

    [Fact]
    public void In_animator_mode_a_follower_raises_its_run_flag_only_while_it_moves()
    {
        using var a = new Arena();
        var gm = a.Director();
        var (player, _) = Player(a, gm);
        var f = Follower(a, player.gameObject, new Vector3(0f, 0f, 9f), animatorMode: true);
        a.Frames(3);
        Assert.True(f.animator.GetBool("run"));
        // From 9 to 5 is half a second at speed 8, so by now the follower has arrived and its flag
        // must be down.
        a.RunFor(1f);
        Assert.False(f.animator.GetBool("run"));
        Assert.InRange(f.go.transform.position.Z, 4.8f, 5f);
    }

    [Fact]
    public void Hunters_and_followers_freeze_once_the_player_is_gone()
    {
        using var a = new Arena();
        var gm = a.Director();
        var (player, _) = Player(a, gm);
        var h = Hunter(a, player.gameObject, new Vector3(0f, 0f, 8f));
        var f = Follower(a, player.gameObject, new Vector3(0f, 0f, -20f));
        // A hunter that never had a player must behave like one that has lost it: stay put and log
        // nothing.
        var none = Hunter(a, null, new Vector3(30f, 0f, 0f));
        a.RunFor(0.3f);
        Tusker.Engine.Object.Destroy(player.gameObject);
        // Whatever the creatures still do in the frame after the destruction is let through; from
        // then on they may not move at all.
        a.Frames(1);
        var hAt = h.go.transform.position;
        var fAt = f.go.transform.position;
        a.RunFor(2f);
        Assert.Equal(hAt, h.go.transform.position);
        Assert.Equal(fAt, f.go.transform.position);
        Assert.Equal(new Vector3(30f, 0f, 0f), none.go.transform.position);
        Assert.DoesNotContain(Log.Entries, e => e.level >= LogLevel.Warning);
    }

    [Fact]
    public void A_hunter_without_a_bite_warns_once_and_still_chases()
    {
        using var a = new Arena();
        var gm = a.Director();
        var (player, _) = Player(a, gm);
        // Built with Animal directly, since Hunter would add the EnemyAttack that has to be absent
        // here.
        var c = Animal(a, new Vector3(0f, 0f, 8f), false, k =>
        {
            k.find = k.go.AddComponent<PlayerFind>();
            k.find.Player = player.gameObject;
            k.find.mainModel = k.clips.gameObject;
            k.find.MoveSpeed = 5;
        });
        a.RunFor(3f);
        Assert.InRange(c.go.transform.position.Z, 1.9f, 2.05f);
        // Counted over 3 s of chase, so a warning repeated each frame would show.
        Assert.Equal(1, Arena.Warnings());
    }

    // Two capsules side by side on the way: the walker must go round or stop, never through.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_a_capsule_a_hunter_or_a_follower_stops_against_the_player_instead_of_walking_into_it(bool hunter)
    {
        using var a = new Arena();
        var gm = a.Director();
        var (player, _) = Player(a, gm);
        // With minDist 0 the distance rule does not stop the walker, which leaves only the
        // capsules to do it.
        var c = hunter
            ? Hunter(a, player.gameObject, new Vector3(0f, 0f, 8f), detect: 20, minDist: 0)
            : Follower(a, player.gameObject, new Vector3(0f, 0f, 8f), minDist: 0);
        var capsule = c.go.AddComponent<CharacterController>();
        capsule.radius = 0.5f;
        capsule.center = new Vector3(0f, 1f, 0f);
        // The minimum over all 180 frames is kept, because a brief overlap that is pushed out
        // again would not show in the final position.
        float closest = float.MaxValue;
        for (int i = 0; i < 180; i++)
        {
            a.Frames(1);
            closest = MathF.Min(closest, Vector2.Distance(new Vector2(c.go.transform.position.X, c.go.transform.position.Z), Vector2.Zero));
        }
        // The centres may come no nearer than 0.8 for the player plus 0.5 for the walker, less
        // 0.05 of slack: 1.25. The upper limit of 1.5 proves that it really came up to the player.
        Assert.True(closest >= 0.8f + 0.5f - 0.05f, $"came within {closest} of the player's centre");
        Assert.True(closest < 1.5f, $"stopped short at {closest}");
        Assert.Equal(Vector3.Zero, player.transform.position);
    }

    [Fact]
    public void A_follower_standing_where_the_players_head_comes_steps_aside_to_its_own_side()
    {
        using var a = new Arena();
        var gm = a.Director();
        var (player, _) = Player(a, gm);
        // A minDist of 50 takes away any reason to follow, so all movement seen here comes from
        // making room. The follower starts only 0.3 from the spot 2.5 ahead of the player.
        var c = Follower(a, player.gameObject, new Vector3(-0.3f, 0f, 2.5f), minDist: 50);
        var capsule = c.go.AddComponent<CharacterController>();
        capsule.radius = 0.5f;
        capsule.center = new Vector3(0f, 1f, 0f);
        c.follow!.clearAhead = 2.5f;
        a.RunFor(1f);
        var at = c.go.transform.position;
        var head = new Vector3(0f, 0f, 2.5f);
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(head.X, head.Z)) >= 0.5f + 0.55f, $"still in the way at {at}");
        // It began left of the player's line, at x = -0.3, so it must have gone further left and
        // not crossed over.
        Assert.True(at.X < -0.3f, $"went to the player's far side, to {at}");
        // Out of the way, it stands within its following distance again.
        var settled = c.go.transform.position;
        a.RunFor(0.5f);
        Assert.Equal(settled, c.go.transform.position);
    }
    // A hunter running into the back of another creature that stands in its way waits behind it instead of
    // pushing into it every frame, and goes on as soon as the other steps aside or its quarry moves round.
    [Theory]
    [InlineData("the other steps aside")]
    [InlineData("the quarry moves round")]
    public void A_hunter_held_up_behind_another_creature_stands_without_sweeping_until_its_way_clears(string clears)
    {
        using var a = new Arena();
        // A bare object is enough as quarry: the test is about the way there, not the bite.
        // Quarry, standing animal and hunter lie on one line at z = 0, 4 and 7, so the straight
        // way is blocked.
        var quarry = a.Spawn("Quarry", _ => { }, Vector3.Zero);
        var other = a.Spawn("Standing animal", g =>
        {
            var c = g.AddComponent<CharacterController>();
            c.radius = 0.5f;
            c.center = new Vector3(0f, 1f, 0f);
        }, new Vector3(0f, 0f, 4f));
        var h = Hunter(a, quarry, new Vector3(0f, 0f, 7f), detect: 20, minDist: 2);
        var capsule = h.go.AddComponent<CharacterController>();
        capsule.radius = 0.5f;
        capsule.center = new Vector3(0f, 1f, 0f);
        var world = PhysicsWorld.Of(a.engine);
        a.RunFor(1f);

        var stands = h.go.transform.position;
        // Two radii of 0.5 keep the centres 1 apart, so the hunter is held at z = 5, still 3 short
        // of where it would stop for the quarry.
        Assert.InRange(stands.Z, 4.99f, 5.1f);
        Assert.Same(other.GetComponent<CharacterController>(), capsule.blockedBy);
        // Counts frames with at least one sweep, not the sweeps themselves. The lower limit of 1
        // matters as well: a hunter that never tried again would not notice that its way had
        // cleared.
        int sweepingFrames = 0;
        for (int i = 0; i < 60; i++)
        {
            int before = world.sweepCount;
            a.Frames(1);
            if (world.sweepCount != before) sweepingFrames++;
            Assert.Equal(stands, h.go.transform.position);
        }
        // A second of standing: it only tries its way again after each wait.
        Assert.InRange(sweepingFrames, 1, (int)MathF.Ceiling(1f / CrowdWait.Seconds) + 1);
        Assert.Equal(180f, MathF.Abs(Rotation.HeadingOf(h.go.transform.forward)), 1);
        // Being held up does not count as arriving: it keeps facing the quarry and keeps the run
        // clip.
        Assert.Equal("run", Fading(h.clips));

        // Either the blocker leaves the line, or the quarry goes to the side so that the line no
        // longer leads straight at the blocker.
        if (clears == "the other steps aside") other.transform.position = new Vector3(3f, 0f, 4f);
        else quarry.transform.position = new Vector3(-4f, 0f, 4f);
        // At speed 5 a frame covers about 0.083, so passing the 0.1 below takes movement in both
        // frames: the hunter has to set off at once and may not sit out the rest of its wait.
        a.Frames(2);
        Assert.True(Vector3.Distance(h.go.transform.position, stands) > 0.1f, $"still standing at {h.go.transform.position}");
        a.RunFor(1.5f);
        Assert.InRange(Vector3.Distance(h.go.transform.position, quarry.transform.position), 1.9f, 2.05f);
    }
}
