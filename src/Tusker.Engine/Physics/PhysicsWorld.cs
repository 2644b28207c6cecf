using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// The engine's physics state: every enabled collider on an active object, the broad phase for solids,
/// for creatures' capsules and for trigger volumes, the ground, and the trigger reports of frame step 7. Shapes are refreshed
/// from their transforms only when a transform has changed since the last refresh: every collider's
/// transform tells the world when it changes, so a refresh costs what changed, not what exists.
/// </summary>
public sealed class PhysicsWorld : EngineService, ITransformWatcher
{
    private const float RayPiece = 16f;

    private Collider?[] _byHandle = new Collider?[256];
    private readonly Stack<int> _freeHandles = new();
    private readonly List<int> _releasing = new();
    private int _nextHandle;

    private readonly List<Collider> _all = new();
    private readonly List<TerrainCollider> _grounds = new();
    internal readonly List<CharacterController> controllers = new();
    internal readonly List<Body> bodies = new();
    internal readonly SpatialHash solids = new(8f);
    // Creatures' capsules crowd together round what they chase: they have a grid of their own, of
    // columns about a capsule wide, so that a capsule in a crowd meets its neighbours' entries and not
    // the whole crowd's.
    internal readonly SpatialHash movers = new(2f, 16f);
    internal readonly SpatialHash triggers = new(8f);
    private readonly List<int> _candidates = new(64);
    private readonly TriggerTracker _tracker;

    // Transforms of colliders that changed (or whose collider's fields did) since the last refresh.
    private readonly List<Transform> _changed = new();
    private readonly List<Collider> _stale = new();

    /// <summary>Changes whenever any ground is added, removed or reshaped.</summary>
    internal int groundStamp { get; private set; }

    /// <summary>
    /// Whether moves skip the checks that what an earlier sweep found already settles. Off, every check
    /// runs; a move gives the same result either way, which the tests hold it to.
    /// </summary>
    internal bool trustsEarlierSweeps = true;

    /// <summary>Swept shapes cast against the solids so far: tests tell from it whether something moved through the world.</summary>
    internal int sweepCount;

    public PhysicsWorld() => _tracker = new TriggerTracker(this);

    public static PhysicsWorld Of(Engine engine) => engine.GetService<PhysicsWorld>();

    /// <summary>The running engine's world, or null when no engine runs.</summary>
    internal static PhysicsWorld? Current => Engine.Current is { } e ? e.GetService<PhysicsWorld>() : null;

    internal Collider? ByHandle(int handle) => (uint)handle < (uint)_byHandle.Length ? _byHandle[handle] : null;

    // ------------------------------------------------------------------ membership

    internal void Register(Collider c)
    {
        if (c._world == this && c._handle >= 0) return;
        int h = _freeHandles.Count > 0 ? _freeHandles.Pop() : _nextHandle++;
        if (h >= _byHandle.Length) Array.Resize(ref _byHandle, _byHandle.Length * 2);
        _byHandle[h] = c;
        c._world = this;
        c._handle = h;
        c._listIndex = _all.Count;
        _all.Add(c);
        if (c is TerrainCollider t) { _grounds.Add(t); groundStamp++; }
        if (c is CharacterController cc) controllers.Add(cc);
        c.transform.Watch(this);
        bool prepared = c._preparedWhileDormant && !c._shapeDirty && c._stamp == c.transform.changeStamp;
        c._preparedWhileDormant = false;
        if (prepared) File(c);
        else Refresh(c);
    }

    internal void Unregister(Collider c)
    {
        if (c._world != this || c._handle < 0) return;
        int h = c._handle;
        solids.Remove(h);
        movers.Remove(h);
        triggers.Remove(h);
        int i = c._listIndex;
        var last = _all[^1];
        _all[i] = last;
        last._listIndex = i;
        _all.RemoveAt(_all.Count - 1);
        if (c is TerrainCollider t) { _grounds.Remove(t); groundStamp++; }
        if (c is CharacterController cc) controllers.Remove(cc);
        c.transform.Unwatch(this);
        _byHandle[h] = null;
        // Handles are reused only after the next trigger step has forgotten their pairs.
        _releasing.Add(h);
        c._handle = -1;
        c._listIndex = -1;
        c._world = null;
    }

    internal void AddBody(Body b)
    {
        if (!bodies.Contains(b)) bodies.Add(b);
    }

