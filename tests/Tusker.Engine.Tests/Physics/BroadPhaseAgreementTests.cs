using System.Numerics;
using CsCheck;

namespace Tusker.Engine.Tests.Collisions;

/// <summary>
/// The world's queries go through broad phases (one for creatures' capsules, one for other solids) that
/// are kept current from the transforms that report a change. In random scenes that keep changing
/// (capsules walking and teleported, a herd's parent moved, shapes resized, objects switched off and on)
/// every query must find what testing every live collider's freshly computed shape finds.
/// </summary>
public class BroadPhaseAgreementTests
{
    /// <summary>
    /// A number in the range, kept off its ends and off round values: shapes that only just touch (a
    /// sphere's top exactly at a capsule's foot) fall either way within rounding, in the world and here.
    /// </summary>
    private static Gen<float> Between(float lo, float hi) => Gen.Float[0f, 1f].Select(u => lo + (hi - lo) * (0.00131f + 0.99737f * u));

    private static readonly Gen<Vector3> Spot =
        Gen.Select(Between(-14f, 14f), Between(-1f, 3f), Between(-14f, 14f), (x, y, z) => new Vector3(x, y, z));

    private static readonly Gen<Vector3> Heading =
        Gen.Select(Between(-1f, 1f), Between(-1f, 1f), Between(-1f, 1f), (x, y, z) => new Vector3(x, y, z))
            .Where(v => v.LengthSquared() > 0.01f).Select(Vector3.Normalize);

    /// <summary>What a scene is made of: a kind (0 box, 1 sphere, 2 capsule, 3 walker, 4 walker in the herd), a place and a size.</summary>
    private static readonly Gen<(int kind, Vector3 at, float size)> Part =
        Gen.Select(Gen.Int[0, 4], Spot, Between(0.2f, 1.5f), (k, at, s) => (k, at, s));

    /// <summary>One change: a kind (0 walk, 1 teleport, 2 move the herd, 3 resize, 4 switch off or on), whom, where and how far.</summary>
    private static readonly Gen<(int kind, int who, Vector3 at, Vector3 way, float far)> Change =
        Gen.Select(Gen.Int[0, 4], Gen.Int[0, 1000], Spot, Heading, Between(0f, 6f), (k, w, at, way, far) => (k, w, at, way, far));

    /// <summary>One query: a place, a direction, a distance and a size.</summary>
    private static readonly Gen<(Vector3 at, Vector3 way, float far, float size)> Query =
        Gen.Select(Spot, Heading, Between(0f, 30f), Between(0.1f, 2f), (at, way, far, size) => (at, way, far, size));

    [Fact]
    public void EveryQueryFindsWhatTestingEveryColliderFinds()
    {
        Gen.Select(Part.Array[4, 40], Gen.Select(Change, Query.Array[4]).Array[1, 25])
            .Sample(scene => Check(scene.Item1, scene.Item2), iter: 150, threads: 1);
    }

    private static void Check((int kind, Vector3 at, float size)[] parts, ((int kind, int who, Vector3 at, Vector3 way, float far), (Vector3 at, Vector3 way, float far, float size)[])[] changes)
    {
        using var world = new TestWorld();
        var physics = PhysicsWorld.Of(world.engine);
        var herd = new GameObject("Herd");
        var colliders = new List<Collider>();
        var walkers = new List<CharacterController>();
        foreach (var (kind, at, size) in parts)
        {
            var go = new GameObject($"Part{colliders.Count}", kind == 4 ? herd.transform : null);
            go.transform.position = at;
            go.transform.rotation = Quaternion.CreateFromYawPitchRoll(at.X, at.Z * 0.3f, 0f);
            Collider c;
            switch (kind)
            {
                case 0:
                    // Some boxes are long enough to lie across many cells of either grid.
                    var box = go.AddComponent<BoxCollider>();
                    box.size = new Vector3(size * (size > 1.2f ? 12f : 2f), size, size * 2f);
                    c = box;
                    break;
                case 1:
                    var sphere = go.AddComponent<SphereCollider>();
                    sphere.radius = size;
                    c = sphere;
                    break;
                case 2:
                    var trunk = go.AddComponent<CapsuleCollider>();
                    trunk.radius = size * 0.5f;
                    trunk.height = size * 5f;
                    c = trunk;
                    break;
                default:
                    var cc = go.AddComponent<CharacterController>();
                    cc.radius = size * 0.6f;
                    cc.height = size * 2.5f;
                    cc.center = new Vector3(0f, cc.height * 0.5f, 0f);
                    walkers.Add(cc);
                    c = cc;
                    break;
            }
            colliders.Add(c);
        }
        world.engine.RunFrame();

        foreach (var ((kind, who, at, way, far), queries) in changes)
        {
            var c = colliders[who % colliders.Count];
            switch (kind)
            {
                case 0 when walkers.Count > 0:
                    var mover = walkers[who % walkers.Count];
                    if (mover.isActiveAndEnabled) mover.Move(way * far);
                    break;
                case 1:
                    c.transform.position = at;
                    break;
                case 2:
                    herd.transform.position += way * far;
                    herd.transform.rotation = Quaternion.CreateFromYawPitchRoll(far, 0f, 0f);
                    break;
                case 3 when c is CharacterController cc:
                    cc.radius = 0.1f + far * 0.2f;
                    break;
                case 3 when c is SphereCollider sphere:
                    sphere.radius = 0.1f + far * 0.3f;
                    break;
                case 4:
                    c.gameObject.SetActive(!c.gameObject.activeSelf);
                    break;
            }
            foreach (var q in queries) Agree(physics, colliders, walkers, q);
        }
    }

