using System.Numerics;
using Tusker.Engine;
using Tusker.Game;
using static Tusker.Content.ModelAssembler;

namespace Tusker.Content;

/// <summary>Builders for the pieces levels share: checkpoints with their beacons, sparkles, props and creatures.</summary>
public static class LevelKit
{
    public const float CheckpointRadius = 3.2f;

    private static readonly Material BeaconMaterial = new(new Color(1f, 1f, 1f, 0.55f), "beacon") { unlit = true, transparent = true };

    /// <summary>A glowing ring and column that marks a checkpoint from afar.</summary>
    private static Mesh Beacon() => ContentCache.shared.Get("checkpoint beacon", BuildBeacon);

    private static Mesh BuildBeacon()
    {
        var mb = new MeshBuilder();
        mb.Torus(CheckpointRadius - 0.3f, 0.18f, 24, 4, Color.FromHex(0xFFD84A), 360f, At(new Vector3(0, 0.25f, 0)));
        mb.Cylinder(0.5f, 0.15f, 14f, 8, Color.FromHex(0xFFF1A0), At(new Vector3(0, 7f, 0)), caps: false);
        mb.Sphere(0.6f, 8, 5, Color.FromHex(0xFFE066), At(new Vector3(0, 4.5f, 0)));
        return mb.ToMesh("Beacon");
    }

    public enum Task { Eat, Drink, Plain, Fade, Revive }

    /// <summary>A checkpoint at <paramref name="at"/>: trigger volume, beacon, particle glow and its <see cref="DirectionCheckpoint"/>.</summary>
    public static DirectionCheckpoint Checkpoint(SceneContext ctx, Transform parent, string name, Vector2 at, Task task,
        Button? action, string? clip, AudioClip? sound, bool active)
    {
        var go = new GameObject(name, parent);
        go.transform.position = WorldMap.Ground(at);
        var trigger = go.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = CheckpointRadius;
        trigger.center = new Vector3(0, 1.5f, 0);
        var beacon = new GameObject("Beacon", go.transform);
        var r = beacon.AddComponent<MeshRenderer>();
        r.mesh = Beacon();
        r.material = BeaconMaterial;
        // It guides from afar; once the elephant stands in it the camera looks through the glow, so it dims like leaves.
        r.fadesForCamera = true;
        Glow(go, Color.FromHex(0xFFE066));
        var cp = go.AddComponent<DirectionCheckpoint>();
        cp.GM = ctx.gm;
        cp.Eating = task == Task.Eat;
        cp.Drinking = task == Task.Drink;
        cp.FadeOn = task is Task.Fade or Task.Revive;
        cp.revive = task == Task.Revive;
        cp.ActionButton = action;
        cp.PlayerCanvas = ctx.playerCanvas;
        cp.EatSound = sound;
        if (clip != null && ctx.clips.TryGetValue(clip, out var c)) cp.ActionAnim = c;
        go.SetActive(active);
        return cp;
    }

    /// <summary>
    /// A chain of eat, drink or fade checkpoints in the order given: the first active, each leading to the
    /// next, and a counting last one leading to a sparkle (so the quest tracker alone ends the level).
    /// </summary>
    public static DirectionCheckpoint[] Chain(SceneContext ctx, Transform parent, params (Task task, Vector2 at)[] steps)
    {
        var chain = new DirectionCheckpoint[steps.Length];
        GameObject? next = steps.Length > 0 && steps[^1].task != Task.Fade ? Sparkle(parent, steps[^1].at) : null;
        for (int i = steps.Length - 1; i >= 0; i--)
        {
            var (task, at) = steps[i];
            var (button, clip, sound, name) = task switch
            {
                Task.Eat => (ctx.eatButton, ElephantClips.Eat, SoundBank.eat, "Eat"),
                Task.Drink => (ctx.drinkButton, ElephantClips.Drink, SoundBank.drink, "Drink"),
                _ => ((Button?)null, (string?)null, (AudioClip?)null, task.ToString()),
            };
            chain[i] = Checkpoint(ctx, parent, $"{name} checkpoint {i + 1}", at, task, button, clip, sound, active: i == 0);
            chain[i].NextParticle = next;
            next = chain[i].gameObject;
        }
        return chain;
    }

