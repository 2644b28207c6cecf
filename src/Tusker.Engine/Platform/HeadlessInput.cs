using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Scripted input for tests and bots. Held keys and buttons stay down until released; a press or a
/// click is down for exactly one frame (the next one polled) and up in the frame after; a tap or a quick
/// click goes down and up inside the next frame, as a fast finger does between two polls of a real device.
/// </summary>
public sealed class HeadlessInput : IInputDevice
{
    private readonly InputSnapshot _state = new();
    private readonly List<KeyCode> _pressedKeys = new();
    private readonly List<GamepadButton> _pressedButtons = new();
    private readonly List<int> _clicks = new();
    private readonly List<KeyCode> _releaseKeys = new();
    private readonly List<GamepadButton> _releaseButtons = new();
    private readonly List<int> _releaseClicks = new();
    private readonly List<KeyCode> _tapKeys = new();
    private readonly List<GamepadButton> _tapButtons = new();
    private readonly List<int> _quickClicks = new();
    private Vector2 _lastPointer;
    private float _wheel;

    public bool cursorLocked { get; private set; }
    public bool cursorVisible { get; private set; } = true;

    public void Hold(KeyCode key) => _state.keys[(int)key] = true;
    public void Release(KeyCode key) => _state.keys[(int)key] = false;

    /// <summary>Down in the next frame only.</summary>
    public void Press(KeyCode key) => _pressedKeys.Add(key);

    /// <summary>Pressed and released inside the next frame: never seen held.</summary>
    public void Tap(KeyCode key) => _tapKeys.Add(key);

    public void Tap(GamepadButton b) => _tapButtons.Add(b);

    public void Hold(GamepadButton b) => _state.gamepadButtons[(int)b] = true;
    public void Release(GamepadButton b) => _state.gamepadButtons[(int)b] = false;
    public void Press(GamepadButton b) => _pressedButtons.Add(b);

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        _state.gamepadConnected = true;
        _state.gamepadAxes[(int)axis] = Math.Clamp(value, -1f, 1f);
    }

    public void MovePointer(Vector2 position) => _state.mousePosition = position;

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> in the next frame (positive away from the player).</summary>
    public void Scroll(float notches) => _wheel += notches;

    /// <summary>Holds or releases a mouse button where the pointer is (0 left, 1 right, 2 middle).</summary>
    public void SetMouseButton(int button, bool down) => _state.mouseButtons[button] = down;

    /// <summary>Moves the pointer and clicks there: down in the next frame, up in the one after.</summary>
    public void Click(Vector2 position, int button = 0)
    {
        _state.mousePosition = position;
        _clicks.Add(button);
    }

    /// <summary>Moves the pointer and clicks there with the press and the release inside the next frame.</summary>
    public void QuickClick(Vector2 position, int button = 0)
    {
        _state.mousePosition = position;
        _quickClicks.Add(button);
    }

    /// <summary>The window gains or loses the focus (from the next frame on).</summary>
    public void SetFocused(bool focused) => _state.focused = focused;

    public void ReleaseAll()
    {
        var pos = _state.mousePosition;
        _state.Clear();
        _state.mousePosition = pos;
        _pressedKeys.Clear();
        _pressedButtons.Clear();
        _clicks.Clear();
        _tapKeys.Clear();
        _tapButtons.Clear();
        _quickClicks.Clear();
    }

    public void Poll(InputSnapshot into)
    {
        foreach (var k in _releaseKeys) _state.keys[(int)k] = false;
        foreach (var b in _releaseButtons) _state.gamepadButtons[(int)b] = false;
        foreach (var c in _releaseClicks) _state.mouseButtons[c] = false;
        _releaseKeys.Clear();
        _releaseButtons.Clear();
        _releaseClicks.Clear();

        foreach (var k in _pressedKeys) { _state.keys[(int)k] = true; _releaseKeys.Add(k); }
        foreach (var b in _pressedButtons) { _state.gamepadButtons[(int)b] = true; _releaseButtons.Add(b); }
        foreach (var c in _clicks) { _state.mouseButtons[c] = true; _releaseClicks.Add(c); }
        _pressedKeys.Clear();
        _pressedButtons.Clear();
        _clicks.Clear();

        _state.ClearEdges();
        foreach (var k in _tapKeys) if (!_state.keys[(int)k]) _state.keysPressed[(int)k] = _state.keysReleased[(int)k] = true;
        foreach (var b in _tapButtons) if (!_state.gamepadButtons[(int)b]) _state.gamepadPressed[(int)b] = _state.gamepadReleased[(int)b] = true;
        foreach (var c in _quickClicks) if (!_state.mouseButtons[c]) _state.mousePressed[c] = _state.mouseReleased[c] = true;
        _tapKeys.Clear();
        _tapButtons.Clear();
        _quickClicks.Clear();

        _state.mouseWheel = _wheel;
        _wheel = 0f;
        _state.mouseDelta = _state.mousePosition - _lastPointer;
        _lastPointer = _state.mousePosition;
        _state.CopyTo(into);
    }

    public void SetCursor(bool locked, bool visible)
    {
        cursorLocked = locked;
        cursorVisible = visible;
    }
}
