/*
 * Builds a playable level in code so tests can drive the game without a display. The constructor
 * stores the preferences, creates the objects and wires them into GameManager, QuestGame and
 * PlayerActive; no frame runs until a test asks for one. Tests then advance with Frames, RunFor or
 * StartPlaying, act through the public fields, and read results with Shown, Played and PrefStore.
 * The preferences and Time are static and shared, so use one scene at a time and dispose it.
 */
using System.Numerics;
using Tusker.Ads;
using Tusker.Engine;
using Tusker.TestKit;

namespace Tusker.Game.Tests.Play;

/// <summary>
/// The smallest level scene: the director's object with its sibling components, a player on flat
/// ground, eleven empty level roots with spawn points and glide records, cameras, a first-play rig,
/// the HUD pieces and the screens. Preferences are written before the first frame starts the director.
/// </summary>
public sealed class TestScene : IDisposable
{
    /// <summary>
    /// The length of one step; tests write near-miss waits as a time plus or minus a few of these.
    /// </summary>
    public const float Frame = HeadlessPlatform.FrameTime;

    /// <summary>
    /// Owned by this scene and released in Dispose; platform and engine are views of it.
    /// </summary>
    private readonly EngineRig _rig;
    public HeadlessPlatform platform => _rig.platform;
    public Tusker.Engine.Engine engine => _rig.engine;

    public readonly GameObject director;
    public readonly GameManager gm;
    public readonly QuestGame quest;
    public readonly TriggerScript trigger;
    public readonly PlayerActive active;
    public readonly AudioSource audio;

    public readonly GameObject player;
    public readonly GameObject successCamera;
    public readonly Canvas markerCanvas;
    public readonly Image marker;
    public readonly GameObject model;
    public readonly Animation clips;
    public readonly PlayerAnimationC playerAnimation;
    public readonly PlayerInputControllerC playerInput;

    public readonly Camera mainCamera;
    public readonly OrbitCamera orbit;
    public readonly Camera glideCamera;
    public readonly GameObject firstRig;
    public readonly GameObject firstPan;
    public readonly GameObject firstLast;

    public readonly Canvas buttons;
    public readonly Canvas rcc;
    public readonly Canvas hud;
    public readonly GameObject joystick;
    public readonly GameObject trackPad;
    public readonly GameObject[] actionButtons;

    /// <summary>
    /// Field initialisers run before the constructor body, so these clips exist before the engine
    /// rig does. Each sound has its own instance because Played tells them apart by clip.
    /// </summary>
    public readonly AudioClip click = Clip("click");
    public readonly AudioClip successSound = Clip("success");
    public readonly AudioClip failSound = Clip("fail");
    public readonly AudioClip coinSound = Clip("coin");
    public readonly AudioClip eatSound = Clip("crunch");

    public readonly AnimationClip idle = new("idle", 1f);
    public readonly AnimationClip walk = new("walk", 1f);
    public readonly AnimationClip run = new("run", 1f);
    public readonly AnimationClip jump = new("jump", 1f, WrapMode.Once);
    public readonly AnimationClip attack = new("attack", 1f, WrapMode.Once);
    public readonly AnimationClip eat = new("eat", 1f, WrapMode.Once);
    public readonly AnimationClip drink = new("drink", 1f, WrapMode.Once);

    /// <summary>Quest list lengths per level: food, water, first group, second group.</summary>
    private static readonly int[][] QuestLengths =
    {
        new[] { 3, 0, 0, 0 }, new[] { 0, 0, 2, 0 }, new[] { 1, 1, 0, 0 }, new[] { 2, 1, 1, 0 },
        new[] { 0, 0, 1, 2 }, new[] { 1, 0, 0, 0 }, new[] { 1, 0, 1, 0 }, new[] { 0, 0, 4, 0 },
        new[] { 1, 1, 1, 1 }, new[] { 3, 1, 3, 3 }, new[] { 1, 0, 0, 0 },
    };

