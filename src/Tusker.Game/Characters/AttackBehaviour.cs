using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// The player's two attacks: "Fire1" sweeps for a hit 0.6 s after the press, "Fire2" leaves a damage
/// volume where the player stands 1.2 s after the press and swaps the special button for its
/// cooling-down twin for 7 s. Either blocks the next attack for <see cref="attackwait"/> seconds.
/// </summary>
public class AttackBehaviour : Behaviour
{
    private const float HitDelay = 0.6f;
    private const float VolumeDelay = 1.2f;
    private const float ButtonDelay = 7f;
    private const float SweepHeight = 1f;
    private const float FallbackRadius = 0.5f;
    private const int SpecialButton = 3;
    private const int CoolingButton = 4;
    private const string EnemyTag = "Enemy";

    public bool b_Animator;
    public int hitRange = 1;
    public int specialRange = 1;
    public RaycastHit hit;
    public bool attack;
    public float attackwait;
    public int attackDamage;
    public int specialDamage;
    public Prefab? SpecialMele;
    public AudioClip? Attacksound;
    public AudioClip? SpecialSound;
    /// <summary>Played when the sweep lands on an animal, and when it meets nothing.</summary>
    public AudioClip? HitSound;
    public AudioClip? MissSound;

    /// <summary>Hit-test layers of the sweep (content leaves allies out).</summary>
    public int hitLayers = Physics.AllLayers;

    private bool _warned;

    public override void Update()
    {
        if (TouchInput.GetButtonDown("Fire1") && !attack)
        {
            StartClip(Clips()?.attack);
            PlaySound(Attacksound);
            Attack();
        }
        if (TouchInput.GetButtonDown("Fire2") && !attack)
        {
            StartClip(Clips()?.specialAttack);
            SwapButtons(special: false);
            SpecialAttack();
        }
    }

    public void Attack()
    {
        attack = true;
        Invoke(nameof(AttackWait), Wait());
        Invoke(nameof(AttackHitWait), HitDelay);
    }

    public void SpecialAttack()
    {
        attack = true;
        Invoke(nameof(AttackWait), Wait());
        Invoke(nameof(MeleeBullet), VolumeDelay);
        Invoke(nameof(OnAttackButton), ButtonDelay);
    }

    public void AttackWait() => attack = false;

    /// <summary>Sweeps the capsule's width forward from chest height; only the first thing met can take the hit.</summary>
    public void AttackHitWait()
    {
        float radius = GetComponent<CharacterController>()?.radius ?? FallbackRadius;
        var origin = transform.position + Vector3.UnitY * SweepHeight;
        var forward = transform.forward;
        float range = MathF.Max(0f, hitRange);

        // An enemy pressed against the front counts as met at once; one behind the player does not.
        if (!Physics.SphereCast(origin, radius, forward, out hit, range, hitLayers, metAheadTag: EnemyTag))
        {
            PlaySound(MissSound);
            return;
        }
        var target = hit.collider;
        if (target is null || !target.CompareTag(EnemyTag))
        {
            PlaySound(MissSound);
            return;
        }
        var health = target.GetComponentInParent<HealthBehaviour>();
        if (health is null) Warn($"AttackBehaviour: {target.gameObject.name} is tagged \"Enemy\" but has no HealthBehaviour");
        else
        {
            PlaySound(HitSound);
            health.TakeDamage(attackDamage);
        }
    }

    public void MeleeBullet()
    {
        PlaySound(SpecialSound);
        if (SpecialMele is null)
        {
            Warn($"AttackBehaviour on {gameObject.name}: no SpecialMele template to create");
            return;
        }
        Instantiate(SpecialMele, transform.position, transform.rotation);
    }

    public void OnAttackButton() => SwapButtons(special: true);

    private PlayerAnimationC? Clips() => GetComponent<PlayerAnimationC>();

    private void StartClip(AnimationClip? clip)
    {
        var model = Clips()?.mainModel;
        if (b_Animator) ModelClips.EnterState(model, clip);
        else ModelClips.PlayOnLayer(model, clip, 1);
    }

    private void PlaySound(AudioClip? clip)
    {
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip, 1f);
    }

    private void SwapButtons(bool special)
    {
        var gm = GetComponent<PlayerController>()?.GameManage?.GetComponent<GameManager>() ?? FindObjectOfType<GameManager>(true);
        var buttons = gm?.CfppButtons;
        if (buttons is null || buttons.Length <= CoolingButton)
        {
            Warn($"AttackBehaviour on {gameObject.name}: the director has no action buttons {SpecialButton} and {CoolingButton} to swap");
            return;
        }
        buttons[SpecialButton]?.SetActive(special);
        buttons[CoolingButton]?.SetActive(!special);
    }

    private float Wait()
    {
        if (float.IsFinite(attackwait) && attackwait >= 0f) return attackwait;
        Warn($"AttackBehaviour on {gameObject.name}: attackwait {attackwait} is not a usable delay; using 0");
        return 0f;
    }

    private void Warn(string message)
    {
        if (_warned) return;
        _warned = true;
        Log.Warning(message);
    }
}
