namespace Tusker.Engine;

/// <summary>Advances the enabled clip players and animators by the scaled frame time at the late-update step.</summary>
public sealed class AnimationService : EngineService
{
    private readonly ComponentRegistry<Animation> _players = new();
    private readonly ComponentRegistry<Animator> _animators = new();
    private readonly ComponentRegistry<BodyPose> _poses = new();

    /// <summary>After cameras (behaviour LateUpdate) and navigation agents, which move roots, not parts.</summary>
    public override int order => 20;

    /// <summary>Stopwatch ticks the pose pass has taken since the service started (for benchmarks).</summary>
    public long poseTicks;

    public static AnimationService Of(Engine e) => e.GetService<AnimationService>();

    internal void Add(Animation a) => _players.Add(a);
    internal void Remove(Animation a) => _players.Remove(a);
    internal void Add(Animator a) => _animators.Add(a);
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(BodyPose p) => _poses.Add(p);
    internal void Remove(BodyPose p) => _poses.Remove(p);

    protected internal override void OnLateUpdate()
    {
        float dt = Time.deltaTime;
        _animators.StepEnabled(dt, static (a, dt) => a.Tick(dt));
        _players.StepEnabled(dt, static (p, dt) => p.Tick(dt));
        // The pose pass reads what the clips made of this frame.
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        _poses.StepEnabled(dt, static (p, dt) => p.Tick(dt));
        poseTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
    }
}
