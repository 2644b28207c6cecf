namespace Tusker.Engine;

/// <summary>
/// A named on-screen button read through TouchInput.GetButton / GetButtonDown / GetButtonUp. It is held
/// while the pointer that pressed it stays down, or while one of its keys or gamepad buttons is held.
/// Left empty, the bindings are those of <see cref="InputBindings"/> for the button's name (by default Jump
/// Space / South, Fire1 J or left Ctrl / West, Fire2 K / North, Eating R / East, Sprint left Shift / left
/// bumper, Action F / right bumper), followed as the player rebinds them.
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

    internal override void Feed(UiRect screenRect, float scale, float dt)
    {
        if (!ReferenceEquals(_boundName, buttonName))
        {
            _boundName = buttonName ?? "";
            _slot = TouchInput.IndexOf(_boundName);
            if (keys is null || _defaultKeys) { keys = null; _defaultKeys = true; }
            if (gamepadButtons is null || _defaultPad) { gamepadButtons = null; _defaultPad = true; }
        }
        bool held = hasPointer && Input.GetMouseButton(0);
        // left to the table, the bindings are read every frame so that a rebinding applies at once
        IReadOnlyList<KeyCode> boundKeys = _defaultKeys ? InputBindings.Keys(_boundName) : keys!;
        IReadOnlyList<GamepadButton> boundButtons = _defaultPad ? InputBindings.Buttons(_boundName) : gamepadButtons!;
        if (!held)
            foreach (var k in boundKeys) if (Input.GetKey(k)) { held = true; break; }
        if (!held)
            foreach (var b in boundButtons) if (Input.GetGamepadButton(b)) { held = true; break; }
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
