/*
 * Holds a tree of placements: local position, rotation and scale are the stored truth, and world
 * values are derived from them on demand. Writes in world space are first converted into the
 * parent's frame, then stored as local values. A change ends in MarkDirty, which flags the
 * transform and everything below it, raises their stamps and tells their watchers; a read of a
 * world value goes through EnsureWorld, which recomputes flagged ancestors first. SetParent keeps
 * the parent link and the parent's child list in step.
 */
using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Position, rotation and scale of a game object, relative to its parent, with ordered children.
/// World values are computed lazily and cached until something above changes.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new(0);

    /// <summary>
    /// Starts true so the first read computes. A clean transform has only clean ancestors:
    /// MarkDirty flags the whole subtree, and EnsureWorld cleans the parent before the child.
    /// </summary>
    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private int _changeStamp;

    // Whoever keeps something in step with this transform (the physics world, for the object's
    // colliders), how many things it keeps, and whether it has been told of a change it has not handled.
    private ITransformWatcher? _watcher;
    private int _watchCount;
    internal bool _watchPending;

    /// <summary>A stamp that changes whenever this transform's world placement may have changed.</summary>
    public int changeStamp => _changeStamp;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index)
    {
        // The cast folds both bounds into one comparison: -1 becomes 4294967295, which is past any
        // count.
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"{gameObject.name} has {_children.Count} children, no child {index}");
        return _children[index];
    }

    public void SetSiblingIndex(int index)
    {
        // A root has no sibling list here, so the call does nothing.
        if (_parent is null) return;
        var list = _parent._children;
        list.Remove(this);
        // The clamp uses the count after the removal. Among three siblings the list is down to 2,
        // so index 5 becomes 2 (last) and -1 becomes 0 (first). Order does not affect placement,
        // so nothing is marked dirty.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with the name wins and the walk never backs up: with two children
            // "a" where only the second holds "b", "a/b" gives null.
            foreach (var c in t!._children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at the transform itself, so it counts as its own child; SetParent relies on this
        // to refuse parenting a transform to itself.
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // A cycle would make the walk in root endless and the recursion in MarkDirty unbounded.
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Log.Warning($"cannot parent {gameObject.name} under its own child {newParent.gameObject.name}");
            return;
        }
        Vector3 wp = default;
        Quaternion wr = default;
        if (worldPositionStays)
        {
            // Read before the link changes: with stale caches, a later read would combine the old
            // local values with the new parent.
            wp = position;
            wr = rotation;
        }
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (worldPositionStays)
        {
            // Keeps world position and rotation only. The local scale is untouched, so an object
            // moved from the root to under a parent of scale 2 doubles in size.
            SetWorldNoCheck(wp, wr);
        }
        else
        {
            // The local values now count from the new parent: local (1,0,0) under an unturned,
            // unscaled parent at (10,0,0) lands at world (11,0,0).
            MarkDirty();
        }
        if (Engine.Current is { } e && gameObject._scene is not null) e.OnReparented(gameObject);
    }

    /// <summary>
    /// The live list, not a copy. Adding or removing here would leave the child's parent link out
    /// of step; go through SetParent.
    /// </summary>
    internal List<Transform> children => _children;

    // ---- local values ----

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            if (!Mathf.IsFinite(value)) { Reject(nameof(localPosition)); return; }
            SetLocalPosition(value);
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // A quaternion shorter than about 1e-6 has no usable direction to normalize. Longer
            // ones are scaled to unit length: (0,0,0,2) is stored as (0,0,0,1).
            if (!Mathf.IsFinite(value) || value.LengthSquared() < 1e-12f) { Reject(nameof(localRotation)); return; }
            SetLocalRotation(Quaternion.Normalize(value));
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            if (!Mathf.IsFinite(value)) { Reject(nameof(localScale)); return; }
            if (Same(value, _localScale)) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    // ---- world values ----

    public Vector3 position
    {
        get { EnsureWorld(); return _worldPosition; }
        set
        {
            if (!Mathf.IsFinite(value)) { Reject(nameof(position)); return; }
            // Under an unturned parent at (10,0,0) with scale 2, world (14,0,0) is stored as local
            // (2,0,0).
            SetLocalPosition(_parent is null ? value : _parent.InverseTransformPoint(value));
        }
    }

    public Quaternion rotation
    {
        get { EnsureWorld(); return _worldRotation; }
        set
        {
            if (!Mathf.IsFinite(value) || value.LengthSquared() < 1e-12f) { Reject(nameof(rotation)); return; }
            value = Quaternion.Normalize(value);
            // World rotation is parent times local, so the parent's inverse goes on the left. With
            // the parent turned 30 degrees about Y, a requested 90 about Y is stored as 60.
            SetLocalRotation(_parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value));
        }
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            // Multiplies axis by axis up the chain and ignores rotations, so under a turned parent
            // with uneven scale it only approximates the true stretch.
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get { EnsureWorld(); return _localToWorld; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            EnsureWorld();
            // The inverse is computed on each read, not cached. A scale of 0 on an axis leaves no
            // inverse, and the identity then passes points through unchanged.
            return Matrix4x4.Invert(_localToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        // Both values are checked before either is stored, so a rejected call changes neither.
        if (!Mathf.IsFinite(p) || !Mathf.IsFinite(r)) { Reject(nameof(SetPositionAndRotation)); return; }
        SetWorldNoCheck(p, Quaternion.Normalize(r));
    }

    /// <summary>
    /// Callers pass checked, normalized values. Both fields are set before the single MarkDirty, so
    /// a watcher never sees the new position with the old rotation. Unlike the single setters, it
    /// reports a change even when the values are the same.
    /// </summary>
    private void SetWorldNoCheck(Vector3 p, Quaternion r)
    {
        if (_parent is null)
        {
            _localPosition = p;
            _localRotation = r;
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(p);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * r);
        }
        MarkDirty();
    }

    // ---- operations ----

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);
    /// <summary>
    /// Directions use the rotation alone, so their length survives any scale; the point methods
    /// below go through the full matrix.
    /// </summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>Turns the forward axis to point at a world position.</summary>
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        if (!Mathf.IsFinite(worldPosition)) { Reject(nameof(LookAt)); return; }
        var dir = worldPosition - position;
        // A target at the transform's own position gives no direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target)
    {
        if (target) LookAt(target.position);
    }

    /// <summary>Rotates by Euler angles in degrees, in the object's own frame by default.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        if (!Mathf.IsFinite(eulerDegrees)) { Reject(nameof(Rotate)); return; }
        var delta = Rotation.Euler(eulerDegrees);
        // The right-hand factor acts first, so delta turns about the object's own axes here and
        // about the world's axes below. For an object yawed 90 degrees, a turn about X in its own
        // frame is a turn about the world's Z line.
        if (relativeTo == Space.Self) localRotation = _localRotation * delta;
        else rotation = delta * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angleDegrees, Space relativeTo = Space.Self)
    {
        if (!Mathf.IsFinite(axis) || !float.IsFinite(angleDegrees) || axis.LengthSquared() < 1e-12f) { Reject(nameof(Rotate)); return; }
        var delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * Mathf.Deg2Rad);
        if (relativeTo == Space.Self) localRotation = _localRotation * delta;
        else rotation = delta * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angleDegrees)
    {
        if (!Mathf.IsFinite(axis) || axis.LengthSquared() < 1e-12f || !float.IsFinite(angleDegrees)) { Reject(nameof(RotateAround)); return; }
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * Mathf.Deg2Rad);
        // Swings the offset from the pivot: from (3,0,0) around (1,0,0), 90 degrees about Y turns
        // offset (2,0,0) into (0,0,-2), giving (1,0,-2). The object turns by the same amount, so
        // it keeps the same side to the pivot.
        var p = point + Vector3.Transform(position - point, q);
        SetWorldNoCheck(p, Quaternion.Normalize(q * rotation));
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        if (!Mathf.IsFinite(translation)) { Reject(nameof(Translate)); return; }
        // Own-frame movement is turned but not scaled, so the distance is in world units.
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    // ---- caching ----

    // Writing the placement a transform already has (a creature held where it stands, facing the way it
    // faces) changes nothing, so nothing below it is marked changed. Equal means the same bits: 0 and
    // -0 lead to different results further on.
    private void SetLocalPosition(Vector3 value)
    {
        if (Same(value, _localPosition)) return;
        _localPosition = value;
        MarkDirty();
    }

    private void SetLocalRotation(Quaternion value)
    {
        // A quaternion and its negation describe the same turn but differ in bits, so swapping
        // them counts as a change.
        if (Same(value.X, _localRotation.X) && Same(value.Y, _localRotation.Y) && Same(value.Z, _localRotation.Z) && Same(value.W, _localRotation.W)) return;
        _localRotation = value;
        MarkDirty();
    }

    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>
    /// Has <paramref name="watcher"/> told of every change to this transform's placement (its own or its
    /// parents'), until as many <see cref="Unwatch"/> calls; a transform has one watcher, the latest.
    /// </summary>
    internal void Watch(ITransformWatcher watcher)
    {
        // A new watcher starts from a count of zero; the replaced one's later Unwatch calls are
        // ignored.
        if (_watcher != watcher)
        {
            _watcher = watcher;
            _watchCount = 0;
            _watchPending = false;
        }
        _watchCount++;
    }

    internal void Unwatch(ITransformWatcher watcher)
    {
        // The count drops only for the current watcher. After two Watch calls the first Unwatch
        // leaves 1 and returns, and the second clears the watcher. The pending flag is left alone,
        // as the next Watch resets it.
        if (_watcher != watcher || --_watchCount > 0) return;
        _watcher = null;
        _watchCount = 0;
    }

    /// <summary>
    /// Does not stop at a transform that is already dirty, since stamps and watchers must follow
    /// each change. The flag is set before the watcher is told, so a watcher reading this transform
    /// gets new world values; the children are marked only afterwards.
    /// </summary>
    private void MarkDirty()
    {
        _worldDirty = true;
        // Only ever compared with an earlier stamp of the same transform.
        _changeStamp++;
        _watcher?.TransformChanged(this);
        var kids = _children;
        for (int i = 0; i < kids.Count; i++) kids[i].MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        // Points are row vectors here, so the leftmost matrix acts first: scale, then rotation,
        // then translation, then the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
        }
        else
        {
            _parent.EnsureWorld();
            _localToWorld = local * _parent._localToWorld;
            _worldPosition = Vector3.Transform(_localPosition, _parent._localToWorld);
            // Composed from rotations rather than taken out of the matrix, which also carries
            // scale. Normalizing keeps rounding error from growing down a deep chain.
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
        }
        _worldDirty = false;
    }

    /// <summary>
    /// Only logs; each caller returns right after it, which leaves the old placement in force.
    /// </summary>
    private void Reject(string what)
        => Log.Warning($"{(gameObject is { } go ? go.name : "transform")}: ignored a non-finite value for {what}");
}
