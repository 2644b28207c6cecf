namespace Tusker.Engine;

/// <summary>
/// A clickable widget. A click is a press and a release of the left mouse button on the same button
/// (it fires on the release), or a press of its <see cref="hotkey"/> or <see cref="gamepadHotkey"/>. Either
/// needs the button enabled and <see cref="interactable"/>, its object active, its canvas enabled and every
/// canvas group above it interactable. The target image is tinted by the button's state. The keyboard and the
/// pad reach it too, through the focus the UI moves over the topmost screen's buttons (see <see cref="UiFocus"/>).
/// </summary>
public sealed class Button : Behaviour
{
    public readonly ClickEvent onClick = new();

    public bool interactable = true;

    /// <summary>The image the state tints go to; the image on the button's own object when left empty.</summary>
    public Image? targetGraphic;

    public Color normalColor = Color.white;
    public Color highlightedColor = new(1f, 0.88f, 0.62f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f);
    public Color disabledColor = new(0.75f, 0.75f, 0.75f, 0.5f);

    public KeyCode hotkey = KeyCode.None;
    public GamepadButton? gamepadHotkey;

    /// <summary>An action of <see cref="InputBindings"/> whose keys and pad buttons also click the button.</summary>
    public string? hotkeyAction;

    /// <summary>True while the pointer is over the button (as of this frame's input step).</summary>
    public bool isHovered { get; internal set; }

    /// <summary>True while the keyboard or pad focus is on the button and shown (it then looks hovered).</summary>
    public bool isFocused { get; internal set; }

    /// <summary>The focus lands here first when the keyboard or pad starts to move it on this button's screen.</summary>
    public bool focusFirst;

    /// <summary>True while the button holds the pointer pressed on it.</summary>
    public bool isPressed { get; internal set; }

    public override void Awake()
    {
        targetGraphic ??= GetComponent<Image>();
    }

    /// <summary>Fires the click as if it were clicked (no checks).</summary>
    public void Click() => onClick.Invoke();
}
