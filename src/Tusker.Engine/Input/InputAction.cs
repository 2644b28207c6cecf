namespace Tusker.Engine;

/// <summary>
/// How the controls page shows one action of <see cref="InputBindings"/> and what a player may change:
/// the name the player reads, whether it takes a pad button of its own (false: it is on a stick, named by
/// <see cref="stickLabel"/>), and the keys and pad buttons it always keeps (pause and back keep Esc and Start).
/// </summary>
public sealed record InputAction(
    string name,
    string label,
    bool padBindable = true,
    string stickLabel = "",
    KeyCode[]? fixedKeys = null,
    GamepadButton[]? fixedButtons = null)
{
    public KeyCode[] fixedKeys { get; init; } = fixedKeys ?? Array.Empty<KeyCode>();
    public GamepadButton[] fixedButtons { get; init; } = fixedButtons ?? Array.Empty<GamepadButton>();
}
