/*
 * Checks which clips are heard, how often and when, by reading the list of one-shot sounds the
 * Arena's audio records. Footsteps is driven by moving a body frame by frame, so footfalls,
 * splashes, jumps and landings must follow from the motion and the ground under it. Creature
 * sounds are driven by calling f_Attack directly or by moving the player into a hunter's detection
 * distance. Counts that depend on stride or timing are given as ranges.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game.Tests.Combat;

/// <summary>What the fight and the feet make heard: each sound where it comes from, and nothing of the game moved by it.</summary>
public class SoundEventTests
{
    private static readonly AudioClip Walk = Arena.Clip("walk"), Run = Arena.Clip("run"), Wade = Arena.Clip("wade"),
        Jump = Arena.Clip("jump"), Land = Arena.Clip("land"), Splash = Arena.Clip("splash");

    private static Footsteps Walker(Arena a, out GameObject body)
    {
        Footsteps steps = null!;
        body = a.Spawn("Walker", g =>
        {
            g.AddComponent<AudioSource>().spatial = true;
            steps = g.AddComponent<Footsteps>();
            // The third clip of each set is the one for water, and GroundAt decides when it is
            // used.
            steps.Walk = new[] { Walk, Walk, Wade };
            steps.Run = new[] { Run, Run, Wade };
            steps.JumpSound = Jump;
            steps.LandSound = Land;
            steps.SplashSound = Splash;
            // Water beyond x = 50.
            steps.GroundAt = p => p.X > 50f ? GroundKind.Water : GroundKind.Grass;
        });
        return steps;
    }

    /// <summary>
    /// In 3 s a speed of 4 covers 12 units and 14 covers 42, which makes strides of a little over 2
    /// and 3 units. Both stay short of the water at x = 50, and 0.3 units in all is too little for
    /// a single step.
    /// </summary>
    public static TheoryData<float, string, int, int> Gaits => new()
    {
        // speed (units a second) for 3 s: the footfall heard and how many, give or take one
        { 4f, "walk", 5, 6 },
        { 14f, "run", 12, 14 },
        { 0.1f, "walk", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Gaits))]
    public void Footfalls_come_a_stride_apart_by_gait_from_where_the_walker_is(float speed, string clip, int least, int most)
    {
        using var a = new Arena();
        Walker(a, out var body);
        for (int i = 0; i < 180; i++)
        {
            body.transform.position += new Vector3(speed * Arena.Frame, 0f, 0f);
            a.Frames(1);
        }
        // Clips and places are kept in two lists in the same order, so they are paired by index
        // before filtering; filtering first would match clips to the wrong places.
        var steps = a.audio.oneShots.Select((s, i) => (s.clip.name, place: a.audio.oneShotPlaces[i])).Where(s => s.name is "walk" or "run").ToList();
        Assert.InRange(steps.Count, least, most);
        Assert.All(steps, s => Assert.Equal(clip, s.name));
        Assert.All(steps, s => Assert.NotNull(s.place));
    }

    [Fact]
    public void Wading_in_splashes_once_and_the_footfalls_turn_to_water()
    {
        using var a = new Arena();
        Walker(a, out var body);
        body.transform.position = new Vector3(45f, 0f, 0f);
        // Four seconds at 4 units a second lead from x 45 to 61. The edge at 50 is crossed after
        // 1.25 s, leaving about 11 units of water for at least three wading steps.
        for (int i = 0; i < 240; i++)
        {
            body.transform.position += new Vector3(4f * Arena.Frame, 0f, 0f);
            a.Frames(1);
        }
        Assert.Equal(1, a.Played(Splash));
        Assert.True(a.Played(Wade) >= 3);
        var last = a.audio.oneShots.Last(s => s.clip == Walk || s.clip == Wade);
        Assert.Same(Wade, last.clip);
    }

    [Fact]
    public void A_jump_is_heard_as_it_leaves_the_ground_and_again_as_it_lands()
    {
        using var a = new Arena();
        var player = a.Elephant(Vector3.Zero);
        var capsule = player.GetComponent<CharacterController>()!;
        var feet = player.gameObject.AddComponent<Footsteps>();
        feet.JumpSound = Jump;
        feet.LandSound = Land;
        // Settling on the ground under gravity, then a jump: up at 8 units a second, gravity 20.
        float up = 0f;
        void Fall(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                up -= 20f * Arena.Frame;
                capsule.Move(new Vector3(0f, up * Arena.Frame, 0f));
                // Clearing the speed on the ground keeps gravity from building up while the body
                // rests, which would otherwise swallow the jump.
                if (capsule.isGrounded) up = 0f;
                a.Frames(1);
            }
        }
        // The first contact with the ground is only settling and must not be heard as a landing.
        Fall(30);
        Assert.Equal(0, a.Played(Land) + a.Played(Jump));
        up = 8f;
        // A start of 8 against gravity 20 peaks after 0.4 s and comes down at about 0.8 s. After
        // 20 frames, 0.33 s, the body is still rising, so only the jump is heard; the 60 frames
        // after that cover the landing.
        Fall(20);
        Assert.Equal(1, a.Played(Jump));
        Assert.Equal(0, a.Played(Land));
        Fall(60);
        Assert.Equal(1, a.Played(Land));
        Assert.Equal(1, a.Played(Jump));
    }

    private static readonly AudioClip Bite = Arena.Clip("bite"), Snap = Arena.Clip("snap"), Call = Arena.Clip("call"), Alert = Arena.Clip("alert");

    /// <summary>
    /// With a reach of 4, a player 2 behind is near enough but not in front, and one 30 ahead is
    /// too far; both make the bite miss.
    /// </summary>
    [Theory]
    [InlineData(2f, "bite")]
    [InlineData(-2f, "snap")]
    [InlineData(30f, "snap")]
    public void A_bite_that_lands_sounds_as_a_bite_and_one_at_the_air_as_a_snap(float playerAhead, string heard)
    {
        using var a = new Arena();
        var player = a.Elephant(new Vector3(0f, 0f, playerAhead));
        EnemyAttack bite = null!;
        a.Spawn("Wolf", g =>
        {
            g.AddComponent<AudioSource>();
            bite = g.AddComponent<EnemyAttack>();
            bite.hitRange = 4;
            bite.attackDamage = 10;
            bite.AttackSound = Bite;
            bite.MissSound = Snap;
        });
        a.Frames(1);
        float health = player.health;
        bite.f_Attack();
        Assert.Equal(heard, Assert.Single(a.audio.oneShots, s => s.clip == Bite || s.clip == Snap).clip.name);
        Assert.Equal(heard == "bite", player.health < health);
    }

    [Fact]
    public void A_hunter_calls_once_as_it_notices_the_player_and_at_rest_it_calls_now_and_then()
    {
        using var a = new Arena();
        var player = a.Elephant(new Vector3(0f, 0f, 60f));
        PlayerFind find = null!;
        a.Spawn("Tiger", g =>
        {
            g.AddComponent<AudioSource>();
            find = g.AddComponent<PlayerFind>();
            find.Player = player.gameObject;
            find.DetectDistance = 20;
            find.MinDist = 2;
            var calls = g.AddComponent<CreatureCalls>();
            calls.IdleCall = Call;
            calls.AlertCall = Alert;
            calls.IdleEvery = 4f;
        });
        // The player is 60 away, well beyond the detection distance of 20. Calls about 4 s apart
        // would give 5 in 20 s, and 3 to 7 leaves room for uneven gaps.
        a.RunFor(20f);
        Assert.InRange(a.Played(Call), 3, 7);
        Assert.Equal(0, a.Played(Alert));
        player.transform.position = new Vector3(0f, 0f, 15f);
        a.RunFor(0.5f);
        Assert.Equal(1, a.Played(Alert));
        // The player stays within detection distance, so the alert must belong to the moment of
        // noticing and not repeat while the hunter still sees it.
        a.RunFor(3f);
        Assert.Equal(1, a.Played(Alert));
    }
}
