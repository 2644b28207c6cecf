using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// A collider whose world shape is one capsule: queries, sweeps and overlaps against it all go through
/// that capsule, which the concrete collider keeps up to date in <see cref="Collider.RefreshShape"/>.
/// </summary>
public abstract class CapsuleShapedCollider : Collider
{
    internal Capsule _capsule;

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out ShapeHit hit)
        => Raycasts.Capsule(origin, direction, maxDistance, _capsule, out hit);

    internal override bool SweepSphere(Vector3 c, float r, Vector3 d, float max, out ShapeHit hit)
        => SphereSweeps.Capsule(c, r, d, max, _capsule, out hit);

    internal override bool SweepCapsule(in Capsule capsule, Vector3 d, float max, out ShapeHit hit)
        => CapsuleSweeps.Capsule(capsule, d, max, _capsule, out hit);

    internal override bool Penetrate(in Capsule capsule, out Penetration p) => Overlaps.CapsuleCapsule(capsule, _capsule, out p);

    internal override bool OverlapsSphere(in Sphere s) => Overlaps.CapsuleSphere(_capsule, s);

    internal override bool TryGetConvex(out ConvexShape shape)
    {
        shape = new ConvexShape(_capsule);
        return true;
    }
}
