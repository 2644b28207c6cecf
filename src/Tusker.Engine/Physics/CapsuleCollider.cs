using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// A capsule of total <see cref="height"/> and <see cref="radius"/> around <see cref="center"/> (object space).
/// When <see cref="vertical"/> is set it stands upright whatever the object's rotation; otherwise it lies
/// along the object's forward axis.
/// </summary>
public sealed class CapsuleCollider : CapsuleShapedCollider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private bool _vertical = true;

    public Vector3 center
    {
        get => _center;
        set
        {
            if (!Mathf.IsFinite(value)) { Log.Warning($"CapsuleCollider on {name}: centre {value} ignored"); return; }
            _center = value;
            ShapeChanged();
        }
    }

    public float radius
    {
        get => _radius;
        set { _radius = ValidRadius(value, 0.01f, $"CapsuleCollider on {name}"); ShapeChanged(); }
    }

    public float height
    {
        get => _height;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Log.Warning($"CapsuleCollider on {name}: height {value} ignored"); return; }
            _height = value;
            ShapeChanged();
        }
    }

    public bool vertical
    {
        get => _vertical;
        set { _vertical = value; ShapeChanged(); }
    }

    internal override void RefreshShape()
    {
        var t = transform;
        Vector3 scale = Vector3.Abs(t.lossyScale);
        Vector3 c = t.TransformPoint(_center);
        Vector3 axis = _vertical ? Vector3.UnitY : t.forward;
        float r = _radius * (_vertical ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y));
        float h = _height * (_vertical ? scale.Y : scale.Z);
        float half = MathF.Max(h * 0.5f - r, 0f);
        _capsule = new Capsule(c - axis * half, c + axis * half, r);
        _bounds = _capsule.bounds;
    }
}
