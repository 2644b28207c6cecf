using System.Numerics;
using Tusker.Ads;
using Tusker.Engine;
using Tusker.TestKit;

namespace Tusker.Game.Tests.Combat;

/// <summary>
/// A fresh engine with flat ground and nothing else. Creatures and props are built dormant and woken
/// whole, as the scene builder and templates do, so their components see the values set on them.
/// </summary>
public sealed class Arena : IDisposable
{
    public const float Frame = HeadlessPlatform.FrameTime;

    private readonly EngineRig _rig = new();
    public HeadlessPlatform platform => _rig.platform;
    public Tusker.Engine.Engine engine => _rig.engine;
    public readonly GameObject ground;

    public Arena()
    {
        ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(1000f, 1f, 1000f);
    }

    public HeadlessInput keys => platform.scriptedInput;
    public HeadlessAudio audio => platform.recordedAudio;

    public readonly AudioClip failSound = Clip("fail");
    public readonly AudioClip hurtSound = Clip("hurt");

    /// <summary>
    /// The director's object: a level director that stays switched off (so it starts no level) but
    /// still runs its failure sequence, and a quest tracker for level 0 that wants
    /// <paramref name="enemies"/> animals of the first group and <paramref name="enemies1"/> of the second.
    /// </summary>
    public GameManager Director(int enemies = 2, int enemies1 = 1)
    {
        var camera = new GameObject("MainCamera").AddComponent<Camera>();
        var failed = new GameObject("FailedBox").AddComponent<Image>();
        failed.gameObject.SetActive(false);
        GameManager gm = null!;
        Spawn("GameManager", g =>
        {
            g.AddComponent<AudioSource>();
            gm = g.AddComponent<GameManager>();
            gm.enabled = false;
            gm.MainCamera = camera;
            gm.FailedBox = failed;
            gm.FailSound = failSound;
            var quest = g.AddComponent<QuestGame>();
            quest.QID = new[]
            {
                new QuestGame.QuestID { Enemies = new GameObject?[enemies], Enemies1 = new GameObject?[enemies1] },
            };
            g.AddComponent<TriggerScript>();
        });
        return gm;
    }

    /// <summary>A hunted animal tagged "Enemy" on its capsule, with an overhead bar.</summary>
    public HealthBehaviour Animal(Vector3 position, float health = 60f, GameManager? gm = null, Prefab? corpse = null, bool enemies1 = false)
    {
        HealthBehaviour h = null!;
        Spawn("Boar", g =>
        {
            g.tag = "Enemy";
            g.AddComponent<CharacterController>().center = new Vector3(0f, 1f, 0f);
            g.AddComponent<AudioSource>();
            h = g.AddComponent<HealthBehaviour>();
            h.health = health;
            h.MaxHealth = health;
            h.enemies1 = enemies1;
            h.HealthBar = new GameObject("Bar", g.transform).AddComponent<Image>();
            h.DeathBody = corpse;
            h.GM = gm;
            h.HurtSound = hurtSound;
        }, position);
        return h;
    }

    /// <summary>The player (tag "Player") or the mate or calf (tag "Ally") on its capsule, with a bar and a hurt flash.</summary>
    public PlayerHealthBehaviour Elephant(Vector3 position, string tag = "Player", float health = 125f, GameManager? gm = null, Prefab? corpse = null)
    {
        PlayerHealthBehaviour h = null!;
        Spawn(tag == "Player" ? "Player" : "Mate", g =>
        {
            g.tag = tag;
            var capsule = g.AddComponent<CharacterController>();
            capsule.center = new Vector3(0f, 1f, 0f);
            capsule.radius = 0.8f;
            g.AddComponent<AudioSource>();
            h = g.AddComponent<PlayerHealthBehaviour>();
            h.health = health;
            h.MaxHealth = health;
            h.HealthBar = new GameObject("Bar", g.transform).AddComponent<Image>();
            h.PlayerHealthBack = new GameObject("Back", g.transform).AddComponent<Image>();
            h.DeathBody = corpse;
            h.GM = gm;
            h.HurtSound = hurtSound;
        }, position);
        // the flash sits on the HUD, apart from the elephant, and outlives it
        var flash = new GameObject("Hurt").AddComponent<Image>();
        flash.gameObject.SetActive(false);
        h.HealthImage = flash;
        return h;
    }

    /// <summary>A corpse template that counts its copies.</summary>
    public Prefab Corpse(string name, List<GameObject> made) => Template(name, g => made.Add(g));

    public int Played(AudioClip clip) => audio.oneShots.Count(s => s.clip == clip);

    public static AudioClip Clip(string name) => new(name, 8000, new float[80]);

    /// <summary>Builds an object tree dormant, places it and wakes it.</summary>
    public GameObject Spawn(string name, Action<GameObject> build, Vector3 position = default, Quaternion? rotation = null)
        => Tusker.Engine.Object.Instantiate(Template(name, build), position, rotation ?? Quaternion.Identity);

    public static Prefab Template(string name, Action<GameObject> build) => new(name, () =>
    {
        var go = new GameObject(name);
        build(go);
        return go;
    });

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) engine.RunFrame();
    }

    /// <summary>Runs whole frames until about <paramref name="seconds"/> of scaled time have passed.</summary>
    public void RunFor(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>Runs frames until the condition holds; fails the test, saying <paramref name="what"/> did not happen, after <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> condition, string what, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) engine.RunFrame();
        if (!condition()) Assert.Fail($"{what} did not happen within {maxFrames} frames");
    }

    public static int Warnings() => Log.Entries.Count(e => e.level == LogLevel.Warning);

    public void Dispose() => _rig.Dispose();
}
