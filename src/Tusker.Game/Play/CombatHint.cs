using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// The first fight's hint, on the first play of the first level with animals to hunt: which keys attack,
/// and that aim assist (in the settings) turns an attack to the nearest animal in front. It goes after the
/// second attack, or after <see cref="Seconds"/> of play; then the store remembers and it never shows again.
/// </summary>
public class CombatHint : Behaviour
{
    public const int Level = 1;
    public const float Seconds = 15f;

    public GameManager? Gm;
    public GameObject? Panel;
    public Text? HintText;

    private float _shown;
    private int _attacks;
    private int _shownVersion = -1;
    private InputDeviceKind _shownDevice;

    /// <summary>The hint is waiting for play or on show.</summary>
    public bool pending => enabled;

    public override void Start()
    {
        if (Gm is null || Gm.ID != Level || PrefStore.GetInt(PrefKeys.FreeMode) != 0 || PrefStore.GetInt(PrefKeys.CombatHintShown) == 1)
            enabled = false;
    }

    public override void Update()
    {
        bool inPlay = Gm is not null && Gm.ButonsCanvas is not null && Gm.ButonsCanvas.gameObject.activeInHierarchy && !Gm.isPaused;
        if (Panel is not null && Panel.activeSelf != inPlay) Panel.SetActive(inPlay);
        if (!inPlay) return;
        if (TouchInput.GetButtonDown("Fire1") || TouchInput.GetButtonDown("Fire2")) _attacks++;
        _shown += Time.unscaledDeltaTime;
        if (_attacks >= 2 || _shown >= Seconds)
        {
            PrefStore.SetInt(PrefKeys.CombatHintShown, 1);
            Panel?.SetActive(false);
            enabled = false;
            return;
        }
        var device = Input.lastDevice;
        if (HintText is null || (_shownVersion == InputBindings.version && _shownDevice == device)) return;
        _shownVersion = InputBindings.version;
        _shownDevice = device;
        HintText.text = Text(device, PlayerSettings.aimAssist.isOn);
    }

    /// <summary>The words of the hint for the device used last.</summary>
    public static string Text(InputDeviceKind device, bool assistOn)
    {
        string attack = InputBindings.Label(InputBindings.Fire1, device), special = InputBindings.Label(InputBindings.Fire2, device);
        string aim = assistOn ? "Aim assist turns you to the animal" : "Aim assist: Settings, Camera";
        return $"Attack: {attack}   Special: {special}   {aim}";
    }
}
