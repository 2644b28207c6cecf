/*
 * Builds a repeatable world on a headless engine and times how long one engine frame takes to step
 * it. Setup lays the ground, then the static colliders, trigger boxes and walkers, and runs
 * warm-up frames; Frame then advances that same world, so state carries over from one measured
 * call to the next. BenchWalker moves its own CharacterController in Update, and TriggerCounter
 * receives the enter and exit calls its box causes. The random numbers come from one seeded
 * sequence, so the order of the draws in Setup is part of the scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tusker.Engine;

namespace Tusker.Benchmarks.Collisions;

/// <summary>
/// One frame of a crowded jungle: capsules walking over a 400 x 400 hilly ground among 2,000 static
/// colliders and 300 trigger volumes, with gravity, sliding, and trigger reports.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    private Tusker.Engine.Engine _engine = null!;

    /// <summary>
    /// The walkers are created last, so both values get the same ground, scenery and triggers from
    /// the random sequence.
    /// </summary>
    [Params(500, 5000)]
    public int capsules;

    [GlobalSetup]
    public void Setup()
    {
        Log.toStandardError = false;
        _engine = new Tusker.Engine.Engine(new HeadlessPlatform());
        var rng = new Random(42);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        // Ground height at a world point. The height grid and the placing of objects both use it,
        // which is what puts the objects on the surface; its value stays within -3.5 to 3.5.
        static float Hill(float x, float z) => 3f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f) + 0.5f * MathF.Sin(x * 0.3f + z * 0.2f);

        const int size = 400;
        // 400 cells need 401 samples a side, stored row by row along z. Sample i = 0 stands for x
        // = -200 and i = 400 for x = 200, so the origin set below must be the corner at (-200,
        // -200).
        var heights = new float[(size + 1) * (size + 1)];
        for (int j = 0; j <= size; j++)
        for (int i = 0; i <= size; i++)
            heights[j * (size + 1) + i] = Hill(i - size / 2f, j - size / 2f);
        var ground = new GameObject("Ground").AddComponent<TerrainCollider>();
        ground.origin = new Vector3(-size / 2f, 0f, -size / 2f);
        ground.SetHeights(heights, size + 1, size + 1);

        for (int k = 0; k < 2000; k++)
        {
            // Kept to 190 so that objects stay inside the ground, which ends at 200.
            float x = R(-190, 190), z = R(-190, 190);
            var go = new GameObject(k % 2 == 0 ? "Tree" : "Rock") { isStatic = true };
            go.transform.position = new Vector3(x, Hill(x, z), z);
            go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, R(0, 6.28f));
            // The shape goes by k % 3 and the name by k % 2, so they are independent: k = 0 is a
            // "Tree" with a capsule, k = 3 a "Rock" with one.
            switch (k % 3)
            {
                case 0:
                    var trunk = go.AddComponent<CapsuleCollider>();
                    trunk.radius = 0.4f; trunk.height = 6f; trunk.center = new Vector3(0, 3, 0);
                    break;
                case 1:
                    var box = go.AddComponent<BoxCollider>();
                    box.size = new Vector3(R(0.5f, 3), R(0.5f, 2), R(0.5f, 3));
                    break;
                default:
                    go.AddComponent<SphereCollider>().radius = R(0.3f, 1.5f);
                    break;
            }
        }

        for (int k = 0; k < 300; k++)
        {
            float x = R(-190, 190), z = R(-190, 190);
            var go = new GameObject("Checkpoint");
            go.transform.position = new Vector3(x, Hill(x, z) + 1f, z);
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(4, 3, 4);
            box.isTrigger = true;
            go.AddComponent<TriggerCounter>();
        }

        for (int k = 0; k < capsules; k++)
        {
            float x = R(-180, 180), z = R(-180, 180);
            var go = new GameObject("Animal");
            go.transform.position = new Vector3(x, Hill(x, z) + 0.5f, z);
            var cc = go.AddComponent<CharacterController>();
            cc.center = new Vector3(0, 1, 0);
            // BenchWalker looks up the controller in Start, so both must sit on the same object.
            var walker = go.AddComponent<BenchWalker>();
            walker.heading = R(0, 6.28f);
            walker.turnRate = R(-0.5f, 0.5f);
        }

        // Let everything land and the lists reach their working sizes.
        for (int f = 0; f < 240; f++) _engine.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame() => _engine.RunFrame();
}

/// <summary>
/// Walks at 6 units per second along a slowly turning heading, with gravity as the player has it, and
/// turns back near the ground's edge so that the crowd stays on the ground and the frames stay alike.
/// </summary>
public sealed class BenchWalker : Behaviour
{
    /// <summary>
    /// Outside the band of 180 where walkers start and 15 units short of the ground's end, which
    /// leaves room to turn.
    /// </summary>
    public const float Edge = 185f;

    public float heading;
    public float turnRate;
    /// <summary>
    /// Downward speed in units per second; positive means falling.
    /// </summary>
    private float _fall;
    private CharacterController _cc = null!;

    public override void Start() => _cc = GetComponent<CharacterController>()!;

    public override void Update()
    {
        float dt = Time.deltaTime;
        heading += turnRate * dt;
        Vector3 at = transform.position;
        // Mirror the heading off the edge it is walking towards.
        if ((at.X > Edge && MathF.Sin(heading) > 0f) || (at.X < -Edge && MathF.Sin(heading) < 0f)) heading = -heading;
        // PI - heading flips the cosine and keeps the sine: 0.5 becomes about 2.64, so the z part
        // goes from 0.88 to -0.88 and x stays 0.48. The sign test lets this happen only while
        // still heading outwards; without it a walker beyond the edge would flip back and forth on
        // successive frames.
        if ((at.Z > Edge && MathF.Cos(heading) > 0f) || (at.Z < -Edge && MathF.Cos(heading) < 0f)) heading = MathF.PI - heading;
        // Reset before gravity is added, so a grounded walker still presses down a little: at 1/60
        // s the speed is 0.33.
        if (_cc.isGrounded) _fall = 0f;
        _fall += 20f * dt;
        var v = new Vector3(MathF.Sin(heading) * 6f, -_fall, MathF.Cos(heading) * 6f);
        _cc.Move(v * dt);
    }
}

public sealed class TriggerCounter : Behaviour
{
    /// <summary>
    /// Enters minus exits, so this is how many colliders are inside now, not how many ever came in.
    /// </summary>
    public int entered;
    public override void OnTriggerEnter(Collider other) => entered++;
    public override void OnTriggerExit(Collider other) => entered--;
}
