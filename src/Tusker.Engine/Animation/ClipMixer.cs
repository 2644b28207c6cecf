/*
 * Turns a set of clip states into one pose on the transforms below a root. Play, CrossFade,
 * PlayQueued and Stop set up weights, times and the queue; the pose is written in Tick. Tick first
 * ages and fades the states, then starts queued plays that have become due, then samples, so a
 * clip released by another's end already shapes the pose of that same frame. Sampling averages the
 * clips of a layer into scratch values on shared part bindings, lays the layers over the rest pose
 * from the lowest up, and writes the result to the transforms.
 */
using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Plays, fades, queues and blends the clips of one model. Shared by the clip player and the animator.
/// Blending: within a layer the playing clips are averaged by weight; each layer then covers the result
/// of the layers below by its total weight (at most 1), so a higher layer at full weight overrides them.
/// </summary>
internal sealed class ClipMixer
{
    /// <summary>Seconds over which a once-clip that has ended fades back out.</summary>
    public const float EndFade = 0.3f;

    private readonly Transform _root;
    private readonly string _owner;
    private readonly List<AnimationState> _states = new();
    private readonly Dictionary<string, AnimationState> _byName = new();
    /// <summary>
    /// Kept in queuing order, because each entry also waits for the ones queued before it.
    /// </summary>
    private readonly List<QueuedPlay> _queue = new();
    /// <summary>
    /// Grows only: the track maps of the states and _bindingByPath hold indices into this list, so
    /// removing or reordering entries would point clips at the wrong parts.
    /// </summary>
    private readonly List<PartBinding> _bindings = new();
    private readonly Dictionary<string, int> _bindingByPath = new();
    /// <summary>
    /// Scratch lists, cleared and refilled while sampling so that a frame needs no new ones.
    /// </summary>
    private readonly List<AnimationState> _sorted = new();
    private readonly List<PartBinding> _touched = new();
    private readonly HashSet<string> _warned = new();
    /// <summary>
    /// Number of the current layer pass. A binding stamped with it is already in _touched, so a
    /// part moved by several clips of a layer is listed once.
    /// </summary>
    private int _pass;

    public ClipMixer(Transform root, string owner)
    {
        _root = root;
        _owner = owner;
    }

    public IReadOnlyList<AnimationState> states => _states;

