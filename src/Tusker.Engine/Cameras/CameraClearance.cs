using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Keeps a camera that something else places (a glide, a fixed view on a parent) out of the scenery. With a
/// <see cref="subject"/>, the camera comes in along the line from the subject's <see cref="lookPoint"/>
/// to where it was put, in front of whatever stands on that line (the ground too), so its view direction
/// stays the same; and it is pushed out of any collider it still ends up in. It stays above the ground,
/// and the foliage on its line of sight (without a subject, just ahead of it) fades. A camera on a parent
/// keeps its designed place on the parent and is corrected from there each frame.
/// </summary>
public sealed class CameraClearance : Behaviour
{
    public Transform? subject;
    /// <summary>The point the camera shows, in the subject's own space.</summary>
    public Vector3 lookPoint;
    /// <summary>Radius of the camera's ball.</summary>
    public float clearance = 0.4f;
    /// <summary>Least height above the ground.</summary>
    public float groundClearance = 0.6f;

    private const float NearSight = 3f;

    private Vector3 _designLocal;
    private bool _hasDesign;
    private readonly GroundProbe _terrain = new();

    public override void Awake()
    {
        _designLocal = transform.localPosition;
        _hasDesign = transform.parent is not null;
    }

    // Switched on between Start and Late update, it would be drawn once before its first Late update.
    public override void OnEnable() => Place();

    public override void LateUpdate() => Place();

    private void Place()
    {
        var t = transform;
        var wanted = _hasDesign && t.parent is { } parent ? parent.TransformPoint(_designLocal) : t.position;
        float r = OrbitCamera.BallRadius(clearance);
        Vector3 position = wanted;
        if (subject is not null && subject)
        {
            var look = subject.TransformPoint(lookPoint);
            var offset = wanted - look;
            float reach = offset.Length();
            if (reach > 1e-3f)
            {
                var dir = offset / reach;
                if (Physics.SphereCast(look, r, dir, out var hit, reach)) reach = MathF.Max(0f, hit.distance);
                position = look + dir * reach;
            }
            SightFade.Of(Engine.Require()).KeepClear(position, look);
        }
        // A camera with nothing to show keeps the foliage just ahead of it from filling the view.
        else SightFade.Of(Engine.Require()).KeepClear(position, position + t.forward * NearSight);
        position = PushedOut(position, r);
        float g = _terrain.HeightAt(position.X, position.Z);
        if (float.IsFinite(g) && position.Y < g + groundClearance) position.Y = g + groundClearance;
        if (position != t.position) t.position = position;
    }

    private static Vector3 PushedOut(Vector3 p, float r)
    {
        var world = PhysicsWorld.Current;
        if (world is null) return p;
        world.Sync();
        for (int i = 0; i < 4; i++)
        {
            if (!world.DeepestPenetration(Capsule.Vertical(p, 2f * r, r), self: null, ground: true, out var pen) || pen.depth <= 1e-4f) break;
            p += pen.normal * (pen.depth + 0.01f);
        }
        return p;
    }
}
