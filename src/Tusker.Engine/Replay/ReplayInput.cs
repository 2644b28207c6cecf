namespace Tusker.Engine;

/// <summary>The recorded input of the current frame; cursor requests still reach the window, if there is one.</summary>
internal sealed class ReplayInput : IInputDevice
{
    private readonly FrameCursor _cursor;
    private readonly IInputDevice? _window;

    public ReplayInput(FrameCursor cursor, IInputDevice? window)
    {
        _cursor = cursor;
        _window = window;
    }

    public void Poll(InputSnapshot state) => _cursor.input.CopyTo(state);

    public void SetCursor(bool locked, bool visible) => _window?.SetCursor(locked, visible);
}
