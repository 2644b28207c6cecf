using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// The controls page of the settings: the table of every action with its keys and pad buttons, and the
/// prompt that waits for the new key or pad button of the action picked. A key that another action has is
/// refused with a line that names that action, and the prompt waits for another; Esc or Start cancels.
/// </summary>
public class BindingCapture : Behaviour
{
    public GameObject? Prompt;
    public Text? PromptTitle;
    public Text? PromptLine;
    public Text? Status;

    /// <summary>The actions of the table's rows, and each row's keyboard and pad texts.</summary>
    public List<string> actions = new();
    public List<Text> keyTexts = new();
    public List<Text> padTexts = new();
    public AudioClip? ButonClick;

    private string? _action;
    private bool _armed;

    public bool isCapturing => _action is not null;
    public string? capturingAction => _action;

    public void Begin(string action)
    {
        var info = KeyRebinding.Find(action);
        if (info is null) return;
        ButtonClickSound();
        _action = action;
        _armed = false;
        SetText(PromptTitle, info.label.ToUpperInvariant());
        SetText(PromptLine, info.padBindable
            ? "Press the new key or pad button.  Esc or Start: cancel"
            : $"Press the new key ({info.stickLabel.ToLowerInvariant()} stays).  Esc: cancel");
        Prompt?.SetActive(true);
    }

    public void Cancel()
    {
        if (_action is null) return;
        End();
        SetText(Status, "");
    }

    public void ResetToDefaults()
    {
        ButtonClickSound();
        Cancel();
        KeyRebinding.ResetToDefaults();
        SetText(Status, "Every control has its default key and pad button again.");
        Refresh();
    }

    /// <summary>Writes the current bindings into the table.</summary>
    public void Refresh()
    {
        for (int i = 0; i < actions.Count; i++)
        {
            if (i < keyTexts.Count) SetText(keyTexts[i], KeyRebinding.KeysText(actions[i]));
            if (i < padTexts.Count) SetText(padTexts[i], KeyRebinding.ButtonsText(actions[i]));
        }
    }

    public override void OnDisable() => Cancel();

    public override void Update()
    {
        if (_action is null) return;
        if (!_armed)
        {
            // the press that picked the action must be let go first
            if (Input.anyKey || AnyPadButtonHeld()) return;
            _armed = true;
        }
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetGamepadButtonDown(GamepadButton.Start))
        {
            ButtonClickSound();
            Cancel();
            return;
        }
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            if (!Input.GetKeyDown(k)) continue;
            Take(KeyRebinding.BindKey(_action, k));
            return;
        }
        for (var b = GamepadButton.South; b < GamepadButton.Count; b++)
        {
            if (!Input.GetGamepadButtonDown(b)) continue;
            Take(KeyRebinding.BindButton(_action, b));
            return;
        }
    }

    private void Take(BindResult result)
    {
        ButtonClickSound();
        Log.Info(result.ok ? $"bound {result.message}" : $"binding refused: {result.message}");
        if (!result.ok)
        {
            // refused: the prompt stays for another key
            SetText(PromptLine, result.message + " Press another, or Esc to cancel.");
            SetText(Status, result.message);
            return;
        }
        SetText(Status, result.message);
        End();
        Refresh();
    }

    private void End()
    {
        _action = null;
        Prompt?.SetActive(false);
    }

    private static bool AnyPadButtonHeld()
    {
        for (var b = GamepadButton.South; b < GamepadButton.Count; b++) if (Input.GetGamepadButton(b)) return true;
        return false;
    }

    private void ButtonClickSound() => GetComponent<AudioSource>()?.PlayOneShot(ButonClick, 0.5f);

    private static void SetText(Text? t, string s)
    {
        if (t is not null) t.text = s;
    }
}
