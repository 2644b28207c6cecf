namespace Tusker.Engine;

/// <summary>
/// A move from one state (or from any state) to another, taken when all its conditions hold; with
/// <see cref="hasExitTime"/> also only once the source state's clip has played to its end.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The source state; null for a transition from any state.</summary>
    public readonly AnimatorState? from;
    public readonly AnimatorState to;
    public readonly List<AnimatorCondition> conditions = new();
    public float fadeTime;
    public bool hasExitTime;

    internal AnimatorTransition(AnimatorState? from, AnimatorState to, float fadeTime)
    {
        this.from = from;
        this.to = to;
        this.fadeTime = fadeTime;
    }

    /// <summary>Adds a condition: the bool parameter must equal the value.</summary>
    public AnimatorTransition When(string parameter, bool value)
    {
        conditions.Add(new AnimatorCondition(parameter, value));
        return this;
    }

    /// <summary>Waits for the source state's clip to reach its end (a loop: the end of a cycle).</summary>
    public AnimatorTransition AfterClipEnds()
    {
        hasExitTime = true;
        return this;
    }

    public override string ToString() => $"{from?.name ?? "any state"} -> {to.name}";
}
