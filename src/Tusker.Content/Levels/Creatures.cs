using System.Numerics;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Content;

/// <summary>
/// The fighting creatures: hunters (tagged "Enemy", with health, a chase, a bite and an overhead bar),
/// the family's health, the corpse templates left at a death, and the special attack's damage volume.
/// </summary>
public static class Creatures
{
    public const float CorpseSeconds = 8f;
    public const float ScorpionCorpseSeconds = 6f;
    public const int FamilyHealth = 200;
    public const int FollowDistance = 5;

    /// <summary>Corpse cameras sit below every live camera, so one is drawn only once the main camera is off; the family's above the animals'.</summary>
    public const float FamilyCorpseDepth = -1f, AnimalCorpseDepth = -2f;

    private static readonly Color EnemyBar = Color.FromHex(0xE0483C);
    private static readonly Color FamilyBar = Color.FromHex(0x6BD35A);

    /// <summary>A hunter of <paramref name="kind"/> standing at <paramref name="at"/>, hunting the player.</summary>
    public static GameObject Hunter(SceneContext ctx, Transform parent, HunterKind kind, Vector2 at, float yaw, string? name = null)
    {
        var go = LevelKit.Creature(parent, kind.model, at, yaw);
        go.name = name ?? kind.model;
        go.tag = "Enemy";
        Voice(go, kind.model);
        bool scorpion = kind.model == AnimalModels.Scorpion;

        // A boar at rest roots in the ground; the scorpion has no run, it scuttles.
        Animations(go, go, kind.model == AnimalModels.Boar ? AnimalClips.Eat : AnimalClips.Idle, AnimalClips.Walk,
            scorpion ? AnimalClips.Walk : AnimalClips.Run, AnimalClips.Attack, scorpion ? AnimalClips.ScorpionDie : AnimalClips.Die);

        var bite = go.AddComponent<EnemyAttack>();
        bite.hitRange = kind.ray;
        bite.attackDamage = kind.damage;
        bite.attackwait = kind.wait;
        bite.mainModel = go;
        bite.AttackSound = SoundBank.bite;
        bite.MissSound = SoundBank.snap;
        bite.WindUpSound = SoundBank.windUp;

        var find = go.AddComponent<PlayerFind>();
        find.Player = ctx.player;
        find.mainModel = go;
        find.DetectDistance = kind.detect;
        find.MoveSpeed = kind.speed;
        find.MinDist = kind.minDist;
        find.AnimSpped = scorpion;

        var bar = OverheadBar.Attach(go, AnimalModels.HeightOf(kind.model) + 1.1f, EnemyBar, scorpion ? 60f : 80f, MarkerRole.Animal);
        var health = go.AddComponent<HealthBehaviour>();
        health.health = health.MaxHealth = kind.health;
        health.enemies1 = kind.enemies1;
        health.HealthBar = bar.fill;
        health.DeathBody = AnimalCorpse(kind.model);
        health.GM = ctx.gm;
        health.HurtSound = SoundBank.Voice(kind.model, VoiceMood.Hurt);
        health.DeathSound = SoundBank.Voice(kind.model, VoiceMood.Death);
        go.AddComponent<HitReaction>().model = go.transform.Find(kind.model);
        return go;
    }

    /// <summary>Makes a family elephant fightable: health, clips for its behaviours, an overhead bar with a hurt flash, a corpse.</summary>
    public static void Family(SceneContext ctx, GameObject go, GameObject model, ElephantLook look)
    {
        go.layer = HitLayers.Ally;
        // A follower plays its run whenever it moves, mostly at the player's walking pace: its run is the walk.
        Animations(go, model, ElephantClips.Idle, ElephantClips.Walk, ElephantClips.Walk, ElephantClips.Attack, ElephantClips.Die)
            .jump = model.GetComponent<Animation>()!.GetClip(ElephantClips.Jump);

        var bar = OverheadBar.Attach(go, 4.3f * look.scale / 0.8f + 0.3f, FamilyBar, look.scale < 0.6f ? 70f : 90f, MarkerRole.Family);
        var health = go.AddComponent<PlayerHealthBehaviour>();
        health.health = health.MaxHealth = FamilyHealth;
        health.HealthBar = bar.fill;
        health.PlayerHealthBack = bar.back;
        health.HealthImage = bar.flash;
        health.DeathBody = ElephantCorpse(look);
        health.GM = ctx.gm;
        health.HurtSound = SoundBank.Voice(CreatureVoices.Elephant, VoiceMood.Hurt);
        health.DeathSound = SoundBank.Voice(CreatureVoices.Elephant, VoiceMood.Death);
        (go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>()).spatial = true;
        SoundOfSteps.Attach(go, 0.6f);
    }

    /// <summary>
    /// A creature's voice from its place: a source that pans and falls off with distance, and its calls
    /// (the big cat's alert is its roar).
    /// </summary>
    public static void Voice(GameObject go, string kind)
    {
        var source = go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>();
        source.spatial = true;
        var calls = go.AddComponent<CreatureCalls>();
        calls.IdleCall = SoundBank.Voice(kind, VoiceMood.Idle);
        calls.AlertCall = kind == AnimalModels.Tiger ? SoundBank.roar : SoundBank.Voice(kind, VoiceMood.Alert);
        calls.ChaseCall = SoundBank.Voice(kind, VoiceMood.Chase);
    }

