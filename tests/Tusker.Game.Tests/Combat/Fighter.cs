/*
 * Assembles an armed player inside an Arena so that attack tests can press buttons and inspect
 * hits, clips and cooling down. The constructor makes the director and its buttons first, then the
 * template of the special attack's volume, and spawns the player last, because the player's
 * components refer to all of these. Tests steer the fight through the Arena's input and frames and
 * read the outcome from the public fields. The Arena owns the engine, so it must outlive the
 * Fighter.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game.Tests.Combat;

/// <summary>
/// The player elephant armed for a fight, facing +z at the origin: capsule, clips, attacks, the
/// director's action buttons ("Fire1" at entry 0, "Fire2" at entry 3, its cooling-down twin at 4) and
/// the special attack's damage-volume template.
/// </summary>
public sealed class Fighter
{
    public readonly GameObject player;
    public readonly AttackBehaviour attack;
    public readonly PlayerHealthBehaviour health;
    public readonly GameManager gm;
    public readonly Animation clips;
    public readonly Animator animator;
    public readonly GameObject[] buttons = new GameObject[5];
    /// <summary>
    /// Grows by one each time the volume template is built, so its count tells how many special
    /// attacks released a volume.
    /// </summary>
    public readonly List<GameObject> volumes = new();

    public readonly AnimationClip attackClip = new("attack", 1f, WrapMode.Once);
    public readonly AnimationClip specialClip = new("special", 1.5f, WrapMode.Once);
    public readonly AudioClip swing = Arena.Clip("swing");
    public readonly AudioClip boom = Arena.Clip("boom");

    public Fighter(Arena a, bool animatorMode = false, float attackwait = 0.5f, int hitRange = 3, int damage = 25, int volumeDamage = 50)
    {
        gm = a.Director(enemies: 5);
        var canvas = UiFactory.CreateCanvas("Buttons");
        // The order fixes the entries in the button array: Fire1 lands at 0 and Fire2 at 3.
        // Reordering the names would hand the director the wrong buttons.
        string[] names = { "Fire1", "Jump", "Sprint", "Fire2" };
        for (int i = 0; i < names.Length; i++)
            buttons[i] = UiFactory.CreateTouchButton(canvas, names[i], null, UiAnchor.BottomRight, new Vector2(-100f, -100f - 130f * i)).gameObject;
        buttons[4] = UiFactory.CreatePanel(canvas, "SpecialCooling").gameObject;
        buttons[4].SetActive(false);
        gm.CfppButtons = buttons;

        var volume = Arena.Template("SpecialMele", g =>
        {
            volumes.Add(g);
            var c = g.AddComponent<BoxCollider>();
            c.isTrigger = true;
            // Centre and size put the volume from 1 to 3 in front of its origin, 1.5 to either
            // side and from the ground up to 2.
            c.center = new Vector3(0f, 1f, 2f);
            c.size = new Vector3(3f, 2f, 2f);
            var m = g.AddComponent<MeleeForward>();
            m.Demage = volumeDamage;
            m.WaitBeforeDestroy = 0.4f;
        });

        // C# does not let a lambda assign readonly fields, even in a constructor. The build step
        // fills these locals during Spawn, and they are copied to the fields afterwards.
        Animation clipsMade = null!;
        Animator animatorMade = null!;
        AttackBehaviour attackMade = null!;
        PlayerHealthBehaviour healthMade = null!;
        var director = gm.gameObject;
        player = a.Spawn("Player", g =>
        {
            g.tag = "Player";
            var capsule = g.AddComponent<CharacterController>();
            capsule.center = new Vector3(0f, 1f, 0f);
            capsule.radius = 0.8f;
            g.AddComponent<AudioSource>();
            var model = new GameObject("Model", g.transform);
            clipsMade = model.AddComponent<Animation>();
            clipsMade.AddClip(attackClip);
            clipsMade.AddClip(specialClip);
            animatorMade = model.AddComponent<Animator>();
            // Exists as an Animator state alone; the Animation component gets just the two attack
            // clips.
            animatorMade.AddState(new AnimationClip("idle", 1f));
            animatorMade.AddState(attackClip);
            animatorMade.AddState(specialClip);
            var anim = g.AddComponent<PlayerAnimationC>();
            anim.b_Animator = animatorMode;
            anim.mainModel = model;
            anim.attack = attackClip;
            anim.specialAttack = specialClip;
            attackMade = g.AddComponent<AttackBehaviour>();
            // Must match the flag on PlayerAnimationC, so that attack and animation use the same
            // playback system.
            attackMade.b_Animator = animatorMode;
            attackMade.attackwait = attackwait;
            attackMade.hitRange = hitRange;
            attackMade.attackDamage = damage;
            attackMade.SpecialMele = volume;
            attackMade.Attacksound = swing;
            attackMade.SpecialSound = boom;
            // Takes the director's GameObject, whereas the health component below takes its
            // GameManager component.
            g.AddComponent<PlayerController>().GameManage = director;
            healthMade = g.AddComponent<PlayerHealthBehaviour>();
            healthMade.HealthBar = new GameObject("Bar", g.transform).AddComponent<Image>();
            healthMade.GM = gm;
        });
        clips = clipsMade;
        animator = animatorMade;
        attack = attackMade;
        health = healthMade;
    }
}
