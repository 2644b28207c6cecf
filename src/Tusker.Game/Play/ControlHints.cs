using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Teaches the controls neither the first play's hints nor the first fight's teach: sprint, jump and the
/// trumpet, at the first level played after those. One at a time, in the hints' panel, while the controls
/// are up and no other hint is on show; each goes once its control is used
/// (or after <see cref="ShowFor"/> seconds) and is never shown again, until the settings' "Show the hints
/// again" forgets them all. The keys named are those bound now, or the pad's buttons after pad input.
/// </summary>
public class ControlHints : Behaviour
{
    public GameManager? Gm;
    public GameObject? Panel;
    public Text? HintText;
    /// <summary>The first play's own hints and the first fight's, which go first.</summary>
    public FirstPlayHints? First;
    public CombatHint? Fight;
    public float ShowFor = 9f;
    /// <summary>Seconds of play without any hint before the next one shows, so that hints never follow on at once.</summary>
    public float Gap = 3f;

    /// <summary>The controls taught, in the order they are taught, by their button's name.</summary>
    public static readonly string[] controls = { InputBindings.Sprint, InputBindings.Jump, InputBindings.Eating };

    private string? _showing;
    private float _shownFor;
    private int _shownVersion = -1;
    private InputDeviceKind _shownDevice;
    private float _lookIn;
    private float _quiet;

    /// <summary>The control whose hint is on show, or null.</summary>
    public string? showing => _showing;

    private static readonly string[] Keys = controls.Select(c => PrefKeys.HintPrefix + c).ToArray();

    public static string KeyOf(string control)
    {
        int i = Array.IndexOf(controls, control);
        return i >= 0 ? Keys[i] : PrefKeys.HintPrefix + control;
    }

    public static bool WasShown(string control) => PrefStore.GetInt(KeyOf(control)) == 1;

    /// <summary>True if any hint, the first play's included, has been shown to its end.</summary>
    public static bool AnyShown()
    {
        if (PrefStore.GetInt(PrefKeys.HintsShown) == 1 || PrefStore.GetInt(PrefKeys.CombatHintShown) == 1) return true;
        foreach (var c in controls)
            if (WasShown(c)) return true;
        return false;
    }

    /// <summary>Forgets every hint shown, the first play's and the first fight's included.</summary>
    public static void ForgetShown()
    {
        PrefStore.DeleteKey(PrefKeys.HintsShown);
        PrefStore.DeleteKey(PrefKeys.CombatHintShown);
        foreach (var c in controls) PrefStore.DeleteKey(KeyOf(c));
    }

    public override void Update()
    {
        bool inPlay = Gm is not null && Gm.ButonsCanvas is not null && Gm.ButonsCanvas.gameObject.activeInHierarchy && !Gm.isPaused;
        bool firstDone = (First is null || !First || First.step >= FirstPlayHints.Count) && (Fight is null || !Fight || !Fight.pending);
        if (!inPlay || !firstDone)
        {
            if (!firstDone) _quiet = 0f;
            // the first hints own the panel until they are done
            if (_showing is not null && firstDone) Panel?.SetActive(false);
            return;
        }
        if (_showing is null)
        {
            _quiet += Time.unscaledDeltaTime;
            if (_quiet < Gap) return;
            // looked for twice a second: nothing here needs a frame's precision
            _lookIn -= Time.unscaledDeltaTime;
            if (_lookIn > 0f) return;
            _lookIn = 0.5f;
            _showing = Next();
            if (_showing is null) return;
            _shownFor = 0f;
            _shownVersion = -1;
        }
        _shownFor += Time.unscaledDeltaTime;
        if (TouchInput.GetButtonDown(_showing) || _shownFor >= ShowFor)
        {
            PrefStore.SetInt(KeyOf(_showing), 1);
            _showing = null;
            _quiet = 0f;
            Panel?.SetActive(false);
            return;
        }
        if (Panel is not null && !Panel.activeSelf) Panel.SetActive(true);
        Show();
    }

    /// <summary>The next control to teach here: its button is on screen, it is needed in this level and it was never taught.</summary>
    private string? Next()
    {
        foreach (var c in controls)
            if (!WasShown(c) && TouchInput.IsButtonLive(c)) return c;
        return null;
    }

    private void Show()
    {
        if (HintText is null || _showing is null) return;
        var device = Input.lastDevice;
        if (_shownVersion == InputBindings.version && _shownDevice == device && HintText.text.Length > 0) return;
        _shownVersion = InputBindings.version;
        _shownDevice = device;
        HintText.text = Text(_showing, device);
    }

    /// <summary>The words of one control's hint for the device used last (and the hold or toggle chosen).</summary>
    public static string Text(string control, InputDeviceKind device)
    {
        string key = InputBindings.Label(control, device);
        return control switch
        {
            InputBindings.Sprint => AccessSettings.sprintToggle.isOn
                ? $"Going forward, press {key} to sprint and again to stop"
                : $"Going forward, hold {key} to sprint",
            InputBindings.Jump => AccessSettings.jumpToggle.isOn
                ? $"Press {key} to keep jumping and again to stop"
                : $"Press {key} to jump; hold it to keep jumping",
            _ => $"Press {key} to rear up and trumpet",
        };
    }
}
