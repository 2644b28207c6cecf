namespace Tusker.Engine;

/// <summary>
/// A named on-screen button read through TouchInput.GetButton / GetButtonDown / GetButtonUp. It is held
/// while the pointer that pressed it stays down, or while one of its keys or gamepad buttons is held.
/// Left empty, the bindings follow the name: Jump Space / South, Fire1 J or left Ctrl / West,
/// Fire2 K / North, Eating R / East, Sprint left Shift / left bumper, Action F / right bumper.
/// </summary>
public sealed class TouchButton : TouchWidget
{
    private string _boundName = "";
    private int _slot = -1;
    private bool _defaultKeys, _defaultPad;

    public string buttonName = "Jump";
    public KeyCode[]? keys;
    public GamepadButton[]? gamepadButtons;

    /// <summary>Tint of the button's own image while it is held.</summary>
    public Color pressedColor = new(0.7f, 0.7f, 0.7f);

    public bool isHeld { get; private set; }

    public static KeyCode[] DefaultKeys(string name) => name switch
    {
        "Jump" => new[] { KeyCode.Space },
        "Fire1" => new[] { KeyCode.J, KeyCode.LeftControl },
        "Fire2" => new[] { KeyCode.K },
        "Eating" => new[] { KeyCode.R },
        "Sprint" => new[] { KeyCode.LeftShift },
        "Action" => new[] { KeyCode.F },
        _ => Array.Empty<KeyCode>(),
    };

    public static GamepadButton[] DefaultGamepadButtons(string name) => name switch
    {
        "Jump" => new[] { GamepadButton.South },
        "Fire1" => new[] { GamepadButton.West },
        "Fire2" => new[] { GamepadButton.North },
        "Eating" => new[] { GamepadButton.East },
        "Sprint" => new[] { GamepadButton.LeftBumper },
        "Action" => new[] { GamepadButton.RightBumper },
        _ => Array.Empty<GamepadButton>(),
    };

    internal override void Feed(UiRect screenRect, float scale, float dt)
    {
        if (!ReferenceEquals(_boundName, buttonName))
        {
            _boundName = buttonName ?? "";
            _slot = TouchInput.IndexOf(_boundName);
            if (keys is null || _defaultKeys) { keys = DefaultKeys(_boundName); _defaultKeys = true; }
            if (gamepadButtons is null || _defaultPad) { gamepadButtons = DefaultGamepadButtons(_boundName); _defaultPad = true; }
        }
        bool held = hasPointer && Input.GetMouseButton(0);
        if (!held && keys is not null)
            foreach (var k in keys) if (Input.GetKey(k)) { held = true; break; }
        if (!held && gamepadButtons is not null)
            foreach (var b in gamepadButtons) if (Input.GetGamepadButton(b)) { held = true; break; }
        SetHeld(held);
        if (held) TouchInput.SetHeld(_slot);
    }

    internal override void Rest() => SetHeld(false);

    private void SetHeld(bool held)
    {
        if (isHeld == held) return;
        isHeld = held;
        if (GetComponent<Image>() is { } img) img.tint = held ? pressedColor : Color.white;
    }
}
