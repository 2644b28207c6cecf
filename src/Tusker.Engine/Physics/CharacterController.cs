using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// The capsule of a walking creature. <see cref="Move"/> sweeps it against the solid colliders and the
/// ground, slides along what it meets, climbs steps up to <see cref="stepOffset"/>, stands on slopes up
/// to <see cref="slopeLimit"/> and slides down steeper ones. The capsule stays upright and sits at the
/// object's position plus <see cref="center"/>; writing the position moves it there without a sweep.
/// </summary>
public sealed class CharacterController : CapsuleShapedCollider
{
    // Long moves are cut into pieces so that each sweep's broad-phase box stays small.
    private const float MaxPiece = 4f;
    private const int SlideIterations = 3;

    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _center;
    private int _stampAfterMove = int.MinValue;

    // Every sweep leaves the capsule clear of the ground unless it found it inside; while nothing else
    // has moved the capsule or changed the ground, the next sweep need not check for starting inside.
    private bool _endedClear;
    private int _groundStampAfterMove;

    // Where the most recent move left the object standing on something; null when it did not, or the
    // capsule has been reshaped since.
    private Vector3? _restAt;

    /// <summary>Steepest slope, in degrees, that the capsule stands and walks on.</summary>
    public float slopeLimit = 45f;

    /// <summary>Highest ledge the capsule walks up onto.</summary>
    public float stepOffset = 0.4f;

    /// <summary>Gap kept between the capsule and what it rests against.</summary>
    public float skinWidth = 0.02f;

    public float radius
    {
        get => _radius;
        set { _radius = ValidRadius(value, 0.01f, $"CharacterController on {name}"); Reshaped(); }
    }

