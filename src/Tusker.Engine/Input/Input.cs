using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// The desktop keyboard, mouse and gamepad as read at the start of this frame. "Down" and "Up" are
/// edges against the previous frame and last exactly one frame.
/// </summary>
public static class Input
{
    private static InputSnapshot _now = new();
    private static InputSnapshot _before = new();

    /// <summary>Scale from pixels of mouse movement to the "Mouse X" / "Mouse Y" axes.</summary>
    public static float mouseSensitivity { get; set; } = 0.1f;

    /// <summary>Stick values closer to 0 than this read as 0.</summary>
    public const float DeadZone = 0.15f;

    internal static void Reset()
    {
        _now = new InputSnapshot();
        _before = new InputSnapshot();
        mouseSensitivity = 0.1f;
    }

    internal static void OnFrame(InputSnapshot now, InputSnapshot before)
    {
        _now = now;
        _before = before;
    }

    public static bool GetKey(KeyCode key) => Valid(key) && _now.keys[(int)key];
    public static bool GetKeyDown(KeyCode key) => Valid(key) && _now.keys[(int)key] && !_before.keys[(int)key];
    public static bool GetKeyUp(KeyCode key) => Valid(key) && !_now.keys[(int)key] && _before.keys[(int)key];

    private static bool Valid(KeyCode key) => key > KeyCode.None && key < KeyCode.Count;

    /// <summary>True while any key is held.</summary>
    public static bool anyKey
    {
        get
        {
            for (int i = 1; i < _now.keys.Length; i++) if (_now.keys[i]) return true;
            return false;
        }
    }

    public static bool anyKeyDown
    {
        get
        {
            for (int i = 1; i < _now.keys.Length; i++) if (_now.keys[i] && !_before.keys[i]) return true;
            return false;
        }
    }

    public static bool GetMouseButton(int button) => (uint)button < 3 && _now.mouseButtons[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && _now.mouseButtons[button] && !_before.mouseButtons[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && !_now.mouseButtons[button] && _before.mouseButtons[button];

    /// <summary>Pointer position in window pixels from the top-left corner.</summary>
    public static Vector2 mousePosition => _now.mousePosition;
    public static Vector2 mouseDelta => _now.mouseDelta;
    public static float mouseScrollDelta => _now.mouseWheel;

    public static bool gamepadConnected => _now.gamepadConnected;
    public static bool GetGamepadButton(GamepadButton b) => b >= 0 && b < GamepadButton.Count && _now.gamepadButtons[(int)b];
    public static bool GetGamepadButtonDown(GamepadButton b) => GetGamepadButton(b) && !_before.gamepadButtons[(int)b];
    public static bool GetGamepadButtonUp(GamepadButton b) => b >= 0 && b < GamepadButton.Count && !_now.gamepadButtons[(int)b] && _before.gamepadButtons[(int)b];

    /// <summary>A stick or trigger, with the dead zone applied.</summary>
    public static float GetGamepadAxis(GamepadAxis a)
    {
        if (a < 0 || a >= GamepadAxis.Count) return 0f;
        float v = _now.gamepadAxes[(int)a];
        return MathF.Abs(v) < DeadZone ? 0f : v;
    }

    /// <summary>
    /// Named axes: "Horizontal" and "Vertical" (the move keys of <see cref="InputBindings"/>, by default
    /// W A S D and the arrows, and the left stick),
    /// "Mouse X" and "Mouse Y" (pointer movement). Unknown names read 0.
    /// </summary>
    public static float GetAxis(string name) => name switch
    {
        "Horizontal" => Combine(InputBindings.Axis(InputBindings.MoveLeft, InputBindings.MoveRight), GetGamepadAxis(GamepadAxis.LeftX)),
        "Vertical" => Combine(InputBindings.Axis(InputBindings.MoveBack, InputBindings.MoveForward), GetGamepadAxis(GamepadAxis.LeftY)),
        "Mouse X" => _now.mouseDelta.X * mouseSensitivity,
        "Mouse Y" => -_now.mouseDelta.Y * mouseSensitivity,
        _ => 0f,
    };

    public static float GetAxisRaw(string name) => GetAxis(name);

    private static float Combine(float keys, float stick) => Math.Clamp(keys != 0f ? keys : stick, -1f, 1f);
}
