using Tusker.Engine;

namespace Tusker.Game;

/// <summary>The main menu; its public operations are the handlers of the menu's buttons.</summary>
public class MainMenu : Behaviour
{
    public GameObject? MenuMange;
    public GameObject? MainCanvas;
    public GameObject? ExitCanvas;
    public Image? RateUsPanel;
    public GameObject? playButton;
    public GameObject? LoadingAfterMenu;
    public AudioClip? ButonClick;
    public Image? MainPanel;
    public GameObject? NotAvailablePopup;
    public int TotalCoins;
    public Text? TotalCoinsText;
    public GameObject? ModeLockImage;
    public Button? FreeModeImage;
    public GameObject? ModeCanvas;
    public GameObject? BackgroundMusic;
    public GameObject? BackCamera;

    // Beside the design's fields: the settings screen, the volume sliders next to the music buttons, and
    // the music buttons' marks that show which of the two is in force.
    public SettingsMenu? Settings;
    public Slider? MusicVolume;
    public Slider? EffectsVolume;
    /// <summary>Heard while the effects slider moves, at the volume it sets.</summary>
    public AudioClip? PreviewSound;
    public Button? MusicOnButton;
    public Button? MusicOffButton;
    public GameObject? MusicOnMark;
    public GameObject? MusicOffMark;
    public Color musicIdleColor = new(0.55f, 0.55f, 0.55f, 0.8f);

    public override void Start()
    {
        TotalCoins = PrefStore.GetInt(PrefKeys.TotalMoney);
        if (TotalCoinsText) TotalCoinsText!.text = TotalCoins.ToString();

        if (PrefStore.GetInt(PrefKeys.SavedLevel) < PrefKeys.FreeModeUnlockLevel)
        {
            Log.Info("LockImageTrue");
        }
        else
        {
            Log.Info("LockImagefalse");
            ModeLockImage?.SetActive(false);
        }
        Time.timeScale = 1f;
        BackCamera?.SetActive(true);
        if (MusicVolume) MusicVolume!.onValueChanged = v => PlayerSettings.musicVolume.value = v;
        if (EffectsVolume) EffectsVolume!.onValueChanged = v => { PlayerSettings.effectsVolume.value = v; EffectsPreview.Play(GetComponent<AudioSource>(), PreviewSound); };
        ShowSoundState();
    }

    /// <summary>
    /// The back key (Esc or the pad's Start) opens the exit panel. A press that a popup's close button
    /// already took in this frame, or a key still held from the screen that led here, does nothing.
    /// </summary>
    public override void Update()
    {
        ShowSoundState();
        // the settings take the back key while they are open
        if (Settings is not null && Settings.isOpen) return;
        if (TouchInput.TakeBackKey() && ExitCanvas && !ExitCanvas!.activeSelf) ShowExitCanvas();
    }

    public void PlayLevel()
    {
        ButtonClickSound();
        AdManager.instance?.MainMenuPlay();
        PrefStore.SetInt(PrefKeys.FreeMode, 0);
        SceneManager.LoadScene(SceneNames.Shop);
    }

    public void FreeMode()
    {
        PrefStore.SetInt(PrefKeys.FreeMode, 1);
        SceneManager.LoadScene(SceneNames.Shop);
    }

    public void f_SkinPanel() => SceneManager.LoadScene(SceneNames.Shop);

    public void ChoseMode()
    {
        ModeCanvas?.SetActive(true);
        MainCanvas?.SetActive(false);
    }

    public void ShowExitCanvas()
    {
        ButtonClickSound();
        AdManager.instance?.MainMenuExit();
        ExitCanvas?.SetActive(true);
        CanvasSwitch.SetInteractable(MainCanvas, false);
    }

    public void NOExit()
    {
        ButtonClickSound();
        ExitCanvas?.SetActive(false);
        CanvasSwitch.SetInteractable(MainCanvas, true);
    }

    public void YesExit()
    {
        ButtonClickSound();
        Application.Quit();
    }

    public void RateUS()
    {
        ButtonClickSound();
        AdManager.instance?.RateUs();
    }

    public void Reset()
    {
        ButtonClickSound();
        PrefStore.DeleteAll();
    }

    public void OpenSettings()
    {
        if (Settings is null) return;
        Settings.onClosed = ShowSoundState;
        Settings.Open();
    }

    /// <summary>Marks the music button in force and shows the stored volumes on the sliders.</summary>
    private void ShowSoundState()
    {
        var music = MusicSource();
        bool on = music is not null && music.enabled;
        bool off = music is not null && !music.enabled;
        MusicOnMark?.SetActive(on);
        MusicOffMark?.SetActive(off);
        if (MusicOnButton is not null) MusicOnButton.normalColor = off ? musicIdleColor : Color.white;
        if (MusicOffButton is not null) MusicOffButton.normalColor = on ? musicIdleColor : Color.white;
        MusicVolume?.SetWithoutNotify(PlayerSettings.musicVolume.value);
        EffectsVolume?.SetWithoutNotify(PlayerSettings.effectsVolume.value);
    }

    public void Notavailablepopup() => NotAvailablePopup?.SetActive(false);

    public void ShowTarget(GameObject Target)
    {
        ButtonClickSound();
        Target?.SetActive(true);
    }

    public void HideTarget(GameObject Target)
    {
        ButtonClickSound();
        Target?.SetActive(false);
    }

    public void OnMusic()
    {
        ButtonClickSound();
        var music = MusicSource();
        if (music is not null) music.enabled = true;
    }

    public void OffMusic()
    {
        var music = MusicSource();
        if (music is not null) music.enabled = false;
    }

    public void CanvasIntrectableON() => CanvasSwitch.SetInteractable(MainCanvas, true);

    public void CanvasIntrectableOF() => CanvasSwitch.SetInteractable(MainCanvas, false);

    public void ButtonClickSound() => GetComponent<AudioSource>()?.PlayOneShot(ButonClick, 0.5f);

    // The scene's own music object removes itself when one already lives; the live one is switched then.
    private AudioSource? MusicSource()
    {
        var holder = BackgroundMusic ? BackgroundMusic : MusicOn.Instance?.gameObject;
        return holder ? holder!.GetComponent<AudioSource>() : null;
    }
}
