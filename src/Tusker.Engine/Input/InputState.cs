using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// One engine's input: the devices as read at the start of this frame (keyboard, mouse, gamepad, window
/// focus) and the on-screen controls fed by the UI's input step (the joystick's move, the track pad's look,
/// the touch buttons by name, and the keys as <see cref="InputBindings"/> binds them). <see cref="Input"/>
/// and <see cref="TouchInput"/> read the running engine's.
/// </summary>
public sealed class InputState
{
    /// <summary>What reads see while no engine runs: nothing held, the window focused.</summary>
    internal static readonly InputState idle = new();

    /// <summary>What each player action is bound to (what <see cref="InputBindings"/> reads).</summary>
    public ActionTable actions { get; } = new();

    // ------------------------------------------------------------------ the devices

    private InputSnapshot _now = new();
    private InputSnapshot _before = new();

    /// <summary>Scale from pixels of mouse movement to the "Mouse X" / "Mouse Y" axes.</summary>
    public float mouseSensitivity { get; set; } = 0.1f;

    /// <summary>Where the player's last press or movement came from; on-screen key labels follow it.</summary>
    public InputDeviceKind lastDevice { get; private set; }

    internal void OnFrame(InputSnapshot now, InputSnapshot before)
    {
        _now = now;
        _before = before;
        if (AnyPad(now)) lastDevice = InputDeviceKind.Gamepad;
        else if (AnyKeyboardOrMouse(now)) lastDevice = InputDeviceKind.KeyboardMouse;
    }

    public bool focused => _now.focused;
    public bool focusLost => !_now.focused && _before.focused;

    public bool GetKey(KeyCode key) => ValidKey(key) && _now.keys[(int)key];
    public bool GetKeyDown(KeyCode key) => ValidKey(key) && _now.keysPressed[(int)key];
    public bool GetKeyUp(KeyCode key) => ValidKey(key) && _now.keysReleased[(int)key];
    public bool GetKeyHeldOrTapped(KeyCode key) => ValidKey(key) && (_now.keys[(int)key] || _now.keysPressed[(int)key]);

    public bool anyKey => Any(_now.keys, 1);
    public bool anyKeyDown => Any(_now.keysPressed, 1);
    public bool anyPress => Any(_now.keysPressed, 1) || Any(_now.mousePressed, 0) || Any(_now.gamepadPressed, 0);

    public bool GetMouseButton(int button) => (uint)button < InputSnapshot.MouseButtonCount && _now.mouseButtons[button];
    public bool GetMouseButtonDown(int button) => (uint)button < InputSnapshot.MouseButtonCount && _now.mousePressed[button];
    public bool GetMouseButtonUp(int button) => (uint)button < InputSnapshot.MouseButtonCount && _now.mouseReleased[button];

    public Vector2 mousePosition => _now.mousePosition;
    public Vector2 mouseDelta => _now.mouseDelta;
    public float mouseScrollDelta => _now.mouseWheel;

