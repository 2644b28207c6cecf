using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Short hints on the first play of level 0, one at a time while the controls are up: how to move, how to
/// turn the camera, and how to use the action button at a task place. Each goes once the player has done
/// it; after the last the store remembers, and later plays show none. The keys named are those bound now,
/// or the pad's sticks and buttons after gamepad input.
/// </summary>
public class FirstPlayHints : Behaviour
{
    public GameManager? Gm;
    public GameObject? Panel;
    public Text? HintText;

    /// <summary>The task places' action buttons: a click (or their key) on any of them completes the last hint.</summary>
    public Button[] ActionButtons = Array.Empty<Button>();

    /// <summary>Seconds of moving, and of turning, that count as having done it.</summary>
    public float DoneAfter = 0.5f;

    public const int Count = 3;

    private int _step;
    private float _doing;
    private bool _acted;
    private int _shownStep = -1, _shownVersion = -1;
    private InputDeviceKind _shownDevice;

    /// <summary>The hint on show (0 moving, 1 camera, 2 action button), or <see cref="Count"/> once all are done.</summary>
    public int step => _step;

    public override void Start()
    {
        if (Gm is null || Gm.ID != 0 || PrefStore.GetInt(PrefKeys.FreeMode) != 0 || PrefStore.GetInt(PrefKeys.HintsShown) == 1)
        {
            _step = Count;
            Panel?.SetActive(false);
            enabled = false;
            return;
        }
        foreach (var b in ActionButtons)
            if (b) b.onClick.AddListener(OnAction);
    }

    private void OnAction() => _acted = true;

    public override void Update()
    {
        if (_step >= Count) return;
        bool inPlay = Gm is not null && Gm.ButonsCanvas is not null && Gm.ButonsCanvas.gameObject.activeInHierarchy && !Gm.isPaused;
        if (Panel is not null && Panel.activeSelf != inPlay) Panel.SetActive(inPlay);
        if (!inPlay) return;

        bool doing = _step switch
        {
            0 => MathF.Abs(TouchInput.GetAxis("Horizontal")) + MathF.Abs(TouchInput.GetAxis("Vertical")) > 0.3f,
            1 => MathF.Abs(TouchInput.GetAxis("Look X")) + MathF.Abs(TouchInput.GetAxis("Look Y")) > 0.01f,
            _ => _acted,
        };
        if (_step < 2) _doing = doing ? _doing + Time.unscaledDeltaTime : _doing;
        if ((_step < 2 && _doing >= DoneAfter) || (_step == 2 && doing)) Advance();
        if (_step < Count) Show();
    }

    private void Advance()
    {
        _step++;
        _doing = 0f;
        if (_step < Count) return;
        PrefStore.SetInt(PrefKeys.HintsShown, 1);
        Panel?.SetActive(false);
        foreach (var b in ActionButtons)
            if (b) b.onClick.RemoveListener(OnAction);
    }

    private void Show()
    {
        if (HintText is null) return;
        var device = Input.lastDevice;
        if (_shownStep == _step && _shownVersion == InputBindings.version && _shownDevice == device) return;
        _shownStep = _step;
        _shownVersion = InputBindings.version;
        _shownDevice = device;
        HintText.text = Text(_step, device);
    }

    /// <summary>The words of one hint for the device used last.</summary>
    public static string Text(int step, InputDeviceKind device)
    {
        bool pad = device == InputDeviceKind.Gamepad;
        string Key(string action) => InputBindings.Label(action, device);
        return step switch
        {
            0 => pad ? "Move with the left stick"
                     : $"Move with {Key(InputBindings.MoveForward)} {Key(InputBindings.MoveLeft)} {Key(InputBindings.MoveBack)} {Key(InputBindings.MoveRight)}, or drag the stick",
            1 => pad ? "Turn the camera with the right stick"
                     : $"Turn the camera with {Key(InputBindings.TurnLeft)} / {Key(InputBindings.TurnRight)}, or drag on the right half",
            _ => $"At a glowing place, press {Key(InputBindings.Action)} or its button to act",
        };
    }
}
