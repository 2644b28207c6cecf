namespace Tusker.Engine;

/// <summary>
/// One thing the player can do, as the controls table lists it: its name (the touch button's name for the
/// buttons), what the player reads, and its default keyboard keys and pad buttons. <see cref="fixedKeys"/>
/// and <see cref="fixedButtons"/> always stay bound whatever the player chooses (pause and back keep Esc
/// and Start). An action without pad buttons of its own (<see cref="padBindable"/> false) is on a stick.
/// </summary>
public sealed record InputAction(
    string name,
    string label,
    KeyCode[] defaultKeys,
    GamepadButton[] defaultButtons,
    bool padBindable = true,
    string stickLabel = "",
    KeyCode[]? fixedKeys = null,
    GamepadButton[]? fixedButtons = null)
{
    public KeyCode[] fixedKeys { get; init; } = fixedKeys ?? Array.Empty<KeyCode>();
    public GamepadButton[] fixedButtons { get; init; } = fixedButtons ?? Array.Empty<GamepadButton>();
}
