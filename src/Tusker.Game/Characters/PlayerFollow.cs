using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// The mate or the calf following the player at the player's own speed, standing still within
/// <see cref="MinDist"/>. Its following distance grows by 50 whenever the player is beyond it, so it
/// always ends up following. Its steps are swept moves of its capsule, so it keeps out of the player and
/// the scenery.
/// </summary>
public class PlayerFollow : Behaviour
{
    private const float Growth = 50f;

    public bool b_Animator;
    public GameObject? Player;
    public GameObject? mainModel;
    public float MoveSpeed = 1f;
    public int MinDist = 2;
    public float DetectDistance;

    /// <summary>
    /// The place beside the player that the follower keeps to, in the player's own frame (x to its right, z
    /// ahead); zero heads for the player itself. A family walking a little to the side stays out of the way
    /// of the camera behind the player.
    /// </summary>
    public System.Numerics.Vector3 offset;

    /// <summary>
    /// How far ahead of the player's centre its head reaches, beyond its capsule; a follower standing
    /// there steps aside out of the way of the player's head instead of standing in it. 0 for none.
    /// </summary>
    public float clearAhead;

    /// <summary>Room kept between the player's head and the follower's capsule.</summary>
    private const float HeadRoom = 0.6f;

    private EnemyAnimations? _clips;
    private CharacterController? _capsule;
    private readonly CrowdWait _crowd = new();
    private PlayerMove? _playerMove;
    private GameObject? _movesOf;

    public override void Start()
    {
        _clips = GetComponent<EnemyAnimations>();
        _capsule = GetComponent<CharacterController>();
    }

    public override void Update()
    {
        if (!Player) return;
        var player = Player!.transform;
        var target = offset == System.Numerics.Vector3.Zero
            ? player.position
            : player.position + System.Numerics.Vector3.Transform(offset, player.rotation);
        float d = System.Numerics.Vector3.Distance(transform.position, target);

        if (d >= DetectDistance) DetectDistance += Growth;
        if (d > DetectDistance)
        {
            _crowd.Clear();
            return;
        }

        if (b_Animator) CreatureClips.Run(mainModel, false);
        else CreatureClips.CrossFade(mainModel, _clips?.idle);

        if (MakeWay(player)) return;
        transform.LookAt(target);
        if (d >= MinDist)
        {
            var move = PlayerMoveOf(Player);
            if (move is not null) MoveSpeed = move.speed;
            CreatureSteps.Step(transform, _capsule, transform.forward * (MoveSpeed * Time.deltaTime), _crowd);
            if (b_Animator) CreatureClips.Run(mainModel, true);
            else CreatureClips.Play(mainModel, _clips?.run);
        }
        else
        {
            _crowd.Clear();
            if (b_Animator) CreatureClips.Run(mainModel, false);
            else CreatureClips.CrossFade(mainModel, _clips?.idle);
        }
    }

    /// <summary>Steps aside from the player's head when standing in its way; true while it does.</summary>
    private bool MakeWay(Transform player)
    {
        if (clearAhead <= 0f || !float.IsFinite(clearAhead) || _capsule is null || !_capsule || !_capsule.isActiveAndEnabled) return false;
        var ahead = player.forward;
        ahead.Y = 0f;
        if (ahead.LengthSquared() < 1e-8f) return false;
        var head = player.position + System.Numerics.Vector3.Normalize(ahead) * clearAhead;
        var away = transform.position - head;
        away.Y = 0f;
        float room = _capsule.radius + HeadRoom;
        if (away.LengthSquared() >= room * room) return false;
        // Straight in front of the head: step to the follower's own side of the player.
        var side = System.Numerics.Vector3.Cross(System.Numerics.Vector3.UnitY, ahead);
        if (away.LengthSquared() < 1e-6f) away = System.Numerics.Vector3.Dot(transform.position - player.position, side) >= 0f ? side : -side;
        away = System.Numerics.Vector3.Normalize(away);
        var move = PlayerMoveOf(Player!);
        if (move is not null) MoveSpeed = move.speed;
        transform.rotation = Rotation.LookRotation(away);
        CreatureSteps.Step(transform, _capsule, away * (MoveSpeed * Time.deltaTime), _crowd);
        if (b_Animator) CreatureClips.Run(mainModel, true);
        else CreatureClips.Play(mainModel, _clips?.run);
        return true;
    }

    private PlayerMove? PlayerMoveOf(GameObject player)
    {
        if (_movesOf != player)
        {
            _movesOf = player;
            _playerMove = player.GetComponent<PlayerMove>();
        }
        return _playerMove;
    }
}
