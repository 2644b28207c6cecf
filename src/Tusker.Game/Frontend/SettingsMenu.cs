using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// The settings screen, over the main menu or the pause screen: sound, camera, graphics and window on the
/// first page, how the camera, keys and mouse play on the second, the controls and their bindings on the third. The focus moves with the arrows, the d-pad or
/// the left stick; Enter or A runs the focused row, left and right change it; Esc, Start or B goes back
/// (from the controls page to the first page, from there out of the settings). Every change is stored at
/// once and takes effect at once. Where the card holds fewer rows than a page has (a large UI size), the
/// rows come in pages: the focus turns them as it moves, and so do the wheel, the page arrows and the pad's
/// bumpers; the focused row is always on the page shown.
/// </summary>
public class SettingsMenu : Behaviour
{
    public GameObject? SettingsCanvas;
    public GameObject? GeneralPage;
    public GameObject? ControlsPage;
    /// <summary>The page of how the camera, the keys and the mouse play.</summary>
    public GameObject? PlayPage;
    /// <summary>The page of what makes the game easier to see, hear and play.</summary>
    public GameObject? AccessPage;
    /// <summary>The card's title, which names the page shown.</summary>
    public Text? Title;
    /// <summary>The footnote that explains the "*" of a row that applies at the next start; shown only while a row carries it.</summary>
    public GameObject? RestartNote;
    public BindingCapture? Bindings;
    /// <summary>The arrows that turn the rows' pages, and the page shown between them ("1 / 2"; empty with one page).</summary>
    public Button? PreviousPage, NextPage;
    public Text? PageNumber;
    public AudioClip? ButonClick;

    public Slider? MusicSlider;
    public Slider? EffectsSlider;
    /// <summary>Heard while the effects slider moves, at the volume it sets.</summary>
    public AudioClip? PreviewSound;
    public Slider? SensitivitySlider;
    public Text? MusicValue;
    public Text? EffectsValue;
    public Text? SensitivityValue;
    public Text? InvertXValue;
    public Text? InvertYValue;
    public Text? QualityValue;
    public Text? DisplayValue;
    public Text? WindowSizeValue;
    public Text? FollowValue;
    public Text? SideKeysValue;
    public Text? MouseLookValue;
    public Text? AimAssistValue;
    public Text? SprintModeValue;
    public Text? JumpModeValue;
    public Text? DifficultyValue;
    public Slider? HurtFlashSlider;
    public Text? HurtFlashValue;
    public Text? PaletteValue;
    public Text? CaptionsValue;
    public Text? HunterWarningValue;
    public Text? UiScaleValue;
    public Slider? BrightnessSlider;
    public Text? BrightnessValue;
    public Text? HintsValue;

    /// <summary>The focusable rows of each page, top to bottom.</summary>
    public List<SettingsRow> generalRows = new();
    public List<SettingsRow> controlsRows = new();
    public List<SettingsRow> playRows = new();
    public List<SettingsRow> accessRows = new();

    public Color rowColor = new(1f, 1f, 1f, 0f);
    public Color focusColor = new(1f, 0.75f, 0.18f, 0.55f);

    /// <summary>Run after the screen closes (the screen behind takes its input back).</summary>
    public Action? onClosed;

    public int focused { get; private set; }
    public bool isOpen { get; private set; }
    public bool onControlsPage => ControlsPage && ControlsPage!.activeSelf;
    public bool onPlayPage => PlayPage && PlayPage!.activeSelf;
    public bool onAccessPage => AccessPage && AccessPage!.activeSelf;

    private float _repeatWait;
    private float _scaleFont;
    private int _heldDirection;
    private bool _keysArmed;

    private const float StickThreshold = 0.5f;
    private const float FirstRepeat = 0.4f, NextRepeat = 0.12f;

    public override void Awake()
    {
        if (MusicSlider) MusicSlider!.onValueChanged = v => { PlayerSettings.musicVolume.value = v; Refresh(); };
        if (EffectsSlider) EffectsSlider!.onValueChanged = v => { PlayerSettings.effectsVolume.value = v; Refresh(); EffectsPreview.Play(GetComponent<AudioSource>(), PreviewSound); };
        if (SensitivitySlider) SensitivitySlider!.onValueChanged = v => { PlayerSettings.cameraSensitivity.value = v; Refresh(); };
        if (HurtFlashSlider) HurtFlashSlider!.onValueChanged = v => { AccessSettings.hurtFlash.value = v; Refresh(); };
        if (BrightnessSlider) BrightnessSlider!.onValueChanged = v => { PlayerSettings.brightness.value = v; Refresh(); };
    }