    /// <summary>
    /// The clips a creature's behaviours play, by name from the clip player on <paramref name="model"/>; the
    /// rest clip is also the one it starts with.
    /// </summary>
    public static EnemyAnimations Animations(GameObject on, GameObject model, string idle, string walk, string run, string? attack, string? die)
    {
        var clips = model.GetComponent<Animation>()!;
        var anims = on.AddComponent<EnemyAnimations>();
        anims.mainModel = model;
        anims.idle = clips.GetClip(idle);
        anims.walk = clips.GetClip(walk);
        anims.run = clips.GetClip(run);
        anims.attack = attack is null ? null : clips.GetClip(attack);
        anims.die = die is null ? null : clips.GetClip(die);
        if (anims.idle is not null) clips.clip = anims.idle;
        return anims;
    }

    /// <summary>
    /// Makes a family elephant follow the player (the levels that say "following"), keeping to
    /// <paramref name="side"/> of the player, a little ahead, so that it walks beside the player rather than
    /// between the player and the camera.
    /// </summary>
    public static PlayerFollow Follow(SceneContext ctx, GameObject go, float side)
    {
        var follow = go.AddComponent<PlayerFollow>();
        follow.Player = ctx.player;
        follow.offset = new Vector3(side, 0f, 2f);
        follow.mainModel = go.GetComponent<EnemyAnimations>()?.mainModel;
        follow.MinDist = FollowDistance;
        // The player's head reaches about 2.5 ahead of its centre (the longest tusks a little more).
        follow.clearAhead = 2.6f;
        return follow;
    }

    /// <summary>The body an animal leaves: its model playing its death clip, watched from above, gone after a while.</summary>
    public static Prefab AnimalCorpse(string kind) => ContentCache.shared.Get("corpse/animal:" + kind, () => new Prefab(kind + " corpse", () =>
        {
            var (model, clips) = ClipLibrary.Animal(kind, null);
            model.name = kind + " corpse";
            var anim = model.GetComponent<Animation>()!;
            bool scorpion = kind == AnimalModels.Scorpion;
            if (clips.TryGetValue(scorpion ? AnimalClips.ScorpionDie : AnimalClips.Die, out var die)) anim.clip = die;
            if (scorpion) model.AddComponent<DeathAnimSpeed>().destroytime = ScorpionCorpseSeconds;
            model.AddComponent<DestroyItSelf>().Time = CorpseSeconds;
            model.AddComponent<BlobShadow>();
            CorpseCamera(model.transform, AnimalModels.HeightOf(kind), AnimalCorpseDepth);
            return model;
        }));

    /// <summary>
    /// An elephant's body. The player's (no <paramref name="look"/>) wears the model chosen in the shop and
    /// carries DeathBody, which paints it with that model's material.
    /// </summary>
    public static Prefab ElephantCorpse(ElephantLook? look)
    {
        string key = "corpse/elephant:" + (look?.name ?? "player");
        return ContentCache.shared.Get(key, () => new Prefab((look?.name ?? "Player") + " corpse", () =>
        {
            var shown = look ?? ElephantModels.Looks[Math.Clamp(PrefStore.GetInt(PrefKeys.ActivePlayer), 0, ElephantModels.Looks.Length - 1)];
            var (model, clips) = ClipLibrary.Elephant(shown, null);
            model.name = shown.name + " corpse";
            if (clips.TryGetValue(ElephantClips.Die, out var die)) model.GetComponent<Animation>()!.clip = die;
            if (look is null)
            {
                var paint = model.AddComponent<DeathBody>();
                paint.NOofMaterials = ElephantModels.Looks.Select(ElephantModels.MaterialOf).ToList();
            }
            model.AddComponent<DestroyItSelf>().Time = CorpseSeconds;
            model.AddComponent<BlobShadow>();
            CorpseCamera(model.transform, 3.2f * shown.scale / 0.8f, FamilyCorpseDepth);
            return model;
        }));
    }

    private static void CorpseCamera(Transform body, float height, float depth)
    {
        var go = new GameObject("Corpse camera", body);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.farClipPlane = 420f;
        cam.depth = depth;
        // The model may be scaled; keep the view a fixed distance in world units.
        float s = body.localScale.X > 0f ? body.localScale.X : 1f;
        go.transform.localPosition = new Vector3(2.5f, 4f + height * 2.2f, -5f - height * 1.5f) / s;
        go.transform.localRotation = Rotation.LookRotation(new Vector3(0, height * 0.4f / s, 0) - go.transform.localPosition);
        var keep = go.AddComponent<CameraClearance>();
        keep.subject = body;
        keep.lookPoint = new Vector3(0, height * 0.4f / s, 0);
    }

    /// <summary>
    /// The special attack's damage volume: a trigger box 3 units wide two units ahead of the player that
    /// hurts the first animal in it, with a short burst of dust.
    /// </summary>
    public static Prefab SpecialVolume => ContentCache.shared.Get("special volume", () => new Prefab("SpecialMele", () =>
    {
        var go = new GameObject("SpecialMele");
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0, 1.2f, 2f);
        box.size = new Vector3(3f, 2.4f, 3f);
        var hit = go.AddComponent<MeleeForward>();
        hit.Demage = 50;
        hit.WaitBeforeDestroy = 0.4f;
        var dust = new GameObject("Dust", go.transform);
        dust.transform.localPosition = new Vector3(0, 0.4f, 2f);
        var ps = dust.AddComponent<ParticleSystem>();
        ps.startColor = Color.FromHex(0xE8D6A8);
        ps.rateOverTime = 90f;
        ps.startLifetime = 0.7f;
        ps.startSpeed = 3.5f;
        ps.startSize = 0.55f;
        ps.sizeAtDeath = 0.1f;
        ps.gravityModifier = 0.3f;
        ps.radius = 1.2f;
        ps.simulationSpace = ParticleSimulationSpace.World;
        return go;
    }));
}
