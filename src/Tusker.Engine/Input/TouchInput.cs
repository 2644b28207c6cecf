namespace Tusker.Engine;

/// <summary>
/// The on-screen controls, read by name. Axes "Horizontal" and "Vertical" (-1..1) come from the active
/// <see cref="TouchJoystick"/>s, "Look X" and "Look Y" (degrees this frame) from the active
/// <see cref="TouchPad"/>s, and the buttons ("Jump", "Fire1", "Fire2", "Eating", "Sprint", "Action", or any
/// name a <see cref="TouchButton"/> carries) from the active touch buttons: each widget's pointer, keyboard
/// and gamepad bindings count only while its object is active, its canvas enabled and its canvas groups
/// interactable. The key readings (Escape for the back key, left Shift for sprint) come straight from the
/// keyboard and gamepad as <see cref="InputBindings"/> binds them and belong to no widget. Down and Up are edges that last exactly one frame.
/// Everything is updated in the input step of the frame.
/// </summary>
public static class TouchInput
{
    public static readonly string[] standardButtons = { "Jump", "Fire1", "Fire2", "Eating", "Sprint", "Action" };

    private static InputState S => Engine.Current?.inputState ?? InputState.idle;

    /// <summary>
    /// True when a track pad was read in this frame's input step: it is active, under an enabled canvas
    /// and interactable. A pad that is merely active but hidden by its canvas or group reads nothing.
    /// </summary>
    public static bool padInUse => S.padInUse;

    public static float GetAxis(string name) => S.GetControlAxis(name);

    public static float GetAxisRaw(string name) => S.GetControlAxis(name);

    public static bool GetButton(string name) => S.GetControl(name);

    public static bool GetButtonDown(string name) => S.GetControlDown(name);

    public static bool GetButtonUp(string name) => S.GetControlUp(name);

    /// <summary>True when a widget of that name could be used in this frame's input step (shown, its canvas enabled and interactable).</summary>
    public static bool IsButtonLive(string name) => S.IsControlLive(name);

    /// <summary>
    /// Held in this frame (a tap between two frames counts): the key, or for Escape the back key and for
    /// left Shift the sprint key as <see cref="InputBindings"/> binds them (by default Start and the left
    /// bumper on the gamepad too).
    /// </summary>
    public static bool GetKey(KeyCode key) => S.GetControlKey(key);

    public static bool GetKeyDown(KeyCode key) => S.GetControlKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => S.GetControlKeyUp(key);

    /// <summary>
    /// True once for a press of the back key in this frame: the first screen or popup that acts on the
    /// press takes it, so one press never goes on to the screens under it. A button clicked by the back key
    /// in the input step has already taken it.
    /// </summary>
    public static bool TakeBackKey() => Engine.Current is { } e && e.inputState.TakeBackKey();

    /// <summary>The back key was pressed in this frame and something already acted on it.</summary>
    public static bool backKeyTaken => S.backKeyTaken;
}
