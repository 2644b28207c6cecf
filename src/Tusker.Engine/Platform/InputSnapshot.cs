using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Everything the input devices said in one frame, as plain data: what is held, what was pressed and what
/// was released since the previous frame (a press and a release inside one frame both show, with the key not
/// held), the pointer, the wheel, the gamepad, the window size and whether the window has focus. A record of
/// these, frame by frame, replays a run exactly. Pointer positions are in window pixels from the top-left
/// corner; gamepad sticks read -1..1 with +y meaning up.
/// </summary>
public sealed class InputSnapshot
{
    public const int MouseButtonCount = 3;

    public readonly bool[] keys = new bool[(int)KeyCode.Count];
    public readonly bool[] keysPressed = new bool[(int)KeyCode.Count];
    public readonly bool[] keysReleased = new bool[(int)KeyCode.Count];
    public readonly bool[] mouseButtons = new bool[MouseButtonCount];
    public readonly bool[] mousePressed = new bool[MouseButtonCount];
    public readonly bool[] mouseReleased = new bool[MouseButtonCount];
    public Vector2 mousePosition;
    public Vector2 mouseDelta;
    public float mouseWheel;
    public bool gamepadConnected;
    public readonly float[] gamepadAxes = new float[(int)GamepadAxis.Count];
    public readonly bool[] gamepadButtons = new bool[(int)GamepadButton.Count];
    public readonly bool[] gamepadPressed = new bool[(int)GamepadButton.Count];
    public readonly bool[] gamepadReleased = new bool[(int)GamepadButton.Count];

    /// <summary>Characters typed this frame, in order (for text entry; empty most frames).</summary>
    public string typed = "";

    /// <summary>Window size in pixels; 0 when the device does not know it (the engine fills it from the platform).</summary>
    public int windowWidth, windowHeight;

    public bool focused = true;

    public void CopyTo(InputSnapshot other)
    {
        Array.Copy(keys, other.keys, keys.Length);
        Array.Copy(keysPressed, other.keysPressed, keysPressed.Length);
        Array.Copy(keysReleased, other.keysReleased, keysReleased.Length);
        Array.Copy(mouseButtons, other.mouseButtons, mouseButtons.Length);
        Array.Copy(mousePressed, other.mousePressed, mousePressed.Length);
        Array.Copy(mouseReleased, other.mouseReleased, mouseReleased.Length);
        Array.Copy(gamepadAxes, other.gamepadAxes, gamepadAxes.Length);
        Array.Copy(gamepadButtons, other.gamepadButtons, gamepadButtons.Length);
        Array.Copy(gamepadPressed, other.gamepadPressed, gamepadPressed.Length);
        Array.Copy(gamepadReleased, other.gamepadReleased, gamepadReleased.Length);
        other.mousePosition = mousePosition;
        other.mouseDelta = mouseDelta;
        other.mouseWheel = mouseWheel;
        other.gamepadConnected = gamepadConnected;
        other.typed = typed;
        other.windowWidth = windowWidth;
        other.windowHeight = windowHeight;
        other.focused = focused;
    }

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouseButtons);
        Array.Clear(gamepadAxes);
        Array.Clear(gamepadButtons);
        ClearEdges();
        mouseDelta = default;
        mouseWheel = 0;
        gamepadConnected = false;
        typed = "";
    }

    /// <summary>Forgets this frame's presses and releases (what is held stays).</summary>
    public void ClearEdges()
    {
        Array.Clear(keysPressed);
        Array.Clear(keysReleased);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        Array.Clear(gamepadPressed);
        Array.Clear(gamepadReleased);
    }

    /// <summary>
    /// Makes the edges agree with the held state against <paramref name="before"/>: a key held now and not
    /// before was pressed, one held before and not now was released (edges a device reported itself stay).
    /// Without focus nothing is held: whatever was held is released, so no key stays stuck down.
    /// </summary>
    public void CompleteEdges(InputSnapshot before)
    {
        if (!focused)
        {
            Array.Clear(keys);
            Array.Clear(mouseButtons);
            Array.Clear(gamepadButtons);
        }
        Complete(keys, keysPressed, keysReleased, before.keys);
        Complete(mouseButtons, mousePressed, mouseReleased, before.mouseButtons);
        Complete(gamepadButtons, gamepadPressed, gamepadReleased, before.gamepadButtons);
    }

    private static void Complete(bool[] down, bool[] pressed, bool[] released, bool[] downBefore)
    {
        for (int i = 0; i < down.Length; i++)
        {
            if (down[i] && !downBefore[i]) pressed[i] = true;
            else if (!down[i] && downBefore[i]) released[i] = true;
            // A press that came and went inside the frame shows as both edges.
            if (pressed[i] && !down[i]) released[i] = true;
        }
    }
}
