using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// The pass that runs after a model's clips each frame and makes the pose sit in the world: joints hand
/// part of their bend to the next bone (a trunk curls along its length), the body tilts with the ground
/// under its feet, each leg bends at the knee so its foot lands on the terrain (and lifts while it swings
/// forward), and ears, trunk tip and tail trail the body's motion on springs. It only moves bones, never
/// the model's root, so it changes what is drawn and nothing of the game.
/// </summary>
public sealed class BodyPose : Behaviour
{
    public PoseRig? rig;

    /// <summary>0 leaves the clips' pose alone; 1 applies the whole pass.</summary>
    public float weight = 1f;

    private sealed class Joint
    {
        public Transform t = null!;
        public Quaternion rest;
        public Quaternion basis;
        public Quaternion written;
        public Vector3 restPosition;
        public Vector3 basisPosition;
        public Vector3 writtenPosition;

        /// <summary>The clip's value for this frame: what the clips wrote, or the last value they left.</summary>
        public void Read()
        {
            var q = t.localRotation;
            if (q != written) basis = q;
            var p = t.localPosition;
            if (p != writtenPosition) basisPosition = p;
        }

        public void Write(Quaternion q)
        {
            t.localRotation = q;
            written = t.localRotation;
        }

        public void WritePosition(Vector3 p)
        {
            t.localPosition = p;
            writtenPosition = t.localPosition;
        }
    }

    private sealed class LegState
    {
        public Joint upper = null!, lower = null!, foot = null!;
        public PoseLeg leg = null!;
        public float upperLength, lowerLength, soleHeight;
        public float lastZ;
        public float lift;
        public bool hasLast;
        /// <summary>Where a planted foot holds on the ground, and how much of it shows (eased in and out).</summary>
        public Vector3 lockAt;
        public bool locked;
        public float hold;
    }

    private sealed class SpringState
    {
        public Joint joint = null!;
        public PoseSpring spring = null!;
        public Vector3 lastPosition, velocity;
        public Vector2 angle, speed;
        public bool hasLast;
    }

    private sealed class GaitState
    {
        public AnimationState state = null!;
        /// <summary>Ground covered in one cycle of the clip as made (model units): each foot sweeps back its reach once while planted.</summary>
        public float stride;
    }

    /// <summary>Furthest a gait's legs swing beyond the clip, as a factor of its angles, before the clip only plays faster.</summary>
    public const float MaxSwing = 1.5f;

    private readonly List<GaitState> _gaits = new();
    private Vector3 _paceLast;
    private bool _hasPaceLast;
    private float _groundSpeed, _swing = 1f;

    // A hit's flinch: how long ago it came (negative: none), and the way it pushed, in the model's own frame.
    private float _flinchAge = -1f;
    private Vector3 _flinchAway;

    /// <summary>How long a flinch lasts, seconds: a quick recoil, then the body eases back.</summary>
    public const float FlinchSeconds = 0.6f;

    private Joint? _body, _head;
    private readonly List<(Joint[] chain, Joint tip, PoseReach reach)> _reaches = new();
    private Vector3 _lastRoot;
    private bool _hasLastRoot;
    private float _still, _clock;
    private float _seed = float.NaN;
    private readonly List<(Joint keyed, Joint next, float share)> _shares = new();
    private readonly List<LegState> _legs = new();
    private readonly List<SpringState> _springs = new();
    private readonly List<Joint> _joints = new();
    private readonly GroundProbe _ground = new();
    private readonly WaterProbe _water = new();
    private bool _bound;
    private float _pitch, _roll, _drop;

    public override void OnEnable() => AnimationService.Of(Engine.Require()).Add(this);
    public override void OnDisable()
    {
        Engine.Current?.FindService<AnimationService>()?.Remove(this);
        foreach (var g in _gaits) g.state.paceRate = 1f;
    }

    /// <summary>Ground height under a world point, or NaN where there is none (the model's own feet level is used then).</summary>
    public Func<float, float, float>? groundHeight;

    /// <summary>
    /// The water's level where it covers a world point, or NaN where there is none; unset, the scene's
    /// <see cref="WaterSurface"/> (if any) stands wherever the ground lies below it. A trunk laid down
    /// stops on the water.
    /// </summary>
    public Func<float, float, float>? waterHeight;

