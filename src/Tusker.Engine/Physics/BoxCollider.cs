/*
 * Holds a box in object space and answers ray, sweep and overlap queries against a world-space
 * copy of it. The setters reject unusable values, keep the old ones and otherwise report the
 * change through ShapeChanged. RefreshShape rebuilds the copy and its bounds from the transform;
 * the queries only read that copy, so it must be refreshed before they can see a change.
 */
using System.Numerics;

namespace Tusker.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, both in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    internal OrientedBox _box;

    public Vector3 center
    {
        get => _center;
        set
        {
            if (!Mathf.IsFinite(value)) { Log.Warning($"BoxCollider on {name}: centre {value} ignored"); return; }
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 size
    {
        get => _size;
        set
        {
            // Zero is accepted and gives a flat box; the finite test is needed for NaN, which
            // passes the comparisons with zero.
            if (!Mathf.IsFinite(value) || value.X < 0f || value.Y < 0f || value.Z < 0f)
            {
                Log.Warning($"BoxCollider on {name}: size {value} ignored");
                return;
            }
            _size = value;
            ShapeChanged();
        }
    }

    internal override void RefreshShape()
    {
        var t = transform;
        // Abs keeps the half extents positive under a mirrored scale: size 2 at scale -3 gives 3.
        Vector3 half = Vector3.Abs(_size * t.lossyScale) * 0.5f;
        _box = new OrientedBox(t.TransformPoint(_center), half, t.rotation);
        _bounds = _box.bounds;
    }

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out ShapeHit hit)
        => Raycasts.Box(origin, direction, maxDistance, _box, out hit);

    internal override bool SweepSphere(Vector3 c, float r, Vector3 d, float max, out ShapeHit hit)
        => SphereSweeps.Box(c, r, d, max, _box, out hit);

    internal override bool SweepCapsule(in Capsule capsule, Vector3 d, float max, out ShapeHit hit)
        => CapsuleSweeps.Box(capsule, d, max, _box, out hit);

    internal override bool Penetrate(in Capsule capsule, out Penetration p) => Overlaps.CapsuleBox(capsule, _box, out p);

    internal override bool OverlapsSphere(in Sphere s) => Overlaps.BoxSphere(_box, s);

    internal override bool TryGetConvex(out ConvexShape shape)
    {
        shape = new ConvexShape(_box);
        return true;
    }
}
