/*
 * Takes four screenshots of the running game so that its look can be compared between builds. Run
 * opens a real window on a throw-away preference store, then calls River, Shade, Night and Shop in
 * turn; each loads its scene, runs frames through Settle and saves a PNG. They share one engine,
 * one preference store and the global time scale, so each must leave these usable for the next.
 * The && chain stops at the first screenshot that fails, and the later ones are not taken.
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
/// Photographs of the world's look through the real renderer, the same frames in every build:
/// <c>world-look DIR [WxH] [auto|low|medium|high]</c> writes river.png (the elephant by a palm at the
/// stream's bank), shade.png (a tiger standing in a tree's shadow beside the elephant), night.png (the
/// night of level 3) and shop.png (the shop's turntable).
/// </summary>
internal static class WorldLook
{
    /// <summary>
    /// Exit codes: 0 when all four pictures are saved, 2 for an unreadable size, 4 when a
    /// screenshot fails, or the platform's own code when there is no display.
    /// </summary>
    public static int Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : ".";
        int w = 1920, h = 1080;
        if (args.Length > 1 && !WindowSize.TryParse(args[1], out w, out h))
        {
            Console.Error.WriteLine($"world-look: size '{args[1]}' is not WIDTHxHEIGHT");
            return 2;
        }
        var quality = args.Length > 2 ? Enum.Parse<GraphicsQuality>(args[2], ignoreCase: true) : GraphicsQuality.High;
        Directory.CreateDirectory(dir);
        // The preferences go to a fresh temporary folder, so every run starts from the same
        // emptied store.
        string data = GameplayWorld.NewFolder();
        Directory.CreateDirectory(data);
        PrefStore.Open(data);
        PrefStore.DeleteAll();
        // Antialiasing is fixed when the window opens, so the quality must be known by now; the
        // engine gets the same quality further down.
        var platform = RaylibPlatform.Open(new RaylibPlatformOptions(w, h, false, data, msaa: GraphicsSettings.WindowWantsMsaa(quality), maxFps: 0));
        if (platform == null) return RaylibPlatform.NoDisplayExitCode;
        using (platform)
        using (var engine = new Engine(platform))
        {
            Log.toStandardError = false;
            AdSettings.mode = AdsMode.Off;
            SceneCatalog.RegisterAll();
            GraphicsSettings.Of(engine).UseForThisRun(quality);
            bool ok = River(engine, platform, dir) && Shade(engine, platform, dir) && Night(engine, platform, dir) && Shop(engine, platform, dir);
            // The folder goes while engine and window are still open. A file still in use raises
            // IOException, which only leaves the temporary folder behind and does not change the
            // exit code.
            try { Directory.Delete(data, true); } catch (IOException) { }
            return ok ? 0 : 4;
        }
    }

    /// <summary>
    /// Loads the gameplay scene at a story level and returns once the information box has been
    /// dismissed.
    /// </summary>
    private static GameManager Open(Engine engine, int level)
    {
        // These must be written before the scene loads, since they choose what it opens on;
        // FreeMode 0 means a story level.
        PrefStore.SetInt(PrefKeys.StartScene, 1);
        PrefStore.SetInt(PrefKeys.SavedLevel, 10);
        PrefStore.SetInt(PrefKeys.Level, level);
        PrefStore.SetInt(PrefKeys.FreeMode, 0);
        SceneManager.LoadScene(MainScene.Name);
        engine.RunFrame();
        engine.RunFrame();
        var gm = Tusker.Engine.Object.FindObjectOfType<GameManager>()!;
        // Waits out the opening, for at most 2400 frames; at the limit it carries on and dismisses
        // the box regardless.
        for (int i = 0; i < 60 * 40 && !gm.InfoBox!.gameObject.activeInHierarchy; i++) engine.RunFrame();
        gm.InfoOK();
        engine.RunFrame();
        return gm;
    }

    /// <summary>Stands the player at <paramref name="spot"/> facing <paramref name="heading"/>, the camera behind at <paramref name="pitch"/>.</summary>
    private static void Stand(GameManager gm, Vector2 spot, float heading, float pitch)
    {
        var p = gm.Player!.transform;
        p.position = WorldMap.Ground(spot);
        p.rotation = Rotation.Yaw(heading);
        var orbit = gm.MainCamera!.GetComponent<OrbitCamera>()!;
        // The orbit gets the same heading as the player, which puts the camera behind; Snap comes
        // last so that it works from the new position and angles.
        orbit.x = heading;
        orbit.y = pitch;
        orbit.Snap();
    }

    private static void Settle(Engine engine, int frames)
    {
        // May be null, as in a scene without a GameManager; then the loop only runs frames.
        var gm = Tusker.Engine.Object.FindObjectOfType<GameManager>();
        for (int i = 0; i < frames; i++)
        {
            engine.RunFrame();
            // The rating offer would cover the picture.
            if (gm != null && gm.RateBox && gm.RateBox!.gameObject.activeInHierarchy) gm.NoRate();
        }
    }

    private static bool River(Engine engine, RaylibPlatform platform, string dir)
    {
        var gm = Open(engine, 0);
        // The palm nearest the stream, the elephant between it and the water, looking across the water.
        var palm = RenderRegistry.Of(engine).renderers.Where(r => r.gameObject.name == "Palm")
            .OrderBy(r => WorldMap.StreamDistance(new Vector2(r.transform.position.X, r.transform.position.Z))).First();
        var at = new Vector2(palm.transform.position.X, palm.transform.position.Z);
        var water = WorldMap.NearestStreamPoint(at);
        var towards = Vector2.Normalize(water - at);
        // With the palm at (10, 0) and the nearest water at (10, 8), towards is (0, 1) and the
        // elephant stands at (10, 2.5).
        var spot = at + towards * 2.5f;
        var dir3 = new Vector3(towards.X, 0f, towards.Y);
        Stand(gm, spot, Rotation.HeadingOf(dir3) + 35f, 14f);
        Settle(engine, 60);
        return platform.renderer!.SaveScreenshot(Path.Combine(dir, "river.png"));
    }

    private static bool Shade(Engine engine, RaylibPlatform platform, string dir)
    {
        var gm = Open(engine, 4);
        var reg = RenderRegistry.Of(engine);
        var sun = reg.sun?.transform.forward ?? -Vector3.UnitY;
        // Dropping the height leaves the direction in which shadows stretch along the ground.
        var flat = Vector2.Normalize(new Vector2(sun.X, sun.Z));
        var start = gm.Player!.transform.position;
        var tree = reg.renderers.Where(r => r.gameObject.name == "Tree")
            .OrderBy(r => Vector3.DistanceSquared(r.transform.position, start)).First();
        var foot = new Vector2(tree.transform.position.X, tree.transform.position.Z);
        // Where the crown's shadow falls: down the sun's way from the trunk.
        var shadow = foot + flat * 6f;
        var root = gm.Levels[4]!.transform;
        var hunters = root.GetComponentsInChildren<HealthBehaviour>();
        var tiger = hunters.First(hb => hb.transform.Find(AnimalModels.Tiger) is not null);
        // The other creatures are switched off so that none wanders into the picture.
        foreach (var hb in hunters) if (hb != tiger) hb.gameObject.SetActive(false);
        tiger.transform.position = WorldMap.Ground(shadow);
        var side = new Vector2(-flat.Y, flat.X);
        // The elephant stands beside the shadow and a little further down the sun's way. With flat
        // (1, 0), side is (0, 1) and the spot is shadow + (3, 6), about 6.7 units from the tiger.
        var spot = shadow + side * 6f + flat * 3f;
        var look = new Vector3(shadow.X - spot.X, 0f, shadow.Y - spot.Y);
        Stand(gm, spot, Rotation.HeadingOf(look) - 20f, 22f);
        // Stopping game time keeps the tiger in the shadow while frames are still drawn. It is
        // global, so it is set back below before the next picture.
        Time.timeScale = 0f;
        Settle(engine, 30);
        bool ok = platform.renderer!.SaveScreenshot(Path.Combine(dir, "shade.png"));
        Time.timeScale = 1f;
        return ok;
    }

    private static bool Night(Engine engine, RaylibPlatform platform, string dir)
    {
        var gm = Open(engine, 3);
        // Night falls at the glade: the night sky comes on and the sun goes out.
        gm.Levels[3]!.transform.Find("Night")!.gameObject.SetActive(true);
        RenderRegistry.Of(engine).sun!.gameObject.SetActive(false);
        // Six units back on both axes puts the player about 8.5 units from the glade.
        Stand(gm, Level03.Glade + new Vector2(-6f, -6f), 45f, 8f);
        Settle(engine, 90);
        return platform.renderer!.SaveScreenshot(Path.Combine(dir, "night.png"));
    }

    private static bool Shop(Engine engine, RaylibPlatform platform, string dir)
    {
        SceneManager.LoadScene(InappScene.Name);
        // Nobody is posed here; the scene just gets 240 frames to come up before the picture.
        Settle(engine, 60 * 4);
        return platform.renderer!.SaveScreenshot(Path.Combine(dir, "shop.png"));
    }
}
