namespace Tusker.Engine;

/// <summary>The wrapped platform's devices, with a copy kept of what each poll gave the game.</summary>
internal sealed class RecordingInput : IInputDevice
{
    private readonly IInputDevice _inner;

    public RecordingInput(IInputDevice inner) => _inner = inner;

    /// <summary>The input of the last poll.</summary>
    public InputSnapshot seen { get; } = new();

    public void Poll(InputSnapshot state)
    {
        _inner.Poll(state);
        state.CopyTo(seen);
    }

    public void SetCursor(bool locked, bool visible) => _inner.SetCursor(locked, visible);
}
