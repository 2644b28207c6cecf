/*
 * Stages two close-quarters situations in the gameplay scene and photographs how the orbit camera
 * copes with them. Run opens the window and a temporary preference folder, then runs Palm and,
 * only if that succeeds, Tiger. Both load their level through Open, move the player, camera or
 * animals directly instead of pressing keys, and run some frames so the scene can settle before
 * saving. The engine runs on the window's platform itself, so waits are counted in frames, not in
 * fixed steps.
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
/// Photographs of the orbit camera in the real gameplay scene, through the real renderer:
/// <c>sight-look DIR</c> writes palm.png (the elephant backed up against a palm, the camera behind it
/// in the crown), palm-opaque.png (the same with foliage fading switched off) and tiger.png (a tiger
/// come up to the elephant's flank).
/// </summary>
internal static class SightLook
{
    public static int Run(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : ".";
        Directory.CreateDirectory(dir);
        var platform = RaylibPlatform.Open();
        if (platform == null) return RaylibPlatform.NoDisplayExitCode;
        string data = Path.Combine(Path.GetTempPath(), "tusker-sight-look-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        using (platform)
        using (var engine = new Engine(platform))
        {
            // Opened on the temporary folder before any level is loaded, so Open's writes do not
            // touch the player's own preferences.
            PrefStore.Open(data);
            AdSettings.mode = AdsMode.Off;
            SceneCatalog.RegisterAll();
            bool ok = Palm(engine, platform, dir) && Tiger(engine, platform, dir);
            try { Directory.Delete(data, true); } catch (IOException) { }
            return ok ? 0 : 4;
        }
    }

    private static GameManager Open(Engine engine, int level)
    {
        // The scene reads its starting level from these preferences, so they are set before
        // LoadScene.
        PrefStore.SetInt(PrefKeys.StartScene, 1);
        PrefStore.SetInt(PrefKeys.Level, level);
        PrefStore.SetInt(PrefKeys.FreeMode, 0);
        SceneManager.LoadScene(MainScene.Name);
        engine.RunFrame();
        engine.RunFrame();
        var gm = Tusker.Engine.Object.FindObjectOfType<GameManager>()!;
        // Gives the info box up to 1800 frames to appear before dismissing it.
        for (int i = 0; i < 60 * 30 && !gm.InfoBox!.gameObject.activeInHierarchy; i++) engine.RunFrame();
        gm.InfoOK();
        engine.RunFrame();
        return gm;
    }

    /// <summary>Stands the player <paramref name="away"/> from <paramref name="at"/>, facing away from it, with the camera behind on that side.</summary>
    private static void BackTo(GameManager gm, Vector3 at, Vector3 from, float away)
    {
        var p = gm.Player!.transform;
        // Only the horizontal direction counts. The two points must differ in x or z, since a zero
        // vector cannot be normalized. With at (0, 0, 0), from (0, 0, 10) and away 3.2, the player
        // stands at z 3.2 facing +z, and the camera behind looks through the object.
        var dir = Vector3.Normalize(new Vector3(from.X - at.X, 0f, from.Z - at.Z));
        var spot = at + dir * away;
        p.position = WorldMap.Ground(spot.X, spot.Z);
        float heading = Rotation.HeadingOf(dir);
        p.rotation = Rotation.Yaw(heading);
        var orbit = gm.MainCamera!.GetComponent<OrbitCamera>()!;
        orbit.x = heading;
        orbit.y = 12f;
        orbit.Snap();
    }

    private static bool Palm(Engine engine, RaylibPlatform platform, string dir)
    {
        var gm = Open(engine, 0);
        var start = gm.Player!.transform.position;
        // Takes the palm nearest the player's starting place; the scene must hold at least one
        // renderer on an object of that name.
        var palm = RenderRegistry.Of(engine).renderers.Where(r => r.gameObject.name == "Palm")
            .OrderBy(r => Vector3.DistanceSquared(r.transform.position, start)).First();
        BackTo(gm, palm.transform.position, start, 3.2f);
        for (int i = 0; i < 60; i++) engine.RunFrame();
        bool ok = platform.renderer!.SaveScreenshot(Path.Combine(dir, "palm.png"));
        var fade = SightFade.Of(engine);
        // At full alpha a faded palm looks solid, so the same view shows what fading changes. The
        // 60 frames let the new value take effect.
        fade.fadedAlpha = 1f;
        for (int i = 0; i < 60; i++) engine.RunFrame();
        ok &= platform.renderer!.SaveScreenshot(Path.Combine(dir, "palm-opaque.png"));
        // Puts fading back for the Tiger scene, which runs on the same engine.
        fade.fadedAlpha = 0.25f;
        return ok;
    }

    private static bool Tiger(Engine engine, RaylibPlatform platform, string dir)
    {
        var gm = Open(engine, 4);
        var root = gm.Levels[4]!.transform;
        var hunters = root.GetComponentsInChildren<HealthBehaviour>();
        // Recognises a tiger by a child named after the tiger model, then switches off the other
        // hunters so that it comes alone.
        var tiger = hunters.First(h => h.transform.Find(AnimalModels.Tiger) is not null);
        foreach (var h in hunters) if (h != tiger) h.gameObject.SetActive(false);
        var p = gm.Player!.transform;
        // Turns the player's forward vector by 90 degrees and goes 7 units along it, which puts
        // the tiger level with the flank and leaves it some way to come.
        var side = p.position + Vector3.Transform(p.forward, Rotation.Yaw(90f)) * 7f;
        tiger.transform.position = WorldMap.Ground(side.X, side.Z);
        var orbit = gm.MainCamera!.GetComponent<OrbitCamera>()!;
        // Looks from 25 degrees off the player's heading and from higher up than in the palm
        // pictures. There is no Snap here; the 180 frames that follow give both camera and tiger
        // time to arrive.
        orbit.x = Rotation.HeadingOf(p.forward) - 25f;
        orbit.y = 30f;
        for (int i = 0; i < 60 * 3; i++) engine.RunFrame();
        return platform.renderer!.SaveScreenshot(Path.Combine(dir, "tiger.png"));
    }
}
