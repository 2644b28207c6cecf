namespace Tusker.Engine;

/// <summary>A clip waiting for the clips that played when it was queued to end.</summary>
internal sealed class QueuedPlay
{
    public readonly AnimationState state;
    public readonly List<AnimationState> waitFor = new();
    /// <summary>Per waited clip: the time at which a looping one ends its current cycle; -1 for a queued one not started yet.</summary>
    public readonly List<float> cycleEnds = new();

    public QueuedPlay(AnimationState state) => this.state = state;
}
