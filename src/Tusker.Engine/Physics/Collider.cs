using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Base of the scene's collision shapes; solid, or a trigger volume when <see cref="isTrigger"/> is set.
/// A collider takes part in physics while it is enabled on an active object.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    internal PhysicsWorld? _world;
    internal int _handle = -1;
    internal int _listIndex = -1;
    internal int _stamp;
    internal bool _shapeDirty = true;
    internal Bounds _bounds;

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            _world?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The hit-test layer of this collider's object.</summary>
    public int layer => gameObject.layer;

    /// <summary>World-space bounds of the shape.</summary>
    public Bounds bounds
    {
        get
        {
            if (_world != null) _world.Sync();
            else RefreshShape();
            return _bounds;
        }
    }

    /// <summary>Solid colliders are hit by casts and block capsules; triggers only report overlaps.</summary>
    internal virtual bool isSolid => !_isTrigger;

    /// <summary>Whether the shape goes into the broad phase (the ground is tested on its own).</summary>
    internal virtual bool usesBroadPhase => true;

    public override void OnEnable() => PhysicsWorld.Of(Engine.Require()).Register(this);

    public override void OnDisable() => _world?.Unregister(this);

    /// <summary>The shape was worked out while the object was dormant and has not changed since.</summary>
    internal bool _preparedWhileDormant;

    /// <summary>
    /// Works out the shape of a collider whose object is still dormant (in a scene built in the
    /// background), so that waking it only files it; a later change to the fields or the transform is
    /// seen then and the shape worked out again.
    /// </summary>
    internal void PrepareShapeWhileDormant()
    {
        if (_world != null) return;
        RefreshShape();
        _shapeDirty = false;
        _stamp = transform.changeStamp;
        _preparedWhileDormant = true;
    }

    /// <summary>Field setters call this so the world refreshes the shape before its next query.</summary>
    protected void ShapeChanged()
    {
        _shapeDirty = true;
        _world?.ShapeChanged(this);
    }

    /// <summary>Recomputes the world shape and <see cref="_bounds"/> from the transform and fields.</summary>
    internal abstract void RefreshShape();

    internal abstract bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out ShapeHit hit);
    internal abstract bool SweepSphere(Vector3 center, float radius, Vector3 direction, float maxDistance, out ShapeHit hit);
    internal abstract bool SweepCapsule(in Capsule capsule, Vector3 direction, float maxDistance, out ShapeHit hit);
    internal abstract bool Penetrate(in Capsule capsule, out Penetration penetration);
    internal abstract bool OverlapsSphere(in Sphere sphere);

    /// <summary>The shape as a convex solid for trigger overlaps; false for the ground.</summary>
    internal abstract bool TryGetConvex(out ConvexShape shape);

    /// <summary>Registered and on an active object, not destroyed: solid for moves and casts.</summary>
    internal bool isLive => _handle >= 0 && isActiveAndEnabled;

    /// <summary>Live and past its Start: only then does it take part in trigger reports.</summary>
    internal bool isStartedLive => _started && isLive;

    internal static float ValidRadius(float value, float fallback, string owner)
    {
        if (float.IsFinite(value) && value > 0f) return value;
        Log.Warning($"{owner}: radius {value} is not a positive number; using {fallback}");
        return fallback;
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