    public float height
    {
        get => _height;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Log.Warning($"CharacterController on {name}: height {value} ignored"); return; }
            _height = value;
            Reshaped();
        }
    }

    public Vector3 center
    {
        get => _center;
        set
        {
            if (!Mathf.IsFinite(value)) { Log.Warning($"CharacterController on {name}: centre {value} ignored"); return; }
            _center = value;
            Reshaped();
        }
    }

    // A new shape in the same place may reach into the ground.
    private void Reshaped()
    {
        _endedClear = false;
        _restAt = null;
        ShapeChanged();
    }

    /// <summary>What the most recent move touched.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>
    /// The other walking capsule (a creature) that stopped the level part of the most recent move and that
    /// it did not step up onto; null when none did. A walker held by another can wait for it instead of
    /// pushing into it every frame.
    /// </summary>
    public CharacterController? blockedBy { get; private set; }

    /// <summary>
    /// True when the most recent move ended on something below and since then nothing has moved the object
    /// (turning it does not count), reshaped the capsule or changed the ground: a creature standing so
    /// need not be pulled down again until it moves.
    /// </summary>
    public bool restsUnmoved
        => _restAt is Vector3 at && transform.position == at && _world is { } world && world.groundStamp == _groundStampAfterMove;

    /// <summary>True when the most recent move touched something below.</summary>
    public bool isGrounded => (collisionFlags & CollisionFlags.Below) != 0;

    /// <summary>The most recent move's displacement over its frame time (zero for a frame time of 0).</summary>
    public Vector3 velocity { get; private set; }

    internal override bool isSolid => true;

    private float SafeSkin => float.IsFinite(skinWidth) ? Mathf.Clamp(skinWidth, 1e-4f, _radius * 0.5f) : 0.02f;
    private float CosLimit => MathF.Cos(Mathf.Clamp(float.IsFinite(slopeLimit) ? slopeLimit : 45f, 0f, 90f) * Mathf.Deg2Rad);
    private float SafeStep => float.IsFinite(stepOffset) ? Mathf.Clamp(stepOffset, 0f, _height) : 0f;

    public CollisionFlags Move(Vector3 motion)
    {
        if (!Mathf.IsFinite(motion))
        {
            Log.Warning($"CharacterController on {name}: move {motion} ignored");
            return collisionFlags;
        }
        var world = _world;
        if (world == null || !isActiveAndEnabled) return CollisionFlags.None;
        world.Sync();

        var t = transform;
        Vector3 startPosition = t.position;
        Vector3 p = startPosition + _center;
        bool wasGrounded = isGrounded;
        var flags = CollisionFlags.None;
        CharacterController? stoppedBy = null;

        // Something put the capsule where it overlaps (a teleport, a moving body): push it out first.
        bool moved = t.changeStamp != _stampAfterMove;
        Vector3 before = p;
        p = Depenetrate(world, p, moved, ref flags);
        bool clear = !moved && p == before && _endedClear && _groundStampAfterMove == world.groundStamp;

        float length = motion.Length();
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / MaxPiece));
        Vector3 piece = motion / pieces;
        for (int k = 0; k < pieces; k++)
        {
            bool grounded = wasGrounded || (flags & CollisionFlags.Below) != 0;
            var horizontal = new Vector3(piece.X, 0f, piece.Z);
            bool level = horizontal.LengthSquared() > 1e-12f;
            if (level) p = Slide(world, p, horizontal, true, grounded, ref clear, ref flags, ref stoppedBy);
            if (piece.Y == 0f) continue;
            Vector3 from = p;
            bool clearBefore = clear;
            p = Slide(world, p, new Vector3(0f, piece.Y, 0f), false, grounded, ref clear, ref flags, ref stoppedBy);
            // A straight fall held where it was (standing on the ground under a long-grown fall speed):
            // every piece left would repeat this one exactly.
            if (!level && p == from && clear == clearBefore && world.trustsEarlierSweeps) break;
        }

        if (wasGrounded && (flags & CollisionFlags.Below) == 0 && motion.Y <= 0f)
            p = SnapDown(world, p, new Vector2(motion.X, motion.Z).Length(), ref clear, ref flags);

        t.position = p - _center;
        world.AfterOwnMove(this);
        _stampAfterMove = t.changeStamp;
        _endedClear = clear;
        _groundStampAfterMove = world.groundStamp;

        float dt = Time.deltaTime;
        if (dt > 0f)
        {
            velocity = (t.position - startPosition) / dt;
            collisionFlags = flags;
            blockedBy = stoppedBy;
            _restAt = (flags & CollisionFlags.Below) != 0 ? t.position : null;
            return flags;
        }
        velocity = Vector3.Zero;
        return collisionFlags;
    }

    private Capsule At(Vector3 p) => Capsule.Vertical(p, _height, _radius);

    private Vector3 Depenetrate(PhysicsWorld world, Vector3 p, bool ground, ref CollisionFlags flags)
    {
        for (int i = 0; i < 4; i++)
        {
            if (!world.DeepestPenetration(At(p), this, ground, out var pen) || pen.depth <= 1e-5f) break;
            p += pen.normal * (pen.depth + 1e-4f);
            flags |= Classify(pen.normal);
        }
        return p;
    }

    private Vector3 Slide(PhysicsWorld world, Vector3 p, Vector3 move, bool horizontalPhase, bool grounded, ref bool clear, ref CollisionFlags flags,
        ref CharacterController? stoppedBy)
    {
        float skin = SafeSkin, cosLimit = CosLimit;
        for (int i = 0; i < SlideIterations; i++)
        {
            float dist = move.Length();
            if (dist < 1e-6f) break;
            Vector3 dir = move / dist;
            bool found = world.SweepSolids(At(p), dir, dist + skin, this, clear, out var hit, out var blocker, out bool inGround);
            clear = !inGround;
            if (!found)
            {
                p += move;
                break;
            }
            float travel = Mathf.Clamp(hit.distance - skin, 0f, dist);
            p += dir * travel;
            Vector3 n = hit.normal;
            flags |= Classify(n);
            Vector3 rest = dir * (dist - travel);
            bool walkable = n.Y >= cosLimit;
            if (horizontalPhase)
            {
                if (!walkable)
                {
                    // Creatures do not climb on one another: another walker's capsule is no ledge.
                    if (grounded && blocker is not CharacterController && TryStep(world, ref p, rest, blocker, ref clear, ref flags)) break;
                    stoppedBy ??= blocker as CharacterController;
                    // A wall or a too-steep slope: slide along it level, never up it.
                    var flat = new Vector3(n.X, 0f, n.Z);
                    n = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : -dir;
                }
            }
            else if (dir.Y < 0f && (walkable || OnRim(world, hit.point, p, cosLimit)))
            {
                // Landed on, or standing on, ground it can stand on: hold there.
                break;
            }
            float into = Vector3.Dot(rest, n);
            if (into < 0f) rest -= n * into;
            move = rest;
        }
        return p;
    }

    /// <summary>
    /// A contact on the rim of a ledge has a leaning normal although the ledge is flat; look at the
    /// surface just beside the contact point to tell a rim from a steep slope.
    /// </summary>
    private static bool OnRim(PhysicsWorld world, Vector3 point, Vector3 axis, float cosLimit)
    {
        var inward = new Vector3(axis.X - point.X, 0f, axis.Z - point.Z);
        if (inward.LengthSquared() < 1e-10f) return false;
        inward = Vector3.Normalize(inward) * 0.02f;
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 from = point + inward * side + new Vector3(0f, 0.05f, 0f);
            if (world.Cast(from, -Vector3.UnitY, 0.1f, 0f, Physics.AllLayers, false, out var under) && under.normal.Y >= cosLimit)
                return true;
        }
        return false;
    }

    /// <summary>Steps up onto what <paramref name="blocker"/> (the thing that stopped the capsule) may be the edge of.</summary>
    private bool TryStep(PhysicsWorld world, ref Vector3 p, Vector3 rest, Collider? blocker, ref bool clear, ref CollisionFlags flags)
    {
        float step = SafeStep, skin = SafeSkin;
        float dist = rest.Length();
        if (step <= 1e-3f || dist < 1e-5f) return false;
        Vector3 dir = rest / dist;

        float up = step;
        if (world.SweepSolids(At(p), Vector3.UnitY, step + skin, this, clear, out var ceiling, out _, out bool inGround))
            up = MathF.Max(ceiling.distance - skin, 0f);
        if (up < 1e-3f) return false;
        Vector3 raised = p + Vector3.UnitY * up;
        bool stepClear = !inGround;

        // What stopped the capsule mostly stops the raised capsule too (another creature, a wall): when it
        // alone holds the raised capsule to less than the least progress of a step, the step fails
        // whatever else lies ahead, for a sweep against everything stops no later.
        if (blocker is not null && world.trustsEarlierSweeps && world.SweepOne(At(raised), dir, dist + skin, blocker, this, out float stop) && MathF.Max(stop - skin, 0f) < 1e-3f)
            return false;
        float forward = dist;
        if (world.SweepSolids(At(raised), dir, dist + skin, this, stepClear, out var wall, out _, out inGround))
            forward = MathF.Max(wall.distance - skin, 0f);
        if (forward < 1e-3f) return false;
        Vector3 ahead = raised + dir * forward;
        stepClear = !inGround;

        // Land on whatever lies beneath within the step, the ledge's rim included (its normal leans
        // back towards the walker; the next moves carry the capsule on over the top).
        if (!world.SweepSolids(At(ahead), -Vector3.UnitY, up + skin * 2f, this, stepClear, out var floor, out _, out inGround)) return false;
        float foot = p.Y - _height * 0.5f;
        if (floor.normal.Y <= 0.2f || floor.point.Y > foot + step + skin) return false;
        p = ahead - Vector3.UnitY * MathF.Max(floor.distance - skin, 0f);
        clear = !inGround;
        flags |= CollisionFlags.Below;
        return true;
    }

    private Vector3 SnapDown(PhysicsWorld world, Vector3 p, float horizontal, ref bool clear, ref CollisionFlags flags)
    {
        // Walking down a slope or off a small ledge keeps the capsule on the ground.
        float cosLimit = CosLimit;
        float tan = MathF.Sqrt(MathF.Max(1f - cosLimit * cosLimit, 0f)) / MathF.Max(cosLimit, 0.05f);
        float reach = SafeStep + MathF.Min(horizontal * tan, 2f);
        if (reach <= 0f) return p;
        float skin = SafeSkin;
        bool found = world.SweepSolids(At(p), -Vector3.UnitY, reach + skin, this, clear, out var hit, out _, out bool inGround);
        if (inGround) clear = false;
        if (found && hit.normal.Y >= cosLimit)
        {
            p.Y -= MathF.Max(hit.distance - skin, 0f);
            flags |= CollisionFlags.Below;
        }
        return p;
    }

    private static CollisionFlags Classify(Vector3 normal)
        => normal.Y > 0.2f ? CollisionFlags.Below : normal.Y < -0.2f ? CollisionFlags.Above : CollisionFlags.Sides;

    internal override void RefreshShape()
    {
        _capsule = At(transform.position + _center);
        _bounds = _capsule.bounds;
    }
}
