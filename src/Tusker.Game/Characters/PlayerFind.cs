using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// A hunter: idles until the player is within <see cref="DetectDistance"/>, then faces it and runs
/// straight at it, and within <see cref="MinDist"/> bites every <see cref="EnemyAttack.attackwait"/>
/// seconds. Its steps are swept moves of its capsule, so it walks round trees and other creatures and
/// stops against the player's capsule instead of walking into it; held up head-on by another creature, it
/// stands a moment (see <see cref="CrowdWait"/>) instead of pushing into it. Without a capsule it places itself.
/// </summary>
public class PlayerFind : Behaviour
{
    private const float AnimatorBiteDelay = 1f;
    private const float FastRun = 2f;

    public bool b_Animator;
    public GameObject? Player;
    public List<GameObject> Target = new();
    public GameObject? mainModel;
    public int DetectDistance;
    public int MoveSpeed = 1;
    public int MaxDist = 10;
    public int MinDist = 2;
    public float timer;
    public bool AnimSpped;

    /// <summary>How long before a bite its wind-up is heard, at most.</summary>
    private const float WindUpLead = 0.3f;

    private EnemyAnimations? _clips;
    private EnemyAttack? _bite;
    private CharacterController? _capsule;
    private readonly CrowdWait _crowd = new();
    private bool _warned;

    public override void Start()
    {
        if (DetectDistance < MaxDist) DetectDistance = MaxDist + 2;
        _clips = GetComponent<EnemyAnimations>();
        _bite = GetComponent<EnemyAttack>();
        _capsule = GetComponent<CharacterController>();
        if (_bite is null) Warn($"PlayerFind on {gameObject.name}: no EnemyAttack; it chases but never bites");
    }

    /// <summary>True while the player is within <see cref="DetectDistance"/>: the hunter runs at it or bites.</summary>
    public bool chasing { get; private set; }

    public override void Update()
    {
        chasing = false;
        if (!Player) return;
        var target = Player!.transform.position;
        float d = System.Numerics.Vector3.Distance(transform.position, target);
        chasing = d <= DetectDistance;

        if (b_Animator)
        {
            if (d >= DetectDistance) CreatureClips.Enter(mainModel, _clips?.idle);
            CreatureClips.Run(mainModel, false);
        }
        else if (d >= DetectDistance) CreatureClips.CrossFade(mainModel, _clips?.idle);
        if (d > DetectDistance)
        {
            _crowd.Clear();
            return;
        }

        transform.LookAt(target);
        if (d <= MinDist)
        {
            _crowd.Clear();
            float before = timer;
            timer += Time.deltaTime;
            // The wind-up is heard a moment before the bite.
            float wait = Wait();
            float windUp = wait - MathF.Min(WindUpLead, wait * 0.5f);
            if (before <= windUp && timer > windUp) _bite?.WindUp();
            if (timer > wait)
            {
                timer = 0f;
                Bite();
            }
            return;
        }

        // Held up by another creature, it stands facing the player, still in its run, until the way clears.
        CreatureSteps.Step(transform, _capsule, transform.forward * (MoveSpeed * Time.deltaTime), _crowd);
        if (b_Animator) CreatureClips.Run(mainModel, true);
        else
        {
            CreatureClips.CrossFade(mainModel, _clips?.run);
            if (AnimSpped) CreatureClips.SetSpeed(mainModel, _clips?.run, FastRun);
        }
    }

    private void Bite()
    {
        if (b_Animator)
        {
            CreatureClips.Enter(mainModel, _clips?.attack);
            CreatureClips.Run(mainModel, false);
            _bite?.Invoke(nameof(EnemyAttack.f_Attack), AnimatorBiteDelay);
        }
        else
        {
            CreatureClips.CrossFade(mainModel, _clips?.attack);
            _bite?.f_Attack();
        }
    }

    private float Wait()
    {
        float wait = _bite?.attackwait ?? 0f;
        if (float.IsFinite(wait)) return wait;
        Warn($"PlayerFind on {gameObject.name}: attackwait {wait} is not a number of seconds; biting every frame");
        return 0f;
    }

    private void Warn(string message)
    {
        if (_warned) return;
        _warned = true;
        Log.Warning(message);
    }
}
