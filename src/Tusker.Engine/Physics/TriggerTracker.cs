namespace Tusker.Engine;

/// <summary>
/// Pairs of (trigger volume, body) that overlap, compared frame by frame. Bodies are character capsules
/// and the solid colliders of objects with a <see cref="Body"/>. A pair is only counted once both sides
/// have started; a pair whose side was destroyed or switched off is forgotten without an exit.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _world;
    private HashSet<long> _previous = new();
    private HashSet<long> _current = new();
    private readonly List<(Collider trigger, Collider body, bool enter)> _events = new();
    private readonly List<int> _candidates = new(32);
    private readonly List<Behaviour> _receivers = new(8);
    private int _room;

    public TriggerTracker(PhysicsWorld world) => _world = world;

    public void Step()
    {
        _current.Clear();
        _events.Clear();
        var controllers = _world.controllers;
        for (int i = 0; i < controllers.Count; i++) Probe(controllers[i]);
        var bodies = _world.bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.isActiveAndEnabled) continue;
            var comps = b.gameObject._components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Collider c && c is not CharacterController && c.isSolid) Probe(c);
        }

        foreach (long key in _previous)
        {
            if (_current.Contains(key)) continue;
            var trigger = _world.ByHandle((int)(key >> 32));
            var body = _world.ByHandle((int)key);
            if (trigger == null || body == null || !trigger.isStartedLive || !body.isStartedLive) continue;
            _events.Add((trigger, body, false));
        }
        (_previous, _current) = (_current, _previous);
        KeepRoom();

        // Exits first, then enters, each in the order found.
        for (int pass = 0; pass < 2; pass++)
        {
            bool enter = pass == 1;
            for (int i = 0; i < _events.Count; i++)
            {
                var (trigger, body, isEnter) = _events[i];
                if (isEnter != enter) continue;
                if (enter && (!trigger.isStartedLive || !body.isStartedLive)) continue;
                Deliver(trigger.gameObject, body, enter);
                Deliver(body.gameObject, trigger, enter);
            }
        }
    }

    /// <summary>
    /// A pair set three quarters full gets room for twice its count at once, both sets alike, and so does
    /// the event list, so that the number of pairs creeping up to new highs now and then does not make
    /// frame after frame reallocate.
    /// </summary>
    private void KeepRoom()
    {
        if (_previous.Count * 4 > _room * 3)
        {
            int want = Math.Max(16, _previous.Count * 2);
            _room = Math.Min(_previous.EnsureCapacity(want), _current.EnsureCapacity(want));
        }
        if (_events.Count * 4 > _events.Capacity * 3) _events.Capacity = Math.Max(16, _events.Count * 2);
    }

    private void Probe(Collider body)
    {
        if (!body.isStartedLive || !body.TryGetConvex(out var bodyShape)) return;
        _candidates.Clear();
        _world.triggers.Query(body._bounds, _candidates);
        for (int i = 0; i < _candidates.Count; i++)
        {
            var trigger = _world.ByHandle(_candidates[i]);
            if (trigger == null || !trigger.isStartedLive || !trigger.TryGetConvex(out var triggerShape)) continue;
            if (!ConvexShape.Overlap(triggerShape, bodyShape)) continue;
            // A volume carried by the body itself (a child of it, or on the same object) never reports it.
            if (trigger.transform.IsChildOf(body.transform) || body.transform.IsChildOf(trigger.transform)) continue;
            long key = ((long)trigger._handle << 32) | (uint)body._handle;
            if (!_current.Add(key)) continue;
            if (!_previous.Contains(key)) _events.Add((trigger, body, true));
        }
    }

    private void Deliver(GameObject receiver, Collider other, bool enter)
    {
        if (receiver.IsDestroyed) return;
        _receivers.Clear();
        var comps = receiver._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b is not Collider) _receivers.Add(b);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (!b._started || !b.isActiveAndEnabled) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on {receiver.name} failed: {e}");
            }
        }
    }
}
