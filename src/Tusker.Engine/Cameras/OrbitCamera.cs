using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Follows a target from behind at a distance and a height, orbiting with the track pad, the right mouse
/// drag, Q / E and the gamepad's right stick (a pad in use reads those itself; without one, the camera
/// reads them). The pitch stays between its limits; the camera stays above the ground and in front of
/// what stands between it and the target. While the move axes are pushed, the target is turned to the
/// camera's heading.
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

    /// <summary>Set false to place the heading yourself instead of taking the target's on start.</summary>
    public bool headingFromTarget = true;

    private Vector3 _pivot;
    private bool _placed;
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
            if (Input.GetMouseButton(1))
            {
                ox += Input.mouseDelta.X * mouseSpeed;
                oy += Input.mouseDelta.Y * mouseSpeed;
            }
            ox += Input.GetGamepadAxis(GamepadAxis.RightX) * stickSpeed * dt;
            ox += ((InputBindings.Held(InputBindings.TurnRight) ? 1f : 0f) - (InputBindings.Held(InputBindings.TurnLeft) ? 1f : 0f)) * keySpeed * dt;
            oy += Input.GetGamepadAxis(GamepadAxis.RightY) * stickSpeed * dt;
            // the track pad applies the player's sensitivity to its own reading; these come straight from the devices
            var k = PlayerSettings.cameraTurnScale;
            dx += ox * k.X;
            dy += oy * k.Y;
        }
        if (float.IsFinite(dx)) x = Mathf.Repeat(x + dx, 360f);
        if (float.IsFinite(dy)) y += dy;
        y = Mathf.Clamp(y, MathF.Min(_goodMin, _goodMax), MathF.Max(_goodMin, _goodMax));

        var pivotGoal = target.position + new Vector3(0f, _goodHeight, 0f);
        if (!_placed || followSharpness <= 0f || !float.IsFinite(followSharpness))
        {
            _pivot = pivotGoal;
            _placed = true;
        }
        else _pivot = Vector3.Lerp(_pivot, pivotGoal, 1f - MathF.Exp(-followSharpness * dt));

        var rotation = Rotation.Euler(y, x, 0f);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        float reach = _goodDistance;
        if (avoidObstacles && reach > 0.01f && Physics.Raycast(_pivot, back, out var hit, reach))
            reach = MathF.Max(0.5f, hit.distance - 0.3f);
        var position = _pivot + back * reach;
        position = KeepAboveGround(position);
        transform.position = position;
        transform.rotation = Rotation.LookRotation(_pivot - position);
    }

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
