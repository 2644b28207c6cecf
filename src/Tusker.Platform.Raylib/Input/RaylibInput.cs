using Raylib_cs;
using Tusker.Engine;
using RL = Raylib_cs.Raylib;
using EngineAxis = Tusker.Engine.GamepadAxis;

namespace Tusker.Platform.Raylib;

/// <summary>Keyboard, mouse and the first gamepad, read once per frame into the engine's snapshot.</summary>
internal sealed class RaylibInput : IInputDevice
{
    private const float StickDeadZone = 0.15f;

    public void Poll(InputSnapshot state)
    {
        var keys = KeyMap.keys;
        for (int i = 1; i < keys.Length; i++) state.keys[i] = RL.IsKeyDown(keys[i]);
        state.mouseButtons[0] = RL.IsMouseButtonDown(MouseButton.Left);
        state.mouseButtons[1] = RL.IsMouseButtonDown(MouseButton.Right);
        state.mouseButtons[2] = RL.IsMouseButtonDown(MouseButton.Middle);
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
            state.gamepadButtons[i] = RL.IsGamepadButtonDown(0, buttons[i]);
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