    public void Open()
    {
        ButtonClickSound();
        isOpen = true;
        SettingsCanvas?.SetActive(true);
        ShowGeneral();
        Log.Info("settings opened");
        // the key that opened the screen must be let go before the menu's own keys count
        _keysArmed = false;
    }

    public void Close()
    {
        if (!isOpen) return;
        ButtonClickSound();
        SettingsCanvas?.SetActive(false);
        isOpen = false;
        Log.Info("settings closed");
        onClosed?.Invoke();
    }

    public void ShowGeneral()
    {
        ControlsPage?.SetActive(false);
        PlayPage?.SetActive(false);
        AccessPage?.SetActive(false);
        GeneralPage?.SetActive(true);
        SetText(Title, "SETTINGS");
        Focus(0);
        Refresh();
    }

    public void ShowControls()
    {
        ButtonClickSound();
        GeneralPage?.SetActive(false);
        PlayPage?.SetActive(false);
        AccessPage?.SetActive(false);
        ControlsPage?.SetActive(true);
        SetText(Title, "CONTROLS");
        Bindings?.Refresh();
        Focus(0);
    }

    public void ShowPlay()
    {
        ButtonClickSound();
        GeneralPage?.SetActive(false);
        ControlsPage?.SetActive(false);
        AccessPage?.SetActive(false);
        PlayPage?.SetActive(true);
        SetText(Title, "CAMERA AND AIM");
        Focus(0);
        Refresh();
    }

    public void ShowAccess()
    {
        ButtonClickSound();
        GeneralPage?.SetActive(false);
        ControlsPage?.SetActive(false);
        PlayPage?.SetActive(false);
        AccessPage?.SetActive(true);
        SetText(Title, "ACCESSIBILITY");
        Focus(0);
        Refresh();
    }

    // ---- the settings' handlers ------------------------------------------------------------------

    public void ToggleInvertX()
    {
        ButtonClickSound();
        PlayerSettings.invertCameraX.isOn = !PlayerSettings.invertCameraX.isOn;
        Refresh();
    }

    public void ToggleInvertY()
    {
        ButtonClickSound();
        PlayerSettings.invertCameraY.isOn = !PlayerSettings.invertCameraY.isOn;
        Refresh();
    }

    public void ToggleFollow() => Toggle(PlayerSettings.cameraFollow);

    public void ToggleSideKeys() => Toggle(PlayerSettings.sideKeysTurn);

    public void ToggleMouseLook() => Toggle(PlayerSettings.mouseLook);

    public void ToggleAimAssist() => Toggle(PlayerSettings.aimAssist);

    public void ToggleSprintMode() => Toggle(AccessSettings.sprintToggle);

    public void ToggleJumpMode() => Toggle(AccessSettings.jumpToggle);

    public void ToggleCaptions() => Toggle(AccessSettings.captions);

    public void ToggleHunterWarning() => Toggle(AccessSettings.hunterWarning);

    public void ChangeDifficulty(int direction) => Step(AccessSettings.difficulty, direction);

    public void ChangePalette(int direction) => Step(AccessSettings.markerPalette, direction);

    /// <summary>The sizes the text and UI size row steps through, in percent.</summary>
    public static readonly int[] uiScales = { 75, 90, 100, 110, 125, 150, 175, 200 };

    public void ChangeUiScale(int direction)
    {
        ButtonClickSound();
        int now = PlayerSettings.uiScale.value;
        int at = Array.FindIndex(uiScales, v => v >= now);
        if (at < 0) at = uiScales.Length - 1;
        else if (uiScales[at] != now && direction < 0) at++;
        at = ((at + (direction < 0 ? -1 : 1)) % uiScales.Length + uiScales.Length) % uiScales.Length;
        PlayerSettings.uiScale.value = uiScales[at];
        Refresh();
    }

    /// <summary>Forgets which control hints were shown, so each shows again at the next level that needs it.</summary>
    public void ShowHintsAgain()
    {
        ButtonClickSound();
        ControlHints.ForgetShown();
        Refresh();
    }

    private void Step(IntSetting setting, int direction)
    {
        ButtonClickSound();
        int n = setting.max - setting.min + 1;
        setting.value = setting.min + ((setting.value - setting.min + (direction < 0 ? -1 : 1)) % n + n) % n;
        Refresh();
    }

    private void Toggle(IntSetting setting)
    {
        ButtonClickSound();
        setting.isOn = !setting.isOn;
        Refresh();
    }

