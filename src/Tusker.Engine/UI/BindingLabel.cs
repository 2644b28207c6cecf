namespace Tusker.Engine;

/// <summary>
/// Keeps a text showing the current key of an action, or its pad button while the last input came from
/// the pad (as <see cref="InputBindings.Label(string)"/> tells): <see cref="format"/> with {0} standing for the binding ("Eat  [{0}]").
/// </summary>
public sealed class BindingLabel : Behaviour
{
    public string action = InputBindings.Action;
    public string format = "[{0}]";

    private Text? _text;

    public override void Awake() => _text = GetComponent<Text>();

    public override void Update()
    {
        if (_text is null) return;
        string label = InputBindings.Label(action);
        string text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, label.Length > 0 ? label : "-");
        if (_text.text != text) _text.text = text;
    }
}