    /// <summary>A short sparkle that ends a chain without counting anything, removed after a few seconds.</summary>
    public static GameObject Sparkle(Transform parent, Vector2 at)
    {
        var go = new GameObject("Sparkle", parent);
        go.transform.position = WorldMap.Ground(at) + new Vector3(0, 1.5f, 0);
        Glow(go, Color.FromHex(0xFFF6B0));
        go.AddComponent<DestroyItSelf>().Time = 3f;
        go.SetActive(false);
        return go;
    }

    /// <summary>A particle glow rising from the ground.</summary>
    public static ParticleSystem Glow(GameObject go, Color color)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.startColor = color;
        ps.rateOverTime = 14f;
        ps.sizeAtDeath = 0.2f;
        ps.gravityModifier = -0.05f;
        ps.startLifetime = 1.6f;
        ps.startSpeed = 1.4f;
        ps.startSize = 0.35f;
        ps.radius = CheckpointRadius * 0.7f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        return ps;
    }

    public static GameObject Prop(Transform parent, string name, Mesh mesh, Vector2 at, float yaw = 0, float scale = 1, float yOffset = 0)
    {
        var go = new GameObject(name, parent);
        go.transform.position = WorldMap.Ground(at) + new Vector3(0, yOffset, 0);
        go.transform.rotation = Rotation.Yaw(yaw);
        go.transform.localScale = new Vector3(scale);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(Color.white, name);
        r.fadesForCamera = Foliage.Is(name);
        return go;
    }

    /// <summary>A creature standing as scenery: model with clips, capsule and gravity.</summary>
    public static GameObject Creature(Transform parent, string kind, Vector2 at, float yaw, bool capsule = true)
    {
        var go = new GameObject(kind, parent);
        go.transform.position = WorldMap.Ground(at);
        go.transform.rotation = Rotation.Yaw(yaw);
        // The clip player sits on the creature's root, where the game's components look for it.
        ClipLibrary.Animal(kind, go.transform, go);
        if (capsule)
        {
            float h = AnimalModels.HeightOf(kind);
            var cc = go.AddComponent<CharacterController>();
            cc.radius = MathF.Min(0.9f, h * 0.45f);
            cc.height = MathF.Max(h * 1.1f, cc.radius * 2f + 0.1f);
            cc.center = new Vector3(0, cc.height * 0.5f, 0);
            go.AddComponent<EnemyMove>();
        }
        go.AddComponent<BlobShadow>();
        return go;
    }

    /// <summary>The last dry point on the way from <paramref name="from"/> towards <paramref name="water"/>: where to stand and drink.</summary>
    public static Vector2 ShoreTowards(Vector2 from, Vector2 water)
    {
        var dir = Vector2.Normalize(water - from);
        var p = from;
        for (int i = 0; i < 120 && WorldMap.Height(p + dir) > WorldMap.WaterLevel + 0.3f; i++) p += dir;
        return p;
    }

    /// <summary>A little heap of yellow and orange fruit for an eat checkpoint that has no tree.</summary>
    public static GameObject FruitPile(Transform parent, Vector2 at) => Prop(parent, "Fruit pile", ContentCache.shared.Get("fruit pile", BuildFruit), at);

    private static Mesh BuildFruit()
    {
        var pile = new MeshBuilder();
        for (int i = 0; i < 7; i++)
            pile.Sphere(0.35f, 6, 4, i % 2 == 0 ? Color.FromHex(0xF5D531) : Color.FromHex(0xE8742A), At(new Vector3(MathF.Cos(i) * 0.6f, 0.3f + 0.25f * (i % 3), MathF.Sin(i) * 0.6f)));
        return pile.ToMesh("Fruit pile");
    }

    /// <summary>Shows the player's health bar a few seconds into the level (where the director does not): a DestroyItSelf that wakes the bar.</summary>
    public static void ShowHealthBar(SceneContext ctx, Transform root)
    {
        var go = new GameObject("Health bar on", root);
        var d = go.AddComponent<DestroyItSelf>();
        d.Time = 5f;
        d.TargetObject = ctx.gm.HealthBar;
    }

    public static Vector2 Towards(Vector2 from, Vector2 to) => Vector2.Normalize(to - from);
    public static float Heading(Vector2 from, Vector2 to) => Rotation.HeadingOf(new Vector3(to.X - from.X, 0, to.Y - from.Y));
}