    /// <summary>Steps through Auto, Low, Medium and High.</summary>
    public void ChangeQuality(int direction)
    {
        ButtonClickSound();
        var engine = Tusker.Engine.Engine.Current;
        if (engine is null) return;
        var graphics = GraphicsSettings.Of(engine);
        int n = Enum.GetValues<GraphicsQuality>().Length;
        int next = (((int)graphics.quality + (direction < 0 ? -1 : 1)) % n + n) % n;
        graphics.Set((GraphicsQuality)next);
        Refresh();
    }

    public void ChangeDisplay(int direction)
    {
        ButtonClickSound();
        // from what the window is now: F11 may have changed it since the setting was stored
        PlayerSettings.fullscreen.isOn = !IsFullscreen();
        PlayerSettings.ApplyWindow();
        Refresh();
    }

    public void ChangeWindowSize(int direction)
    {
        ButtonClickSound();
        int n = PlayerSettings.windowSizes.Length;
        PlayerSettings.windowSize.value = ((PlayerSettings.windowSize.value + Math.Sign(direction == 0 ? 1 : direction)) % n + n) % n;
        // choosing a size means a window of that size
        PlayerSettings.fullscreen.isOn = false;
        PlayerSettings.ApplyWindow();
        Refresh();
    }

    /// <summary>Shows the stored values on the first page.</summary>
    public void Refresh()
    {
        int music = PlayerSettings.musicVolume.value, effects = PlayerSettings.effectsVolume.value, sens = PlayerSettings.cameraSensitivity.value;
        MusicSlider?.SetWithoutNotify(music);
        EffectsSlider?.SetWithoutNotify(effects);
        SensitivitySlider?.SetWithoutNotify(sens);
        SetText(MusicValue, music.ToString());
        SetText(EffectsValue, effects.ToString());
        SetText(SensitivityValue, sens + "%");
        SetText(InvertXValue, PlayerSettings.invertCameraX.isOn ? "ON" : "OFF");
        SetText(InvertYValue, PlayerSettings.invertCameraY.isOn ? "ON" : "OFF");
        string quality = QualityText();
        SetText(QualityValue, quality);
        // the footnote explains the mark only while a row carries it
        bool marked = quality.EndsWith('*');
        if (RestartNote is not null && RestartNote.activeSelf != marked) RestartNote.SetActive(marked);
        SetText(DisplayValue, IsFullscreen() ? "Fullscreen" : "Window");
        var (w, h) = PlayerSettings.windowSizes[PlayerSettings.windowSize.value];
        SetText(WindowSizeValue, $"{w} x {h}");
        SetText(FollowValue, PlayerSettings.cameraFollow.isOn ? "ON" : "OFF");
        SetText(SideKeysValue, PlayerSettings.sideKeysTurn.isOn ? "TURN" : "STEP");
        SetText(MouseLookValue, PlayerSettings.mouseLook.isOn ? "ON" : "OFF");
        SetText(AimAssistValue, PlayerSettings.aimAssist.isOn ? "ON" : "OFF");
        SetText(SprintModeValue, AccessSettings.sprintToggle.isOn ? "TOGGLE" : "HOLD");
        SetText(JumpModeValue, AccessSettings.jumpToggle.isOn ? "TOGGLE" : "HOLD");
        SetText(DifficultyValue, AccessSettings.currentDifficulty.ToString());
        int flash = AccessSettings.hurtFlash.value, bright = PlayerSettings.brightness.value;
        HurtFlashSlider?.SetWithoutNotify(flash);
        SetText(HurtFlashValue, flash == 0 ? "Off" : flash + "%");
        SetText(PaletteValue, AccessSettings.currentPalette switch
        {
            MarkerPalette.RedGreen => "Red-green",
            MarkerPalette.BlueYellow => "Blue-yellow",
            _ => "Standard",
        });
        SetText(CaptionsValue, AccessSettings.captions.isOn ? "ON" : "OFF");
        SetText(HunterWarningValue, AccessSettings.hunterWarning.isOn ? "ON" : "OFF");
        string scale = UiScaleText();
        SetText(UiScaleValue, scale);
        // the size in force, where it is said too, in smaller letters that stay between the row's arrows
        if (UiScaleValue is not null)
        {
            if (_scaleFont <= 0f) _scaleFont = UiScaleValue.fontSize;
            float size = scale.Contains('(') ? _scaleFont * 0.8f : _scaleFont;
            if (UiScaleValue.fontSize != size) UiScaleValue.fontSize = size;
        }
        BrightnessSlider?.SetWithoutNotify(bright);
        SetText(BrightnessValue, bright + "%");
        SetText(HintsValue, ControlHints.AnyShown() ? "SHOW AGAIN" : "ALL TO COME");
    }