    public bool gamepadConnected => _now.gamepadConnected;
    public bool GetGamepadButton(GamepadButton b) => ValidPad(b) && _now.gamepadButtons[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => ValidPad(b) && _now.gamepadPressed[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => ValidPad(b) && _now.gamepadReleased[(int)b];
    public bool GetGamepadButtonHeldOrTapped(GamepadButton b) => ValidPad(b) && (_now.gamepadButtons[(int)b] || _now.gamepadPressed[(int)b]);

    public float GetGamepadAxis(GamepadAxis a)
    {
        if (a < 0 || a >= GamepadAxis.Count) return 0f;
        float v = _now.gamepadAxes[(int)a];
        return MathF.Abs(v) < Input.DeadZone ? 0f : v;
    }

    public float GetAxis(string name) => name switch
    {
        // the side keys turn the camera instead while the player chose so (InputBindings.TurnAxis)
        "Horizontal" => Combine(PlayerSettings.sideKeysTurn.isOn ? 0f : Keys(InputBindings.MoveRight) - Keys(InputBindings.MoveLeft), GetGamepadAxis(GamepadAxis.LeftX)),
        "Vertical" => Combine(Keys(InputBindings.MoveForward) - Keys(InputBindings.MoveBack), GetGamepadAxis(GamepadAxis.LeftY)),
        "Mouse X" => _now.mouseDelta.X * mouseSensitivity,
        "Mouse Y" => -_now.mouseDelta.Y * mouseSensitivity,
        _ => 0f,
    };

    private static bool ValidKey(KeyCode key) => key > KeyCode.None && key < KeyCode.Count;

    private static bool ValidPad(GamepadButton b) => b >= 0 && b < GamepadButton.Count;

    private static bool Any(bool[] flags, int from)
    {
        for (int i = from; i < flags.Length; i++) if (flags[i]) return true;
        return false;
    }

    private static bool AnyPad(InputSnapshot s)
    {
        if (Any(s.gamepadPressed, 0)) return true;
        for (int i = 0; i < s.gamepadAxes.Length; i++) if (MathF.Abs(s.gamepadAxes[i]) > 0.5f) return true;
        return false;
    }

    private static bool AnyKeyboardOrMouse(InputSnapshot s)
        => Any(s.keysPressed, 1) || Any(s.mousePressed, 0) || s.mouseDelta.LengthSquared() > 4f;

    private static float Keys(string action) => InputBindings.Held(action) ? 1f : 0f;

    private static float Combine(float keys, float stick) => Math.Clamp(keys != 0f ? keys : stick, -1f, 1f);

    // ------------------------------------------------------------------ the on-screen controls

    private float _horizontal, _vertical, _lookX, _lookY;
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private bool[] _held = new bool[16];
    private bool[] _heldBefore = new bool[16];
    private bool[] _live = new bool[16];
    private bool[] _keyHeld = new bool[(int)KeyCode.Count];
    private bool[] _keyBefore = new bool[(int)KeyCode.Count];
    private bool _backTaken;
    private bool _padFed;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public InputState()
    {
        foreach (var n in TouchInput.standardButtons) ControlIndex(n);
    }

    /// <summary>True when a track pad was read in this frame's input step (active, under an enabled canvas, interactable).</summary>
    public bool padInUse => _padFed;

    public float GetControlAxis(string name)
    {
        switch (name)
        {
            case "Horizontal": return _horizontal;
            case "Vertical": return _vertical;
            case "Look X": return _lookX;
            case "Look Y": return _lookY;
            default:
                if (!ReferenceEquals(this, idle)) WarnOnce(name, "axis");
                return 0f;
        }
    }

    public bool GetControl(string name) => Slot(name, out int i) && _held[i];
    public bool GetControlDown(string name) => Slot(name, out int i) && _held[i] && !_heldBefore[i];
    public bool GetControlUp(string name) => Slot(name, out int i) && !_held[i] && _heldBefore[i];
    public bool IsControlLive(string name) => Slot(name, out int i) && _live[i];

    /// <summary>The key held in this frame (a tap counts); Escape is the back key and left Shift the sprint key as bound.</summary>
    public bool GetControlKey(KeyCode key) => ValidKey(key) && _keyHeld[(int)key];
    public bool GetControlKeyDown(KeyCode key) => ValidKey(key) && _keyHeld[(int)key] && !_keyBefore[(int)key];
    public bool GetControlKeyUp(KeyCode key) => ValidKey(key) && !_keyHeld[(int)key] && _keyBefore[(int)key];

    /// <summary>True once for a press of the back key in this frame: the first screen or popup that acts on it takes it.</summary>
    public bool TakeBackKey()
    {
        if (_backTaken || !InputBindings.Pressed(InputBindings.Back)) return false;
        _backTaken = true;
        return true;
    }

    public bool backKeyTaken => _backTaken;

    internal void MarkBackTaken() => _backTaken = true;

    private bool KeyHeldNow(KeyCode key) => key switch
    {
        KeyCode.Escape => InputBindings.Held(InputBindings.Back),
        KeyCode.LeftShift => InputBindings.Held(InputBindings.Sprint),
        _ => GetKeyHeldOrTapped(key),
    };

    private bool Slot(string name, out int index)
    {
        index = -1;
        if (ReferenceEquals(this, idle)) return false;
        if (name is not null && _index.TryGetValue(name, out index)) return true;
        WarnOnce(name ?? "(null)", "button");
        return false;
    }

    private void WarnOnce(string name, string what)
    {
        if (_warned.Add(name)) Log.Warning($"TouchInput: no {what} named '{name}'");
    }

    internal int ControlIndex(string name)
    {
        if (_index.TryGetValue(name, out int i)) return i;
        i = _index.Count;
        _index[name] = i;
        if (i >= _held.Length)
        {
            Array.Resize(ref _held, _held.Length * 2);
            Array.Resize(ref _heldBefore, _heldBefore.Length * 2);
            Array.Resize(ref _live, _live.Length * 2);
        }
        return i;
    }

    /// <summary>The controls' step at the start of the UI's input step: this frame's edges begin, the widgets feed in afresh.</summary>
    internal void BeginControls()
    {
        (_heldBefore, _held) = (_held, _heldBefore);
        Array.Clear(_held);
        Array.Clear(_live);
        (_keyBefore, _keyHeld) = (_keyHeld, _keyBefore);
        for (int k = 1; k < _keyHeld.Length; k++) _keyHeld[k] = KeyHeldNow((KeyCode)k);
        _backTaken = false;
        _horizontal = _vertical = _lookX = _lookY = 0f;
        _padFed = false;
    }

    internal void AddMove(float x, float y)
    {
        _horizontal = Math.Clamp(_horizontal + x, -1f, 1f);
        _vertical = Math.Clamp(_vertical + y, -1f, 1f);
    }

    internal void AddLook(float x, float y)
    {
        _padFed = true;
        _lookX += x;
        _lookY += y;
    }

    internal void SetHeld(int index) => _held[index] = true;

    internal void SetLive(int index) => _live[index] = true;
}
