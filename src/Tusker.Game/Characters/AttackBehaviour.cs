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
        MarkTarget();
        if (TouchInput.GetButtonDown("Fire1") && !attack)
        {
            if (PlayerSettings.aimAssist.isOn) AimAtNearest();
            StartClip(Clips()?.attack);
            PlaySound(Attacksound);
            Attack();
        }
        if (TouchInput.GetButtonDown("Fire2") && !attack)
        {
            if (PlayerSettings.aimAssist.isOn) AimAtNearest();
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

    /// <summary>Degrees either side of the forward axis in which an enemy counts as in front.</summary>
    public float aimCone = 80f;

    private readonly List<Collider> _near = new();

    /// <summary>
    /// The enemy an attack would be aimed at: the nearest live one in front of the player whose body the
    /// sweep can reach once the player faces it. Null when there is none.
    /// </summary>
    public HealthBehaviour? AimTarget()
    {
        float own = GetComponent<CharacterController>()?.radius ?? FallbackRadius;
        var at = transform.position;
        var forward = Flat(transform.forward);
        if (forward == Vector2.Zero) return null;
        forward = Vector2.Normalize(forward);
        float range = MathF.Max(0f, hitRange);
        _near.Clear();
        Physics.OverlapSphere(at, range + own + MaxEnemyRadius, _near, hitLayers);
        HealthBehaviour? best = null;
        float bestDistance = float.MaxValue;
        float cos = MathF.Cos(aimCone * Mathf.Deg2Rad);
        foreach (var c in _near)
        {
            if (c is null || !c || !c.CompareTag(EnemyTag)) continue;
            var health = c.GetComponentInParent<HealthBehaviour>();
            if (health is null || health.isDead || health.health <= 0f) continue;
            var to = Flat(c.transform.position - at);
            float distance = to.Length();
            float body = (c as CharacterController)?.radius ?? 0.5f;
            if (distance > range + own + body || distance >= bestDistance) continue;
            if (distance > 1e-3f && Vector2.Dot(to / distance, forward) < cos) continue;
            best = health;
            bestDistance = distance;
        }
        _near.Clear();
        return best;
    }

    /// <summary>Turns the player, and the camera's heading with it, to face <see cref="AimTarget"/> before the attack is cast.</summary>
    public void AimAtNearest()
    {
        var target = AimTarget();
        if (target is null) return;
        var to = target.transform.position - transform.position;
        if (Flat(to) == Vector2.Zero) return;
        float heading = Rotation.HeadingOf(new Vector3(to.X, 0f, to.Z));
        transform.rotation = Rotation.Yaw(heading);
        // the camera turns the player to its heading while it walks: it takes the same heading
        var orbit = Orbit();
        if (orbit is not null) orbit.x = Mathf.Repeat(heading, 360f);
        Log.Info($"aimed at {target.gameObject.name}");
    }

    private const float MaxEnemyRadius = 2f;

    private HealthBehaviour? _marked;

    /// <summary>The animal the next attack goes to, whose bar is lit: the one aim assist would turn to, or without it the one the sweep meets now.</summary>
    public HealthBehaviour? target => _marked is not null && _marked ? _marked : null;

    private void MarkTarget()
    {
        var now = PlayerSettings.aimAssist.isOn ? AimTarget() : Ahead();
        if (ReferenceEquals(now, _marked)) return;
        if (_marked is not null && _marked) _marked.targeted = false;
        _marked = now;
        if (now is not null) now.targeted = true;
    }

    /// <summary>The live enemy the sweep would meet along the forward axis right now, or null.</summary>
    private HealthBehaviour? Ahead()
    {
        float radius = GetComponent<CharacterController>()?.radius ?? FallbackRadius;
        var origin = transform.position + Vector3.UnitY * SweepHeight;
        if (!Physics.SphereCast(origin, radius, transform.forward, out var met, MathF.Max(0f, hitRange), hitLayers, metAheadTag: EnemyTag)) return null;
        if (met.collider is not { } c || !c.CompareTag(EnemyTag)) return null;
        var health = c.GetComponentInParent<HealthBehaviour>();
        return health is null || health.isDead ? null : health;
    }

    public override void OnDisable()
    {
        if (_marked is not null && _marked) _marked.targeted = false;
        _marked = null;
    }

    private OrbitCamera? _orbit;

    private OrbitCamera? Orbit()
    {
        if (_orbit is not null && _orbit && _orbit.target == transform) return _orbit;
        _orbit = null;
        foreach (var o in FindObjectsOfType<OrbitCamera>())
            if (o.target == transform) { _orbit = o; break; }
        return _orbit;
    }

    private static Vector2 Flat(Vector3 v)
    {
        var f = new Vector2(v.X, v.Z);
        return f.LengthSquared() > 1e-10f ? f : Vector2.Zero;
    }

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
