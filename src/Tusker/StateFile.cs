using System.Globalization;
using System.Text;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker;

/// <summary>
/// Writes what the game is showing to a small text file a few times a second (--state-file): the scene,
/// the window's focus, the button the keyboard or pad focus is on, the time scale, the pause, the controls,
/// the player's place, the task button on offer and
/// the window position of every button that can be clicked now. A script that drives the real window with
/// input events reads it to know where to click and whether each step took. One "key=value" per line,
/// replaced whole through a rename, so a reader never sees half a file.
/// </summary>
internal sealed class StateFile : Behaviour
{
    private const float Interval = 0.2f;

    public string path = "";

    private float _next;
    private bool _warned;
    private readonly StringBuilder _text = new();

    public static void Attach(string path)
    {
        var go = new GameObject("StateFile");
        go.AddComponent<StateFile>().path = Path.GetFullPath(path);
        Tusker.Engine.Object.DontDestroyOnLoad(go);
    }

    public override void Update()
    {
        if (Time.unscaledTime < _next) return;
        _next = Time.unscaledTime + Interval;
        Write();
    }

    public override void OnDestroy() => Write();

    private void Write()
    {
        var engine = Tusker.Engine.Engine.Current;
        if (engine is null || path.Length == 0) return;
        var t = _text.Clear();
        Line("frame", Time.frameCount.ToString(CultureInfo.InvariantCulture));
        Line("scene", SceneManager.GetActiveScene().name);
        Line("focused", Input.focused ? "1" : "0");
        Line("window", string.Create(CultureInfo.InvariantCulture, $"{engine.platform.width}x{engine.platform.height}"));
        Line("timeScale", Time.timeScale.ToString("0.###", CultureInfo.InvariantCulture));
        Line("device", Input.lastDevice.ToString());
        var gm = FindObjectOfType<GameManager>();
        if (gm is not null)
        {
            Line("paused", gm.isPaused ? "1" : "0");
            Line("glide", gm.StartScene ? "1" : "0");
            Line("controls", gm.ButonsCanvas is not null && gm.ButonsCanvas.gameObject.activeInHierarchy ? "1" : "0");
            if (gm.Player is not null)
            {
                var p = gm.Player.transform.position;
                Line("player", string.Create(CultureInfo.InvariantCulture, $"{p.X:0.00} {p.Y:0.00} {p.Z:0.00}"));
            }
            var hints = gm.GetComponent<FirstPlayHints>();
            if (hints is not null) Line("hint", hints.step.ToString(CultureInfo.InvariantCulture));
        }
        string action = "-";
        var ui = UiSystem.Of(engine);
        ui.BuildDrawList();
        var canvases = new List<string>();
        foreach (var c in ui.canvases)
            if (c.isActiveAndEnabled) canvases.Add(c.gameObject.name);
        canvases.Sort(StringComparer.Ordinal);
        Line("canvases", string.Join(",", canvases));
        Line("focus", ui.focusedButton is { } f ? f.gameObject.name : "-");
        foreach (var b in FindObjectsOfType<Button>())
        {
            if (!b.isActiveAndEnabled || !b.interactable) continue;
            var rt = b.GetComponent<RectTransform>();
            if (rt is null || rt.layoutFrame != Time.frameCount) continue;
            var c = rt.screenRect.center;
            Line("button." + b.gameObject.name, string.Create(CultureInfo.InvariantCulture, $"{c.X:0} {c.Y:0}"));
            if (Array.IndexOf(ActionButtons.All, b.gameObject.name) >= 0) action = b.gameObject.name;
        }
        Line("action", action);
        // Replaced whole through a rename, and only where a regular file (or nothing) is: a device, a pipe,
        // a folder or a link at the path is never written through or replaced.
        string? problem = OutputFile.Replace(path, Encoding.UTF8.GetBytes(t.ToString()));
        if (problem is not null && !_warned)
        {
            _warned = true;
            Log.Warning($"cannot write the state file {path}: {problem}");
        }

        void Line(string key, string value) => t.Append(key).Append('=').Append(value).Append('\n');
    }
}
