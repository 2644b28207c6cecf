/*
 * Builds the player, its mate and its calf in code and hands them to the scene context, the game
 * manager and the director's PlayerActive. Build is an iterator, so nothing happens until the
 * caller enumerates it, and the calf exists only after the enumeration has run to its end. The
 * context's gm and director must be set beforehand, and the director must already carry a
 * PlayerActive. Family makes the mate and calf from the player's capsule size, while MarkerCanvas
 * makes the badge over the player.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Content;

/// <summary>The player's elephant: root tagged "Player", success camera (child 0), marker canvas (child 1), three models; and the mate and calf.</summary>
public static class PlayerRig
{
    /// <summary>
    /// The player's capsule; Family scales both numbers, so a change here also resizes the mate and
    /// calf.
    /// </summary>
    public const float Radius = 1.1f, Height = 3.0f;

    /// <summary>Builds the player, the mate and the calf; yields its progress (0..1), once after each model.</summary>
    public static IEnumerable<float> Build(SceneContext ctx)
    {
        var p = new GameObject("Player") { tag = "Player" };
        // Set before the first yield, so between steps the context already holds a player that has
        // no controller, health or movement yet.
        ctx.player = p;
        p.transform.position = WorldMap.Ground(0, 0);

        // Created before the marker canvas and the models, because child indices follow creation
        // order and this camera must stay child 0.
        var success = new GameObject("SuccessCamera", p.transform);
        var sc = success.AddComponent<Camera>();
        sc.fieldOfView = 50f;
        sc.farClipPlane = 420f;
        success.transform.localPosition = new Vector3(3.5f, 3.2f, 9f);
        // Target minus position gives the view direction, (-3.5, -1.2, -9), in the player's own
        // space, so the shot stays framed whichever way the player faces.
        success.transform.localRotation = Rotation.LookRotation(new Vector3(0, 2f, 0) - success.transform.localPosition);
        var keep = success.AddComponent<CameraClearance>();
        keep.subject = p.transform;
        keep.lookPoint = new Vector3(0, 2f, 0);
        success.SetActive(false);

        ctx.playerCanvas = MarkerCanvas(p.transform);

        var models = new List<GameObject>();
        var materials = new List<Material>();
        Dictionary<string, AnimationClip>? clips = null;
        for (int i = 0; i < ElephantModels.Looks.Length; i++)
        {
            var (model, c) = ClipLibrary.Elephant(ElephantModels.Looks[i], p.transform);
            // Only the first look starts active, which matches models[0] given to the input and
            // animation components below.
            model.SetActive(i == 0);
            models.Add(model);
            materials.Add(ElephantModels.MaterialOf(ElephantModels.Looks[i]));
            // Keeps the clips of the first look only; the player's animation component uses them
            // whichever model is shown.
            clips ??= c;
            // The extra one in the divisor leaves room for the family: three looks give 0.25, 0.5
            // and 0.75, then 0.875 after the mate. The value 1 is never yielded.
            yield return (i + 1f) / (ElephantModels.Looks.Length + 1);
        }
        // Needs at least one look, since clips is still null if the loop never ran.
        foreach (var kv in clips!) ctx.clips[kv.Key] = kv.Value;

        var cc = p.AddComponent<CharacterController>();
        cc.radius = Radius;
        cc.height = Height;
        // Half the height puts the bottom of the capsule at the object's origin, which is at the
        // feet.
        cc.center = new Vector3(0, Height * 0.5f, 0);
        cc.stepOffset = 0.6f;
        cc.slopeLimit = 50f;
        p.AddComponent<AudioSource>().spatial = true;
        var input = p.AddComponent<PlayerInputControllerC>();
        input.mainModel = models[0];
        input.walkSpeed = 8f;
        input.sprintSpeed = 14f;
        var move = p.AddComponent<PlayerMove>();
        move.speed = 8f;
        var anim = p.AddComponent<PlayerAnimationC>();
        anim.mainModel = models[0];
        anim.idle = clips[ElephantClips.Idle];
        anim.walk = clips[ElephantClips.Walk];
        anim.run = clips[ElephantClips.Run];
        anim.jump = clips[ElephantClips.Jump];
        anim.die = clips[ElephantClips.Die];
        anim.attack = clips[ElephantClips.Attack];
        anim.specialAttack = clips[ElephantClips.Special];
        var attack = p.AddComponent<AttackBehaviour>();
        attack.attackwait = 0.5f;
        attack.hitRange = 3;
        attack.specialRange = 3;
        attack.SpecialMele = Creatures.SpecialVolume;
        attack.Attacksound = SoundBank.swing;
        attack.HitSound = SoundBank.impact;
        attack.MissSound = SoundBank.whiff;
        attack.SpecialSound = SoundBank.trumpet;
        attack.hitLayers = HitLayers.NotAllies;
        // The model chosen in the shop sets damage and health when the level starts; the HUD supplies the bar.
        var health = p.AddComponent<PlayerHealthBehaviour>();
        health.DeathBody = Creatures.ElephantCorpse(null);
        health.GM = ctx.gm;
        health.HurtSound = SoundBank.Voice(CreatureVoices.Elephant, VoiceMood.Hurt);
        health.DeathSound = SoundBank.Voice(CreatureVoices.Elephant, VoiceMood.Death);
        var pc = p.AddComponent<PlayerController>();
        pc.GameManage = ctx.director;
        pc.TrumpetSound = SoundBank.trumpet;
        SoundOfSteps.Attach(p, 1f);
        p.AddComponent<BlobShadow>();

        var active = ctx.director.GetComponent<PlayerActive>()!;
        active.Player = p;
        // Models and materials were filled in the same loop, so one index picks a matching pair;
        // keep their order equal to ElephantModels.Looks.
        active.PlayerModel = models;
        active.PlayerMaterial = materials;
        ctx.gm.Player = p;

        ctx.mate = Family("Mate", ElephantModels.MateLook, ctx);
        // The director places her in levels 3 and 8, and in both she follows.
        Creatures.Follow(ctx, ctx.mate, -4f);
        ctx.mate.SetActive(false);
        ctx.gm.Mate = ctx.mate;
        // Each family elephant is a model of its own: one a step.
        yield return (ElephantModels.Looks.Length + 0.5f) / (ElephantModels.Looks.Length + 1);
        ctx.calf = Family("PlayerKid", ElephantModels.CalfLook, ctx);
        ctx.calf.transform.position = WorldMap.Ground(Level03.CalfAt);
        // Turns the calf to face from its own spot towards the glade.
        ctx.calf.transform.rotation = Rotation.Yaw(LevelKit.Heading(Level03.CalfAt, Level03.Glade));
        ctx.calf.SetActive(false);
        ctx.gm.PlayerKid = ctx.calf;
    }

    /// <summary>A family elephant standing still: tagged Ally, capsule, gravity, health with an overhead bar.</summary>
    public static GameObject Family(string name, ElephantLook look, SceneContext ctx, Transform? parent = null)
    {
        var go = new GameObject(name, parent) { tag = "Ally" };
        var (model, _) = ClipLibrary.Elephant(look, go.transform);
        var cc = go.AddComponent<CharacterController>();
        // A look scale of 0.8 gives the player's capsule; 0.4 would give k = 0.5, so radius 0.55,
        // height 1.5 and centre 0.75.
        float k = look.scale / 0.8f;
        cc.radius = Radius * k;
        cc.height = Height * k;
        cc.center = new Vector3(0, Height * k * 0.5f, 0);
        go.AddComponent<EnemyMove>();
        go.AddComponent<AudioSource>();
        go.AddComponent<BlobShadow>();
        Creatures.Family(ctx, go, model, look);
        return go;
    }

    /// <summary>
    /// The marker over the player: a badge under the health bar whose ring (first child of first child)
    /// fills over 3 s in the colour of the task.
    /// </summary>
    private static Canvas MarkerCanvas(Transform player)
    {
        var go = new GameObject("PlayerCanvas", player);
        go.AddComponent<RectTransform>().Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = 5;
        // Y runs downwards on a canvas, so -150 lifts the badge above the centre.
        var badge = UiKit.Node("Badge", go.transform, UiAnchor.Center, new Vector2(0, -150), new Vector2(84, 84));
        UiKit.Image(badge, GameSprites.circle, new Color(0f, 0f, 0f, 0.35f));
        // Made before the icon so that it stays the badge's first child, where the ring is
        // expected.
        var ring = UiKit.Full("Ring", badge.transform);
        var img = UiKit.Image(ring, GameSprites.ring, Color.green);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillAmount = 0f;
        ring.AddComponent<ImageFiller>();
        var icon = UiKit.Node("Icon", badge.transform, UiAnchor.Center, Vector2.Zero, new Vector2(46, 46));
        UiKit.Image(icon, GameSprites.trumpet, Color.white);
        go.SetActive(false);
        return canvas;
    }
}
