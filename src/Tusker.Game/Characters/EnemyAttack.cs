using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>A hunter's bite: one ray forward from knee height that hurts the player or an ally it meets first.</summary>
public class EnemyAttack : Behaviour
{
    private const float RayHeight = 0.5f;

    public int hitRange = 1;
    public RaycastHit hit;
    public AudioClip? AttackSound;
    /// <summary>Played when the bite meets nothing it can hurt.</summary>
    public AudioClip? MissSound;
    /// <summary>Played as the hunter gathers itself, just before a bite.</summary>
    public AudioClip? WindUpSound;
    public bool attack;
    public float attackwait;
    public int attackDamage;
    public GameObject? mainModel;

    /// <summary>Hit-test layers of the bite's ray.</summary>
    public int hitLayers = Physics.AllLayers;

    private bool _warned;

    public void f_Attack()
    {
        var origin = transform.position + Vector3.UnitY * RayHeight;
        if (!Physics.Raycast(origin, transform.forward, out hit, MathF.Max(0f, hitRange), hitLayers))
        {
            Play(MissSound);
            return;
        }
        var target = hit.collider;
        if (target is null || !(target.CompareTag("Player") || target.CompareTag("Ally")))
        {
            Play(MissSound);
            return;
        }

        var health = target.GetComponentInParent<PlayerHealthBehaviour>();
        if (health is not null) health.TakeDamage(attackDamage, transform.position);
        else if (!_warned)
        {
            _warned = true;
            Log.Warning($"EnemyAttack on {gameObject.name}: {target.gameObject.name} has no PlayerHealthBehaviour");
        }
        Play(AttackSound);
    }

    /// <summary>The hunter is about to bite: heard, nothing more.</summary>
    public void WindUp() => Play(WindUpSound);

    private void Play(AudioClip? clip)
    {
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip, 1f);
    }

    public void f_AttackWait() => attack = false;
}
