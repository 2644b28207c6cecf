namespace Tusker.Engine;

/// <summary>
/// Keeps a text showing the current key of an action, or its pad button while the last input came from
/// the pad: <see cref="format"/> with {0} standing for the binding ("Eat  [{0}]").
/// </summary>
public sealed class BindingLabel : Behaviour
{
    public string action = InputBindings.Action;
    public string format = "[{0}]";

    private Text? _text;
    private static bool s_padLast;

    public override void Awake() => _text = GetComponent<Text>();

    public override void Update()
    {
        if (_text is null) return;
        if (Input.anyKeyDown || Input.GetMouseButtonDown(0)) s_padLast = false;
        else if (AnyPadButtonDown()) s_padLast = true;
        string shown = s_padLast && InputBindings.Buttons(action).Count > 0
            ? InputBindings.ButtonName(InputBindings.Buttons(action)[0])
            : InputBindings.Keys(action).Count > 0 ? InputBindings.KeyName(InputBindings.Keys(action)[0]) : "-";
        string text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, shown);
        if (_text.text != text) _text.text = text;
    }

    private static bool AnyPadButtonDown()
    {
        for (var b = GamepadButton.South; b < GamepadButton.Count; b++) if (Input.GetGamepadButtonDown(b)) return true;
        return false;
    }
}
