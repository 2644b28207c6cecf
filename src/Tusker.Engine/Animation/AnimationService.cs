namespace Tusker.Engine;

/// <summary>Advances the enabled clip players and animators by the scaled frame time at the late-update step.</summary>
public sealed class AnimationService : EngineService
{
    private readonly List<Animation> _players = new();
    private readonly List<Animator> _animators = new();

    /// <summary>After cameras (behaviour LateUpdate) and navigation agents, which move roots, not parts.</summary>
    public override int order => 20;

    public static AnimationService Of(Engine e) => e.GetService<AnimationService>();

    internal void Add(Animation a) { if (!_players.Contains(a)) _players.Add(a); }
    internal void Remove(Animation a) => _players.Remove(a);
    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void Remove(Animator a) => _animators.Remove(a);

    protected internal override void OnLateUpdate()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (a.isActiveAndEnabled) Guarded(a, dt);
        }
        for (int i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            if (!p.isActiveAndEnabled) continue;
            try { p.Tick(dt); }
            catch (Exception e) { Log.Error($"Animation on {p.gameObject.name} failed: {e}"); }
        }
    }

    private static void Guarded(Animator a, float dt)
    {
        try { a.Tick(dt); }
        catch (Exception e) { Log.Error($"Animator on {a.gameObject.name} failed: {e}"); }
    }
}
