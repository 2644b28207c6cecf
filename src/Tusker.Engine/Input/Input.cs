using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// The desktop keyboard, mouse and gamepad as read at the start of this frame. "Down" and "Up" are the
/// presses and releases the devices reported since the previous frame and last exactly one frame; a key
/// pressed and released between two frames reads Down and Up in the same frame without being held.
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
        lastDevice = InputDeviceKind.KeyboardMouse;
    }

    internal static void OnFrame(InputSnapshot now, InputSnapshot before)
    {
        _now = now;
        _before = before;
        if (AnyPad(now)) lastDevice = InputDeviceKind.Gamepad;
        else if (AnyKeyboardOrMouse(now)) lastDevice = InputDeviceKind.KeyboardMouse;
    }

    /// <summary>Where the player's last press or movement came from; on-screen key labels follow it.</summary>
    public static InputDeviceKind lastDevice { get; private set; }

    /// <summary>True while the window has the keyboard focus.</summary>
    public static bool focused => _now.focused;

    /// <summary>True in the frame in which the window lost the focus.</summary>
    public static bool focusLost => !_now.focused && _before.focused;

    public static bool GetKey(KeyCode key) => Valid(key) && _now.keys[(int)key];
    public static bool GetKeyDown(KeyCode key) => Valid(key) && _now.keysPressed[(int)key];
    public static bool GetKeyUp(KeyCode key) => Valid(key) && _now.keysReleased[(int)key];

    /// <summary>Held now or pressed since the previous frame: what a binding counts as held in this frame.</summary>
    public static bool GetKeyHeldOrTapped(KeyCode key) => Valid(key) && (_now.keys[(int)key] || _now.keysPressed[(int)key]);

    private static bool Valid(KeyCode key) => key > KeyCode.None && key < KeyCode.Count;

    /// <summary>True while any key is held.</summary>
    public static bool anyKey => Any(_now.keys, 1);

    /// <summary>A keyboard key was pressed in this frame.</summary>
    public static bool anyKeyDown => Any(_now.keysPressed, 1);

    /// <summary>A key, a mouse button or a gamepad button was pressed in this frame.</summary>
    public static bool anyPress => Any(_now.keysPressed, 1) || Any(_now.mousePressed, 0) || Any(_now.gamepadPressed, 0);

    public static bool GetMouseButton(int button) => (uint)button < InputSnapshot.MouseButtonCount && _now.mouseButtons[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < InputSnapshot.MouseButtonCount && _now.mousePressed[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < InputSnapshot.MouseButtonCount && _now.mouseReleased[button];

    /// <summary>Pointer position in window pixels from the top-left corner.</summary>
    public static Vector2 mousePosition => _now.mousePosition;
    public static Vector2 mouseDelta => _now.mouseDelta;
    public static float mouseScrollDelta => _now.mouseWheel;

    public static bool gamepadConnected => _now.gamepadConnected;
    public static bool GetGamepadButton(GamepadButton b) => ValidPad(b) && _now.gamepadButtons[(int)b];
    public static bool GetGamepadButtonDown(GamepadButton b) => ValidPad(b) && _now.gamepadPressed[(int)b];
    public static bool GetGamepadButtonUp(GamepadButton b) => ValidPad(b) && _now.gamepadReleased[(int)b];
    public static bool GetGamepadButtonHeldOrTapped(GamepadButton b) => ValidPad(b) && (_now.gamepadButtons[(int)b] || _now.gamepadPressed[(int)b]);

    private static bool ValidPad(GamepadButton b) => b >= 0 && b < GamepadButton.Count;

    /// <summary>A stick or trigger, with the dead zone applied.</summary>
    public static float GetGamepadAxis(GamepadAxis a)
    {
        if (a < 0 || a >= GamepadAxis.Count) return 0f;
        float v = _now.gamepadAxes[(int)a];
        return MathF.Abs(v) < DeadZone ? 0f : v;
    }

    /// <summary>
    /// Named axes: "Horizontal" (A/D, arrows, left stick), "Vertical" (W/S, arrows, left stick), keys as bound in <see cref="InputBindings"/>,
    /// "Mouse X" and "Mouse Y" (pointer movement). Unknown names read 0.
    /// </summary>
    public static float GetAxis(string name) => name switch
    {
        // the side keys turn the camera instead while the player chose so (InputBindings.TurnAxis)
        "Horizontal" => Combine(PlayerSettings.sideKeysTurn.isOn ? 0f : Keys(InputBindings.MoveRight) - Keys(InputBindings.MoveLeft), GetGamepadAxis(GamepadAxis.LeftX)),
        "Vertical" => Combine(Keys(InputBindings.MoveForward) - Keys(InputBindings.MoveBack), GetGamepadAxis(GamepadAxis.LeftY)),
        "Mouse X" => _now.mouseDelta.X * mouseSensitivity,
        "Mouse Y" => -_now.mouseDelta.Y * mouseSensitivity,
        _ => 0f,
    };

    public static float GetAxisRaw(string name) => GetAxis(name);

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
}
