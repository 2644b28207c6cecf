using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// A walker held up by another creature: when a step of its capsule ran into another walking capsule and
/// got next to nowhere, it stands a moment instead of pushing into the other every frame, until the wait
/// is over, the other has moved, it was itself moved, or it wants to go another way. A crowd closing in
/// then stands in its places instead of jostling.
/// </summary>
public sealed class CrowdWait
{
    /// <summary>Longest wait before trying the way again.</summary>
    public const float Seconds = 0.3f;

    // Moving less than this share of the step is getting nowhere; a walker that slides along the other
    // further is working its way round it.
    private const float NoProgress = 0.25f;
    // The other counts as moved once it is this far from where it stood.
    private const float BlockerMoved = 0.05f;
    // A way this far round (cosine of about 15 degrees) from the blocked one is another way.
    private const float SameWay = 0.966f;

    private CharacterController? _blocker;
    private Vector3 _blockerAt, _standAt, _way;
    private double _until;

    /// <summary>
    /// True when <paramref name="body"/> should stand this frame rather than step by <paramref name="step"/>;
    /// ends the wait (and returns false) once it is over.
    /// </summary>
    public bool Holds(Transform body, Vector3 step)
    {
        if (_blocker is null) return false;
        var way = Level(step);
        bool holds = Time.timeAsDouble < _until
            && _blocker && _blocker.isActiveAndEnabled
            && Vector3.DistanceSquared(_blocker.transform.position, _blockerAt) <= BlockerMoved * BlockerMoved
            && body.position == _standAt
            && way != Vector3.Zero && Vector3.Dot(way, _way) >= SameWay;
        if (!holds) Clear();
        return holds;
    }

    /// <summary>Starts a wait when the step just taken from <paramref name="from"/> ran into another creature and got next to nowhere.</summary>
    public void After(Transform body, CharacterController capsule, Vector3 from, Vector3 step)
    {
        var blocker = capsule.blockedBy;
        var way = Level(step);
        if (blocker is null || way == Vector3.Zero)
        {
            Clear();
            return;
        }
        var moved = body.position - from;
        float wanted = new Vector2(step.X, step.Z).Length();
        if (new Vector2(moved.X, moved.Z).Length() >= NoProgress * wanted)
        {
            Clear();
            return;
        }
        _blocker = blocker;
        _blockerAt = blocker.transform.position;
        _standAt = body.position;
        _way = way;
        _until = Time.timeAsDouble + Seconds;
    }

    /// <summary>Ends any wait: the walker steps again on its next move.</summary>
    public void Clear() => _blocker = null;

    private static Vector3 Level(Vector3 step)
    {
        var flat = new Vector3(step.X, 0f, step.Z);
        float length = flat.Length();
        return length > 1e-6f && float.IsFinite(length) ? flat / length : Vector3.Zero;
    }
}
