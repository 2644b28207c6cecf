namespace Tusker.Engine;

/// <summary>Moves the enabled navigation agents by the scaled frame time at the late-update step.</summary>
public sealed class NavigationService : EngineService
{
    private readonly ComponentRegistry<NavMeshAgent> _agents = new();

    /// <summary>Before the animation players, so a model's parts are posed where its root ends up.</summary>
    public override int order => 10;

    public static NavigationService Of(Engine e) => e.GetService<NavigationService>();

    public IReadOnlyList<NavMeshAgent> agents => _agents.items;

    internal void Add(NavMeshAgent a) => _agents.Add(a);
    internal void Remove(NavMeshAgent a) => _agents.Remove(a);

    protected internal override void OnLateUpdate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        _agents.StepEnabled((dt, all: _agents.items), static (a, s) => a.Step(s.dt, s.all));
    }
}
