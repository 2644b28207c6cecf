namespace Tusker.Engine;

/// <summary>The enabled particle systems: advanced at the late-update step, listed for the renderer.</summary>
public sealed class ParticleService : EngineService
{
    private readonly ComponentRegistry<ParticleSystem> _systems = new();

    /// <summary>After agents and animation, so systems on moving parts emit from where the parts are.</summary>
    public override int order => 30;

    public static ParticleService Of(Engine e) => e.GetService<ParticleService>();

    /// <summary>For the renderer: every enabled system, with or without live particles.</summary>
    public IReadOnlyList<ParticleSystem> systems => _systems.items;

    internal void Add(ParticleSystem p) => _systems.Add(p);
    internal void Remove(ParticleSystem p) => _systems.Remove(p);

    protected internal override void OnLateUpdate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        _systems.StepEnabled(dt, static (s, dt) => s.Simulate(dt));
    }
}