    // ---- focus and keys --------------------------------------------------------------------------

    private List<SettingsRow> rows => onControlsPage ? controlsRows : onPlayPage ? playRows : onAccessPage ? accessRows : generalRows;

    public void Focus(int index)
    {
        var list = rows;
        focused = list.Count == 0 ? 0 : Math.Clamp(index, 0, list.Count - 1);
        if (list.Count > 0) ShowPageOf(list[focused]);
        PaintFocus(generalRows, onControlsPage || onPlayPage || onAccessPage ? -1 : focused);
        PaintFocus(controlsRows, onControlsPage ? focused : -1);
        PaintFocus(playRows, onPlayPage ? focused : -1);
        PaintFocus(accessRows, onAccessPage ? focused : -1);
    }

    /// <summary>The grid of rows that <paramref name="row"/> is in, or null for a row of the page's foot.</summary>
    private static GridLayout? GridOf(SettingsRow row) => row.root?.transform.parent?.gameObject.GetComponent<GridLayout>();

    private static void ShowPageOf(SettingsRow row)
    {
        if (row.root is not null && GridOf(row) is { } grid && grid.PageOf(row.root) is var page and >= 0) grid.page = page;
    }

    /// <summary>Whether the row is on the page shown (a row of the foot always is).</summary>
    private static bool OnPage(SettingsRow row)
        => row.root is null || GridOf(row) is not { } grid || grid.PageOf(row.root) == grid.page;

