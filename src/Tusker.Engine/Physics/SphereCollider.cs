/*
 * Keeps a sphere in object space and a world-space copy of it, which the ray, sweep and overlap
 * queries pass to the shared geometry routines. The setters change only the object-space values
 * and call ShapeChanged; RefreshShape rebuilds the copy and the bounds from the transform. The
 * queries do not refresh the copy themselves, so it has to be current before they run.
 */
using System.Numerics;

namespace Tusker.Engine;

/// <summary>A sphere around <see cref="center"/> (object space); the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    internal Sphere _sphere;

    public Vector3 center
    {
        get => _center;
        set
        {
            if (!Mathf.IsFinite(value)) { Log.Warning($"SphereCollider on {name}: centre {value} ignored"); return; }
            _center = value;
            ShapeChanged();
        }
    }

    public float radius
    {
        get => _radius;
        set
        {
            _radius = ValidRadius(value, 0.01f, $"SphereCollider on {name}");
            ShapeChanged();
        }
    }

    internal override void RefreshShape()
    {
        var t = transform;
        // The shape stays a sphere under uneven scale: radius 0.5 with scale (1, 2, 3) gives 1.5.
        _sphere = new Sphere(t.TransformPoint(_center), _radius * MaxAbs(t.lossyScale));
        _bounds = _sphere.bounds;
    }

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out ShapeHit hit)
        => Raycasts.Sphere(origin, direction, maxDistance, _sphere, out hit);

    internal override bool SweepSphere(Vector3 c, float r, Vector3 d, float max, out ShapeHit hit)
        => SphereSweeps.Sphere(c, r, d, max, _sphere, out hit);

    internal override bool SweepCapsule(in Capsule capsule, Vector3 d, float max, out ShapeHit hit)
        => CapsuleSweeps.Sphere(capsule, d, max, _sphere, out hit);

    internal override bool Penetrate(in Capsule capsule, out Penetration p) => Overlaps.CapsuleSphere(capsule, _sphere, out p);

    internal override bool OverlapsSphere(in Sphere s) => Overlaps.SphereSphere(_sphere, s);

    internal override bool TryGetConvex(out ConvexShape shape)
    {
        // A capsule whose two ends coincide is exactly a sphere.
        shape = new ConvexShape(new Capsule(_sphere.center, _sphere.center, _sphere.radius));
        return true;
    }
}
