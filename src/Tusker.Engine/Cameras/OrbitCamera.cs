using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Follows a target from behind at a distance and a height, orbiting with the track pad, the right mouse
/// drag, Q / E and the gamepad's right stick (a pad in use reads those itself; without one, the camera
/// reads them). The pitch stays between its limits. The camera never sits inside the scenery, the ground
/// or another creature: a ball swept from the look point pulls it in at once before what is in the way,
/// and it eases back out once the way is clear; when that would bring it up against the target's back or
/// hide the <see cref="sightPoint"/>, it rises over the obstacle instead and settles back down later.
/// Foliage on its line of sight fades (<see cref="SightFade"/>). While the move axes are pushed, the
/// target is turned to the camera's heading; with <see cref="PlayerSettings.cameraFollow"/> the heading eases
/// round towards where the target walks, and with <see cref="PlayerSettings.mouseLook"/> a captured pointer turns it.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    public Transform? target;
    public float distance = 8f;
    /// <summary>Height above the target's origin of the point the camera looks at.</summary>
    public float height = 2.5f;
    /// <summary>Lowest pitch in degrees.</summary>
    public float yMinLimit = 5f;
    /// <summary>Highest pitch in degrees.</summary>
    public float yMaxLimit = 60f;

    /// <summary>Heading of the orbit in degrees (0 looks along +z).</summary>
    public float x;
    /// <summary>Pitch of the orbit in degrees (positive looks down on the target).</summary>
    public float y = 20f;

    /// <summary>Multiplies the track pad's turn (which is already in degrees).</summary>
    public float touchSpeed = 1f;
    /// <summary>Degrees per pixel of right-button mouse drag.</summary>
    public float mouseSpeed = 0.25f;
    /// <summary>Degrees per second at full right-stick deflection.</summary>
    public float stickSpeed = 150f;
    /// <summary>Degrees per second while Q or E is held.</summary>
    public float keySpeed = 120f;
    /// <summary>How fast the look point catches up with the target, per second; 0 follows rigidly.</summary>
    public float followSharpness = 12f;
    /// <summary>Least height of the camera above the ground.</summary>
    public float groundClearance = 0.6f;
    /// <summary>Ground height below a point; null uses the scene's terrain collider if there is one.</summary>
    public Func<Vector3, float>? groundHeight;
    /// <summary>Pull in in front of colliders between the look point and the camera.</summary>
    public bool avoidObstacles = true;
    /// <summary>Radius of the ball swept from the look point to the camera: what it meets pulls the camera in. Kept above the near plane so nothing is cut open.</summary>
    public float clearance = 0.4f;
    /// <summary>A point in the target's own space that is kept in sight as well as the look point (say, the head); zero for none.</summary>
    public Vector3 sightPoint;
    /// <summary>How fast, per second, the camera eases back out to its distance once the way is clear again; pulling in is immediate.</summary>
    public float easeOutSharpness = 3f;

    /// <summary>
    /// A point to keep in view, such as a hunter biting the target from behind: while set, the heading
    /// turns (eased, never while the player turns the camera) until the point lies within
    /// <see cref="keepInViewAngle"/> degrees of the view. Null for none.
    /// </summary>
    public Vector3? keepInView;
    public float keepInViewAngle = 30f;
    /// <summary>How fast, per second, the heading closes on a point to keep in view.</summary>
    public float keepInViewSharpness = 4f;

    /// <summary>Set false to place the heading yourself instead of taking the target's on start.</summary>
    public bool headingFromTarget = true;

    private Vector3 _pivot;
    private bool _placed;
    private float _reach;
    private float _lift;
    /// <summary>Degrees per second at which a camera risen over something settles back to its pitch.</summary>
    private const float LiftSettleSpeed = 30f;
    private float _goodDistance = 8f, _goodHeight = 2.5f, _goodMin = 5f, _goodMax = 60f;
    private readonly HashSet<string> _warned = new();
    private readonly GroundProbe _terrain = new();

    public override void OnEnable() => OrbitCameraService.Of(Engine.Require()).Add(this);
    public override void OnDisable() => Engine.Current?.FindService<OrbitCameraService>()?.Remove(this);

    public override void Start()
    {
        if (headingFromTarget && target is not null && target) x = Rotation.HeadingOf(target.forward);
    }

    /// <summary>The rotation about y only that the target takes while it is steered.</summary>
    public Quaternion heading => Rotation.Yaw(x);

    internal void TurnTarget()
    {
        if (target is null || !target) return;
        CheckAngles();
        target.rotation = heading;
    }

    public override void LateUpdate()
    {
        if (target is null || !target) return;
        CheckValues();
        CheckAngles();

        var look = CameraInput.ReadLook() * touchSpeed;
        float dx = look.X, dy = -look.Y;
        float dt = Time.unscaledDeltaTime;
        if (!TouchInput.padInUse)
        {
            float ox = 0f, oy = 0f;
            if (Input.GetMouseButton(1) && !MouseLooking)
            {
                ox += Input.mouseDelta.X * mouseSpeed;
                oy += Input.mouseDelta.Y * mouseSpeed;
            }
            ox += Input.GetGamepadAxis(GamepadAxis.RightX) * stickSpeed * dt;
            ox += InputBindings.TurnAxis() * keySpeed * dt;
            oy += Input.GetGamepadAxis(GamepadAxis.RightY) * stickSpeed * dt;
            // the track pad applies the player's sensitivity to its own reading; these come straight from the devices
            var k = PlayerSettings.cameraTurnScale;
            dx += ox * k.X;
            dy += oy * k.Y;
        }
        if (MouseLooking)
        {
            // the captured pointer turns the camera without a button held, track pad or not
            var k = PlayerSettings.cameraTurnScale;
            dx += Input.mouseDelta.X * mouseSpeed * k.X;
            dy += Input.mouseDelta.Y * mouseSpeed * k.Y;
        }
        if (dx == 0f && keepInView is { } watch) dx = KeepInViewTurn(watch, dt);
        if (dx == 0f && PlayerSettings.cameraFollow.isOn) dx = FollowTurn(dt);
        if (float.IsFinite(dx)) x = Mathf.Repeat(x + dx, 360f);
        if (float.IsFinite(dy)) y += dy;
        y = Mathf.Clamp(y, MathF.Min(_goodMin, _goodMax), MathF.Max(_goodMin, _goodMax));

        var pivotGoal = target.position + new Vector3(0f, _goodHeight, 0f);
        bool fresh = !_placed;
        if (!_placed || followSharpness <= 0f || !float.IsFinite(followSharpness))
        {
            _pivot = pivotGoal;
            _placed = true;
        }
        else _pivot = Vector3.Lerp(_pivot, pivotGoal, 1f - MathF.Exp(-followSharpness * dt));

        // Something close behind the target (a trunk, a wall, a follower) would pull the camera in to the
        // target's back, or hides the sight point: then the camera rises over it, at a steeper pitch, at
        // once, and settles back down once it is clear. It takes the first pitch that leaves it at least
        // half its distance out, else the one that leaves it furthest out.
        float least = LeastReach();
        float comfortable = MathF.Max(least, _goodDistance * 0.5f);
        var sight = sightPoint != Vector3.Zero ? target.TransformPoint(sightPoint) : _pivot;
        float need = 0f;
        var (reach, dir) = Probe(0f);
        bool clear = avoidObstacles && Clear(reach, dir, least, sight);
        if (avoidObstacles && !(reach >= comfortable && clear))
        {
            float bestReach = clear ? reach : -1f, bestLift = 0f;
            for (int k = 1; k < 4; k++)
            {
                var (r, d) = Probe(k * 20f);
                if (!Clear(r, d, least, sight)) continue;
                if (r >= comfortable) { bestLift = k * 20f; bestReach = r; break; }
                if (r > bestReach) { bestReach = r; bestLift = k * 20f; }
            }
            need = bestReach < 0f ? 60f : bestLift;
            (reach, dir) = Probe(need);
        }
        if (fresh || need >= _lift) _lift = need;
        else
        {
            _lift = MathF.Max(need, _lift - LiftSettleSpeed * dt);
            if (_lift > need) (reach, dir) = Probe(_lift);
        }
        // Pulled in at once when something comes in the way, eased back out when it has gone.
        if (fresh || reach <= _reach || easeOutSharpness <= 0f || !float.IsFinite(easeOutSharpness)) _reach = reach;
        else _reach = MathF.Min(reach, _reach + (reach - _reach) * (1f - MathF.Exp(-easeOutSharpness * dt)));
        if (avoidObstacles && sightPoint != Vector3.Zero)
        {
            // Still something between the camera and the sight point: come in until the line clears.
            for (int k = 0; k < 4 && _reach > least && !InSight(sight, _pivot + dir * _reach); k++)
                _reach = MathF.Max(least, _reach * 0.7f);
        }
        var position = _pivot + dir * _reach;
        SightFade.Of(Engine.Require()).KeepClear(position, sight);
        transform.position = position;
        transform.rotation = Rotation.LookRotation(_pivot - position);
    }

    /// <summary>
    /// While the elephant walks ahead and to one side (the stick or W with A or D), the heading eases round
    /// towards where it walks, so the camera comes round behind it and the walk bends; walking straight,
    /// backwards or only sideways, or standing, leaves the heading where the player put it.
    /// </summary>
    private float FollowTurn(float dt)
    {
        float h = CameraInput.Read("Horizontal"), v = CameraInput.Read("Vertical");
        if (v < FollowLeast || MathF.Abs(h) < 0.01f || !(dt > 0f)) return 0f;
        float off = MathF.Atan2(h, v) * Mathf.Rad2Deg;
        return off * (1f - MathF.Exp(-FollowRate * dt));
    }

    private float KeepInViewTurn(Vector3 watch, float dt)
    {
        var to = watch - target!.position;
        if (!Mathf.IsFinite(to) || to.X * to.X + to.Z * to.Z < 1e-4f || !(dt > 0f)) return 0f;
        float off = Mathf.DeltaAngle(x, Rotation.HeadingOf(to));
        float excess = MathF.Abs(off) - MathF.Max(0f, keepInViewAngle);
        if (excess <= 0f) return 0f;
        return MathF.Sign(off) * excess * (1f - MathF.Exp(-MathF.Max(0f, keepInViewSharpness) * dt));
    }

    /// <summary>Mouse look is on and the pointer is captured for it.</summary>
    internal static bool MouseLooking => PlayerSettings.mouseLook.isOn && Cursor.locked;

    /// <summary>How fast the heading eases towards the walk, per second.</summary>
    private const float FollowRate = 1.6f;
    /// <summary>The least push ahead that counts as walking ahead.</summary>
    private const float FollowLeast = 0.1f;

    /// <summary>Where the camera would go at <paramref name="lift"/> degrees above the pitch: how far out, and which way from the look point.</summary>
    private (float reach, Vector3 dir) Probe(float lift)
    {
        var rotation = Rotation.Euler(MathF.Min(y + lift, 85f), x, 0f);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        var wanted = KeepAboveGround(_pivot + back * _goodDistance);
        var offset = wanted - _pivot;
        float reach = offset.Length();
        var dir = reach > 1e-4f ? offset / reach : back;
        if (avoidObstacles) reach = MathF.Min(reach, ClearReach(dir, reach));
        return (reach, dir);
    }

    /// <summary>Whether a camera <paramref name="reach"/> out along <paramref name="dir"/> stays out of the target and sees the sight point.</summary>
    private bool Clear(float reach, Vector3 dir, float least, Vector3 sight)
        => reach >= least && (sightPoint == Vector3.Zero || InSight(sight, _pivot + dir * reach));

    /// <summary>Whether nothing but the target itself lies on the line from <paramref name="eye"/> to <paramref name="sight"/>.</summary>
    private bool InSight(Vector3 sight, Vector3 eye)
    {
        var to = sight - eye;
        float length = to.Length();
        if (length < 1e-3f) return true;
        var dir = to / length;
        var from = eye;
        // Cast from the camera, whose ball is clear of everything; casts pass over what they start in, so
        // after meeting the target's own capsule the next cast goes on from inside it.
        for (int i = 0; i < 3; i++)
        {
            float left = length - Vector3.Distance(eye, from);
            if (left <= 0.05f || !Physics.Raycast(from, dir, out var hit, left)) return true;
            if (hit.collider is null || !hit.collider.transform.IsChildOf(target!)) return false;
            from = hit.point + dir * 0.01f;
        }
        return true;
    }

    /// <summary>Nearest the camera may come to the look point without its ball entering the target's own capsule.</summary>
    private float LeastReach()
    {
        var own = target!.GetComponent<CharacterController>();
        float r = BallRadius(clearance);
        return own is null ? r : own.radius + r + 0.1f;
    }

    /// <summary>
    /// How far from the look point the camera's ball can go along <paramref name="dir"/> before it meets a
    /// collider, the ground or a creature. The ball is swept from the look point, which stands inside the
    /// target's own capsule: casts pass over what they start in.
    /// </summary>
    private float ClearReach(Vector3 dir, float reach)
    {
        float r = BallRadius(clearance);
        if (reach <= 0.01f) return reach;
        if (Physics.SphereCast(_pivot, r, dir, out var hit, reach)) return MathF.Max(0f, hit.distance);
        return reach;
    }

    /// <summary>The radius of a camera's ball for a <paramref name="clearance"/> asked for: kept between 0.05 and 2, 0.4 for a value that is no number.</summary>
    internal static float BallRadius(float clearance) => float.IsFinite(clearance) ? Mathf.Clamp(clearance, 0.05f, 2f) : 0.4f;

    /// <summary>Places the camera at once, without smoothing (after a teleport of the target).</summary>
    public void Snap()
    {
        _placed = false;
        LateUpdate();
    }

    private Vector3 KeepAboveGround(Vector3 p)
    {
        float g;
        try { g = groundHeight is null ? _terrain.HeightAt(p.X, p.Z) : groundHeight(p); }
        catch (Exception e)
        {
            Log.Error($"OrbitCamera on {gameObject.name}: ground height failed: {e.Message}");
            return p;
        }
        if (float.IsFinite(g) && p.Y < g + groundClearance) p.Y = g + groundClearance;
        return p;
    }

    private void CheckAngles()
    {
        if (!float.IsFinite(x)) { Warn("x", $"heading {x}; reset to 0"); x = 0f; }
        if (!float.IsFinite(y)) { Warn("y", $"pitch {y}; reset to the lower limit"); y = _goodMin; }
    }

    /// <summary>The four values a level sets are plain fields: a non-finite one is kept out (one warning) until fixed.</summary>
    private void CheckValues()
    {
        _goodDistance = Good(distance, _goodDistance, nameof(distance), 0f);
        _goodHeight = Good(height, _goodHeight, nameof(height), float.NegativeInfinity);
        _goodMin = Good(yMinLimit, _goodMin, nameof(yMinLimit), -89f);
        _goodMax = Good(yMaxLimit, _goodMax, nameof(yMaxLimit), -89f);
        _goodMin = MathF.Min(_goodMin, 89f);
        _goodMax = MathF.Min(_goodMax, 89f);
        if (_goodMin > _goodMax) Warn("limits", $"lower limit {_goodMin} is above the upper limit {_goodMax}; using them swapped");
        else _warned.Remove("limits");
    }

    private float Good(float value, float lastGood, string name, float least)
    {
        if (!float.IsFinite(value))
        {
            Warn(name, $"{name} {value} is not a number; keeping {lastGood}");
            return lastGood;
        }
        _warned.Remove(name);
        return MathF.Max(value, least);
    }

    private void Warn(string key, string text)
    {
        if (_warned.Add(key)) Log.Warning($"OrbitCamera on {gameObject.name}: {text}");
    }
}
