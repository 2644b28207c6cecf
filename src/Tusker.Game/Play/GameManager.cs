/*
 * Takes one level from its stored number through opening, play and outcome. Start settles ID
 * first, because the spawn point, level root, task text and opening record are looked up by it,
 * and then either runs the opening or leaves that to AfterFirstCamera. The opening goes from
 * LoadLevel and f_StartCutScene to ShowInfoBox, by timer or through SkipGlide, and InfoOK then
 * brings up the controls. Update does the work of the frame: pointer, pause, glide and countdown.
 * State is spread out: StartScene marks the glide, TimeBool the countdown, and the pause is read
 * off the pause box itself, so showing or hiding that box changes what Update does.
 */
using System.Globalization;
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// The level director: reads the level to play, places the player, opens the level with its glide and
/// information box, owns the HUD, and runs the level's outcome, pause and skip screens.
/// Its object also carries QuestGame, TriggerScript, CLProgress, PlayerActive and the audio source
/// for its sounds.
/// </summary>
public class GameManager : Behaviour
{
    public readonly string key = PrefKeys.Level;
    /// <summary>
    /// Index of the level in Levels, PlayerSpawnPosition and CutSceneNo, so the three arrays must
    /// keep the same order. Start leaves it between 0 and 10.
    /// </summary>
    public int ID;
    public int T_Score;
    public int PlayerHealth;
    public int TextureNo;
    /// <summary>
    /// Seconds left, counted down by Update while TimeBool is set. LevelCountdown writes this
    /// before it sets TimeBool.
    /// </summary>
    public float TimeCount = 30f;
    public bool LowHealth;
    /// <summary>
    /// Set once the level's reward is paid, so that showing the success box again pays nothing.
    /// </summary>
    public bool successbool;
    public bool stopbool = true;
    /// <summary>
    /// True from f_StartCutScene until ShowInfoBox. While it is set, Update moves the opening
    /// camera and the player does not count as in play.
    /// </summary>
    public bool StartScene;
    public bool TimeBool;
    public GameObject[] Levels = Array.Empty<GameObject>();
    public GameObject[] PlayerSpawnPosition = Array.Empty<GameObject>();
    public GameObject[] CfppButtons = Array.Empty<GameObject>();
    public GameObject[] StartParticle = Array.Empty<GameObject>();
    public GameObject[] OffTigerLevel6 = Array.Empty<GameObject>();
    public GameObject? Player;
    public GameObject? Mate;
    public GameObject? PlayerKid;
    public GameObject? Joystick;
    public GameObject? TrackPad;
    public GameObject? TriggerParticle;
    public GameObject? HealthBar;
    public GameObject? RacePos;
    public Camera? MainCamera;
    public Camera? FirstCamCutScene;
    public Camera? RaceCamera;
    public Image? ParkingFill;
    public Image? SuccessBox;
    public Image? FailedBox;
    public Image? PauseBox;
    /// <summary>The settings screen reached from the pause screen.</summary>
    public SettingsMenu? Settings;
    public Image? SkipBox;
    public Image? RateBox;
    public Image? InfoBox;
    public Image? MiniMap;
    public Image? FadeImage;
    public Image? VideoNotAvailPopup;
    public Text? InfoText;
    public Text? HealthText;
    public Text? CoinsText;
    public Canvas? RCCCanvas;
    public Button? levelup;
    public Canvas? ButonsCanvas;
    public Text? TimerText;
    public Image? TimerImage;
    public Image? RacePanel;
    public Image? KidsBornImage;
    public Canvas? TutorialCanvas;
    public Image[] TutorialPanel = Array.Empty<Image>();
    public string InfoString = "";
    public AudioClip? ButtonSound;
    public AudioClip? SuccessSound;
    public AudioClip? FailSound;
    /// <summary>Played whenever coins are paid: the level's reward, the experience bar's bonus.</summary>
    public AudioClip? CoinSound;
    public Camera? CutSceneCam;
    public StartCutScene[] CutSceneNo = Array.Empty<StartCutScene>();
    public Vector3 PartPos;

