using System.Numerics;
using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Benchmarks;

/// <summary>
/// An engine on a throw-away store with the game's scenes, opened on the gameplay scene in play. Headless
/// unless a platform is given (the windowed benchmark passes the desktop window with scripted input).
/// </summary>
public sealed class GameplayWorld : IDisposable
{
    private readonly string _folder;
    public readonly IPlatform platform;
    public readonly HeadlessInput input;
    public readonly Tusker.Engine.Engine engine;
    public GameManager? gm { get; private set; }
    public GameObject? player { get; private set; }

    public GameplayWorld() : this(null, null, null) { }

    /// <param name="folder">the store's folder (made and deleted here when null)</param>
    public GameplayWorld(IPlatform? platform, HeadlessInput? input, string? folder)
    {
        Log.toStandardError = false;
        _folder = folder ?? NewFolder();
        Directory.CreateDirectory(_folder);
        if (folder is null)
        {
            PrefStore.Open(_folder);
            PrefStore.DeleteAll();
        }
        AdSettings.mode = AdsMode.Off;
        var headless = platform is null ? new HeadlessPlatform() : null;
        this.platform = platform ?? headless!;
        this.input = input ?? headless!.scriptedInput;
        engine = new Tusker.Engine.Engine(this.platform);
        SceneCatalog.RegisterAll();
    }

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "tusker-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>Story level <paramref name="level"/> (or free mode when null), past the opening and the information box.</summary>
    public GameManager Play(int? level)
    {
        PrefStore.SetInt(PrefKeys.StartScene, 1);
        PrefStore.SetInt(PrefKeys.SavedLevel, 10);
        PrefStore.SetInt(PrefKeys.Level, level ?? 0);
        PrefStore.SetInt(PrefKeys.FreeMode, level is null ? 1 : 0);
        SceneManager.LoadScene(MainScene.Name);
        engine.RunFrame();
        engine.RunFrame();
        var found = Tusker.Engine.Object.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("no gameplay scene");
        for (int i = 0; i < 60 * 40 && !(found.InfoBox && found.InfoBox!.gameObject.activeInHierarchy); i++) engine.RunFrame();
        found.InfoOK();
        for (int i = 0; i < 120; i++) engine.RunFrame();
        gm = found;
        player = found.Player;
        return found;
    }

    /// <summary>
    /// Play as a player would for a benchmark: walking and turning, the rating box answered when it opens,
    /// and (with <paramref name="hunterFactor"/> above 0) the level's hunters, times that factor, brought
    /// within sight so that they chase and bite. The player cannot die, so the frames stay alike. Throws
    /// unless the player moved, the HUD is up and, with hunters, some are at the player.
    /// </summary>
    public void PlayEngaged(int? level, int hunterFactor = 0, int frames = 60 * 8)
    {
        var found = Play(level);
        var me = player ?? throw new InvalidOperationException("the gameplay scene has no player");
        var health = Tusker.Engine.Object.FindObjectOfType<PlayerHealthBehaviour>();
        if (health is not null) health.health = health.MaxHealth = 1e9f;
        if (hunterFactor > 0) BringHunters(found, me, hunterFactor);
        input.Hold(KeyCode.W);
        input.SetGamepadAxis(GamepadAxis.RightX, 0.15f);
        Vector3 from = me.transform.position;
        for (int i = 0; i < frames; i++)
        {
            engine.RunFrame();
            if (found.RateBox && found.RateBox!.gameObject.activeInHierarchy) found.NoRate();
            // A task that follows another shows its own text, which stops the world until it is read.
            if (found.InfoBox && found.InfoBox!.gameObject.activeInHierarchy) found.InfoOK();
            // Something standing in the way (level 8's mate waits right in front of the spawn): turn back from it.
            if (i == 120 && Vector3.Distance(from, me.transform.position) < 1f)
            {
                input.Release(KeyCode.W);
                input.Hold(KeyCode.S);
            }
        }
        input.Release(KeyCode.S);
        input.Hold(KeyCode.W);
        float moved = Vector3.Distance(from, me.transform.position);
        if (moved < 5f) throw new InvalidOperationException($"the player moved only {moved:F1} units while walking (time scale {Time.timeScale})");
        if (!(found.ButonsCanvas && found.ButonsCanvas!.gameObject.activeInHierarchy))
            throw new InvalidOperationException("the HUD is not up");
        if (hunterFactor > 0 && HuntersNear(8f) == 0) throw new InvalidOperationException("no hunter reached the player");
    }

    /// <summary>How many live hunters are within <paramref name="distance"/> of the player.</summary>
    public int HuntersNear(float distance)
    {
        if (player is null) return 0;
        int n = 0;
        foreach (var find in Tusker.Engine.Object.FindObjectsOfType<PlayerFind>())
            if (find.gameObject.activeInHierarchy && Vector3.Distance(find.transform.position, player.transform.position) <= distance) n++;
        return n;
    }

    private void BringHunters(GameManager found, GameObject me, int factor)
    {
        var originals = Tusker.Engine.Object.FindObjectsOfType<PlayerFind>().ToList();
        if (originals.Count == 0) throw new InvalidOperationException("this level has no hunters");
        var ctx = new SceneContext { gm = found, player = me };
        var parent = originals[0].transform.parent;
        var rng = new Random(9);
        Vector3 at = me.transform.position;
        Vector2 Ring(float r0, float r1)
        {
            float a = (float)(rng.NextDouble() * Math.PI * 2), r = r0 + (float)rng.NextDouble() * (r1 - r0);
            return new Vector2(at.X + MathF.Cos(a) * r, at.Z + MathF.Sin(a) * r);
        }
        foreach (var f in originals)
        {
            var p = Ring(20f, 35f);
            f.transform.position = new Vector3(p.X, f.transform.position.Y, p.Y);
            f.DetectDistance = 1000;
        }
        for (int k = 1; k < factor; k++)
        for (int i = 0; i < originals.Count; i++)
        {
            var kind = i % 2 == 0 ? HunterKind.Tiger : HunterKind.Wolf;
            var go = Creatures.Hunter(ctx, parent!, kind.Seeing(1000), Ring(20f, 45f), rng.Next(360), $"Extra hunter {k}.{i}");
            go.GetComponent<PlayerFind>()!.Player = me;
        }
    }

    public void Dispose()
    {
        engine.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
