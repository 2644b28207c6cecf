using System.Globalization;
using System.Text;
using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker;

/// <summary>
/// Keeps a small text file up to date with what the game is showing (--state-file), for scripts that
/// drive the real window with input events: the scene, the window, its focus, the focused button, the
/// time scale, the pause, the controls, the player's place, the task button on offer, the advert on the
/// screen, the window position of every button a click would reach now (nothing under a popup's shade or
/// an advert), the creatures with their kind, place and health, the task places on offer and the water.
/// It is composed every frame, the world paused by an advert or not, and written whenever it changed
/// (and at least twice a second, so that "frame" shows the game is alive). One "key=value" per line;
/// a name that more than one button or creature carries gets ".2", ".3" ... on its later ones, so every
/// key is unique and a name that was unique stays as it is. Replaced whole through a rename, so a reader
/// never sees half a file.
/// </summary>
internal sealed class StateFile : EngineService
{
    private const float Heartbeat = 0.5f;

    public string path = "";

    private bool _warned;
    private readonly StringBuilder _text = new();
    private string _written = "";
    private double _writtenAt = double.NegativeInfinity;
    private readonly Dictionary<string, int> _seen = new(StringComparer.Ordinal);

    // after the advert overlay (1000), so that an advert shown or closed this frame is in the file
    public override int order => 2000;

    public static void Attach(Tusker.Engine.Engine engine, string path) => engine.GetService<StateFile>().path = Path.GetFullPath(path);

    // the input step runs every frame, also while an advert holds the world
    protected override void OnInput()
    {
        if (path.Length == 0) return;
        string body = Compose(engine);
        double now = System.Diagnostics.Stopwatch.GetElapsedTime(0).TotalSeconds;
        if (body == _written && now - _writtenAt < Heartbeat) return;
        _written = body;
        _writtenAt = now;
        Write("frame=" + Time.frameCount.ToString(CultureInfo.InvariantCulture) + "\n" + body);
    }

    private void Write(string text)
    {
        // Replaced whole through a rename, and only where a regular file (or nothing) is: a device, a pipe,
        // a folder or a link at the path is never written through or replaced.
        string? problem = OutputFile.Replace(path, Encoding.UTF8.GetBytes(text));
        if (problem is not null && !_warned)
        {
            _warned = true;
            Log.Warning($"cannot write the state file {path}: {problem}");
        }
    }