    /// <summary>
    /// Ready-made texts for 0 to 199. The countdown sets its label in each frame, and these spare
    /// it a new string each time.
    /// </summary>
    private static readonly string[] NumberTexts = BuildNumberTexts(200);

    // ---- Level start ------------------------------------------------------------------------------

    public override void Start()
    {
        successbool = false;
        // Restart reloads the scene without touching the time scale, which a pause may have left
        // at 0.
        Time.timeScale = 1f;
        ID = PrefStore.GetInt(key);
        foreach (var level in Levels) level?.SetActive(false);

        // Free mode overrides the stored level with 10. It also skips the purse label and the
        // first-play cameras, and goes straight to the opening below.
        if (PrefStore.GetInt(PrefKeys.FreeMode) == 1)
        {
            ID = LevelTable.FreeMode;
            PlayerPosiTion();
        }
        else
        {
            if (!LevelTable.IsLevel(ID))
            {
                Log.Warning($"stored level {ID} is not a level (0 to 10); playing level 0");
                // An out-of-range number would find no spawn point, level root or task text. A
                // stored 11 or -1 therefore plays as level 0.
                ID = 0;
            }
            PlayerPosiTion();
            T_Score = PrefStore.GetInt(PrefKeys.TotalMoney);
            SetText(CoinsText, T_Score);
            if (PrefStore.GetInt(PrefKeys.StartScene) == 0)
            {
                // On first play the opening must wait for the camera sequence, hence the return
                // before LoadLevel. LastCamera later calls AfterFirstCamera, which runs the same
                // three steps.
                OnFiestCamera();
                SetActive(MainCamera, false);
                return;
            }
        }
        LoadLevel();
        f_StartCutScene();
        HideCanvas();
    }

    /// <summary>
    /// Needs ID to be settled. Without a spawn point for the level, both player and mate stay where
    /// the scene put them.
    /// </summary>
    public void PlayerPosiTion()
    {
        var spawn = At(PlayerSpawnPosition, ID);
        if (spawn is null) return;
        if (Player is not null)
        {
            Player.transform.position = spawn.transform.position;
            Player.transform.rotation = spawn.transform.rotation;
        }
        if (Mate is not null && LevelTable.TryGetMateOffset(ID, out var offset))
        {
            Mate.SetActive(true);
            // The offset is not turned by the spawn's rotation. In level 3, a spawn at (10, 0, 10)
            // puts the mate at (2, 0, 18).
            Mate.transform.position = spawn.transform.position + offset;
            Mate.transform.rotation = spawn.transform.rotation;
        }
    }

    public void LoadLevel()
    {
        if (!LevelTable.IsLevel(ID)) return;
        At(Levels, ID)?.SetActive(true);
        // PauseTask reads this string each time the pause screen opens, so it has to stay set for
        // the whole level.
        InfoString = LevelTable.TaskText(ID);
        if (LevelTable.ShowsHealthBar(ID)) HealthBar?.SetActive(true);
    }

    public void f_StartCutScene()
    {
        SetActive(MainCamera, false);
        SetActive(CutSceneCam, true);
        // Set before the record is looked up, so a level without a record still counts as opening.
        // No timed ShowInfoBox is scheduled then, and a press ends the opening through SkipGlide.
        StartScene = true;
        var record = At(CutSceneNo, ID);
        if (record is null) return;
        if (CutSceneCam is not null && record.StartPoint is not null)
        {
            var cam = CutSceneCam.transform;
            cam.position = record.StartPoint.transform.position;
            cam.rotation = record.StartPoint.transform.rotation;
            cam.position += cam.forward * Time.deltaTime;
        }
        // Scheduled by name so that SkipGlide can cancel it. The timer ends the glide, not the
        // camera's arrival at its target.
        Invoke(nameof(ShowInfoBox), record.TimeOfScene);
    }

    /// <summary>
    /// Ends the opening however it was reached. The controls stay hidden until InfoOK.
    /// </summary>
    public void ShowInfoBox()
    {
        StartScene = false;
        SetActive(MainCamera, true);
        SetActive(CutSceneCam, false);
        SetActive(InfoBox, true);
    }