    /// <param name="level">stored "Level"</param>
    /// <param name="freeMode">stored "FreeMode"</param>
    /// <param name="firstPlayShown">stored "StartScene" is 1 (the first-play sequence was seen)</param>
    /// <param name="coins">stored "TotalMoney"</param>
    /// <param name="ads">how the advert packages behave; off unless a test is about adverts</param>
    public TestScene(int level = 0, int freeMode = 0, bool firstPlayShown = true, int coins = 0, int model = 0, AdsMode ads = AdsMode.Off)
    {
        // Clears what an earlier test left behind, before anything can read it. The values stored
        // next must be in place before the first frame, when the director starts.
        PrefStore.Reset();
        _rig = new EngineRig(ads);
        PrefStore.SetInt("Level", level);
        PrefStore.SetInt("FreeMode", freeMode);
        PrefStore.SetInt("StartScene", firstPlayShown ? 1 : 0);
        PrefStore.SetInt("TotalMoney", coins);
        PrefStore.SetInt("ActivePlayer", model);

        new GameObject("AdManager").AddComponent<AdManager>();

        director = new GameObject("GameManager");
        gm = director.AddComponent<GameManager>();
        quest = director.AddComponent<QuestGame>();
        trigger = director.AddComponent<TriggerScript>();
        director.AddComponent<CLProgress>();
        active = director.AddComponent<PlayerActive>();
        audio = director.AddComponent<AudioSource>();

        var ground = new GameObject("Ground");
        // The box is 1 high and centred at -0.5, so its top is at y = 0, the height at which
        // spawns and bodies are placed.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(1000f, 1f, 1000f);

        player = new GameObject("Player") { tag = "Player" };
        successCamera = new GameObject("SuccessCamera", player.transform);
        successCamera.AddComponent<Camera>();
        // Starts off; the success sequence turns it on, and tests read its active state to see
        // whether that sequence holds the view.
        successCamera.SetActive(false);
        markerCanvas = new GameObject("MarkerCanvas", player.transform).AddComponent<Canvas>();
        var bar = new GameObject("Bar", markerCanvas.transform);
        marker = new GameObject("Marker", bar.transform).AddComponent<Image>();
        markerCanvas.gameObject.SetActive(false);
        // The parameter of the same name is the stored ActivePlayer number, so this. is needed to
        // reach the field that holds the object.
        this.model = new GameObject("Model0", player.transform);
        new GameObject("Skin", this.model.transform).AddComponent<SkinnedMeshRenderer>();
        clips = this.model.AddComponent<Animation>();
        // Every clip must be added to the Animation here; the ones assigned to playerAnimation
        // below are the same instances. Eat and drink are added only here.
        foreach (var c in new[] { idle, walk, run, jump, attack, eat, drink }) clips.AddClip(c);
        var capsule = player.AddComponent<CharacterController>();
        // Lifts the capsule so that the player's origin is at its feet and a position with y = 0
        // stands on the ground.
        capsule.center = new Vector3(0f, 1f, 0f);
        playerInput = player.AddComponent<PlayerInputControllerC>();
        player.AddComponent<PlayerMove>();
        playerAnimation = player.AddComponent<PlayerAnimationC>();
        playerAnimation.idle = idle;
        playerAnimation.walk = walk;
        playerAnimation.run = run;
        playerAnimation.jump = jump;
        playerAnimation.attack = attack;
        player.AddComponent<PlayerController>().GameManage = director;
        player.AddComponent<AudioSource>();
        active.Player = player;
        // Model and material go in as a pair at index 0, the only index this scene fills.
        active.PlayerModel.Add(this.model);
        active.PlayerMaterial.Add(new Material(Color.white, "grey"));

        mainCamera = new GameObject("MainCamera") { tag = "MainCamera" }.AddComponent<Camera>();
        orbit = mainCamera.gameObject.AddComponent<OrbitCamera>();
        orbit.target = player.transform;
        glideCamera = new GameObject("GlideCamera").AddComponent<Camera>();
        glideCamera.gameObject.SetActive(false);

        firstRig = new GameObject("FirstCamCutScene");
        var rigCamera = firstRig.AddComponent<Camera>();
        // The rig has three cameras. Its own stays disabled, Pan is ready to run as soon as the
        // rig is activated, and Last waits inactive.
        rigCamera.enabled = false;
        firstPan = new GameObject("Pan", firstRig.transform);
        firstPan.AddComponent<Camera>();
        firstLast = new GameObject("Last", firstRig.transform);
        firstLast.AddComponent<Camera>();
        firstLast.AddComponent<LastCamera>().Gm = gm;
        firstLast.SetActive(false);
        var handOver = firstPan.AddComponent<FirstSceneCameraOnOf>();
        // The hand-over is set to switch Pan off and Last on, with 3 as its OffTime.
        handOver.OffTime = 3f;
        handOver.OnObject = firstLast;
        handOver.OffObject = firstPan;
        // Switched off last, after its children are wired, so that the rig is complete when the
        // game activates it.
        firstRig.SetActive(false);

        hud = UiFactory.CreateCanvas("HUD");
        joystick = UiFactory.CreateJoystick(hud, null, null, UiAnchor.BottomLeft, new Vector2(160f, -160f)).gameObject;
        trackPad = UiFactory.CreateTouchPad(hud, new Vector2(0.5f, 0f), new Vector2(1f, 1f)).gameObject;
        buttons = UiFactory.CreateCanvas("ButonsCanvas", 1);
        // The order matters because the game receives these by index. Fire2 appears twice; the
        // second, at index 4, starts hidden.
        string[] names = { "Fire1", "Jump", "Sprint", "Fire2", "Fire2" };
        actionButtons = new GameObject[names.Length];
        for (int i = 0; i < names.Length; i++)
            actionButtons[i] = UiFactory.CreateTouchButton(buttons, names[i], null, UiAnchor.BottomRight, new Vector2(-100f - 130f * i, -100f)).gameObject;
        actionButtons[4].SetActive(false);
        // Stands apart from the array, so it is on the buttons canvas but not among CfppButtons.
        UiFactory.CreateTouchButton(buttons, "Eating", null, UiAnchor.BottomRight, new Vector2(-100f, -240f));
        rcc = UiFactory.CreateCanvas("RCCCanvas", 2);

        gm.Player = player;
        gm.Joystick = joystick;
        gm.TrackPad = trackPad;
        gm.CfppButtons = actionButtons;
        gm.ButonsCanvas = buttons;
        gm.RCCCanvas = rcc;
        gm.MainCamera = mainCamera;
        gm.CutSceneCam = glideCamera;
        gm.FirstCamCutScene = rigCamera;
        gm.ButtonSound = click;
        gm.SuccessSound = successSound;
        gm.FailSound = failSound;
        gm.CoinSound = coinSound;
        // The screens are parented to the HUD, which must therefore exist by now, and they start
        // hidden, so a later Shown result comes from the game.
        gm.SuccessBox = Screen("SuccessBox");
        gm.FailedBox = Screen("FailedBox");
        gm.PauseBox = Screen("PauseBox");
        gm.SkipBox = Screen("SkipBox");
        gm.RateBox = Screen("RateBox");
        gm.InfoBox = Screen("InfoBox");
        gm.FadeImage = Screen("FadeImage");
        gm.KidsBornImage = Screen("KidsBornImage");
        gm.RacePanel = Screen("RacePanel");
        // Parts 0 and 1 start visible, 2 and 3 hidden.
        for (int i = 0; i < 4; i++) UiFactory.CreatePanel(gm.RacePanel, "Part" + i).gameObject.SetActive(i < 2);
        gm.CoinsText = UiFactory.CreateText(hud, "Coins", "coins");
        gm.TimerText = UiFactory.CreateText(hud, "Timer", "");
        gm.HealthBar = UiFactory.CreatePanel(hud, "HealthBar").gameObject;
        gm.HealthBar.SetActive(false);

        gm.Mate = new GameObject("Mate");
        gm.Mate.SetActive(false);
        gm.PlayerKid = new GameObject("Calf");
        gm.PlayerKid.SetActive(false);
        gm.OffTigerLevel6 = new GameObject[5];
        for (int i = 0; i < 5; i++) gm.OffTigerLevel6[i] = new GameObject("Level6Entry" + i);
        // The first four entries start active and the last inactive, so a test can see a change in
        // either direction.
        gm.OffTigerLevel6[4].SetActive(false);

        gm.Levels = new GameObject[11];
        gm.PlayerSpawnPosition = new GameObject[11];
        gm.CutSceneNo = new StartCutScene[11];
        quest.QID = new QuestGame.QuestID[11];
        // Fills the four per-level tables together, since the game looks up one level number in
        // each of them. The count must match the rows of QuestLengths; a missing row would throw
        // here.
        for (int i = 0; i < 11; i++)
        {
            gm.Levels[i] = new GameObject("Level" + i);
            var spawn = new GameObject("Spawn" + i);
            // Position and angle differ by level so that a test can tell which spawn was used:
            // level 3 gives (30, 0, 5) with a yaw of 33.
            spawn.transform.position = new Vector3(10f * i, 0f, 5f);
            spawn.transform.rotation = Rotation.Yaw(30f + i);
            gm.PlayerSpawnPosition[i] = spawn;
            var start = new GameObject("GlideStart" + i);
            start.transform.position = new Vector3(10f * i, 30f, -20f);
            var target = new GameObject("GlideTarget" + i);
            target.transform.position = new Vector3(10f * i, 30f, 4f);
            // The glide runs from z = -20 to z = 4, 24 units at a height of 30; 24 / 6 gives the 4
            // in TimeOfScene, the time StartPlaying waits.
            gm.CutSceneNo[i] = new StartCutScene { StartPoint = start, TargetPoint = target, TimeOfScene = 4f, camspeed = 6 };
            var n = QuestLengths[i];
            // Only the lengths are set and the entries stay null, so the lists have a size but no
            // objects. Level 3 has lengths 2, 1, 1, 0: two food, one water, one enemy and an empty
            // second group.
            quest.QID[i] = new QuestGame.QuestID
            {
                Food = new GameObject?[n[0]], Water = new GameObject?[n[1]],
                Enemies = new GameObject?[n[2]], Enemies1 = new GameObject?[n[3]],
            };
        }
        // One panel and two texts for each of the four slots. The dash is a placeholder that shows
        // whether the game has written a number.
        for (int i = 0; i < 4; i++)
        {
            quest.RplImage.TaskPanel[i] = UiFactory.CreatePanel(hud, "Slot" + i);
            quest.RplTxt.TotalText[i] = UiFactory.CreateText(hud, "Total" + i, "-");
            quest.RplTxt.CountText[i] = UiFactory.CreateText(hud, "Count" + i, "-");
        }
    }

