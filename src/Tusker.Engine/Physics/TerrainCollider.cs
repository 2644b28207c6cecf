using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// The ground: a grid of <see cref="countX"/> x <see cref="countZ"/> heights (row by row along z), spaced
/// <see cref="cellSize"/> apart, with sample (0, 0) at the object's position plus <see cref="origin"/>.
/// Always solid; only its top side collides, and a capsule below it is pushed back up.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private float[] _heights = new float[4];
    private int _countX = 2, _countZ = 2;
    private float _cellSize = 1f;
    private Vector3 _origin;
    internal HeightField _field;

    public float[] heights => _heights;
    public int countX => _countX;
    public int countZ => _countZ;

    public float cellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) { Log.Warning($"TerrainCollider on {name}: cell size {value} ignored"); return; }
            _cellSize = value;
            ShapeChanged();
        }
    }

    public Vector3 origin
    {
        get => _origin;
        set
        {
            if (!Mathf.IsFinite(value)) { Log.Warning($"TerrainCollider on {name}: origin {value} ignored"); return; }
            _origin = value;
            ShapeChanged();
        }
    }

    /// <summary>Replaces the grid; a grid that is too small, the wrong length or not finite is refused with a warning.</summary>
    public bool SetHeights(float[] values, int countX, int countZ)
    {
        if (!HeightField.IsValidGrid(values, countX, countZ, 1f))
        {
            Log.Warning($"TerrainCollider on {name}: a height grid needs at least 2 x 2 finite samples, countX * countZ of them");
            return false;
        }
        _heights = values;
        _countX = countX;
        _countZ = countZ;
        ShapeChanged();
        return true;
    }

    /// <summary>Call after writing into <see cref="heights"/> in place.</summary>
    public void HeightsChanged() => ShapeChanged();

    /// <summary>The ground's bilinear height at world (x, z); the nearest edge outside the grid.</summary>
    public float SampleHeight(float x, float z)
    {
        if (_world != null) _world.Sync(); else RefreshShape();
        return _field.SampleHeight(x, z);
    }

    internal override bool isSolid => true;
    internal override bool usesBroadPhase => false;

    internal override void RefreshShape()
    {
        _field = new HeightField(_heights, _countX, _countZ, _cellSize, transform.position + _origin);
        _bounds = _field.isValid ? _field.bounds : default;
    }

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out ShapeHit hit)
        => Raycasts.HeightField(origin, direction, maxDistance, _field, out hit);

    internal override bool SweepSphere(Vector3 c, float r, Vector3 d, float max, out ShapeHit hit)
        => SphereSweeps.HeightField(c, r, d, max, _field, out hit);

    internal override bool SweepCapsule(in Capsule capsule, Vector3 d, float max, out ShapeHit hit)
        => CapsuleSweeps.HeightField(capsule, d, max, _field, out hit);

    internal bool SweepCapsule(in Capsule capsule, Vector3 d, float max, bool startsClear, out ShapeHit hit)
        => CapsuleSweeps.HeightField(capsule, d, max, _field, startsClear, out hit);

    /// <summary>
    /// Whether a sweep of a shape with these bounds that starts clear of the ground also ends clear of
    /// it: the shape stands over the grid. From beside the grid a sweep may pass in under the edge (the
    /// ground has no sides), and the next sweep has to check for starting inside.
    /// </summary>
    internal bool SettlesClearance(in Bounds b)
    {
        if (!_field.isValid) return true;
        Bounds grid = _field.bounds;
        return b.min.X >= grid.min.X && b.max.X <= grid.max.X && b.min.Z >= grid.min.Z && b.max.Z <= grid.max.Z;
    }

    internal override bool Penetrate(in Capsule capsule, out Penetration p) => Overlaps.CapsuleHeightField(capsule, _field, out p);

    internal override bool OverlapsSphere(in Sphere s)
        => _field.isValid && s.center.Y < SphereSweeps.RestHeight(_field, s.center.X, s.center.Z, s.radius, s.center.Y);

    internal override bool TryGetConvex(out ConvexShape shape)
    {
        shape = default;
        return false;
    }
}
