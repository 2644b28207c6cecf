namespace Tusker.Engine;

/// <summary>Waits until the condition is true, checked once a frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition) => this.condition = condition ?? throw new ArgumentNullException(nameof(condition));
}