    /// <summary>Everything but the frame number, as the file has it.</summary>
    internal string Compose(Tusker.Engine.Engine e)
    {
        var t = _text.Clear();
        Line("scene", SceneManager.GetActiveScene().name);
        Line("focused", Input.focused ? "1" : "0");
        Line("window", string.Create(CultureInfo.InvariantCulture, $"{e.platform.width}x{e.platform.height}"));
        Line("timeScale", Time.timeScale.ToString("0.###", CultureInfo.InvariantCulture));
        Line("device", Input.lastDevice.ToString());
        var overlay = e.GetService<AdOverlay>();
        if (overlay.current is { } ad)
        {
            Line("ad", ad.isVideo ? "video" : "interstitial");
            Line("ad.closable", ad.canClose ? "1" : "0");
        }
        else Line("ad", "-");

        var gm = Tusker.Engine.Object.FindObjectOfType<GameManager>();
        if (gm is not null)
        {
            Line("level", gm.ID.ToString(CultureInfo.InvariantCulture));
            Line("paused", gm.isPaused ? "1" : "0");
            Line("glide", gm.StartScene ? "1" : "0");
            Line("controls", gm.ButonsCanvas is not null && gm.ButonsCanvas.gameObject.activeInHierarchy ? "1" : "0");
            Line("box", Box(gm));
            if (gm.Player is not null && gm.Player)
            {
                Line("player", Place(gm.Player.transform.position));
                Line("heading", Rotation.HeadingOf(gm.Player.transform.forward).ToString("0", CultureInfo.InvariantCulture));
            }
            if (gm.MainCamera is { } cam && cam && cam.GetComponent<OrbitCamera>() is { } orbit)
                Line("camera", orbit.x.ToString("0", CultureInfo.InvariantCulture));
            var hints = gm.GetComponent<FirstPlayHints>();
            if (hints is not null) Line("hint", hints.step.ToString(CultureInfo.InvariantCulture));
        }

        var ui = UiSystem.Of(e);
        ui.BuildDrawList();
        var canvases = new List<string>();
        foreach (var c in ui.canvases)
            if (c.isActiveAndEnabled) canvases.Add(c.gameObject.name);
        canvases.Sort(StringComparer.Ordinal);
        Line("canvases", string.Join(",", canvases));
        Line("focus", ui.focusedButton is { } f ? f.gameObject.name : "-");
        string action = "-";
        _seen.Clear();
        foreach (var b in Tusker.Engine.Object.FindObjectsOfType<Button>())
        {
            if (!b.isActiveAndEnabled || !b.interactable || !ui.Clickable(b)) continue;
            var rt = b.GetComponent<RectTransform>();
            if (rt is null) continue;
            var c = rt.screenRect.center;
            Line("button." + Unique(b.gameObject.name), string.Create(CultureInfo.InvariantCulture, $"{c.X:0} {c.Y:0}"));
            if (Array.IndexOf(ActionButtons.All, b.gameObject.name) >= 0) action = b.gameObject.name;
        }
        Line("action", action);

        if (gm is not null)
        {
            _seen.Clear();
            foreach (var h in Tusker.Engine.Object.FindObjectsOfType<HealthBehaviour>())
                if (!h.isDead && h.gameObject.activeInHierarchy)
                    Line("creature." + Unique(h.gameObject.name), $"{KindOf(h)} {Place(h.transform.position)} {Health(h.health, h.MaxHealth)}{(h.targeted ? " target" : "")}");
            foreach (var h in Tusker.Engine.Object.FindObjectsOfType<PlayerHealthBehaviour>())
                if (!h.isDead && h.gameObject.activeInHierarchy && !ReferenceEquals(h.gameObject, gm.Player))
                    Line("creature." + Unique(h.gameObject.name), $"{(h.CompareTag("Ally") ? "Family" : "Elephant")} {Place(h.transform.position)} {Health(h.health, h.MaxHealth)}");
            foreach (var p in Tusker.Engine.Object.FindObjectsOfType<WaypointPatrol>())
                if (p.gameObject.activeInHierarchy) Line("creature." + Unique(p.gameObject.name), $"Rival {Place(p.transform.position)}");
            if (gm.Player is { } player && player && player.GetComponent<PlayerHealthBehaviour>() is { } life)
                Line("health", Health(life.health, life.MaxHealth));

            _seen.Clear();
            foreach (var cp in Tusker.Engine.Object.FindObjectsOfType<DirectionCheckpoint>())
                if (cp.gameObject.activeInHierarchy) Line("task." + Unique(cp.gameObject.name), $"{TaskKind(cp)} {Place(cp.transform.position)}");
            foreach (var post in Tusker.Engine.Object.FindObjectsOfType<IntoCave>())
                if (post.gameObject.activeInHierarchy && post.gameObject.name == "Race post") Line("race.post", Place(post.transform.position));
            bool racing = false;
            foreach (var finish in Tusker.Engine.Object.FindObjectsOfType<RaceResult>())
                if (finish.gameObject.activeInHierarchy)
                {
                    racing = true;
                    Line("race.finish", Place(finish.transform.position));
                }
            if (gm.ID == LevelTable.FreeMode) Line("race", racing ? "on" : "off");
            Line("water.lake", string.Create(CultureInfo.InvariantCulture, $"{WorldMap.LakeCentre.X:0} {WorldMap.LakeCentre.Y:0} {WorldMap.LakeRadius:0}"));
            var stream = new StringBuilder();
            foreach (var s in WorldMap.Stream) stream.Append(stream.Length == 0 ? "" : " ").Append(string.Create(CultureInfo.InvariantCulture, $"{s.X:0},{s.Y:0}"));
            Line("water.stream", stream.ToString());
        }
        return t.ToString();

        void Line(string key, string value) => t.Append(key).Append('=').Append(value).Append('\n');
    }

    /// <summary>The name as it is the first time this frame's list meets it, with ".2", ".3" ... after that.</summary>
    private string Unique(string name)
    {
        int n = _seen.TryGetValue(name, out int before) ? before + 1 : 1;
        _seen[name] = n;
        return n == 1 ? name : name + "." + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The level's box on the screen, the topmost first: pause over the others.</summary>
    private static string Box(GameManager gm)
    {
        static bool Up(Component? c) => c is not null && c && c.gameObject.activeInHierarchy;
        if (gm.isPaused) return "pause";
        if (Up(gm.SuccessBox)) return "success";
        if (Up(gm.FailedBox)) return "failed";
        if (Up(gm.SkipBox)) return "skip";
        if (Up(gm.RateBox)) return "rate";
        if (Up(gm.InfoBox)) return "info";
        return "-";
    }

    private static string Place(System.Numerics.Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0.00} {p.Y:0.00} {p.Z:0.00}");

    private static string Health(float health, float max) => string.Create(CultureInfo.InvariantCulture, $"{health:0}/{max:0}");

    private static string TaskKind(DirectionCheckpoint cp)
        => cp.Eating ? "eat" : cp.Drinking ? "drink" : cp.revive ? "revive" : cp.FadeOn ? "pass" : "place";

    private static string KindOf(Component c)
    {
        for (int i = 0; i < c.transform.childCount; i++)
        {
            string n = c.transform.GetChild(i).name;
            if (n is AnimalModels.Boar or AnimalModels.Tiger or AnimalModels.Wolf or AnimalModels.Scorpion or AnimalModels.Deer) return n;
        }
        return "Animal";
    }
}