    private Joint? Bind(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var j in _joints) if (j.t.gameObject.name == name) return j;
        var t = FindBone(transform, name);
        if (t is null) return null;
        var joint = new Joint
        {
            t = t, rest = t.localRotation, basis = t.localRotation, written = t.localRotation,
            restPosition = t.localPosition, basisPosition = t.localPosition, writtenPosition = t.localPosition,
        };
        _joints.Add(joint);
        return joint;
    }

    private static Transform? FindBone(Transform root, string name)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            if (c.gameObject.name == name) return c;
            var below = FindBone(c, name);
            if (below is not null) return below;
        }
        return null;
    }

    private void BindAll()
    {
        _bound = true;
        if (rig is null) return;
        _body = Bind(rig.body);
        foreach (var s in rig.shares)
            if (Bind(s.keyed) is { } k && Bind(s.next) is { } n) _shares.Add((k, n, Math.Clamp(s.share, 0f, 1f)));
        foreach (var l in rig.legs)
        {
            var u = Bind(l.upper); var lo = Bind(l.lower); var f = Bind(l.foot);
            if (u is null || lo is null || f is null) continue;
            _legs.Add(new LegState
            {
                upper = u, lower = lo, foot = f, leg = l,
                upperLength = lo.restPosition.Length(),
                lowerLength = f.restPosition.Length(),
            });
        }
        foreach (var s in rig.springs)
            if (Bind(s.bone) is { } j) _springs.Add(new SpringState { joint = j, spring = s });
        _head = Bind(rig.head);
        var clips = GetComponent<Animation>();
        if (clips is not null)
            foreach (var name in rig.gaits)
                foreach (var state in clips.states)
                {
                    if (state.name != name) continue;
                    float stride = Stride(state.clip);
                    if (stride > 1e-3f) _gaits.Add(new GaitState { state = state, stride = stride });
                }
        foreach (var r in rig.reaches)
        {
            var chain = new List<Joint>();
            foreach (var name in r.chain) if (Bind(name) is { } j) chain.Add(j);
            if (Bind(r.tip) is { } tip && chain.Count > 0) _reaches.Add((chain.ToArray(), tip, r));
        }
    }

    /// <summary>
    /// A hit pushing the model towards <paramref name="away"/> (a direction in the world): the body leans
    /// away from it and the head jerks up and turns aside, quickly, then eases back; the springs of ears,
    /// trunk and tail swing with it.
    /// </summary>
    public void Flinch(Vector3 away)
    {
        var local = transform.InverseTransformDirection(away);
        local.Y = 0f;
        if (local.LengthSquared() < 1e-8f) local = -Vector3.UnitZ;
        _flinchAway = Vector3.Normalize(local);
        _flinchAge = 0f;
    }

    /// <summary>How much of the flinch shows now: up in a tenth of a second, then down over the rest.</summary>
    private float FlinchShare(float dt)
    {
        if (_flinchAge < 0f) return 0f;
        _flinchAge += dt;
        const float rise = 0.08f;
        if (_flinchAge >= FlinchSeconds) { _flinchAge = -1f; return 0f; }
        if (_flinchAge < rise) return _flinchAge / rise;
        float k = (_flinchAge - rise) / (FlinchSeconds - rise);
        return (1f - k) * (1f - k);
    }

    /// <summary>
    /// How far the body moves in one cycle of <paramref name="clip"/>: twice the mean reach each foot
    /// sweeps along the body as the clip swings its leg (a foot is planted for about half the cycle, and
    /// the body covers that reach again while it swings).
    /// </summary>
    private float Stride(AnimationClip clip)
    {
        float sum = 0f;
        int legs = 0;
        foreach (var leg in _legs)
        {
            string name = leg.upper.t.gameObject.name;
            AnimationTrack? track = null;
            foreach (var t in clip.tracks)
                if (t.hasRotation && (t.path == name || t.path.EndsWith("/" + name, StringComparison.Ordinal))) { track = t; break; }
            if (track is null || clip.length <= 0f) continue;
            var reach = leg.lower.restPosition + Vector3.Transform(leg.foot.restPosition, leg.lower.rest);
            float lo = float.MaxValue, hi = float.MinValue;
            for (int i = 0; i < 32; i++)
            {
                float z = Vector3.Transform(reach, track.SampleRotation(clip.length * i / 32f)).Z;
                lo = MathF.Min(lo, z);
                hi = MathF.Max(hi, z);
            }
            sum += hi - lo;
            legs++;
        }
        return legs > 0 ? 2f * sum / legs : 0f;
    }

    /// <summary>
    /// Keeps the gaits in step with the ground: from how fast the model moves, each playing gait gets the
    /// swing and the pace at which its stride covers that ground.
    /// </summary>
    private void Pace(float dt, float scale)
    {
        if (_gaits.Count == 0) return;
        var at = transform.position;
        if (_hasPaceLast && dt > 0f)
        {
            var moved = at - _paceLast;
            moved.Y = 0f;
            _groundSpeed += (moved.Length() / dt / scale - _groundSpeed) * Math.Clamp(dt * 8f, 0f, 1f);
        }
        _paceLast = at;
        _hasPaceLast = true;
        float swingSum = 0f, weightSum = 0f;
        foreach (var g in _gaits)
        {
            var st = g.state;
            if (!st.enabled || st.weight <= 0f || st.length <= 0f || st.speed <= 0.05f)
            {
                st.paceRate = 1f;
                continue;
            }
            // Times faster than the clip as made the ground goes by.
            float ratio = _groundSpeed / (g.stride / st.length * st.speed);
            float swing = Math.Clamp(MathF.Sqrt(ratio), 1f, MaxSwing);
            st.paceRate = Math.Clamp(ratio / swing, 0.35f, 4f);
            swingSum += swing * st.weight;
            weightSum += st.weight;
        }
        float want = weightSum > 0f ? 1f + (swingSum / weightSum - 1f) * MathF.Min(weightSum, 1f) : 1f;
        _swing += (want - _swing) * Math.Clamp(dt * 6f, 0f, 1f);
    }

    /// <summary>The clip's rotation of a hip, its swing widened by <see cref="_swing"/>.</summary>
    private Quaternion Widened(Joint hip)
    {
        if (MathF.Abs(_swing - 1f) < 1e-3f) return hip.basis;
        var turn = Quaternion.Inverse(hip.rest) * hip.basis;
        if (turn.W < 0f) turn = -turn;
        float half = MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        float sin = MathF.Sin(half);
        if (sin < 1e-5f) return hip.basis;
        var axis = new Vector3(turn.X, turn.Y, turn.Z) / sin;
        return hip.rest * Quaternion.CreateFromAxisAngle(axis, 2f * half * _swing);
    }

    internal void Tick(float dt)
    {
        if (!_bound) BindAll();
        if (rig is null || weight <= 0f) return;
        foreach (var j in _joints) j.Read();
        foreach (var (keyed, next, share) in _shares)
        {
            var delta = Quaternion.Inverse(keyed.rest) * keyed.basis;
            keyed.Write(keyed.rest * Quaternion.Slerp(Quaternion.Identity, delta, 1f - share));
            next.Write(next.basis * Quaternion.Slerp(Quaternion.Identity, delta, share));
        }
        var root = transform;
        var up = root.up;
        float scale = MathF.Max(root.lossyScale.Y, 1e-4f);
        // Off its feet (falling over, lying dead) the legs hang as the clips have them.
        float upright = Math.Clamp((Vector3.Dot(_body is null ? up : _body.t.up, Vector3.UnitY) - 0.75f) / 0.2f, 0f, 1f) * weight;
        Pace(dt, scale);
        float flinch = FlinchShare(dt) * weight;
        Tilt(dt, upright, scale, flinch);
        _body?.WritePosition(_body.basisPosition - Vector3.UnitY * (_drop / scale));
        float shortBy = float.NegativeInfinity;
        foreach (var leg in _legs) shortBy = MathF.Max(shortBy, PlaceLeg(leg, dt, upright, scale));
        if (_body is not null && _legs.Count > 0)
        {
            // The body sinks as far as its longest reach to the ground needs (next frame), and rises again when every leg has room.
            float want = float.IsFinite(shortBy) ? Math.Clamp(_drop + shortBy, 0f, 0.3f * (_legs[0].upperLength + _legs[0].lowerLength) * scale) : 0f;
            _drop += (want - _drop) * Math.Clamp(dt * 12f, 0f, 1f);
        }
        LookAbout(dt, upright);
        if (_head is not null && flinch > 0f)
            _head.Write(_head.t.localRotation * Rotation.Euler(-14f * flinch, 12f * _flinchAway.X * flinch, 0f));
        foreach (var r in _reaches) Reach(r.chain, r.tip, r.reach, upright, scale);
        foreach (var s in _springs) Spring(s, dt);
    }

    /// <summary>While the model stands, its head turns slowly this way and that, each model on its own rhythm.</summary>
    private void LookAbout(float dt, float upright)
    {
        var at = transform.position;
        if (_hasLastRoot && dt > 0f)
        {
            var moved = at - _lastRoot;
            moved.Y = 0f;
            float still = moved.Length() / dt < 0.3f ? 1f : 0f;
            _still += (still - _still) * Math.Clamp(dt * 1.5f, 0f, 1f);
        }
        _lastRoot = at;
        _hasLastRoot = true;
        // Each model's own rhythm, from where it first stood.
        if (float.IsNaN(_seed)) _seed = MathF.Abs(MathF.Sin(at.X * 12.9898f + at.Z * 78.233f)) * 100f;
        _clock += dt;
        if (_head is null || _still <= 0.001f) return;
        float t = _clock + _seed;
        float yaw = 16f * MathF.Sin(t * 0.41f) * MathF.Sin(t * 0.17f + 1.3f);
        float pitch = 5f * MathF.Sin(t * 0.29f + 0.7f) - 2f;
        float w = _still * upright;
        _head.Write(_head.basis * Rotation.Euler(pitch * w, yaw * w, 0f));
    }

    /// <summary>Lays a chain's tip on the ground under it once a clip has brought it near (a trunk eating or drinking).</summary>
    private void Reach(Joint[] chain, Joint tip, PoseReach r, float upright, float scale)
    {
        var p = tip.t.position;
        // Over water the tip dips to the surface; elsewhere it rests on the ground.
        float ground = MathF.Max(Ground(p, transform.position.Y) + r.radius * scale, Water(p));
        float above = p.Y - ground;
        float reach = r.distance * scale;
        if (above >= reach || upright <= 0f) return;
        // Only a model standing still lays its trunk down; a walking one carries it.
        float w = Math.Clamp((1f - above / reach) * 2f, 0f, 1f) * upright * _still;
        if (w <= 0.001f) return;
        // The ground under the tip, drawn back towards the chain's root as far as the chain cannot reach.
        var root = chain[0].t.position;
        float length = 0f;
        for (int i = 0; i < chain.Length; i++) length += Vector3.Distance(chain[i].t.position, i + 1 < chain.Length ? chain[i + 1].t.position : p);
        length *= 0.97f;
        var target = new Vector3(p.X, ground, p.Z);
        float drop = root.Y - ground;
        var flat = new Vector2(target.X - root.X, target.Z - root.Z);
        float most = drop < length ? MathF.Sqrt(length * length - drop * drop) : 0f;
        if (flat.Length() > most && flat.LengthSquared() > 1e-8f)
        {
            flat = Vector2.Normalize(flat) * most;
            target = new Vector3(root.X + flat.X, ground, root.Z + flat.Y);
        }
        for (int pass = 0; pass < 3; pass++)
            for (int i = chain.Length - 1; i >= 0; i--)
            {
                var j = chain[i];
                var from = tip.t.position - j.t.position;
                var to = target - j.t.position;
                if (from.LengthSquared() < 1e-8f || to.LengthSquared() < 1e-8f) continue;
                var turn = Quaternion.Slerp(Quaternion.Identity, FromTo(Vector3.Normalize(from), Vector3.Normalize(to)), w * 0.6f);
                j.t.rotation = turn * j.t.rotation;
                j.written = j.t.localRotation;
            }
    }

    /// <summary>The water's surface over a point, or minus infinity where there is none.</summary>
    private float Water(Vector3 at)
    {
        float w = waterHeight is null ? _water.level : waterHeight(at.X, at.Z);
        return float.IsFinite(w) ? w : float.NegativeInfinity;
    }

    private float Ground(Vector3 at, float fallback)
    {
        float g = groundHeight is null ? _ground.HeightAt(at.X, at.Z) : groundHeight(at.X, at.Z);
        return float.IsFinite(g) ? g : fallback;
    }

    private void Tilt(float dt, float upright, float scale, float flinch)
    {
        if (_body is null) return;
        // A hit leans the body away from it: back from a blow in front, aside from one at the flank.
        var recoil = Rotation.Euler(7f * _flinchAway.Z * flinch, 0f, -6f * _flinchAway.X * flinch);
        if (_legs.Count < 4)
        {
            if (flinch > 0f) _body.Write(recoil * _body.basis);
            return;
        }
        var root = transform;
        float baseY = root.position.Y;
        float front = 0, back = 0, left = 0, right = 0, length = 0, width = 0;
        foreach (var leg in _legs)
        {
            var hip = leg.upper.t.position;
            var local = leg.upper.restPosition;
            float g = Ground(hip, baseY);
            if (local.Z >= 0) front += g; else back += g;
            if (local.X < 0) left += g; else right += g;
            length = MathF.Max(length, MathF.Abs(local.Z) * 2f * scale);
            width = MathF.Max(width, MathF.Abs(local.X) * 2f * scale);
        }
        float max = rig!.maxTilt;
        float pitch = -MathF.Atan2((front - back) * 0.5f, MathF.Max(length, 0.1f)) * Mathf.Rad2Deg;
        float roll = -MathF.Atan2((left - right) * 0.5f, MathF.Max(width, 0.1f)) * Mathf.Rad2Deg * 0.5f;
        float k = Math.Clamp(dt * 6f, 0f, 1f);
        _pitch += (Math.Clamp(pitch, -max, max) * upright - _pitch) * k;
        _roll += (Math.Clamp(roll, -max, max) * upright - _roll) * k;
        _body.Write(Rotation.Euler(_pitch, 0f, _roll) * recoil * _body.basis);
    }

    /// <summary>Bends one leg onto the ground; returns how far short of the ground the foot stays (world units; negative: room to spare).</summary>
    private float PlaceLeg(LegState s, float dt, float upright, float scale)
    {
        var root = transform;
        float l1 = s.upperLength * scale, l2 = s.lowerLength * scale;
        // Start from the clip's leg, straightened: the knee and ankle bones at rest under the hip.
        s.upper.Write(Widened(s.upper));
        s.lower.Write(s.lower.basis);
        s.foot.Write(s.foot.basis);
        var hip = s.upper.t.position;
        var ankle = s.foot.t.position;
        if (s.soleHeight == 0f) s.soleHeight = MathF.Max((root.InverseTransformPoint(ankle).Y), 0.01f);
        float sole = s.soleHeight * scale;

        // A foot swinging forward (relative to the body) lifts; a planted one sweeps back.
        float z = root.InverseTransformPoint(ankle).Z;
        float vz = 0f;
        if (s.hasLast && dt > 0f)
        {
            vz = (z - s.lastZ) / dt;
            float want = Math.Clamp(vz * 0.5f, 0f, 1f);
            s.lift += (want - s.lift) * Math.Clamp(dt * 14f, 0f, 1f);
        }
        s.lastZ = z;
        s.hasLast = true;

        float ground = Ground(ankle, root.position.Y);
        float plantY = ground + sole + s.lift * s.leg.lift * scale;
        // Only a foot the clip keeps near the ground is planted: a raised leg (rearing, a stamp) stays raised.
        float above = ankle.Y - (ground + sole);
        float plant = Math.Clamp(1f - above / (0.35f * (l1 + l2)), 0f, 1f) * upright;
        if (plant <= 0f) return float.NegativeInfinity;
        var target = new Vector3(ankle.X, ankle.Y + (plantY - ankle.Y) * plant, ankle.Z);

        // A foot sweeping back on the ground keeps its place in the world while the body walks over it,
        // and lets go as it lifts (or when the leg could no longer reach it: a turn, a shove).
        bool stance = vz < -0.05f && s.lift < 0.5f && plant > 0.9f && _groundSpeed * scale > 0.3f;
        if (stance && !s.locked)
        {
            s.locked = true;
            s.lockAt = target;
        }
        if (s.locked && (!stance || Vector2.Distance(new Vector2(s.lockAt.X, s.lockAt.Z), new Vector2(ankle.X, ankle.Z)) > 0.45f * (l1 + l2)))
            s.locked = false;
        s.hold = Math.Clamp(s.hold + (s.locked ? dt * 20f : -dt * 12f), 0f, 1f);
        if (s.hold > 0f)
        {
            target.X += (s.lockAt.X - target.X) * s.hold;
            target.Z += (s.lockAt.Z - target.Z) * s.hold;
        }

        var toTarget = target - hip;
        float d = toTarget.Length();
        // A standing leg keeps a little bend at the knee.
        float reach = (l1 + l2) * 0.985f;
        float shortBy = (d - reach) * plant;
        d = Math.Clamp(d, MathF.Abs(l1 - l2) + 1e-3f, reach);
        var dir = toTarget.LengthSquared() > 1e-10f ? Vector3.Normalize(toTarget) : -Vector3.UnitY;
        var pole = root.forward * s.leg.kneeForward;
        pole -= dir * Vector3.Dot(pole, dir);
        pole = pole.LengthSquared() > 1e-8f ? Vector3.Normalize(pole) : root.forward;
        float cosA = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
        var knee = hip + dir * (l1 * cosA) + pole * (l1 * MathF.Sqrt(1f - cosA * cosA));
        var footAt = hip + dir * d;

        Aim(s.upper, s.lower.t.position - hip, knee - hip);
        Aim(s.lower, s.foot.t.position - s.lower.t.position, footAt - knee);
        // The sole stays level with the body's heading.
        var level = Quaternion.Slerp(s.foot.t.rotation, root.rotation, plant);
        s.foot.t.rotation = level;
        s.foot.written = s.foot.t.localRotation;
        return shortBy;
    }

    /// <summary>Turns a joint in world space so that the direction <paramref name="from"/> points along <paramref name="to"/>.</summary>
    private static void Aim(Joint j, Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-10f || to.LengthSquared() < 1e-10f) return;
        var turn = FromTo(Vector3.Normalize(from), Vector3.Normalize(to));
        j.t.rotation = turn * j.t.rotation;
        j.written = j.t.localRotation;
    }

    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float dot = Vector3.Dot(a, b);
        if (dot > 0.99999f) return Quaternion.Identity;
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-10f)
        {
            axis = Vector3.Cross(a, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(a, Vector3.UnitZ);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    private void Spring(SpringState s, float dt)
    {
        var p = s.joint.t.position;
        if (!s.hasLast || dt <= 0f)
        {
            s.lastPosition = p;
            s.hasLast = true;
            s.joint.Write(s.joint.basis);
            return;
        }
        var v = (p - s.lastPosition) / dt;
        var accel = (v - s.velocity) / dt;
        s.velocity = v;
        s.lastPosition = p;
        // The push in the bone's parent's frame: forward and sideways.
        var parent = s.joint.t.parent ?? transform;
        var local = Vector3.Transform(accel, Quaternion.Inverse(parent.rotation)) / MathF.Max(transform.lossyScale.Y, 1e-4f);
        var target = new Vector2(Math.Clamp(local.Z, -20f, 20f), Math.Clamp(local.X, -20f, 20f)) * (s.spring.amount * 0.05f);
        float w = MathF.Tau * s.spring.frequency;
        float h = MathF.Min(dt, 1f / 30f);
        var force = (target - s.angle) * (w * w) - s.speed * (2f * s.spring.damping * w);
        s.speed += force * h;
        s.angle += s.speed * h;
        s.angle = Vector2.Clamp(s.angle, new Vector2(-35f), new Vector2(35f));
        s.joint.Write(s.joint.basis * Rotation.Euler(s.angle.X, 0f, -s.angle.Y));
    }
}
