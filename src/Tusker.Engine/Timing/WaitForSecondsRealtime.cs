namespace Tusker.Engine;

/// <summary>Waits a number of seconds of unscaled time (it runs on while the time scale is 0).</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;

    public WaitForSecondsRealtime(float seconds)
    {
        this.seconds = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
    }
}
