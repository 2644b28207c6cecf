namespace Tusker.Engine;

/// <summary>
/// Drives the navigation agent on its object through its points in order, then either starts again or
/// stops at the last one. Disabling it stops the agent where it is.
/// </summary>
public sealed class WaypointPatrol : Behaviour
{
    public readonly List<Waypoint> waypoints = new();
    /// <summary>Start again from the first point after the last.</summary>
    public bool loop;
    /// <summary>A point counts as reached this close (or within the agent's stopping distance).</summary>
    public float arriveDistance = 0.3f;
    /// <summary>The agent it drives; the one on the same object unless set.</summary>
    public NavMeshAgent? agent;

    public int currentIndex { get; private set; }
    /// <summary>True once the last point was reached without looping.</summary>
    public bool finished { get; private set; }

    /// <summary>Raised with the index of each point reached.</summary>
    public event Action<int>? reached;

    public override void OnEnable()
    {
        agent ??= GetComponent<NavMeshAgent>();
        if (agent is null) return;
        agent.isStopped = false;
        Head();
    }

    public override void OnDisable()
    {
        if (agent is not null && agent) agent.isStopped = true;
    }

    public override void Update()
    {
        if (agent is null)
        {
            agent = GetComponent<NavMeshAgent>();
            Head();
        }
        if (agent is null || !agent || finished || waypoints.Count == 0) return;
        if (currentIndex >= waypoints.Count) currentIndex = 0;
        var wp = waypoints[currentIndex];
        if (!wp.isMissing) agent.SetDestination(wp.position);
        float reach = MathF.Max(arriveDistance, agent.stoppingDistance + 0.01f);
        if (!wp.isMissing && agent.remainingDistance > reach) return;
        reached?.Invoke(currentIndex);
        if (currentIndex + 1 < waypoints.Count) currentIndex++;
        else if (loop) currentIndex = 0;
        else
        {
            finished = true;
            return;
        }
        Head();
    }

    /// <summary>Starts over from the first point.</summary>
    public void Restart()
    {
        currentIndex = 0;
        finished = false;
        Head();
    }

    private void Head()
    {
        if (agent is null || waypoints.Count == 0 || finished) return;
        if (currentIndex >= waypoints.Count) currentIndex = 0;
        var wp = waypoints[currentIndex];
        if (!wp.isMissing) agent.SetDestination(wp.position);
    }
}
