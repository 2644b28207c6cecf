namespace Tusker.Engine;

/// <summary>Which kind of device the player used last.</summary>
public enum InputDeviceKind
{
    KeyboardMouse = 0,
    Gamepad,
}
