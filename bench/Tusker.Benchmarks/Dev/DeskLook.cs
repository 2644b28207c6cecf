/*
 * Plays short scripted scenes of the game in a real window and saves a picture at chosen moments.
 * Run sets up one window, engine and throwaway preference folder, then calls the scene methods in
 * turn, stopping at the first that fails. Each scene loads its level afresh through Open, usually
 * stands the player somewhere with Place, and lets time pass with Frames. Input comes from the
 * BenchWindow's scripted keys and time moves in fixed steps, so the frame counts stand for game
 * time: 60 frames are one second.
 */
using System.Numerics;
using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;
using Tusker.Platform.Raylib;

namespace Tusker.Benchmarks;

using Engine = Tusker.Engine.Engine;

/// <summary>
/// Photographs of what a desktop player meets, through the real renderer on scripted keys:
/// <c>desk-look DIR</c> writes edge.png (the elephant walked into the world's south edge), turn.png
/// (W and D held with the side keys set to turn: the camera comes round with the elephant),
/// bite.png (aim assist on, a boar 45 degrees to the side, the bite aimed and its bar lit),
/// tiger-behind.png (a tiger at the elephant's back, the camera turned to it) and race-post.png
/// (free mode's race post with its sign) and race-start.png (the start's banner, the rhino in view).
/// </summary>
internal static class DeskLook
{
    public static int Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : ".";
        Directory.CreateDirectory(dir);
        // A fresh folder for each run keeps the player's saved preferences out of the pictures,
        // and the pictures' settings out of the player's.
        string data = Path.Combine(Path.GetTempPath(), "tusker-desk-look-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var desktop = RaylibPlatform.Open(new RaylibPlatformOptions(1280, 720, false, data, maxFps: 0));
        if (desktop == null) return RaylibPlatform.NoDisplayExitCode;
        var window = new BenchWindow(desktop);
        bool ok;
        using (desktop)
        using (var engine = new Engine(window))
        {
            // Preferences, ads and the scene catalog must be ready before the first Open, which
            // writes preferences and loads a scene by name.
            PrefStore.Open(data);
            AdSettings.mode = AdsMode.Off;
            SceneCatalog.RegisterAll();
            var keys = window.scriptedInput;
            ok = Edge(engine, window, keys, dir) && Turn(engine, window, keys, dir) && Bite(engine, window, keys, dir)
                 && TigerBehind(engine, window, dir) && Race(engine, window, dir);
        }
        // Deleted only after the engine and window are disposed. A file still in use just leaves
        // the folder behind and does not change the exit code.
        try { Directory.Delete(data, true); } catch (IOException) { }
        return ok ? 0 : 4;
    }

    private static void Frames(Engine engine, int n)
    {
        for (int i = 0; i < n; i++) engine.RunFrame();
    }

    /// <summary>
    /// Chooses the start through preferences, so they must be written before LoadScene. Levels 0 to
    /// 9 are stored as they are; 10 means free mode and is stored as level 9 with the FreeMode flag
    /// set.
    /// </summary>
    private static GameManager Open(Engine engine, int level)
    {
        PrefStore.SetInt(PrefKeys.StartScene, 1);
        PrefStore.SetInt(PrefKeys.Level, Math.Min(level, 9));
        PrefStore.SetInt(PrefKeys.FreeMode, level == 10 ? 1 : 0);
        PrefStore.SetInt(PrefKeys.HintsShown, 1);
        PrefStore.SetInt(PrefKeys.CombatHintShown, 1);
        SceneManager.LoadScene(MainScene.Name);
        Frames(engine, 2);
        var gm = Tusker.Engine.Object.FindObjectOfType<GameManager>()!;
        // Waits for the info box for at most 1800 frames, 30 seconds of game time, then dismisses
        // it so that play can begin.
        for (int i = 0; i < 60 * 30 && !gm.InfoBox!.gameObject.activeInHierarchy; i++) engine.RunFrame();
        gm.InfoOK();
        Frames(engine, 2);
        return gm;
    }

    private static OrbitCamera Orbit(GameManager gm) => gm.MainCamera!.GetComponent<OrbitCamera>()!;

    private static void Place(GameManager gm, Vector2 at, float heading)
    {
        var p = gm.Player!.transform;
        // Starts 0.3 above the ground rather than exactly on it.
        p.position = WorldMap.Ground(at) + new Vector3(0, 0.3f, 0);
        p.rotation = Rotation.Yaw(heading);
        var orbit = Orbit(gm);
        // Wraps the heading into 0 to 360, so -10 becomes 350. Snap then puts the camera in place
        // at once; without it the first frames would still show it on its way.
        orbit.x = Mathf.Repeat(heading, 360f);
        orbit.y = 18f;
        orbit.Snap();
    }