    /// <summary>Logs a warning the first time a key is seen, so a mistake repeated every frame is reported once.</summary>
    public void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }

    /// <summary>
    /// Adding the same clip again returns its existing state with time and weight intact. A
    /// different clip under a known name takes the name over, and the old state leaves the list, so
    /// it is no longer advanced or sampled.
    /// </summary>
    public AnimationState Add(AnimationClip clip)
    {
        if (_byName.TryGetValue(clip.name, out var existing))
        {
            if (existing.clip == clip) return existing;
            _states.Remove(existing);
        }
        var s = new AnimationState(clip, this);
        _states.Add(s);
        _byName[clip.name] = s;
        return s;
    }

    public AnimationState? Get(string? name) => name is not null && _byName.TryGetValue(name, out var s) ? s : null;

    /// <summary>The state of a name, or null after one warning per missing name.</summary>
    public AnimationState? Find(string? name, string action)
    {
        var s = Get(name);
        // The key leaves out the action, so a name that failed to play is not reported again when
        // stopping it fails too.
        if (s is null && _warned.Add("missing:" + (name ?? "<null>")))
            Log.Warning($"{_owner} on {_root.gameObject.name}: cannot {action} {(name is null ? "a clip without a name" : $"\"{name}\"")}: no such clip");
        return s;
    }

    public bool anyPlaying
    {
        get
        {
            // A once-clip that has ended stays in playing while it fades out, hence the second
            // test. A clamp-forever clip held on its last frame still counts, as Advance does not
            // mark it ended.
            foreach (var s in _states) if (s.playing && !s.ended) return true;
            return false;
        }
    }

    public bool IsPlaying(AnimationState s) => s.playing && !s.ended;

    public void Play(AnimationState s)
    {
        // Calling Play every frame on a running loop must not restart it; a clip of another wrap
        // mode goes back to zero.
        bool keepTime = s.playing && !s.ended && s.wrapMode == WrapMode.Loop;
        foreach (var o in _states)
            if (o != s && o.layer == s.layer && o.playing) o.Halt();
        s.playing = true;
        s.ended = false;
        s.SetWeightInternal(1f);
        s.targetWeight = 1f;
        s.fadeRate = float.PositiveInfinity;
        if (!keepTime) s.SetTimeInternal(0f);
        RemoveQueued(s);
    }

    public void CrossFade(AnimationState s, float fadeLength)
    {
        // Weight change per second over the full range: a fade of 0.25 s gives 4, so a clip
        // already at weight 0.5 arrives after 0.125 s.
        float rate = fadeLength > 0f ? 1f / fadeLength : float.PositiveInfinity;
        if (!s.playing || s.ended)
        {
            // A once-clip caught in its end fade keeps the weight it still has and fades up from
            // there, which avoids a jump in the pose; only its time restarts.
            if (!s.playing) s.SetWeightInternal(0f);
            s.SetTimeInternal(0f);
            s.playing = true;
            s.ended = false;
        }
        s.targetWeight = 1f;
        s.fadeRate = rate;
        foreach (var o in _states)
        {
            if (o == s || o.layer != s.layer || !o.playing) continue;
            o.targetWeight = 0f;
            o.fadeRate = rate;
        }
        RemoveQueued(s);
        // Without a fade length the switch is immediate: Play halts the layer's other clips now
        // instead of leaving them to the next Advance.
        if (float.IsPositiveInfinity(rate)) Play(s);
    }

    /// <summary>Drops queued plays of a clip; a loop rather than a lambda, since this runs on every cross-fade.</summary>
    private void RemoveQueued(AnimationState s)
    {
        for (int i = _queue.Count - 1; i >= 0; i--)
            if (_queue[i].state == s) _queue.RemoveAt(i);
    }

    public void PlayQueued(AnimationState s)
    {
        var q = new QueuedPlay(s);
        // Waits for the clips running now on every layer, not just the layer of s.
        foreach (var o in _states)
        {
            if (o == s || !o.playing || o.ended) continue;
            q.waitFor.Add(o);
            float len = o.length;
            // The end of the cycle in progress, on a time that Advance lets run on past the
            // length: at 2.5 s in a 1 s loop this is 3. NaN means no cycle end applies, and it
            // also fails the "below zero" test in AllEnded.
            q.cycleEnds.Add(o.wrapMode == WrapMode.Loop
                ? (len > 0f ? (MathF.Floor(o.time / len) + 1f) * len : o.time)
                : float.NaN);
        }
        foreach (var earlier in _queue)
        {
            if (earlier.state == s) continue;
            q.waitFor.Add(earlier.state);
            // -1 marks a state that has not started yet; AllEnded replaces it once that state has
            // left the queue.
            q.cycleEnds.Add(-1f);
        }
        if (q.waitFor.Count == 0) Play(s);
        else _queue.Add(q);
    }

    public void Stop()
    {
        foreach (var s in _states) s.Halt();
        _queue.Clear();
    }

    public void Stop(AnimationState s)
    {
        s.Halt();
        RemoveQueued(s);
    }

    // ------------------------------------------------------------------ advancing

    public void Tick(float dt)
    {
        // With no time passed, the fades and clocks stand still, but due plays still start and the
        // pose is written again.
        if (dt > 0f) Advance(dt);
        StartDueQueued();
        Sample();
    }

    private void Advance(float dt)
    {
        foreach (var s in _states)
        {
            if (!s.playing) continue;
            if (s.weight != s.targetWeight)
            {
                // Weights aim for 0 or 1, so a step of 1 covers the whole way. This also avoids
                // multiplying infinity by dt.
                float step = float.IsPositiveInfinity(s.fadeRate) ? 1f : s.fadeRate * dt;
                s.SetWeightInternal(Mathf.MoveTowards(s.weight, s.targetWeight, step));
            }
            // Halts only when the target is zero too; a clip just starting its fade-in also has a
            // weight near zero and must live on.
            if (s.targetWeight <= 0f && s.weight <= 0f)
            {
                s.Halt();
                continue;
            }
            // Placed after the fade, so an ended clip holds its last frame while its weight runs
            // out.
            if (s.ended) continue;
            // BodyPose sets paceRate to match a gait to the ground covered; it scales the clock
            // without touching the speed set by the caller.
            float t = s.time + dt * s.speed * s.paceRate;
            float len = s.length;
            switch (s.wrapMode)
            {
                case WrapMode.Once:
                    // Played backwards, a clip ends at its start. The fade set here takes effect
                    // from the next Advance.
                    if (t >= len || (s.speed < 0f && t <= 0f))
                    {
                        t = Mathf.Clamp(t, 0f, len);
                        s.ended = true;
                        s.targetWeight = 0f;
                        s.fadeRate = 1f / EndFade;
                    }
                    break;
                case WrapMode.ClampForever:
                    t = Mathf.Clamp(t, 0f, len);
                    break;
            }
            s.SetTimeInternal(t);
        }
    }

    private void StartDueQueued()
    {
        for (int i = 0; i < _queue.Count; i++)
        {
            var q = _queue[i];
            if (!AllEnded(q)) continue;
            _queue.RemoveAt(i);
            Play(q.state);
            // Play may also have removed other entries of the same state, so the indices are stale
            // and the scan begins again.
            i = -1; // starting one may release the next
        }
    }

    private bool AllEnded(QueuedPlay q)
    {
        for (int i = 0; i < q.waitFor.Count; i++)
        {
            var w = q.waitFor[i];
            float cycleEnd = q.cycleEnds[i];
            if (cycleEnd < 0f)
            {
                // While the awaited state is still queued, this one must wait, or it would
                // overtake it. If that state was dropped from the queue without playing, the check
                // below lets this one through.
                bool pending = false;
                foreach (var other in _queue) if (other.state == w) { pending = true; break; }
                if (pending) return false;
                // Started after this one was queued: a loop ends with its first cycle.
                q.cycleEnds[i] = w.wrapMode == WrapMode.Loop ? w.length : float.NaN;
                cycleEnd = q.cycleEnds[i];
            }
            if (!w.playing || w.ended) continue;
            if (w.wrapMode == WrapMode.Loop && w.time >= cycleEnd) continue;
            if (w.wrapMode == WrapMode.ClampForever && w.time >= w.length) continue;
            return false;
        }
        return true;
    }

    // ------------------------------------------------------------------ sampling

    private void Sample()
    {
        _sorted.Clear();
        foreach (var s in _states)
        {
            if (!s.playing || s.weight <= 0f) continue;
            int i = _sorted.Count;
            _sorted.Add(s);
            // Insertion sort by layer. The strict comparison keeps clips of equal layer in the
            // order they were added.
            while (i > 0 && _sorted[i - 1].layer > s.layer)
            {
                _sorted[i] = _sorted[i - 1];
                i--;
            }
            _sorted[i] = s;
        }
        // With nothing to play the transforms are left as they are, in the last pose written.
        if (_sorted.Count == 0) return;

        // Must come before the reset below, since binding can add entries to _bindings.
        foreach (var s in _sorted) if (s.trackBindings is null) Bind(s);
        foreach (var b in _bindings)
        {
            // Every frame starts from rest, so a lone clip at weight 0.25 moves a part a quarter
            // of the way from rest to its sample, and parts no current clip touches return to
            // rest.
            b.position = b.restPosition;
            b.rotation = b.restRotation;
        }

        int k = 0;
        while (k < _sorted.Count)
        {
            int layer = _sorted[k].layer;
            _pass++;
            _touched.Clear();
            for (; k < _sorted.Count && _sorted[k].layer == layer; k++) Accumulate(_sorted[k]);
            foreach (var b in _touched)
            {
                if (b.layerRotationWeight > 0f)
                    b.rotation = Quaternion.Slerp(b.rotation, b.layerRotation, MathF.Min(1f, b.layerRotationWeight));
                if (b.layerPositionWeight > 0f)
                    b.position = Vector3.Lerp(b.position, b.layerPosition, MathF.Min(1f, b.layerPositionWeight));
                // Zeroed for the next layer; Accumulate recognises a first contribution by the sum
                // being equal to its own weight.
                b.layerRotationWeight = 0f;
                b.layerPositionWeight = 0f;
            }
        }

        foreach (var b in _bindings)
        {
            var t = b.transform;
            if (t is null || !t) continue;
            // A channel that no bound clip animates is not written, so a value set elsewhere
            // survives.
            if (b.animatesRotation) t.localRotation = b.rotation;
            if (b.animatesPosition) t.localPosition = b.position;
        }
    }

    private void Accumulate(AnimationState s)
    {
        float w = s.weight;
        float at = s.sampleTime;
        var tracks = s.clip.tracks;
        var map = s.trackBindings!;
        // The map was sized when the clip was bound; tracks beyond it have no binding and are
        // skipped.
        for (int i = 0; i < tracks.Count && i < map.Length; i++)
        {
            int bi = map[i];
            if (bi < 0) continue;
            var b = _bindings[bi];
            var track = tracks[i];
            if (b.touchedPass != _pass)
            {
                b.touchedPass = _pass;
                _touched.Add(b);
            }
            if (track.hasRotation)
            {
                var q = track.SampleRotation(at);
                b.layerRotationWeight += w;
                if (b.layerRotationWeight == w) b.layerRotation = q;
                else
                {
                    // q and -q are the same rotation; taking the sign nearer to the average keeps
                    // the blend on the shorter arc.
                    if (Quaternion.Dot(b.layerRotation, q) < 0f) q = Quaternion.Negate(q);
                    // Running average: weights 0.5, 0.25 and 0.25 blend by 1, then 0.25/0.75, then
                    // 0.25/1, which leaves each clip its own share.
                    b.layerRotation = Quaternion.Slerp(b.layerRotation, q, w / b.layerRotationWeight);
                }
            }
            if (track.hasPosition)
            {
                var p = track.SamplePosition(at);
                b.layerPositionWeight += w;
                b.layerPosition = b.layerPositionWeight == w ? p : Vector3.Lerp(b.layerPosition, p, w / b.layerPositionWeight);
            }
        }
    }

    private void Bind(AnimationState s)
    {
        var tracks = s.clip.tracks;
        var map = new int[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (!_bindingByPath.TryGetValue(track.path, out int bi))
            {
                var part = Resolve(track.path);
                if (part is null)
                    Log.Warning($"{_owner} on {_root.gameObject.name}: clip {s.name} animates \"{track.path}\", which is not a part of the model");
                bi = _bindings.Count;
                // Stored even when no part was found, so the search and the warning happen once
                // per path, whichever clips use it.
                _bindings.Add(new PartBinding(track.path, part));
                _bindingByPath[track.path] = bi;
            }
            var b = _bindings[bi];
            if (b.transform is null) { map[i] = -1; continue; }
            b.animatesRotation |= track.hasRotation;
            b.animatesPosition |= track.hasPosition;
            map[i] = bi;
        }
        s.trackBindings = map;
    }

    /// <summary>A path below the root, else the first part with the path's last name, searched breadth first.</summary>
    private Transform? Resolve(string path)
    {
        var direct = _root.Find(path);
        if (direct is not null) return direct;
        int slash = path.LastIndexOf('/');
        string name = slash >= 0 ? path[(slash + 1)..] : path;
        var open = new Queue<Transform>();
        open.Enqueue(_root);
        while (open.Count > 0)
        {
            var t = open.Dequeue();
            for (int i = 0; i < t.childCount; i++)
            {
                var c = t.GetChild(i);
                // The shallowest match wins, and among equals the one whose parent was queued
                // first; the path's middle names are ignored here.
                if (c.gameObject.name == name) return c;
                open.Enqueue(c);
            }
        }
        return null;
    }
}
