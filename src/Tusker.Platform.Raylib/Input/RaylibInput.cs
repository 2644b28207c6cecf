using System.Text;
using Raylib_cs;
using Tusker.Engine;
using RL = Raylib_cs.Raylib;
using EngineAxis = Tusker.Engine.GamepadAxis;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Keyboard, mouse and the first gamepad into the engine's snapshot, once per frame, with every press and
/// release since the previous frame: Raylib's pressed and released queries and its queue of key presses
/// for the keyboard, the window library's own button events for the mouse (see <see cref="MouseButtonEvents"/>),
/// so a tap that comes and goes between two frames still counts.
/// </summary>
internal sealed class RaylibInput : IInputDevice
{
    private const float StickDeadZone = 0.15f;
    private static readonly MouseButton[] Mouse = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly List<(int button, bool press)> _mouseEvents = new();
    private readonly StringBuilder _typed = new();
    private bool _hookTried;
    private int _withheldPresses;
    private readonly Func<KeyCode, int> _pressesOf;

    public RaylibInput() => _pressesOf = key => key == KeyCode.F12 ? _withheldPresses : 1;

    /// <summary>The window's own keys: taken out of every poll's input before the engine sees it.</summary>
    public WindowShortcuts shortcuts { get; } = new();

    public void Poll(InputSnapshot state)
    {
        if (!_hookTried)
        {
            _hookTried = true;
            InstallHooks();
        }

        state.focused = RL.IsWindowFocused();
        state.windowWidth = RL.GetScreenWidth();
        state.windowHeight = RL.GetScreenHeight();

        var keys = KeyMap.keys;
        for (int i = 1; i < keys.Length; i++)
        {
            state.keys[i] = RL.IsKeyDown(keys[i]);
            if (RL.IsKeyPressed(keys[i])) state.keysPressed[i] = true;
            if (RL.IsKeyReleased(keys[i])) state.keysReleased[i] = true;
        }
        // Presses that were released again before this frame only show in the queue.
        for (int k = RL.GetKeyPressed(); k != 0; k = RL.GetKeyPressed())
        {
            int i = KeyMap.IndexOf((KeyboardKey)k);
            if (i > 0) state.keysPressed[i] = true;
        }
        _typed.Clear();
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c > 0 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        state.typed = _typed.ToString();
        _withheldPresses = 0;
        if (WithheldKeys.installed)
        {
            var (presses, held) = WithheldKeys.Drain();
            state.keys[(int)KeyCode.F12] = held;
            if (presses > 0) state.keysPressed[(int)KeyCode.F12] = true;
            _withheldPresses = presses;
        }
        shortcuts.Take(state, _pressesOf);

        for (int b = 0; b < Mouse.Length; b++)
        {
            state.mouseButtons[b] = RL.IsMouseButtonDown(Mouse[b]);
            if (RL.IsMouseButtonPressed(Mouse[b])) state.mousePressed[b] = true;
            if (RL.IsMouseButtonReleased(Mouse[b])) state.mouseReleased[b] = true;
        }
        MouseButtonEvents.Drain(_mouseEvents);
        foreach (var (button, press) in _mouseEvents)
        {
            if ((uint)button >= InputSnapshot.MouseButtonCount) continue;
            if (press) state.mousePressed[button] = true;
            else state.mouseReleased[button] = true;
        }
        state.mousePosition = RL.GetMousePosition();
        state.mouseDelta = RL.GetMouseDelta();
        state.mouseWheel = RL.GetMouseWheelMove();

        state.gamepadConnected = RL.IsGamepadAvailable(0);
        if (!state.gamepadConnected)
        {
            Array.Clear(state.gamepadAxes);
            Array.Clear(state.gamepadButtons);
            return;
        }
        // Raylib's sticks read +y down; the engine's read +y up. Triggers rest at -1.
        state.gamepadAxes[(int)EngineAxis.LeftX] = DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
        state.gamepadAxes[(int)EngineAxis.LeftY] = -DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        state.gamepadAxes[(int)EngineAxis.RightX] = DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
        state.gamepadAxes[(int)EngineAxis.RightY] = -DeadZone(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
        state.gamepadAxes[(int)EngineAxis.LeftTrigger] = Trigger(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger));
        state.gamepadAxes[(int)EngineAxis.RightTrigger] = Trigger(RL.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger));
        var buttons = KeyMap.buttons;
        for (int i = 0; i < buttons.Length && i < state.gamepadButtons.Length; i++)
        {
            state.gamepadButtons[i] = RL.IsGamepadButtonDown(0, buttons[i]);
            if (RL.IsGamepadButtonPressed(0, buttons[i])) state.gamepadPressed[i] = true;
            if (RL.IsGamepadButtonReleased(0, buttons[i])) state.gamepadReleased[i] = true;
        }
    }

    private static unsafe void InstallHooks()
    {
        MouseButtonEvents.Install((nint)RL.GetWindowHandle());
        WithheldKeys.Install((nint)RL.GetWindowHandle());
    }

    public void SetCursor(bool locked, bool visible)
    {
        if (locked) RL.DisableCursor();
        else
        {
            RL.EnableCursor();
            if (visible) RL.ShowCursor();
            else RL.HideCursor();
        }
    }

    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : System.Math.Clamp(v, -1f, 1f);

    private static float Trigger(float v) => System.Math.Clamp((v + 1f) * 0.5f, 0f, 1f);
}
