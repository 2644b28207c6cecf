/*
 * Checks creature models on a real engine, from the raw mesh up to the moving pose. The mesh tests
 * build a model and inspect its skin without running a frame. The pose tests lay down a terrain,
 * play a clip, run frames until the pose has settled and then measure named bones against the
 * ground, the water or an earlier stance. One test instead loads levels and checks the clips their
 * creatures refer to. xUnit makes a new instance per test case, so the rig, its engine and the
 * objects placed in it are set up afresh for each.
 */
using System.Numerics;
using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;
using Tusker.TestKit;

namespace Tusker.Playtests;

/// <summary>The creatures' skinned bodies: whole skins, sound weights, feet that meet the ground, and the clips the game plays.</summary>
public sealed class CreatureBodyTests : IDisposable
{
    private readonly EngineRig _rig;
    /// <summary>
    /// The rig's own engine, kept here for short calls; disposing of the rig is all the cleanup
    /// done.
    /// </summary>
    private readonly Engine.Engine _engine;

    public CreatureBodyTests()
    {
        _rig = new EngineRig(AdsMode.Off);
        _engine = _rig.engine;
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Names the models that the mesh tests run over: the elephant looks, the mate, the calf and
    /// six animals. Names are passed rather than models because a model needs the engine, which the
    /// constructor sets up later than xUnit gathers this data.
    /// </summary>
    public static TheoryData<string> Kinds()
    {
        var kinds = new TheoryData<string>();
        foreach (var l in ElephantModels.Looks) kinds.Add(l.name);
        kinds.Add(ElephantModels.MateLook.name);
        kinds.Add(ElephantModels.CalfLook.name);
        foreach (var a in new[] { AnimalModels.Boar, AnimalModels.Tiger, AnimalModels.Wolf, AnimalModels.Deer, AnimalModels.Rhino, AnimalModels.Scorpion })
            kinds.Add(a);
        return kinds;
    }

    /// <summary>
    /// Looks the name up among the elephants first; a name that matches none of them is taken as an
    /// animal's. The model gets no parent and stands on its own.
    /// </summary>
    private static GameObject Build(string kind)
    {
        var look = ElephantModels.Looks.Append(ElephantModels.MateLook).Append(ElephantModels.CalfLook).FirstOrDefault(l => l.name == kind);
        return look is not null ? ClipLibrary.Elephant(look, null).model : ClipLibrary.Animal(kind, null).model;
    }

    /// <summary>
    /// Relies on the skin being the model's first child. A change in the order of children breaks
    /// the tests here before it shows anywhere else.
    /// </summary>
    private static SkinnedMeshRenderer Skin(GameObject model) => model.transform.GetChild(0).GetComponent<SkinnedMeshRenderer>()!;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_skin_is_one_weighted_mesh_over_bones_of_the_model(string kind)
    {
        var model = Build(kind);
        var skin = Skin(model);
        Assert.NotNull(skin);
        // The search includes inactive children and finds skinned renderers too, so a single hit
        // means that no rigid piece is left beside the skin.
        Assert.Same(skin, Assert.Single(model.GetComponentsInChildren<MeshRenderer>(true)));
        foreach (var bone in skin.bones)
        {
            Assert.NotNull(bone);
            Assert.True(bone.IsChildOf(model.transform) && bone != skin.transform, $"{kind}: bone {bone.gameObject.name} is not part of the skeleton");
        }
        Assert.NotNull(skin.mesh!.coarse);
        // The near and the coarse mesh are driven by the same bones array, so both need one bind
        // pose per bone, in matching number.
        foreach (var mesh in new[] { skin.mesh!, skin.mesh!.coarse! })
        {
            Assert.True(mesh.isSkinned, $"{mesh.name}: the body carries no bone weights");
            Assert.Equal(mesh.bindPoses.Length, skin.bones.Length);
            for (int v = 0; v < mesh.vertexCount; v++)
            {
                var w = mesh.boneWeights[v];
                for (int s = 0; s < 4; s++)
                {
                    Assert.InRange(w.Weight(s), 0f, 1f);
                    // A slot with zero weight has no influence, so its bone index is not checked.
                    // A weighted slot with too high an index would read past the end of the bones.
                    if (w.Weight(s) > 0f) Assert.True(w.Bone(s) < skin.bones.Length, $"{mesh.name}: vertex {v} is weighted to bone {w.Bone(s)} of {skin.bones.Length}");
                }
                Assert.True(MathF.Abs(w.sum - 1f) < 1e-4f, $"{mesh.name}: the weights of vertex {v} sum to {w.sum}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_skin_has_no_holes(string kind)
    {
        // Pieces meet at shared positions (a cylinder's cap, a sphere's pole): weld by position, then every
        // edge of a closed surface belongs to two triangles (or four where two sheets of a thin part touch
        // in one grid cell); an edge with an odd count borders a hole.
        var near = Skin(Build(kind)).mesh!;
        foreach (var mesh in new[] { near, near.coarse! })
        {
            var ids = new Dictionary<(long, long, long), int>();
            // Gives vertices at the same place one number, whatever their normals or index.
            // Positions are rounded to a ten-thousandth: x = 0.12341 and x = 0.12344 both become
            // 1234. Numbers are handed out from 0 in the order in which places are first met.
            int Id(Vector3 p)
            {
                var key = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
                if (!ids.TryGetValue(key, out int id)) ids[key] = id = ids.Count;
                return id;
            }
            var edges = new Dictionary<(int, int), int>();
            var t = mesh.triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                int a = Id(mesh.vertices[t[i]]), b = Id(mesh.vertices[t[i + 1]]), c = Id(mesh.vertices[t[i + 2]]);
                // A triangle with two corners welded together has no area. Counting it would add
                // an edge from a point to itself, seen once, and report a hole that is not there.
                if (a == b || b == c || a == c) continue;
                foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
                {
                    // Neighbouring triangles run along their shared edge in opposite directions.
                    // Putting the smaller number first makes (7, 3) and (3, 7) the same key, so
                    // the two are counted together.
                    var e = p < q ? (p, q) : (q, p);
                    edges[e] = edges.GetValueOrDefault(e) + 1;
                }
            }
            var open = edges.Where(e => e.Value % 2 != 0).ToList();
            Assert.True(open.Count == 0, $"{mesh.name}: {open.Count} of {edges.Count} edges border a hole");
        }
    }

    /// <summary>
    /// The two numbers are the ground's rise per unit along x and along z; 0.25 climbs one unit in
    /// four. The rows cover slopes along one axis, slopes along both, and falling ground.
    /// </summary>
    public static TheoryData<string, float, float> Slopes => new()
    {
        { ElephantModels.Looks[0].name, 0.25f, 0f },
        { ElephantModels.Looks[0].name, 0f, 0.3f },
        { ElephantModels.Looks[0].name, -0.2f, -0.2f },
        { ElephantModels.CalfLook.name, 0.3f, 0.1f },
        { AnimalModels.Tiger, 0.2f, 0.1f },
        { AnimalModels.Wolf, -0.15f, 0.2f },
        { AnimalModels.Rhino, 0.1f, -0.2f },
    };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void A_standing_creature_puts_every_foot_on_a_slope(string kind, float dx, float dz)
    {
        // A plane of height 3 at the origin. It shapes the terrain and also sets the model's
        // height, so the body starts on the surface: with dx = 0.25 and dz = 0, that is 3.075 at x
        // = 0.3.
        float H(float x, float z) => 3f + dx * x + dz * z;
        var ground = Ground(H);
        var model = Build(kind);
        model.transform.position = new Vector3(0.3f, H(0.3f, -0.2f), -0.2f);
        model.transform.rotation = Rotation.Yaw(30f);
        model.GetComponent<Animation>()!.Play(ElephantClips.Idle);
        for (int i = 0; i < 90; i++) _engine.RunFrame();

        var pose = model.GetComponent<BodyPose>()!;
        Assert.NotEmpty(pose.rig!.legs);
        float scale = model.transform.lossyScale.Y;
        foreach (var leg in pose.rig.legs)
        {
            var foot = model.transform.GetComponentsInChildren<Transform>().First(t => t.gameObject.name == leg.foot);
            // The foot bone sits above the sole by its height in the rest skeleton. That height,
            // times the model's scale, is taken off the bone's position: a pivot at 0.1 under
            // scale 2 puts the sole 0.2 below the bone.
            var restFoot = ClipLibrary.SkeletonOf(kind).Find(leg.foot)!.pivot;
            float sole = foot.position.Y - restFoot.Y * scale;
            float under = ground.SampleHeight(foot.position.X, foot.position.Z);
            Assert.True(MathF.Abs(sole - under) < 0.06f, $"{kind}: {leg.foot}'s sole is {sole - under:0.###} above the ground");
        }
    }

    [Fact]
    public void A_leg_the_clip_raises_is_not_pulled_down_to_the_ground()
    {
        Ground((x, z) => 0f);
        var (model, _) = ClipLibrary.Elephant(ElephantModels.Looks[0], null);
        var anim = model.GetComponent<Animation>()!;
        anim.Play(ElephantClips.Jump);
        // Setting the time and then a speed of 0 holds the clip at this pose, so the 30 frames
        // give the foot placement time to act without the leg moving on.
        anim[ElephantClips.Jump].time = 0.6f;
        anim[ElephantClips.Jump].speed = 0f;
        for (int i = 0; i < 30; i++) _engine.RunFrame();
        var foot = model.transform.GetComponentsInChildren<Transform>().First(t => t.gameObject.name == "FootFL");
        Assert.True(foot.position.Y > 0.8f, $"the reared-up front foot was pulled down to {foot.position.Y}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, -0.1f)]
    public void An_elephant_eating_lays_its_trunk_tip_on_the_ground(float dx, float dz)
    {
        float H(float x, float z) => 1f + dx * x + dz * z;
        var ground = Ground(H);
        var (model, _) = ClipLibrary.Elephant(ElephantModels.Looks[0], null);
        model.transform.position = new Vector3(0, H(0, 0), 0);
        var anim = model.GetComponent<Animation>()!;
        anim.Play(ElephantClips.Eat);
        // The moment the clip reaches down and forward, held there.
        anim[ElephantClips.Eat].time = 0.5f;
        anim[ElephantClips.Eat].speed = 0f;
        // The clip stands still during these frames, so what still moves is the pose being fitted
        // to the ground.
        for (int i = 0; i < 120; i++) _engine.RunFrame();
        var tip = model.transform.GetComponentsInChildren<Transform>().First(t => t.gameObject.name == "TrunkTip").position;
        var reach = model.GetComponent<BodyPose>()!.rig!.reaches.Single();
        // The bone marks the middle of the trunk's tip. Its scaled radius is taken off to get the
        // underside, which is what should touch.
        float gap = tip.Y - reach.radius * model.transform.lossyScale.Y - ground.SampleHeight(tip.X, tip.Z);
        Assert.True(MathF.Abs(gap) < 0.08f, $"the trunk tip stops {gap:0.###} above the ground");
    }

    /// <summary>
    /// The row without water is the control: the same bank and the same held pose must bring the
    /// tip lower, which shows that the water is what stops it in the other row.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_elephant_drinking_at_a_shore_dips_its_trunk_to_the_water_not_the_bed(bool water)
    {
        // The bank falls away ahead of the elephant, under water from half a metre on.
        float H(float x, float z) => 0.6f - 0.8f * z;
        var ground = Ground(H);
        // The surface lies at 0.1, the height the bank falls to 0.625 ahead of the elephant: 0.6 -
        // 0.8 * 0.625 = 0.1.
        if (water) new GameObject("Lake").AddComponent<WaterSurface>().transform.position = new Vector3(0f, 0.1f, 0f);
        var (model, _) = ClipLibrary.Elephant(ElephantModels.Looks[0], null);
        model.transform.position = new Vector3(0, H(0, 0), 0);
        var anim = model.GetComponent<Animation>()!;
        anim.Play(ElephantClips.Drink);
        anim[ElephantClips.Drink].time = 0.8f;
        anim[ElephantClips.Drink].speed = 0f;
        for (int i = 0; i < 120; i++) _engine.RunFrame();
        var tip = model.transform.GetComponentsInChildren<Transform>().First(t => t.gameObject.name == "TrunkTip").position;
        float bed = ground.SampleHeight(tip.X, tip.Z);
        // Demands at least 0.2 of depth under the tip. Over shallower ground, touching the bed and
        // touching the water could not be told apart.
        Assert.True(bed < 0.1f - 0.2f, $"the tip is over a bed {bed:0.##} high, not under water");
        if (water) Assert.True(MathF.Abs(tip.Y - 0.1f) < 0.08f, $"the trunk tip stops {tip.Y - 0.1f:0.###} from the water's surface");
        else Assert.True(tip.Y < 0.1f - 0.1f, $"with no water the tip stays {tip.Y:0.##} high, above the bed at {bed:0.##}");
    }

    /// <summary>
    /// Builds a square terrain centred on the origin from heights taken one unit apart. There is
    /// one more point than units per side: size 40 gives 41 by 41 points, from -20 to 20. They are
    /// stored row by row along z, with x running fastest. The collider is returned so that a test
    /// can sample the ground under a bone.
    /// </summary>
    private static TerrainCollider Ground(Func<float, float, float> height, int size = 40)
    {
        var go = new GameObject("Ground");
        var t = go.AddComponent<TerrainCollider>();
        int n = size + 1;
        var heights = new float[n * n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
                heights[j * n + i] = height(i - size / 2f, j - size / 2f);
        t.origin = new Vector3(-size / 2f, 0f, -size / 2f);
        t.SetHeights(heights, n, n);
        return t;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Every_clip_the_game_plays_on_a_creature_exists_on_it(int level)
    {
        using var scene = new GameplayScene(level);
        var holders = Engine.Object.FindObjectsOfType<EnemyAnimations>(true);
        Assert.NotEmpty(holders);
        foreach (var h in holders)
        {
            var player = h.mainModel!.GetComponent<Animation>()!;
            foreach (var (role, clip) in new[] { ("idle", h.idle), ("walk", h.walk), ("run", h.run), ("attack", h.attack), ("die", h.die) })
            {
                // A creature may go without an attack or a death clip, but idle, walk and run are
                // required.
                if (role is "attack" or "die" && clip is null) continue;
                Assert.True(clip is not null, $"{h.gameObject.name} has no {role} clip");
                // Having a clip of that name is not enough; the player must hold the very same
                // object.
                Assert.Same(clip, player.GetClip(clip!.name));
            }
        }
        // Creatures can share a death body, so Distinct checks it once. Those without one are
        // skipped.
        foreach (var corpse in Engine.Object.FindObjectsOfType<HealthBehaviour>(true).Select(x => x.DeathBody).Where(p => p is not null).Distinct())
        {
            var body = Engine.Object.Instantiate(corpse!);
            var clips = body.GetComponent<Animation>()!;
            Assert.True(clips.clip is not null && clips.GetClip(clips.clip.name) is not null, $"{body.name} has no death clip to play");
            Assert.NotNull(body.transform.GetChild(0).GetComponent<SkinnedMeshRenderer>());
        }
    }

    /// <summary>How fast, on average, the feet that stand on the ground slide over it, as a share of the body's speed.</summary>
    private float Slide(string kind, string clip, float speed, bool paced)
    {
        // Wider than the default because the body travels: 150 frames at speed 14 cover 14 / 60 *
        // 150 = 35 units, while the default ground ends 20 from the middle.
        Ground((x, z) => 0f, 200);
        var model = Build(kind);
        var pose = model.GetComponent<BodyPose>()!;
        if (!paced)
        {
            // The same rig with no gaits: the clip plays at its own pace.
            var shared = pose.rig!;
            // Filled as a new rig so that the existing one keeps its gaits. The legs, shares and
            // springs in it are the same objects as before.
            var plain = new PoseRig { body = shared.body, head = shared.head, maxTilt = shared.maxTilt };
            plain.legs.AddRange(shared.legs);
            plain.shares.AddRange(shared.shares);
            plain.springs.AddRange(shared.springs);
            pose.rig = plain;
        }
        model.GetComponent<Animation>()!.Play(clip);
        var feet = pose.rig!.legs.Select(l => model.GetComponentsInChildren<Transform>().First(t => t.gameObject.name == l.foot)).ToArray();
        var heights = feet.Select(_ => new List<float>()).ToArray();
        var slides = feet.Select(_ => new List<float>()).ToArray();
        var last = feet.Select(f => f.position).ToArray();
        for (int i = 0; i < 150; i++)
        {
            // The body is moved by hand, a sixtieth of a second's travel at a time, before the
            // frame runs, so that the pose in that frame already answers to the step.
            model.transform.position += new Vector3(0f, 0f, speed / 60f);
            _engine.RunFrame();
            for (int k = 0; k < feet.Length; k++)
            {
                var moved = feet[k].position - last[k];
                // Height is dropped so that lifting a foot does not count as sliding.
                moved.Y = 0f;
                last[k] = feet[k].position;
                // The first 30 frames let the gait settle. The last position is updated before
                // this skip, so the first recorded slide still spans one frame.
                if (i < 30) continue;
                heights[k].Add(feet[k].position.Y);
                // Turns a step per frame into a share of the body's speed: 0 is a planted foot, 1
                // a foot carried along. At speed 3 the body moves 0.05 per frame, so a foot that
                // moves 0.01 scores 0.2.
                slides[k].Add(moved.Length() * 60f / speed);
            }
        }
        // A foot counts as standing within 2 cm of the lowest it gets.
        float sum = 0f;
        int n = 0;
        for (int k = 0; k < feet.Length; k++)
        {
            // The lowest point is taken per foot, as feet may differ in height. That sample passes
            // the test below by itself, so a foot adds at least one to n.
            float low = heights[k].Min();
            for (int j = 0; j < heights[k].Count; j++)
                if (heights[k][j] < low + 0.02f) { sum += slides[k][j]; n++; }
        }
        // Removed, with a frame run afterwards, so that a test's second measurement starts without
        // the first model.
        Engine.Object.Destroy(model);
        _engine.RunFrame();
        return sum / n;
    }

    [Theory]
    [InlineData("Grey Tusker", ElephantClips.Walk, 8f)]
    [InlineData("Grey Tusker", ElephantClips.Run, 14f)]
    [InlineData("Calf", ElephantClips.Walk, 8f)]
    [InlineData(AnimalModels.Tiger, AnimalClips.Walk, 3f)]
    public void Standing_feet_keep_pace_with_the_ground_the_body_covers(string kind, string clip, float speed)
    {
        // Both limits matter: the slide must be small in itself and also clearly below the clip's
        // own. If the clip alone slides at 0.4, the paced one must stay under 0.28.
        float paced = Slide(kind, clip, speed, paced: true);
        float own = Slide(kind, clip, speed, paced: false);
        Assert.True(paced < 0.3f && paced < own * 0.7f, $"{kind} at {speed}: standing feet slide at {paced:0.00} of the body's speed (the clip alone: {own:0.00})");
    }

    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(5f, 0f)]
    [InlineData(-4f, -3f)]
    public void A_hit_makes_the_body_lean_away_and_the_head_jerk_up_then_settle(float fromX, float fromZ)
    {
        Ground((x, z) => 0f);
        var creature = new GameObject("Creature");
        var (model, _) = ClipLibrary.Elephant(ElephantModels.Looks[0], creature.transform);
        model.GetComponent<Animation>()!.Play(ElephantClips.Idle);
        var hit = creature.AddComponent<HitReaction>();
        hit.model = model.transform;
        // Lets the idle stance settle, so that the directions read next are a steady baseline.
        for (int i = 0; i < 60; i++) _engine.RunFrame();
        var bones = model.GetComponentsInChildren<Transform>();
        var body = bones.First(t => t.gameObject.name == "Body");
        var head = bones.First(t => t.gameObject.name == "Head");
        Vector3 bodyUp = body.up, headForward = head.forward;

        var from = new Vector3(fromX, 1f, fromZ);
        hit.React(from);
        // Few enough frames to catch the reaction while it is under way; the longer run at the end
        // checks that it has died down.
        for (int i = 0; i < 7; i++) _engine.RunFrame();
        // The level unit vector from the hit's source to the creature at the origin. For (-4, -3)
        // the length is 5, which gives (0.8, 0, 0.6). The source's height of 1 is left out.
        var away = -new Vector3(fromX, 0f, fromZ) / new Vector3(fromX, 0f, fromZ).Length();
        // The body's top leans the way it is pushed, the head comes up.
        float lean = Vector3.Dot(body.up - bodyUp, away);
        Assert.True(lean > 0.04f, $"the body leans {lean:0.###} away from the hit");
        Assert.True(head.forward.Y - headForward.Y > 0.08f, $"the head rises by {head.forward.Y - headForward.Y:0.###}");

        for (int i = 0; i < 60; i++) _engine.RunFrame();
        // Compared with the stance before the hit, not with straight up, since the idle pose may
        // itself tilt the body.
        Assert.True(Vector3.Distance(body.up, bodyUp) < 0.01f, $"the body is still {Vector3.Distance(body.up, bodyUp):0.###} off its stance after the hit");
    }
}