    /// <summary>Turns the rows of the page shown one page on (+1) or back (-1); a focused row moves to the
    /// first row of the new page, so the focus stays in sight.</summary>
    public void TurnPage(int direction)
    {
        var list = rows;
        var grid = list.Count > 0 ? GridOf(list[0]) : null;
        if (grid is null || grid.pageCount <= 1) return;
        int page = Math.Clamp(grid.page + Math.Sign(direction), 0, grid.pageCount - 1);
        if (page == grid.page) return;
        ButtonClickSound();
        grid.page = page;
        if (GridOf(list[focused]) != grid) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i].root is { } root && GridOf(list[i]) == grid && grid.PageOf(root) == page)
            {
                Focus(i);
                return;
            }
    }

    private void ShowPageNumber(List<SettingsRow> list)
    {
        if (PageNumber is null) return;
        var grid = list.Count > 0 ? GridOf(list[0]) : null;
        string text = grid is null || grid.pageCount <= 1 ? "" : $"{grid.page + 1} / {grid.pageCount}";
        if (PageNumber.text != text) PageNumber.text = text;
    }

    private void PaintFocus(List<SettingsRow> list, int index)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].back is { } img) img.color = i == index ? focusColor : rowColor;
    }

    public override void Update()
    {
        // while a key capture owns the keyboard and the pad, the menu's own keys rest
        if (!isOpen) return;
        // what changed elsewhere (F11, a drag on the menu's own sliders) shows at once
        if (!onControlsPage) Refresh();
        if (Bindings is not null && Bindings.isCapturing) return;
        // the back key as bound (Esc and Start always), and B too while the settings are open
        bool back = Input.GetGamepadButtonDown(GamepadButton.East) || (_keysArmed && TouchInput.TakeBackKey());
        bool activate = Input.GetKeyDown(KeyCode.Return) || Input.GetGamepadButtonDown(GamepadButton.South);
        int dir = Direction();
        if (!_keysArmed)
        {
            // nothing from the opening press (Enter on a focused button, Esc, A) may act on the new screen
            if (AnyMenuKeyHeld()) return;
            _keysArmed = true;
        }

        if (back)
        {
            if (onControlsPage || onPlayPage || onAccessPage)
            {
                ButtonClickSound();
                ShowGeneral();
            }
            else Close();
            return;
        }
        var list = rows;
        if (list.Count == 0) return;
        // a new UI size may have put the focused row on another page
        ShowPageOf(list[focused]);
        ShowPageNumber(list);
        // the wheel and the pad's bumpers turn the pages (not while a key capture waits: a bumper may be the new button)
        float wheel = Input.mouseScrollDelta;
        if (wheel != 0f) TurnPage(wheel > 0f ? -1 : 1);
        else if (Input.GetGamepadButtonDown(GamepadButton.LeftBumper)) TurnPage(-1);
        else if (Input.GetGamepadButtonDown(GamepadButton.RightBumper)) TurnPage(1);
        FollowPointer(list);
        if (dir is 1 or -1) Focus((focused + (dir == 1 ? 1 : -1) + list.Count) % list.Count);
        else if (dir is 2 or -2) list[focused].adjust?.Invoke(dir > 0 ? 1 : -1);
        if (activate) list[focused].activate?.Invoke();
    }

    // The focus goes to the row under the pointer when the pointer moves, so keys and mouse never disagree.
    private void FollowPointer(List<SettingsRow> list)
    {
        if (Input.mouseDelta == System.Numerics.Vector2.Zero) return;
        var p = Input.mousePosition;
        for (int i = 0; i < list.Count; i++)
        {
            var rect = list[i].root?.GetComponent<RectTransform>();
            if (rect is null || rect.layoutFrame == 0 || !OnPage(list[i]) || !rect.screenRect.Contains(p)) continue;
            if (i != focused) Focus(i);
            return;
        }
    }

    // +1 down, -1 up, +2 right, -2 left, 0 none. A press counts at once, even a tap that came and went
    // between two frames; a held direction (key, d-pad or stick) repeats after a pause.
    private int Direction()
    {
        int pressed = Pressed(KeyCode.DownArrow, GamepadButton.DpadDown) ? 1
            : Pressed(KeyCode.UpArrow, GamepadButton.DpadUp) ? -1
            : Pressed(KeyCode.RightArrow, GamepadButton.DpadRight) ? 2
            : Pressed(KeyCode.LeftArrow, GamepadButton.DpadLeft) ? -2
            : 0;
        int held = 0;
        float sx = Input.GetGamepadAxis(GamepadAxis.LeftX), sy = Input.GetGamepadAxis(GamepadAxis.LeftY);
        if (Input.GetKey(KeyCode.DownArrow) || Input.GetGamepadButton(GamepadButton.DpadDown) || sy < -StickThreshold) held = 1;
        else if (Input.GetKey(KeyCode.UpArrow) || Input.GetGamepadButton(GamepadButton.DpadUp) || sy > StickThreshold) held = -1;
        else if (Input.GetKey(KeyCode.RightArrow) || Input.GetGamepadButton(GamepadButton.DpadRight) || sx > StickThreshold) held = 2;
        else if (Input.GetKey(KeyCode.LeftArrow) || Input.GetGamepadButton(GamepadButton.DpadLeft) || sx < -StickThreshold) held = -2;
        if (!_keysArmed)
        {
            _heldDirection = held;
            _repeatWait = FirstRepeat;
            return 0;
        }
        if (pressed != 0 || held != _heldDirection)
        {
            _heldDirection = held;
            _repeatWait = FirstRepeat;
            return pressed != 0 ? pressed : held;
        }
        if (held == 0) return 0;
        _repeatWait -= Time.unscaledDeltaTime;
        if (_repeatWait > 0f) return 0;
        _repeatWait = NextRepeat;
        return held;
    }

    private static bool Pressed(KeyCode key, GamepadButton pad) => Input.GetKeyDown(key) || Input.GetGamepadButtonDown(pad);

    private static bool AnyMenuKeyHeld()
        => InputBindings.Held(InputBindings.Back) || Input.GetKey(KeyCode.Return)
           || Input.GetGamepadButton(GamepadButton.East) || Input.GetGamepadButton(GamepadButton.South);

    public void ButtonClickSound() => GetComponent<AudioSource>()?.PlayOneShot(ButonClick, 0.5f);

    /// <summary>The size chosen, and the size in force where the settings screen cannot grow that far in this window.</summary>
    private string UiScaleText()
    {
        int chosen = PlayerSettings.uiScale.value;
        var canvas = SettingsCanvas?.GetComponent<Canvas>();
        var platform = Tusker.Engine.Engine.Current?.platform;
        if (canvas is null || platform is null || chosen <= 100) return chosen + "%";
        float window = Canvas.ScaleFor(platform.width, platform.height);
        int shown = (int)MathF.Round(canvas.scaleFactor / window * 100f);
        return shown < chosen ? $"{chosen}% (here {shown}%)" : chosen + "%";
    }

    private static bool IsFullscreen() => Tusker.Engine.Engine.Current?.platform.fullscreen ?? PlayerSettings.fullscreen.isOn;

    private static string QualityText()
    {
        var engine = Tusker.Engine.Engine.Current;
        if (engine is null) return "";
        var graphics = GraphicsSettings.Of(engine);
        string text = graphics.quality == GraphicsQuality.Auto ? $"Auto ({graphics.active})" : graphics.quality.ToString();
        return graphics.restartPending ? text + " *" : text;
    }

    private static void SetText(Text? t, string s)
    {
        if (t is not null) t.text = s;
    }
}
