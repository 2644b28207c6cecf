namespace Tusker.Engine;

/// <summary>A state of an animator: a name and the clip it plays.</summary>
public sealed class AnimatorState
{
    public readonly string name;
    public readonly AnimationClip clip;
    internal readonly AnimationState playback;
    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, AnimationClip clip, AnimationState playback)
    {
        this.name = name;
        this.clip = clip;
        this.playback = playback;
    }

    /// <summary>Speed of this state's clip, multiplied by the animator's overall speed.</summary>
    public float speed
    {
        get => playback.speed;
        set => playback.speed = value;
    }

    /// <summary>Seconds the state's clip has played since it was entered.</summary>
    public float time => playback.time;

    public float normalizedTime => playback.normalizedTime;

    public override string ToString() => $"AnimatorState({name})";
}