    public void HideInfoBox() => SetActive(InfoBox, false);

    public void InfoOK()
    {
        Time.timeScale = 1f;
        ButtonClickSound();
        // Odd and even levels call different adverts: level 3 calls StartInfo1, level 4 calls
        // StartInfo.
        if (ID % 2 != 0) AdManager.instance?.StartInfo1();
        else AdManager.instance?.StartInfo();
        HideInfoBox();
        ShowCanvas();
        if (ID == 6)
            for (int i = 0; i < 3; i++) At(OffTigerLevel6, i)?.SetActive(false);
        // In levels 3, 6 and 9 the rating box comes up 6 s after play begins.
        if (LevelTable.OffersRating(ID)) Invoke(nameof(ShowRateUs), 6f);
    }

    public void OnFiestCamera()
    {
        SetActive(FirstCamCutScene, true);
        // Stored at once, so the next Start finds 1 and goes straight to the level's opening.
        PrefStore.SetInt(PrefKeys.StartScene, 1);
    }

    /// <summary>
    /// Finishes what Start left undone on first play. The main camera switched on here goes off
    /// again within f_StartCutScene, which gives the view to the opening camera.
    /// </summary>
    public void AfterFirstCamera()
    {
        SetActive(MainCamera, true);
        LoadLevel();
        f_StartCutScene();
        HideCanvas();
    }

    public void TutorialFun(int i)
    {
        ButtonClickSound();
        if (i < 1)
        {
            Log.Warning($"tutorial page {i} does not exist; pages are numbered from 1");
            return;
        }
        // The page count comes from the canvas's children, not from TutorialPanel. With 3
        // children, page 1 replaces panel 0, page 2 replaces panel 1, page 3 hides panel 2 and
        // starts the level, and page 4 does nothing.
        int n = TutorialCanvas is null ? 0 : TutorialCanvas.transform.childCount;
        if (i < n)
        {
            SetActive(At(TutorialPanel, i), true);
            SetActive(At(TutorialPanel, i - 1), false);
        }
        else if (i == n)
        {
            SetActive(At(TutorialPanel, n - 1), false);
            LoadLevel();
            f_StartCutScene();
        }
    }

    public void DialogueCheck() => ButtonClickSound();

    // ---- HUD ------------------------------------------------------------------------------------

    public void HideCanvas()
    {
        // inPlay looks at this canvas, so hiding it also makes KeepPointer give the pointer back
        // and stops a lost focus from pausing.
        SetActive(ButonsCanvas, false);
        Joystick?.SetActive(false);
        TrackPad?.SetActive(false);
        for (int i = 0; i < 4; i++) At(CfppButtons, i)?.SetActive(false);
    }

    public void ShowCanvas()
    {
        SetActive(ButonsCanvas, true);
        // With the player's object inactive, only the button canvas returns; the joystick, track
        // pad and play buttons stay hidden.
        if (Player is null || !Player.activeInHierarchy) return;
        Joystick?.SetActive(true);
        TrackPad?.SetActive(true);
        for (int i = 0; i < 4; i++) At(CfppButtons, i)?.SetActive(true);
    }

    public void HideGameGUI() => Joystick?.SetActive(false);

    public void ShowGameGUI() => Joystick?.SetActive(true);

    /// <summary>
    /// Depends on the player's hierarchy: the canvas is its second child, and the image to empty is
    /// the first child of that canvas's first child. Reordering those children would switch off the
    /// wrong object.
    /// </summary>
    public void OffPlayerCanvas()
    {
        if (Player is null || Player.transform.childCount < 2) return;
        var canvas = Player.transform.GetChild(1);
        canvas.gameObject.SetActive(false);
        if (canvas.childCount == 0 || canvas.GetChild(0).childCount == 0) return;
        var marker = canvas.GetChild(0).GetChild(0).GetComponent<Image>();
        if (marker is not null) marker.fillAmount = 0f;
    }

    public void ButtonClickSound() => PlayOwn(ButtonSound, 0.5f);

