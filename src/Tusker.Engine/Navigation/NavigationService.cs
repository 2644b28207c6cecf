namespace Tusker.Engine;

/// <summary>Moves the enabled navigation agents by the scaled frame time at the late-update step.</summary>
public sealed class NavigationService : EngineService
{
    private readonly List<NavMeshAgent> _agents = new();

    /// <summary>Before the animation players, so a model's parts are posed where its root ends up.</summary>
    public override int order => 10;

    public static NavigationService Of(Engine e) => e.GetService<NavigationService>();

    public IReadOnlyList<NavMeshAgent> agents => _agents;

    internal void Add(NavMeshAgent a) { if (!_agents.Contains(a)) _agents.Add(a); }
    internal void Remove(NavMeshAgent a) => _agents.Remove(a);

    protected internal override void OnLateUpdate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (!a.isActiveAndEnabled) continue;
            try { a.Step(dt, _agents); }
            catch (Exception e) { Log.Error($"NavMeshAgent on {a.gameObject.name} failed: {e}"); }
        }
    }
}
