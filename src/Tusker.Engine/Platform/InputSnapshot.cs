using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// The state of the input devices at one moment. Pointer positions are in window pixels from the
/// top-left corner; gamepad sticks read -1..1 with +y meaning up.
/// </summary>
public sealed class InputSnapshot
{
    public readonly bool[] keys = new bool[(int)KeyCode.Count];
    public readonly bool[] mouseButtons = new bool[3];
    public Vector2 mousePosition;
    public Vector2 mouseDelta;
    public float mouseWheel;
    public bool gamepadConnected;
    public readonly float[] gamepadAxes = new float[(int)GamepadAxis.Count];
    public readonly bool[] gamepadButtons = new bool[(int)GamepadButton.Count];

    public void CopyTo(InputSnapshot other)
    {
        Array.Copy(keys, other.keys, keys.Length);
        Array.Copy(mouseButtons, other.mouseButtons, mouseButtons.Length);
        Array.Copy(gamepadAxes, other.gamepadAxes, gamepadAxes.Length);
        Array.Copy(gamepadButtons, other.gamepadButtons, gamepadButtons.Length);
        other.mousePosition = mousePosition;
        other.mouseDelta = mouseDelta;
        other.mouseWheel = mouseWheel;
        other.gamepadConnected = gamepadConnected;
    }

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouseButtons);
        Array.Clear(gamepadAxes);
        Array.Clear(gamepadButtons);
        mouseDelta = default;
        mouseWheel = 0;
        gamepadConnected = false;
    }
}