    public void FadeImageFalse() => SetActive(FadeImage, false);

    public void NotAvilableOff() => SetActive(VideoNotAvailPopup, false);

    private void ShowRateUs()
    {
        SetActive(RateBox, true);
        HideCanvas();
    }

    public void RateUs()
    {
        ButtonClickSound();
        SetActive(RateBox, false);
        ShowCanvas();
        AdManager.instance?.RateUs();
    }

    public void NoRate()
    {
        ButtonClickSound();
        SetActive(RateBox, false);
        ShowCanvas();
    }

    // ---- Outcome --------------------------------------------------------------------------------

    public void LevelComplete() => LevelUP();

    public void LevelUP() => GetComponent<CLProgress>()?.UpdateLevel(key, ID);

    public void OnSuccessCam()
    {
        SuccessCamera()?.SetActive(true);
        SetActive(MainCamera, false);
        HideCanvas();
    }

    public void OffSuccessCam()
    {
        SuccessCamera()?.SetActive(false);
        SetActive(MainCamera, true);
    }

    public void ShowSuccessBox()
    {
        // Guards the payment alone; the box is shown on every call. A second call in the same
        // level adds no coins and plays no coin sound.
        if (!successbool)
        {
            int sum = Coins.Add(200);
            // the HUD's purse shows the reward with the box, not at the next level
            SetText(CoinsText, sum);
            PlayOwn(CoinSound, 1f);
        }
        successbool = true;
        SetActive(SuccessBox, true);
        HideCanvas();
    }

    public void ShowFailedBox()
    {
        PlayOwn(FailSound, 1f);
        // The sound comes at once and the box 3 s later. The delay waits while the game is paused.
        Invoke(nameof(FailedBox1), 3f);
    }

    public void FailedBox1()
    {
        SetActive(FailedBox, true);
        HideCanvas();
    }

    public void SuccessNext()
    {
        if (ID % 2 != 0) AdManager.instance?.Add2();
        else AdManager.instance?.Add1();
        SceneManager.LoadScene(SceneNames.LevelSelector);
    }

    public void SuccessRestart()
    {
        ButtonClickSound();
        AdManager.instance?.Restart();
        // Passes the number below the current one, 3 while playing level 4, where LevelUP passes
        // the current one. It must come before the load, since the new scene's Start reads the
        // stored level again.
        GetComponent<CLProgress>()?.UpdateLevel(key, ID - 1);
        SceneManager.LoadScene(SceneNames.Main);
    }

    public void Restart()
    {
        AdManager.instance?.Restart();
        ButtonClickSound();
        SceneManager.LoadScene(SceneNames.Main);
    }

