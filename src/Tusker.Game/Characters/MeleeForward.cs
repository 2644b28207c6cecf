using System.Collections;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// The special attack's damage volume: hurts the first animal tagged "Enemy" that enters it and goes;
/// goes anyway after <see cref="WaitBeforeDestroy"/> seconds. It has no motion of its own.
/// </summary>
public class MeleeForward : Behaviour
{
    public int MoveSpeed;
    public float WaitBeforeDestroy = 1f;
    public int Demage;

    private bool _spent;

    public override void Start() => StartCoroutine(Lifetime());

    public override void OnTriggerEnter(Collider other)
    {
        // Two animals can enter in the same step; only the first is hurt.
        if (_spent || !other.CompareTag("Enemy")) return;
        var health = other.GetComponentInParent<HealthBehaviour>();
        if (health is null)
        {
            Log.Warning($"MeleeForward: {other.gameObject.name} is tagged \"Enemy\" but has no HealthBehaviour");
            return;
        }
        _spent = true;
        health.TakeDamage(Demage);
        Destroy(gameObject);
    }

    private IEnumerator Lifetime()
    {
        yield return new WaitForSeconds(WaitBeforeDestroy);
        if (gameObject) Destroy(gameObject);
    }
}
