using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// A creature's voice: now and then a call at rest, one call when it notices the player, and calls in the
/// chase. The times between calls come from the creature's own place in the world, not from the game's
/// random numbers, so that calling changes nothing of the game.
/// </summary>
public class CreatureCalls : Behaviour
{
    public AudioClip? IdleCall;
    public AudioClip? AlertCall;
    public AudioClip? ChaseCall;
    /// <summary>Seconds between calls at rest and in the chase (each varies by up to half again).</summary>
    public float IdleEvery = 9f;
    public float ChaseEvery = 3.5f;
    /// <summary>At rest, a creature further than this from the player keeps quiet (it would not be heard).</summary>
    public float HeardWithin = 70f;

    private PlayerFind? _find;
    private float _next;
    private bool _alert;
    private uint _spread;

    public override void Start()
    {
        _find = GetComponent<PlayerFind>();
        var p = transform.position;
        _spread = unchecked((uint)(int)(p.X * 73f) * 2654435761u ^ (uint)(int)(p.Z * 37f) * 40503u ^ 0x9E37u);
        if (_spread == 0) _spread = 1;
        _next = Time.time + Wait(IdleEvery) * 0.5f;
    }

    public override void Update()
    {
        var player = _find?.Player;
        float distance = player ? System.Numerics.Vector3.Distance(transform.position, player!.transform.position) : float.PositiveInfinity;
        bool hunting = _find is not null && _find.enabled && distance <= _find.DetectDistance;
        if (hunting && !_alert)
        {
            _alert = true;
            Play(AlertCall);
            _next = Time.time + Wait(ChaseEvery);
            return;
        }
        if (!hunting) _alert = false;
        if (Time.time < _next) return;
        if (hunting)
        {
            if (distance > _find!.MinDist) Play(ChaseCall);
            _next = Time.time + Wait(ChaseEvery);
        }
        else
        {
            if (distance <= HeardWithin || player is null) Play(IdleCall);
            _next = Time.time + Wait(IdleEvery);
        }
    }

    /// <summary>The next wait: the mean times 0.75 to 1.5, stepping through the creature's own sequence.</summary>
    private float Wait(float mean)
    {
        _spread ^= _spread << 13;
        _spread ^= _spread >> 17;
        _spread ^= _spread << 5;
        return mean * (0.75f + 0.75f * (_spread >> 8) / 16777216f);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip, 1f);
    }
}