    public HeadlessInput input => platform.scriptedInput;

    /// <summary>
    /// Counts engine frames, not time, so it also works while the world is paused.
    /// </summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) engine.RunFrame();
    }

    /// <summary>
    /// Runs frames until <paramref name="seconds"/> of scaled time have passed since now (to the frame);
    /// fails the test when time stands still (a paused world, a time scale of 0) for longer than that takes.
    /// </summary>
    public void RunFor(float seconds)
    {
        // Half a frame is taken off so that rounding in the summed clock cannot add a step. For
        // three frames the end lies at 2.5 frames, so the loop runs exactly three times at normal
        // speed.
        double end = Time.timeAsDouble + seconds - Frame / 2;
        // Twice the frames needed at normal speed plus 600, which leaves room for slow motion and
        // short pauses before the test is failed.
        int cap = 600 + (int)(seconds / Frame) * 2;
        for (int frames = 0; Time.timeAsDouble < end; frames++)
        {
            if (frames >= cap) Assert.Fail($"{seconds} s of scaled time did not pass in {cap} frames (time scale {Time.timeScale})");
            engine.RunFrame();
        }
    }

    /// <summary>The one-shots played so far with this clip.</summary>
    public int Played(AudioClip clip) => platform.recordedAudio.oneShots.Count(s => s.clip == clip);

    /// <summary>
    /// Looks at the screen's own switch and not at its parents, and gives false for a screen that
    /// was never assigned.
    /// </summary>
    public bool Shown(Component? screen) => screen is not null && screen.gameObject.activeSelf;

    /// <summary>A checkpoint's trigger volume, inactive until the test turns it on.</summary>
    public DirectionCheckpoint Checkpoint(string name, Vector3 position, bool active = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(4f, 4f, 4f);
        box.isTrigger = true;
        var cp = go.AddComponent<DirectionCheckpoint>();
        cp.GM = gm;
        go.SetActive(active);
        return cp;
    }

    /// <summary>Another animal's capsule, a body that trigger volumes report.</summary>
    public GameObject Body(string name, string tag, Vector3 position)
    {
        // The tag is what a trigger can use to tell this body from the player; the capsule is
        // raised like the player's, so pass a position at ground level.
        var go = new GameObject(name) { tag = tag };
        go.transform.position = position;
        go.AddComponent<CharacterController>().center = new Vector3(0f, 1f, 0f);
        return go;
    }

    /// <summary>Puts the player at <paramref name="position"/>; trigger reports follow in the next frame.</summary>
    public void MovePlayer(Vector3 position) => player.transform.position = position;

    /// <summary>Runs the start frame and confirms the information box, as a player does after the glide.</summary>
    public void StartPlaying()
    {
        // The first frame starts the director, which begins the glide, and the 4 s cover its
        // length. Only then is the box there to confirm, and the last frame lets the game act on
        // it. Call it once, before the test's own steps.
        Frames(1);
        RunFor(4f);
        gm.InfoOK();
        Frames(1);
    }

    private Image Screen(string name)
    {
        var img = UiFactory.CreatePanel(hud, name);
        // Hidden from the start, as the game is expected to show each screen itself.
        img.gameObject.SetActive(false);
        return img;
    }

    /// <summary>
    /// 80 samples at 8000 Hz, a clip of 0.01 s; tests count plays and do not listen.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, 8000, new float[80]);

    public void Dispose()
    {
        // The engine goes first, so that anything it stores while closing is cleared by the reset
        // and does not reach the next test.
        _rig.Dispose();
        PrefStore.Reset();
    }
}
