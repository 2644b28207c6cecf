using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Keeps a hunter that is at the player in the orbit camera's view: the nearest one biting or about to
/// bite (within <see cref="Near"/> units) is the camera's point to keep in view, so a tiger at the flank
/// or behind is turned to instead of biting from under the bottom edge of the screen.
/// </summary>
public class FightView : Behaviour
{
    public const float Near = 7f;

    public OrbitCamera? orbit;

    private readonly List<EnemyAttack> _hunters = new();
    private int _listedAt = -1000;

    public override void LateUpdate()
    {
        if (orbit is null || !orbit) return;
        // the level's hunters change rarely: listed again twice a second
        if (Time.frameCount - _listedAt >= 30)
        {
            FindObjectsOfType(_hunters);
            _listedAt = Time.frameCount;
        }
        var at = transform.position;
        EnemyAttack? nearest = null;
        float best = Near * Near;
        foreach (var h in _hunters)
        {
            if (h is null || !h || !h.gameObject.activeInHierarchy) continue;
            var life = h.GetComponent<HealthBehaviour>();
            if (life is not null && life.isDead) continue;
            float d = (h.transform.position - at).LengthSquared();
            if (d < best)
            {
                best = d;
                nearest = h;
            }
        }
        orbit.keepInView = nearest is null ? null : nearest.transform.position;
    }

    public override void OnDisable()
    {
        if (orbit is not null && orbit) orbit.keepInView = null;
    }
}