    private static void Agree(PhysicsWorld physics, List<Collider> colliders, List<CharacterController> walkers,
        (Vector3 at, Vector3 way, float far, float size) q)
    {
        var capsule = Capsule.Vertical(q.at, q.size * 3f, q.size * 0.5f);
        Collider? self = walkers.Count > 0 && q.far > 15f ? walkers[(int)q.far % walkers.Count] : null;

        // The world answers first, from what it has kept (brought up to date as a move does first); the
        // answers to check against come from every live collider's shape worked out afresh.
        physics.Sync();
        bool swept = physics.SweepSolids(capsule, q.way, q.far, self!, out var hit, out var what);
        bool pressed = physics.DeepestPenetration(capsule, self, false, out var deepest);
        var overlapping = new List<Collider>();
        physics.OverlapSphere(new Sphere(q.at, q.size), overlapping, Physics.AllLayers, false);
        bool cast = physics.Cast(q.at, q.way, q.far, q.size * 0.3f, Physics.AllLayers, false, out var castHit);

        var live = colliders.Where(c => c.isLive).ToList();
        foreach (var c in live) c.RefreshShape();

        float expectedSweep = float.PositiveInfinity;
        Collider? first = null;
        foreach (var c in live)
        {
            if (c == self || !c.SweepCapsule(capsule, q.way, q.far, out var h)) continue;
            if (h.startedInside && Vector3.Dot(q.way, h.normal) >= 0f) continue;
            float d = h.startedInside ? 0f : h.distance;
            if (d < expectedSweep) (expectedSweep, first) = (d, c);
        }
        Assert.True(swept == first is not null && (!swept || (hit.distance == expectedSweep && live.Contains(what!))),
            $"sweep: the world met {what?.name} at {hit.distance}, every collider tested meets {first?.name} at {expectedSweep}");

        float expectedDepth = 0f;
        foreach (var c in live)
            if (c != self && c.Penetrate(capsule, out var p)) expectedDepth = MathF.Max(expectedDepth, p.depth);
        Assert.True(pressed == expectedDepth > 0f && deepest.depth == expectedDepth,
            $"overlap: the world found a depth of {deepest.depth}, every collider tested {expectedDepth}");

        var expectedOverlap = live.Where(c => c.OverlapsSphere(new Sphere(q.at, q.size))).Select(c => c.name).Order();
        Assert.Equal(string.Join(", ", expectedOverlap), string.Join(", ", overlapping.Select(c => c.name).Order()));

        float expectedCast = float.PositiveInfinity;
        foreach (var c in live)
            if (c.SweepSphere(q.at, q.size * 0.3f, q.way, q.far, out var h) && !h.startedInside)
                expectedCast = MathF.Min(expectedCast, h.distance);
        Assert.True(cast == float.IsFinite(expectedCast) && (!cast || castHit.distance == expectedCast),
            $"cast: the world met {castHit.collider?.name} at {castHit.distance}, every collider tested at {expectedCast}");
    }
}