    public void Home()
    {
        AdManager.instance?.MainMenu();
        ButtonClickSound();
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    /// <summary>
    /// The pause screen stops the world: time scale 0 while it is up, so delayed calls, routines, the
    /// countdown and the animals all wait and nothing can be won or lost behind it. Its canvas takes every
    /// input from the screens below, so play keys do nothing either.
    /// </summary>
    public void Pause()
    {
        ButtonClickSound();
        OpenPause("button");
        HideCanvas();
    }

    /// <summary>Opens the settings over the pause screen; closing them comes back to it.</summary>
    public void OpenSettings()
    {
        if (Settings is null) return;
        // With a pause box assigned, the settings open only while it is showing.
        if (PauseBox is not null && !PauseBox.gameObject.activeSelf) return;
        Settings.Open();
    }

    public void Resume()
    {
        // Hiding the box below matters as much as this line: while it is active, Update sets the
        // time scale back to 0 in each frame.
        Time.timeScale = 1f;
        ButtonClickSound();
        SetActive(PauseBox, false);
        if (_stoppedOrbit is not null)
        {
            // The outer test asks whether the pause stopped a camera, this one whether the engine
            // still counts that camera as valid.
            if (_stoppedOrbit) _stoppedOrbit.enabled = true;
            _stoppedOrbit = null;
        }
        ShowCanvas();
        Log.Info("play resumed");
    }

    /// <summary>True while the pause screen is up.</summary>
    public bool isPaused => PauseBox is not null && PauseBox.gameObject.activeSelf;

    /// <summary>
    /// The orbit camera that the pause itself switched off. One that was already off is not
    /// remembered, so Resume does not switch it on.
    /// </summary>
    private OrbitCamera? _stoppedOrbit;

    private void OpenPause(string by)
    {
        // Without a pause box isPaused could not become true and nothing would hold or end the
        // pause, so time is left running.
        if (PauseBox is null) return;
        SetActive(PauseBox, true);
        Time.timeScale = 0f;
        // The camera reads the keyboard, the mouse and the sticks itself: it stands while paused too.
        var orbit = MainCamera?.GetComponent<OrbitCamera>();
        if (orbit is not null && orbit.enabled)
        {
            orbit.enabled = false;
            _stoppedOrbit = orbit;
        }
        Log.Info($"paused by the {by}");
    }

    /// <summary>The player is in play: the controls are shown and no opening, outcome or pause screen is up.</summary>
    private bool inPlay => ButonsCanvas is not null && ButonsCanvas.gameObject.activeInHierarchy && !StartScene && !isPaused;

    public void SkipWindow()
    {
        if (FailedBox is not null && FailedBox.enabled) FailedBox.gameObject.SetActive(false);
        SetActive(SkipBox, true);
        HideCanvas();
        if (RCCCanvas is not null) RCCCanvas.enabled = false;
    }

    public void SkipYes()
    {
        ButtonClickSound();
        SetActive(SkipBox, false);
    }

    /// <summary>
    /// Declining counts as a failure: the fail sound plays now and the failed box follows after 3
    /// s.
    /// </summary>
    public void SkipNO()
    {
        ButtonClickSound();
        SetActive(SkipBox, false);
        ShowFailedBox();
    }

    public void AddCoins(int CoinsAdd)
    {
        int sum = Coins.Add(CoinsAdd);
        SetText(CoinsText, sum);
        PlayOwn(CoinSound, 1f);
    }

    // ---- Per frame ------------------------------------------------------------------------------

    // Leaving play from the pause screen (home, restart) lets the held sounds go.
    public override void OnDestroy() => PlaySound.Hold(false);

    public override void Update()
    {
        // Runs ahead of the early return for the pause, or the pointer would stay captured under
        // the pause screen.
        KeepPointer();
        if (!isPaused)
        {
            // The back key opens only the panel, over whatever is shown; losing the window pauses play as the button does.
            if (PauseBox is not null && TouchInput.TakeBackKey()) OpenPause("back key");
            else if (Input.focusLost && inPlay) { Pause(); Log.Info("the window lost the focus"); }
        }
        // The sounds of play hold under the pause screen; its own clicks and the music go on.
        PlaySound.Hold(isPaused);
        // Read afresh because the block above may have opened the screen in this very frame. The
        // time scale is set again in each paused frame, so another writer such as InfoOK cannot
        // leave the world running behind the screen.
        if (isPaused)
        {
            Time.timeScale = 0f;
            return;
        }

        if (Input.GetKey(KeyCode.N)) SceneManager.LoadScene(SceneNames.LevelSelector);

        // SkipGlide clears StartScene through ShowInfoBox, so in the frame of the press MoveGlide
        // no longer runs.
        if (StartScene && Input.anyPress) SkipGlide();
        if (StartScene) MoveGlide();

        if (TimeBool)
        {
            float t = TimeCount;
            // Tests the value left by the previous frame, so the end comes one frame after
            // crossing zero: 0.01 less a 0.02 s frame gives -0.01, and the next frame acts on it.
            // TimeBool is cleared first so that this happens once.
            if (t <= 0f)
            {
                TimeBool = false;
                // Volumes that test for the "Player" tag, such as IntoCave, ignore the player from
                // here on.
                if (Player is not null) Player.tag = "Untagged";
                GetComponent<TriggerScript>()?.StayinParking();
            }
            TimeCount = t - Time.deltaTime;
            // Shows the nearest whole second, with halves going to the even one: 3.5 shows 4, 2.5
            // shows 2, and 0.5 already shows 0.
            SetText(TimerText, (int)MathF.Round(TimeCount, MidpointRounding.ToEven));
        }
    }

    /// <summary>
    /// True while the capture made here is in force, so that a lock taken by other code is not
    /// released.
    /// </summary>
    private bool _pointerCaptured;

    /// <summary>
    /// Mouse look captures the pointer in play only: any box, the pause screen, a lost focus (and an
    /// advert, which frees it itself) give it back, so the on-screen buttons can be clicked.
    /// </summary>
    private void KeepPointer()
    {
        bool want = PlayerSettings.mouseLook.isOn && inPlay && Input.focused;
        // Asks the cursor itself rather than the flag: if something else has freed the pointer, it
        // is captured again as soon as play goes on.
        if (want && !Cursor.locked)
        {
            Cursor.locked = true;
            Cursor.visible = false;
            _pointerCaptured = true;
            Log.Info("the pointer is captured for mouse look");
        }
        else if (!want && _pointerCaptured) FreePointer();
    }

    private void FreePointer()
    {
        _pointerCaptured = false;
        Cursor.locked = false;
        Cursor.visible = true;
        Log.Info("the pointer is free");
    }

    public override void OnDisable()
    {
        // A disabled behaviour gets no more Update calls, so KeepPointer could not release the
        // pointer later.
        if (_pointerCaptured) FreePointer();
    }

    /// <summary>A click or a key during the opening glide ends it: the camera at its end, the information box at once.</summary>
    public void SkipGlide()
    {
        if (!StartScene) return;
        var target = At(CutSceneNo, ID)?.TargetPoint;
        if (CutSceneCam is not null && target is not null) CutSceneCam.transform.position = target.transform.position;
        // Without this the timed call would still come. With a 5 s opening skipped at 2 s and the
        // box closed at 3 s, the box would reopen at 5 s.
        CancelInvoke(nameof(ShowInfoBox));
        Log.Info("opening glide skipped");
        ShowInfoBox();
    }

    private void MoveGlide()
    {
        var target = At(CutSceneNo, ID)?.TargetPoint;
        if (CutSceneCam is null || target is null) return;
        var cam = CutSceneCam.transform;
        // Moves at camspeed units per second without turning the camera. Indexing by ID directly
        // is fine here, because a target was found through the same index.
        cam.position = MoveTowards(cam.position, target.transform.position, Time.deltaTime * CutSceneNo[ID].camspeed);
    }

    // ---- Helpers --------------------------------------------------------------------------------

    private GameObject? SuccessCamera()
    {
        var root = GetComponent<PlayerActive>()?.Player;
        if (root is null || root.transform.childCount == 0) return null;
        return root.transform.GetChild(0).gameObject;
    }

    private void PlayOwn(AudioClip? clip, float volume)
    {
        if (clip is null) return;
        GetComponent<AudioSource>()?.PlayOneShot(clip, volume);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        // A step that would reach or pass the target lands exactly on it: from 9 to 10 with a step
        // of 3 gives 10, while from 0 to 10 it gives 3. The zero test keeps the division below
        // from dividing by 0.
        if (distance <= maxStep || distance == 0f) return to;
        return from + delta / distance * maxStep;
    }

    /// <summary>
    /// Gives null for an index outside the array, so a level with no entry in one of the scene's
    /// arrays is passed over instead of throwing.
    /// </summary>
    private static T? At<T>(T[] items, int index) where T : class
        => index >= 0 && index < items.Length ? items[index] : null;

    /// <summary>
    /// Switches the component's whole object, children included, not just the component's own
    /// enabled flag.
    /// </summary>
    private static void SetActive(Component? component, bool value) => component?.gameObject.SetActive(value);

    private static void SetActive(GameObject? obj, bool value) => obj?.SetActive(value);

    private static void SetText(Text? label, int value)
    {
        if (label is null) return;
        // Negative numbers and those from 200 up are formatted on the spot; a purse of 200 already
        // takes that path.
        label.text = value >= 0 && value < NumberTexts.Length ? NumberTexts[value] : value.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] BuildNumberTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