    internal void RemoveBody(Body b) => bodies.Remove(b);

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c._handle < 0) return;
        solids.Remove(c._handle);
        movers.Remove(c._handle);
        triggers.Remove(c._handle);
        Refresh(c);
    }

    /// <summary>A collider's fields changed: its shape is refreshed before the next query.</summary>
    internal void ShapeChanged(Collider c) => TransformChanged(c.transform);

    void ITransformWatcher.TransformChanged(Transform t) => TransformChanged(t);

    private void TransformChanged(Transform t)
    {
        if (t._watchPending) return;
        t._watchPending = true;
        _changed.Add(t);
    }

    // ------------------------------------------------------------------ keeping shapes current

    /// <summary>Refreshes the shapes whose transform or fields changed since they were last read.</summary>
    public void Sync()
    {
        var changed = _changed;
        if (changed.Count == 0) return;
        var stale = _stale;
        stale.Clear();
        foreach (var t in changed)
        {
            t._watchPending = false;
            AddStale(t, stale);
        }
        changed.Clear();
        // In the order of the collider list, as a scan of every collider would meet them: the broad
        // phase then lists things in the same order, and ties between equal hits go the same way.
        for (int i = 1; i < stale.Count; i++)
        {
            var c = stale[i];
            int j = i - 1;
            for (; j >= 0 && stale[j]._listIndex > c._listIndex; j--) stale[j + 1] = stale[j];
            stale[j + 1] = c;
        }
        foreach (var c in stale) Refresh(c);
        stale.Clear();
    }

    /// <summary>The colliders of this world on the transform's object whose shape is out of date.</summary>
    private void AddStale(Transform t, List<Collider> stale)
    {
        var comps = t.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c || c._world != this || c._handle < 0) continue;
            if (c._shapeDirty || t.changeStamp != c._stamp) stale.Add(c);
        }
    }

    private void Refresh(Collider c)
    {
        c._shapeDirty = false;
        c._stamp = c.transform.changeStamp;
        c.RefreshShape();
        File(c);
    }

    /// <summary>Puts a collider whose shape is current where queries find it.</summary>
    private void File(Collider c)
    {
        if (c is TerrainCollider) groundStamp++;
        if (!c.usesBroadPhase) return;
        HashOf(c).Insert(c._handle, c._bounds);
    }

    private SpatialHash HashOf(Collider c) => !c.isSolid ? triggers : c is CharacterController ? movers : solids;

    /// <summary>
    /// A capsule moved its own object: refresh it and the colliders below it now, in the order the
    /// change reached them; other changes wait for the next query.
    /// </summary>
    internal void AfterOwnMove(Collider mover)
    {
        var root = mover.transform;
        var changed = _changed;
        var stale = _stale;
        int kept = 0;
        for (int i = 0; i < changed.Count; i++)
        {
            var t = changed[i];
            if (!IsWithin(t, root))
            {
                changed[kept++] = t;
                continue;
            }
            t._watchPending = false;
            stale.Clear();
            AddStale(t, stale);
            foreach (var c in stale) Refresh(c);
        }
        changed.RemoveRange(kept, changed.Count - kept);
        stale.Clear();
    }

    private static bool IsWithin(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.parent)
            if (at == root) return true;
        return false;
    }

    // ------------------------------------------------------------------ step 7

    protected internal override void OnTriggers()
    {
        Sync();
        _tracker.Step();
        foreach (int h in _releasing) _freeHandles.Push(h);
        _releasing.Clear();
    }

    // ------------------------------------------------------------------ casts

    private static bool InMask(Collider c, int mask) => (mask & (1 << (c.gameObject.layer & 31))) != 0;

    /// <summary>
    /// First collider met by a ray (radius 0) or a sphere from origin along a unit direction. A cast
    /// ignores what overlaps its start, with one exception: when <paramref name="metAheadTag"/> is given,
    /// a collider of that tag that overlaps the start and lies ahead (its centre in front of the origin
    /// along the direction) is met at distance 0, the one nearest along the direction first. A melee
    /// sweep relies on it: an animal pressed against the front of the swing is hit, one behind is not.
    /// </summary>
    internal bool Cast(Vector3 origin, Vector3 direction, float maxDistance, float radius, int layerMask, bool includeTriggers,
        out RaycastHit result, string? metAheadTag = null)
    {
        Sync();
        result = default;
        var q = new CastQuery(origin, direction, radius, metAheadTag, maxDistance);
        CastInHash(solids, layerMask, ref q);
        CastInHash(movers, layerMask, ref q);
        if (includeTriggers) CastInHash(triggers, layerMask, ref q);
        foreach (var g in _grounds)
        {
            if (!g.isLive || !InMask(g, layerMask)) continue;
            q.Try(g);
        }
        if (q.found == null) return false;
        result = new RaycastHit { point = q.bestHit.point, normal = q.bestHit.normal, distance = q.bestHit.distance, collider = q.found };
        return true;
    }

    private void CastInHash(SpatialHash hash, int mask, ref CastQuery q)
    {
        if (hash.isEmpty) return;
        Bounds box = hash.occupiedBounds;
        var grow = new Vector3(q.radius);
        if (!BoxClip.Clip(q.origin, q.direction, box.min - grow, box.max + grow, q.best, out float t0, out float t1)) return;
        hash.BeginQuery();
        _candidates.Clear();
        int done = 0;
        for (float s = t0; s <= t1; s += RayPiece)
        {
            float e = MathF.Min(s + RayPiece, t1);
            Vector3 a = q.origin + q.direction * s, b = q.origin + q.direction * e;
            hash.QueryMore(new Bounds(Vector3.Min(a, b) - grow, Vector3.Max(a, b) + grow), _candidates);
            for (; done < _candidates.Count; done++)
            {
                var c = _byHandle[_candidates[done]];
                if (c == null || !c.isLive || !InMask(c, mask)) continue;
                q.Try(c);
            }
            if (q.best <= e || e >= t1) break;
        }
    }

    /// <summary>One cast in progress: what it looks for and the best collider met so far.</summary>
    private struct CastQuery
    {
        public readonly Vector3 origin;
        public readonly Vector3 direction;
        public readonly float radius;
        private readonly string? _metAheadTag;
        public float best;
        public Collider? found;
        public ShapeHit bestHit;
        private float _bestAhead;

        public CastQuery(Vector3 origin, Vector3 direction, float radius, string? metAheadTag, float maxDistance)
        {
            this.origin = origin;
            this.direction = direction;
            this.radius = radius;
            _metAheadTag = metAheadTag;
            best = maxDistance;
            found = null;
            bestHit = default;
            _bestAhead = float.PositiveInfinity;
        }

        public void Try(Collider c)
        {
            bool hit = radius > 0f
                ? c.SweepSphere(origin, radius, direction, best, out var h)
                : c.Raycast(origin, direction, best, out h);
            if (!hit || h.distance > best) return;
            if (h.startedInside)
            {
                // A cast ignores what it starts inside, except a collider of the tag it was given that lies ahead.
                if (_metAheadTag == null || !c.CompareTag(_metAheadTag)) return;
                float ahead = Vector3.Dot(c.bounds.center - origin, direction);
                if (ahead <= 0f || (found != null && best == 0f && ahead >= _bestAhead)) return;
                _bestAhead = ahead;
                best = 0f;
                bestHit = new ShapeHit(0f, h.point, h.normal, startedInside: true);
                found = c;
                return;
            }
            if (found != null && h.distance == best) return;
            best = h.distance;
            bestHit = h;
            found = c;
        }
    }

    internal int OverlapSphere(in Sphere sphere, List<Collider> results, int layerMask, bool includeTriggers)
    {
        Sync();
        int added = 0;
        _candidates.Clear();
        solids.Query(sphere.bounds, _candidates);
        movers.Query(sphere.bounds, _candidates);
        if (includeTriggers) triggers.Query(sphere.bounds, _candidates);
        foreach (int h in _candidates)
        {
            var c = _byHandle[h];
            if (c == null || !c.isLive || !InMask(c, layerMask) || !c.OverlapsSphere(sphere)) continue;
            results.Add(c);
            added++;
        }
        foreach (var g in _grounds)
        {
            if (!g.isLive || !InMask(g, layerMask) || !g.OverlapsSphere(sphere)) continue;
            results.Add(g);
            added++;
        }
        return added;
    }

    // ------------------------------------------------------------------ capsule moves

    /// <summary>
    /// First solid met by the capsule moving along a unit direction. A solid it already overlaps blocks
    /// it at distance 0 only when the move goes further in.
    /// </summary>
    internal bool SweepSolids(in Capsule capsule, Vector3 direction, float distance, Collider self, out ShapeHit best, out Collider? what)
        => SweepSolids(capsule, direction, distance, self, false, out best, out what, out _);

    /// <summary>
    /// The same; <paramref name="clearOfGround"/> says the capsule is known to start clear of the ground,
    /// and <paramref name="inGround"/> tells that it may not end clear of it: it was found to start
    /// inside, or it started where the check cannot tell (beside a ground, from where it may walk in
    /// under the ground's edge).
    /// </summary>
    internal bool SweepSolids(in Capsule capsule, Vector3 direction, float distance, Collider self, bool clearOfGround,
        out ShapeHit best, out Collider? what, out bool inGround)
    {
        sweepCount++;
        inGround = false;
        best = default;
        what = null;
        float limit = distance;
        Bounds from = capsule.bounds;
        Vector3 shift = direction * distance;
        var area = new Bounds(Vector3.Min(from.min, from.min + shift), Vector3.Max(from.max, from.max + shift));
        _candidates.Clear();
        solids.Query(area, _candidates);
        movers.Query(area, _candidates);
        foreach (int h in _candidates)
        {
            var c = _byHandle[h];
            if (c == null || c == self || !c.isLive) continue;
            if (c.SweepCapsule(capsule, direction, limit, out var hit)) Consider(c, hit, direction, ref limit, ref best, ref what);
        }
        clearOfGround &= trustsEarlierSweeps;
        foreach (var g in _grounds)
        {
            if (!g.isLive) continue;
            inGround |= !g.SettlesClearance(from);
            if (!g.SweepCapsule(capsule, direction, limit, clearOfGround, out var hit)) continue;
            inGround |= hit.startedInside;
            Consider(g, hit, direction, ref limit, ref best, ref what);
        }
        return what != null;
    }

    /// <summary>
    /// Where <paramref name="what"/> alone stops the capsule's sweep, counted as <see cref="SweepSolids"/>
    /// counts it; false when it does not stop it or is not among what that sweep tests (the ground is
    /// not). A sweep against everything stops no later than this.
    /// </summary>
    internal bool SweepOne(in Capsule capsule, Vector3 direction, float distance, Collider what, Collider self, out float stop)
    {
        stop = 0f;
        if (what == self || what._world != this || !what.isLive || !what.usesBroadPhase || !what.isSolid) return false;
        // The broad phase's own test, on the box that sweep asks it for.
        Bounds from = capsule.bounds;
        Vector3 shift = direction * distance;
        var area = new Bounds(Vector3.Min(from.min, from.min + shift), Vector3.Max(from.max, from.max + shift));
        if (!what._bounds.Intersects(area) || !what.SweepCapsule(capsule, direction, distance, out var hit)) return false;
        if (hit.startedInside)
        {
            if (Vector3.Dot(direction, hit.normal) >= 0f) return false;
            return true;
        }
        stop = hit.distance;
        return true;
    }

    private static void Consider(Collider c, ShapeHit hit, Vector3 direction, ref float limit, ref ShapeHit best, ref Collider? what)
    {
        if (hit.startedInside)
        {
            if (Vector3.Dot(direction, hit.normal) >= 0f) return;
            hit.distance = 0f;
        }
        if (what != null && hit.distance >= limit) return;
        limit = hit.distance;
        best = hit;
        what = c;
    }

    /// <summary>The deepest overlap of the capsule with a solid (the ground only when <paramref name="ground"/>).</summary>
    internal bool DeepestPenetration(in Capsule capsule, Collider? self, bool ground, out Penetration deepest)
    {
        deepest = default;
        bool any = false;
        _candidates.Clear();
        solids.Query(capsule.bounds, _candidates);
        movers.Query(capsule.bounds, _candidates);
        foreach (int h in _candidates)
        {
            var c = _byHandle[h];
            if (c == null || c == self || !c.isLive) continue;
            if (c.Penetrate(capsule, out var p) && p.depth > deepest.depth) { deepest = p; any = true; }
        }
        if (ground)
        {
            foreach (var g in _grounds)
            {
                if (!g.isLive) continue;
                if (g.Penetrate(capsule, out var p) && p.depth > deepest.depth) { deepest = p; any = true; }
            }
        }
        return any;
    }
}
