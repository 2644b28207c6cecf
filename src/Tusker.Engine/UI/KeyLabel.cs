namespace Tusker.Engine;

/// <summary>
/// Shows on a <see cref="Text"/> the key that works an action, or its gamepad button when the last input
/// came from a gamepad, as <see cref="InputBindings"/> has them now: a rebinding or a switch of device
/// changes the label in the next frame.
/// </summary>
public sealed class KeyLabel : Behaviour
{
    public string action = "";

    /// <summary>The label's text with {0} for the key's name.</summary>
    public string format = "{0}";

    /// <summary>Further actions whose keys join the first, with "/" between (Q/E, W/A/S/D).</summary>
    public string[]? moreActions;

    /// <summary>Shown instead after gamepad input, for controls the pad works with a stick (left stick, right stick).</summary>
    public string? gamepadText;

    public Text? text;

    private int _version = -1;
    private InputDeviceKind _device;
    private string _shownFormat = "";
    private string? _shownAction, _shownPadText;
    private string[]? _shownMore;

    public override void Awake() => text ??= GetComponent<Text>();

    public override void OnEnable() => Refresh(force: true);

    public override void Update() => Refresh(force: false);

    private void Refresh(bool force)
    {
        if (text is null) return;
        var device = Input.lastDevice;
        if (!force && _version == InputBindings.version && _device == device && ReferenceEquals(_shownFormat, format)
            && ReferenceEquals(_shownAction, action) && ReferenceEquals(_shownMore, moreActions) && ReferenceEquals(_shownPadText, gamepadText)) return;
        _version = InputBindings.version;
        _device = device;
        _shownFormat = format;
        _shownAction = action;
        _shownMore = moreActions;
        _shownPadText = gamepadText;
        string name = InputBindings.Label(action, device);
        if (moreActions is not null)
            foreach (var more in moreActions)
            {
                string next = InputBindings.Label(more, device);
                if (next.Length > 0) name = name.Length > 0 ? name + "/" + next : next;
            }
        if (device == InputDeviceKind.Gamepad && !string.IsNullOrEmpty(gamepadText)) name = gamepadText;
        text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, name);
    }
}
