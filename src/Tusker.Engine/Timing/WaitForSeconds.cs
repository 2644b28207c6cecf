namespace Tusker.Engine;

/// <summary>Waits a number of seconds of scaled time.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;

    public WaitForSeconds(float seconds)
    {
        this.seconds = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
    }
}
