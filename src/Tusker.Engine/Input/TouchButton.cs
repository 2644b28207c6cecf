namespace Tusker.Engine;

/// <summary>
/// A named on-screen button read through TouchInput.GetButton / GetButtonDown / GetButtonUp. It is held
/// while the pointer that pressed it stays down, or while one of its keys or gamepad buttons is held; a
/// click or a key tap that came and went between two frames holds it for one frame. Its keys and buttons
/// are those <see cref="InputBindings"/> gives its name (Jump Space / A, Fire1 J or left Ctrl / X, ...),
/// unless <see cref="keys"/> or <see cref="gamepadButtons"/> are set.
/// </summary>
public sealed class TouchButton : TouchWidget
{
    private string _boundName = "";
    private int _slot = -1;

    public string buttonName = "Jump";

    /// <summary>Keys of this button alone; null: the binding of its name.</summary>
    public KeyCode[]? keys;

    /// <summary>Gamepad buttons of this button alone; null: the binding of its name.</summary>
    public GamepadButton[]? gamepadButtons;

    /// <summary>Tint of the button's own image while it is held.</summary>
    public Color pressedColor = new(0.7f, 0.7f, 0.7f);

    /// <summary>Tint of the button's own image while the pointer is over it.</summary>
    public Color hoverColor = new(1f, 0.88f, 0.62f);

    public bool isHeld { get; private set; }

    public KeyCode[] boundKeys => keys ?? InputBindings.Keys(buttonName);

    public GamepadButton[] boundGamepadButtons => gamepadButtons ?? InputBindings.Buttons(buttonName);

    internal override void Feed(UiRect screenRect, float scale, float dt)
    {
        if (!ReferenceEquals(_boundName, buttonName))
        {
            _boundName = buttonName ?? "";
            _slot = Engine.Require().inputState.ControlIndex(_boundName);
        }
        bool held = (hasPointer && Input.GetMouseButton(0)) || pointerTapped;
        if (!held)
            foreach (var k in boundKeys) if (Input.GetKeyHeldOrTapped(k)) { held = true; break; }
        if (!held)
            foreach (var b in boundGamepadButtons) if (Input.GetGamepadButtonHeldOrTapped(b)) { held = true; break; }
        SetHeld(held);
        Engine.Require().inputState.SetLive(_slot);
        if (held) Engine.Require().inputState.SetHeld(_slot);
    }

    internal override void Rest() => SetHeld(false);

    private bool _tintedHover;

    private void SetHeld(bool held)
    {
        bool hover = isHovered && !held;
        if (isHeld == held && _tintedHover == hover) return;
        isHeld = held;
        _tintedHover = hover;
        if (GetComponent<Image>() is { } img) img.tint = held ? pressedColor : hover ? hoverColor : Color.white;
    }
}