    private static bool Edge(Engine engine, BenchWindow window, HeadlessInput keys, string dir)
    {
        var gm = Open(engine, 0);
        // Starts 14 units inside the south edge, facing -z towards it, and walks for 150 frames,
        // or 2.5 seconds.
        Place(gm, new Vector2(30, -WorldRim.Edge + 14), 180f);
        keys.Hold(KeyCode.W);
        Frames(engine, 150);
        keys.Release(KeyCode.W);
        // turned a little so that the line of boulders runs across the view
        Orbit(gm).x = 200f;
        Frames(engine, 40);
        return window.SaveScreenshot(Path.Combine(dir, "edge.png"));
    }

    private static bool Turn(Engine engine, BenchWindow window, HeadlessInput keys, string dir)
    {
        // Set before Open and switched off again below, so the later scenes run with the side keys
        // in their other mode.
        PlayerSettings.sideKeysTurn.isOn = true;
        var gm = Open(engine, 0);
        keys.Hold(KeyCode.W);
        keys.Hold(KeyCode.D);
        Frames(engine, 45);
        // Taken while both keys are still held, so the picture shows the turn in progress.
        bool ok = window.SaveScreenshot(Path.Combine(dir, "turn.png"));
        keys.Release(KeyCode.W);
        keys.Release(KeyCode.D);
        PlayerSettings.sideKeysTurn.isOn = false;
        Log.Info($"turned the camera to {Orbit(gm).x:0} with the elephant at {Rotation.HeadingOf(gm.Player!.transform.forward):0}");
        return ok;
    }

    private static bool Bite(Engine engine, BenchWindow window, HeadlessInput keys, string dir)
    {
        PlayerSettings.aimAssist.isOn = true;
        var gm = Open(engine, 1);
        var boars = gm.Levels[1]!.GetComponentsInChildren<HealthBehaviour>();
        // Leaves a single boar, so that aim assist has just one target to choose.
        foreach (var b in boars.Skip(1)) b.gameObject.SetActive(false);
        var boar = boars[0];
        // The boar ends up 2.3 units ahead and 2.3 to the side of a player facing +z: 45 degrees
        // off and about 3.25 units away.
        var at = new Vector2(boar.transform.position.X, boar.transform.position.Z) + new Vector2(-2.3f, -2.3f);
        Place(gm, at, 0f);
        Frames(engine, 10);
        // An extra picture of the target before the bite. A failure here still lets bite.png be
        // written, but the scene then counts as failed.
        bool lit = window.SaveScreenshot(Path.Combine(dir, "bite-target.png"));
        keys.Press(KeyCode.J);
        Frames(engine, 20);
        bool ok = window.SaveScreenshot(Path.Combine(dir, "bite.png"));
        PlayerSettings.aimAssist.isOn = false;
        return lit && ok;
    }

    private static bool TigerBehind(Engine engine, BenchWindow window, string dir)
    {
        var gm = Open(engine, 7);
        var tigers = gm.Levels[7]!.GetComponentsInChildren<PlayerFind>().ToList();
        foreach (var t in tigers.Skip(1)) t.gameObject.SetActive(false);
        var tiger = tigers[0].transform;
        // Four units further along +z than the tiger and facing +z, so the tiger is straight
        // behind. No key is pressed afterwards; whatever turns the camera in the next 90 frames is
        // the game's own doing.
        Place(gm, new Vector2(tiger.position.X, tiger.position.Z + 4f), 0f);
        Frames(engine, 2);
        bool before = window.SaveScreenshot(Path.Combine(dir, "tiger-behind-start.png"));
        Frames(engine, 90);
        return before && window.SaveScreenshot(Path.Combine(dir, "tiger-behind.png"));
    }

    private static bool Race(Engine engine, BenchWindow window, string dir)
    {
        var gm = Open(engine, 10);
        var post = Level10.RacePost;
        // The heading is the offset reversed: from (3, -16) beside the post, the vector (-3, 16)
        // points straight at it.
        Place(gm, post + new Vector2(3f, -16f), Rotation.HeadingOf(new Vector3(-3f, 0f, 16f)));
        Frames(engine, 30);
        bool ok = window.SaveScreenshot(Path.Combine(dir, "race-post.png"));
        // Moves only the player, onto the post itself, and leaves the camera's angles alone. One
        // second of frames then lets the race start before the picture.
        gm.Player!.transform.position = WorldMap.Ground(post) + new Vector3(0, 0.3f, 0);
        Frames(engine, 60);
        return ok && window.SaveScreenshot(Path.Combine(dir, "race-start.png"));
    }
}
