using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Walks its object over the ground towards a destination at a speed, turning to face where it goes,
/// and steering round other agents. Ground height comes from <see cref="groundHeight"/> when set, else
/// from the scene's terrain collider; with neither the object keeps its height. Disabling the agent
/// stops it where it is.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float speed = 3.5f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 360f;
    /// <summary>The agent stops this far from its destination.</summary>
    public float stoppingDistance;
    /// <summary>Radius kept clear of other agents.</summary>
    public float radius = 0.5f;
    /// <summary>Height of the object's origin above the ground.</summary>
    public float baseOffset;
    /// <summary>While set, the agent stands but keeps its destination.</summary>
    public bool isStopped;
    /// <summary>Ground height at a point; null uses the scene's terrain collider if there is one.</summary>
    public Func<Vector3, float>? groundHeight;

    private Vector3 _destination;
    private bool _hasPath;
    private Vector3 _velocity;
    private readonly HashSet<string> _warned = new();
    private readonly GroundProbe _terrain = new();

    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Ground distance left to the destination; 0 without one.</summary>
    public float remainingDistance => _hasPath ? Flat(_destination - transform.position).Length() : 0f;

    /// <summary>The movement of the last step in units per second.</summary>
    public Vector3 velocity => _velocity;

    /// <summary>True once the agent is within its stopping distance of its destination.</summary>
    public bool arrived => !_hasPath || remainingDistance <= MathF.Max(stoppingDistance, 1e-3f);

    public bool SetDestination(Vector3 target)
    {
        if (!Mathf.IsFinite(target))
        {
            Warn("destination", $"ignored destination {target}");
            return false;
        }
        _destination = target;
        _hasPath = true;
        return true;
    }

    /// <summary>Places the agent at once, on the ground.</summary>
    public void Warp(Vector3 position)
    {
        if (!Mathf.IsFinite(position)) { Warn("warp", $"ignored warp to {position}"); return; }
        transform.position = OnGround(position);
        _velocity = Vector3.Zero;
    }

    public override void OnEnable() => NavigationService.Of(Engine.Require()).Add(this);

    public override void OnDisable()
    {
        _velocity = Vector3.Zero;
        Engine.Current?.FindService<NavigationService>()?.Remove(this);
    }

    internal void Step(float dt, IReadOnlyList<NavMeshAgent> others)
    {
        _velocity = Vector3.Zero;
        if (!_hasPath || isStopped) return;
        float v = Checked(speed, nameof(speed));
        float turn = Checked(angularSpeed, nameof(angularSpeed));
        var here = transform.position;
        var toGoal = Flat(_destination - here);
        float dist = toGoal.Length();
        float stop = Mathf.IsFinite(stoppingDistance) ? MathF.Max(0f, stoppingDistance) : 0f;
        if (dist <= stop || dist < 1e-4f || v <= 0f) return;

        var dir = toGoal / dist;
        dir = AvoidOthers(here, dir, others);
        float step = MathF.Min(v * dt, dist - stop);
        var next = OnGround(here + dir * step);
        if (!Mathf.IsFinite(next)) return;
        _velocity = (next - here) / dt;
        transform.position = next;

        float goal = Rotation.HeadingOf(dir);
        transform.rotation = Rotation.RotateTowards(transform.rotation, Rotation.Yaw(goal), turn * dt);
    }

    /// <summary>Bends the direction away from agents close ahead; enough for a few animals on open ground.</summary>
    private Vector3 AvoidOthers(Vector3 here, Vector3 dir, IReadOnlyList<NavMeshAgent> others)
    {
        var push = Vector3.Zero;
        for (int i = 0; i < others.Count; i++)
        {
            var o = others[i];
            if (o == this || !o.isActiveAndEnabled) continue;
            var away = Flat(here - o.transform.position);
            float d = away.Length();
            float reach = radius + o.radius;
            if (d >= reach * 1.5f || d < 1e-5f) continue;
            if (Vector3.Dot(-away, dir) < 0f) continue; // behind us
            push += away / d * (1f - d / (reach * 1.5f));
        }
        if (push == Vector3.Zero) return dir;
        var bent = dir + push * 2f;
        float len = bent.Length();
        return len < 1e-4f ? dir : bent / len;
    }

    private Vector3 OnGround(Vector3 p)
    {
        float g = groundHeight is null ? _terrain.HeightAt(p.X, p.Z) : groundHeight(p);
        if (float.IsFinite(g)) p.Y = g + (float.IsFinite(baseOffset) ? baseOffset : 0f);
        return p;
    }

    private float Checked(float value, string name)
    {
        if (float.IsFinite(value) && value >= 0f) { _warned.Remove(name); return value; }
        Warn(name, $"{name} {value} is not usable; the agent stands");
        return 0f;
    }

    private void Warn(string key, string text)
    {
        if (_warned.Add(key)) Log.Warning($"NavMeshAgent on {gameObject.name}: {text}");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
