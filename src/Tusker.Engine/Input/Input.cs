using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// The desktop keyboard, mouse and gamepad as read at the start of this frame, of the running engine
/// (<see cref="InputState"/>). "Down" and "Up" are the presses and releases the devices reported since the
/// previous frame and last exactly one frame; a key pressed and released between two frames reads Down and
/// Up in the same frame without being held.
/// </summary>
public static class Input
{
    private static InputState S => Engine.Current?.inputState ?? InputState.idle;

    /// <summary>Scale from pixels of mouse movement to the "Mouse X" / "Mouse Y" axes (the running engine's).</summary>
    public static float mouseSensitivity
    {
        get => S.mouseSensitivity;
        set { if (Engine.Current is { } e) e.inputState.mouseSensitivity = value; }
    }

    /// <summary>Stick values closer to 0 than this read as 0.</summary>
    public const float DeadZone = 0.15f;

    /// <summary>Where the player's last press or movement came from; on-screen key labels follow it.</summary>
    public static InputDeviceKind lastDevice => S.lastDevice;

    /// <summary>True while the window has the keyboard focus.</summary>
    public static bool focused => S.focused;

    /// <summary>True in the frame in which the window lost the focus.</summary>
    public static bool focusLost => S.focusLost;

    public static bool GetKey(KeyCode key) => S.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => S.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.GetKeyUp(key);

    /// <summary>Held now or pressed since the previous frame: what a binding counts as held in this frame.</summary>
    public static bool GetKeyHeldOrTapped(KeyCode key) => S.GetKeyHeldOrTapped(key);

    /// <summary>True while any key is held.</summary>
    public static bool anyKey => S.anyKey;

    /// <summary>A keyboard key was pressed in this frame.</summary>
    public static bool anyKeyDown => S.anyKeyDown;

    /// <summary>A key, a mouse button or a gamepad button was pressed in this frame.</summary>
    public static bool anyPress => S.anyPress;

    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    /// <summary>Pointer position in window pixels from the top-left corner.</summary>
    public static Vector2 mousePosition => S.mousePosition;
    public static Vector2 mouseDelta => S.mouseDelta;
    public static float mouseScrollDelta => S.mouseScrollDelta;

    public static bool gamepadConnected => S.gamepadConnected;
    public static bool GetGamepadButton(GamepadButton b) => S.GetGamepadButton(b);
    public static bool GetGamepadButtonDown(GamepadButton b) => S.GetGamepadButtonDown(b);
    public static bool GetGamepadButtonUp(GamepadButton b) => S.GetGamepadButtonUp(b);
    public static bool GetGamepadButtonHeldOrTapped(GamepadButton b) => S.GetGamepadButtonHeldOrTapped(b);

    /// <summary>A stick or trigger, with the dead zone applied.</summary>
    public static float GetGamepadAxis(GamepadAxis a) => S.GetGamepadAxis(a);

    /// <summary>
    /// Named axes: "Horizontal" (A/D, arrows, left stick), "Vertical" (W/S, arrows, left stick), keys as bound in <see cref="InputBindings"/>,
    /// "Mouse X" and "Mouse Y" (pointer movement). Unknown names read 0.
    /// </summary>
    public static float GetAxis(string name) => S.GetAxis(name);

    public static float GetAxisRaw(string name) => S.GetAxis(name);
}
