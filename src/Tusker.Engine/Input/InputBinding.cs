namespace Tusker.Engine;

/// <summary>One player action and the keyboard keys and gamepad buttons that work it.</summary>
public sealed record InputBinding(string action, KeyCode[] keys, GamepadButton[] buttons);
