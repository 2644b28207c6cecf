/*
 * Plays each named scene twice through Record, once with trustsEarlierSweeps on and once with it
 * off, and compares the two logs line by line. Record opens a fresh world, sets the flag, lets
 * Build fill the scene, and then runs 150 frames. Build returns an action that Record calls ahead
 * of each frame; several scenes use it to change the ground, a capsule or a crate under way, which
 * an earlier sweep could not have taken into account.
 */
using System.Numerics;

namespace Tusker.Engine.Tests.Collisions;

/// <summary>
/// Moves skip checks that an earlier sweep already settled. Each scene here runs twice, trusting the
/// earlier sweeps and checking everything, and every walker must take the same path bit for bit.
/// </summary>
public class MoveShortcutTests
{
    private static readonly float Tan20 = MathF.Tan(20f * Mathf.Deg2Rad);

    /// <summary>
    /// Each name must match a case label in Build.
    /// </summary>
    public static TheoryData<string> Scenes => new()
    {
        "hills among rocks, trunks and each other",
        "walking in under the ground's edge",
        "capsule lowered and widened under way",
        "ground raised under the walker",
        "ground moved up under the walker",
        "pushed by a moving crate",
        "teleported below the ground",
        "standing under a fall speed grown for minutes",
        "a crowd pressing in on a big animal over kerbs and small animals",
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TrustingEarlierSweepsNeverChangesAMove(string scene)
    {
        var trusting = Record(scene, true);
        var checking = Record(scene, false);
        // Equal counts come first, so the loop below cannot run past the end of the shorter log.
        Assert.Equal(checking.Count, trusting.Count);
        for (int i = 0; i < checking.Count; i++)
            Assert.True(checking[i] == trusting[i], $"{scene}: step {i} differs: checking {checking[i]}, trusting {trusting[i]}");
    }

    /// <summary>
    /// Gives one line for each walker in each frame, so six walkers make 900 lines.
    /// </summary>
    private static List<string> Record(string scene, bool trust)
    {
        using var world = new TestWorld();
        PhysicsWorld.Of(world.engine).trustsEarlierSweeps = trust;
        Action<int> during = Build(scene);
        // Collected once, after Build and before the first frame; a walker created later by the
        // scene's action would not be recorded.
        var walkers = Object.FindObjectsOfType<Walker>();
        var steps = new List<string>();
        for (int frame = 0; frame < 150; frame++)
        {
            // The change comes ahead of the frame, so the moves of that same frame are the first
            // to meet it.
            during(frame);
            world.engine.RunFrame();
            foreach (var w in walkers)
            {
                var p = w.transform.position;
                // The R format writes a float so that it reads back as the same value, so a
                // difference in the last bit shows in the text. The flags are logged too, so a
                // different collision report at the same position also counts as a difference.
                steps.Add($"{frame} {w.name} ({p.X:R}, {p.Y:R}, {p.Z:R}) {w.lastFlags}");
            }
        }
        return steps;
    }

    private static Action<int> Build(string scene)
    {
        switch (scene)
        {
            case "hills among rocks, trunks and each other":
            {
                PhysicsScene.Ground((x, z) => 0.8f * MathF.Sin(x * 0.4f) * MathF.Cos(z * 0.3f) + 0.2f * MathF.Sin(x * 1.7f + z));
                PhysicsScene.Box("Rock", new Vector3(3, 0.2f, 6), new Vector3(2, 0.8f, 2));
                var trunk = new GameObject("Trunk").AddComponent<CapsuleCollider>();
                trunk.transform.position = new Vector3(-2, 0, 5);
                trunk.height = 6f;
                trunk.center = new Vector3(0, 3, 0);
                for (int k = 0; k < 6; k++)
                {
                    // Steps of 1.05 radians are about 60 degrees, so six calves stand in a ring of
                    // radius 4. Each heads inwards at 3 units a second with a shared drift of (1,
                    // 0, 2) added, which makes their paths cross.
                    float a = k * 1.05f;
                    PhysicsScene.Walker($"Calf{k}", new Vector3(MathF.Cos(a) * 4f, 2f, MathF.Sin(a) * 4f), new Vector3(-MathF.Cos(a) * 3f + 1f, 0, -MathF.Sin(a) * 3f + 2f));
                }
                return _ => { };
            }
            case "walking in under the ground's edge":
                // The ground rises towards +x; the walker starts beside it, below its edge, and walks in.
                PhysicsScene.Ground((x, _) => x * 0.5f, 20);
                // The ground spans x from -10 to 10, so this edge lies at height -5. With no
                // gravity and a level velocity, the walker heads in under it from y = -8.
                PhysicsScene.Walker("Mole", new Vector3(-11.5f, -8f, 0), new Vector3(3, 0, 0), 0f);
                return _ => { };
            case "capsule lowered and widened under way":
            {
                PhysicsScene.Ground((x, _) => x * Tan20);
                // The start follows the slope: at x = -10 the ground is at about -3.64, and the
                // walker is placed 0.05 above that.
                var w = PhysicsScene.Walker("Elephant", new Vector3(-10, -10 * Tan20 + 0.05f, 0), new Vector3(4, 0, 0.5f));
                return frame =>
                {
                    if (frame != 40) return;
                    var cc = w.GetComponent<CharacterController>()!;
                    // Centre and radius change between two moves while the walker stays where it
                    // is, so a result found for the old capsule no longer describes this one.
                    cc.center = new Vector3(0, 0.95f, 0);
                    cc.radius = 0.55f;
                };
            }
            case "ground raised under the walker":
            {
                var ground = PhysicsScene.Ground((x, _) => x * Tan20, 40);
                PhysicsScene.Walker("Elephant", new Vector3(-5, -5 * Tan20 + 0.05f, 0), new Vector3(3, 0, 0));
                return frame =>
                {
                    if (frame != 40) return;
                    // The array is edited in place, so the collider keeps the same heights
                    // reference and HeightsChanged has to announce the edit.
                    for (int i = 0; i < ground.heights.Length; i++) ground.heights[i] += 0.3f;
                    ground.HeightsChanged();
                };
            }
            case "ground moved up under the walker":
            {
                var ground = PhysicsScene.Ground((x, _) => x * Tan20, 40);
                PhysicsScene.Walker("Elephant", new Vector3(-5, -5 * Tan20 + 0.05f, 0), new Vector3(3, 0, 0));
                return frame =>
                {
                    // The same rise of 0.3 as in the scene above, but through the transform, with
                    // the height grid untouched.
                    if (frame == 40) ground.transform.position = new Vector3(0, 0.3f, 0);
                };
            }
            case "pushed by a moving crate":
            {
                PhysicsScene.Ground((x, _) => x * Tan20);
                var crate = PhysicsScene.Box("Crate", new Vector3(6, 1, 0), new Vector3(1, 1, 1));
                PhysicsScene.Walker("Elephant", new Vector3(0, 0.05f, 0), new Vector3(0.5f, 0, 0));
                return frame =>
                {
                    // The crate goes 0.1 towards -x each frame, from x = 6 to about -9, so it
                    // passes the place where the walker starts. Its centre is kept 0.9 above the
                    // slope.
                    var p = crate.transform.position;
                    crate.transform.position = new Vector3(p.X - 0.1f, (p.X - 0.1f) * Tan20 + 0.9f, p.Z);
                };
            }
            case "teleported below the ground":
            {
                PhysicsScene.Ground((x, _) => x * Tan20);
                var w = PhysicsScene.Walker("Elephant", new Vector3(-4, -4 * Tan20 + 0.05f, 0), new Vector3(3, 0, 0), 0f);
                return frame =>
                {
                    // Writes the transform directly, so the drop does not go through Move. Gravity
                    // is 0 here, so no fall speed builds up beside it.
                    if (frame == 40) w.transform.position += new Vector3(0, -0.6f, 0);
                };
            }
            case "standing under a fall speed grown for minutes":
            {
                // 3,000 units a second: every move is cut into a dozen pieces, on a slope, on a crate's rim,
                // and for one dropped from high up, through the air first.
                PhysicsScene.Ground((x, _) => x * Tan20);
                PhysicsScene.Box("Crate", new Vector3(4, 0.5f, 0), new Vector3(2, 1, 2));
                var still = PhysicsScene.Walker("Still", new Vector3(-3, -3 * Tan20 + 0.05f, 0), Vector3.Zero);
                var onRim = PhysicsScene.Walker("OnRim", new Vector3(4.9f, 1.05f, 0), Vector3.Zero);
                var dropped = PhysicsScene.Walker("Dropped", new Vector3(-6, 40, 2), Vector3.Zero);
                // The walkers keep the builder's gravity of 20, so their speed goes on growing
                // from here.
                still.fallSpeed = onRim.fallSpeed = dropped.fallSpeed = 3000f;
                return _ => { };
            }
            case "a crowd pressing in on a big animal over kerbs and small animals":
            {
                // Walkers of three sizes press on from all sides and keep pushing into each other: they
                // slide along one another, try to step onto each other's round feet, and step up onto the
                // kerbs and over the small animals in their way.
                PhysicsScene.Ground();
                // Here and for the hares, the centre is set to half the height, so the capsule's
                // base stays at the object's position.
                var big = PhysicsScene.Walker("Big", new Vector3(0, 0.05f, 0), Vector3.Zero).GetComponent<CharacterController>()!;
                big.radius = 1.6f;
                big.height = 3.6f;
                big.center = new Vector3(0, 1.8f, 0);
                for (int k = 0; k < 16; k++)
                {
                    // Sixteen steps of 0.39 radians come to 6.24, almost a full circle. The
                    // distance cycles through 3.5, 4.8 and 6.1 and the radius through 0.35, 0.5
                    // and 0.65, so the widest hunters start farthest out and press on those in
                    // front.
                    float a = k * 0.39f, r = 3.5f + (k % 3) * 1.3f;
                    var w = PhysicsScene.Walker($"Hunter{k}", new Vector3(MathF.Cos(a) * r, 0.05f, MathF.Sin(a) * r), new Vector3(-MathF.Cos(a), 0, -MathF.Sin(a)) * 2.5f);
                    w.GetComponent<CharacterController>()!.radius = 0.35f + (k % 3) * 0.15f;
                    // Turned 0.2 radians from the hunter's line, the kerb sits about 0.5 to the
                    // side of its path.
                    PhysicsScene.Box($"Kerb{k}", new Vector3(MathF.Cos(a + 0.2f) * 2.6f, 0.15f, MathF.Sin(a + 0.2f) * 2.6f), new Vector3(0.7f, 0.3f, 0.7f));
                    if (k % 4 != 0) continue;
                    // Every fourth hunter gets a hare straight ahead, between its start and the
                    // big animal.
                    var small = PhysicsScene.Walker($"Hare{k}", new Vector3(MathF.Cos(a) * 2.9f, 0.05f, MathF.Sin(a) * 2.9f), Vector3.Zero).GetComponent<CharacterController>()!;
                    small.radius = 0.14f;
                    small.height = 0.3f;
                    small.center = new Vector3(0, 0.15f, 0);
                }
                return _ => { };
            }
            default:
                // Without this, an unknown name would compare two empty logs and pass.
                throw new ArgumentException($"no scene '{scene}'", nameof(scene));
        }
    }
}
