using System.Numerics;

namespace Tusker.Engine.Tests.Collisions;

/// <summary>Small builders for physics tests: ground, boxes, walkers.</summary>
internal static class PhysicsScene
{
    /// <summary>A square of ground, <paramref name="size"/> units a side centred on the origin, at height h(x, z).</summary>
    public static TerrainCollider Ground(Func<float, float, float>? height = null, int size = 100)
    {
        var go = new GameObject("Ground");
        var t = go.AddComponent<TerrainCollider>();
        int n = size + 1;
        var heights = new float[n * n];
        for (int j = 0; j < n; j++)
        for (int i = 0; i < n; i++)
            heights[j * n + i] = height?.Invoke(i - size / 2f, j - size / 2f) ?? 0f;
        t.origin = new Vector3(-size / 2f, 0f, -size / 2f);
        t.SetHeights(heights, n, n);
        return t;
    }

    public static BoxCollider Box(string name, Vector3 center, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = center;
        var b = go.AddComponent<BoxCollider>();
        b.size = size;
        b.isTrigger = trigger;
        return b;
    }

    public static Walker Walker(string name, Vector3 position, Vector3 velocity, float gravity = 20f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var cc = go.AddComponent<CharacterController>();
        cc.center = new Vector3(0f, 1f, 0f);
        var w = go.AddComponent<Walker>();
        w.velocity = velocity;
        w.gravity = gravity;
        return w;
    }
}

/// <summary>Moves its capsule every frame: a fixed horizontal velocity plus gravity that keeps growing, as animals do.</summary>
internal sealed class Walker : Behaviour
{
    public Vector3 velocity;
    public float gravity = 20f;
    public float fallSpeed;
    public CollisionFlags lastFlags;
    public readonly List<CollisionFlags> history = new();
    public CharacterController controller = null!;

    public override void Start() => controller = GetComponent<CharacterController>()!;

    public override void Update()
    {
        fallSpeed += gravity * Time.deltaTime;
        lastFlags = controller.Move(new Vector3(velocity.X, velocity.Y - fallSpeed, velocity.Z) * Time.deltaTime);
        history.Add(lastFlags);
    }
}

/// <summary>Writes trigger reports as "object:Enter:other" into the journal.</summary>
internal sealed class TriggerRecorder : Behaviour
{
    public override void OnTriggerEnter(Collider other) => Journal.Add($"{gameObject.name}:Enter:{other.gameObject.name}:{other.tag}");
    public override void OnTriggerExit(Collider other) => Journal.Add($"{gameObject.name}:Exit:{other.gameObject.name}");
}
