using System.Globalization;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Captions for what is heard and may not be seen: while the setting is on, each sound of
/// <see cref="cues"/> puts a short line at the bottom of the screen with the way it came from ("Tiger
/// roars, behind"), for <see cref="seconds"/>. The newest line is at the bottom; the same line again
/// while it shows counts up instead of repeating. The player's own sounds get none.
/// </summary>
public class Captions : Behaviour
{
    /// <summary>The caption rows, top to bottom; each row's text sits on the row's own panel (its parent).</summary>
    public Text[] lines = Array.Empty<Text>();
    /// <summary>The camera the player looks through, and the elephant it follows (where the player hears from).</summary>
    public Transform? view;
    public Transform? listener;
    public List<CaptionCue> cues = new();
    public float seconds = 4f;
    /// <summary>Closer than this a sound is at the player and has no direction.</summary>
    public float here = 1.5f;

    private readonly List<(string text, int count, float left)> _shown = new();
    private SoundCues? _sounds;

    public override void OnEnable()
    {
        var engine = Tusker.Engine.Engine.Current;
        if (engine is null) return;
        _sounds = engine.GetService<SoundCues>();
        _sounds.played += Heard;
        Show();
    }

    public override void OnDisable()
    {
        if (_sounds is not null) _sounds.played -= Heard;
        _sounds = null;
    }

    /// <summary>The lines on screen now, top to bottom.</summary>
    public IEnumerable<string> shown => _shown.Select(s => Line(s.text, s.count));

    private void Heard(AudioClip clip, GameObject from)
    {
        if (!AccessSettings.captions.isOn || from.CompareTag("Player")) return;
        var cue = Find(clip.name, from);
        if (cue is null) return;
        string text = cue.text.Replace("{Who}", Who(from), StringComparison.Ordinal);
        var ear = listener is not null && listener ? listener.position : view is not null && view ? view.position : from.transform.position;
        if (cue.directional && view is not null && view
            && System.Numerics.Vector3.Distance(ear, from.transform.position) > here
            && ViewDirection.Of(view, ear, from.transform.position, out float ahead, out float right))
            text += ", " + ViewDirection.Words(ahead, right);
        Add(text);
    }

    private CaptionCue? Find(string clip, GameObject from)
    {
        foreach (var c in cues)
        {
            if (c.fromTag is not null && !from.CompareTag(c.fromTag)) continue;
            if (Matches(clip, c.clip)) return c;
        }
        return null;
    }

    /// <summary>
    /// A clip's name against a cue's: equal, or the cue's name followed by a take or a kind ("roar" matches
    /// "roar.2"); a '*' in the cue's name stands for one part between dots ("call.*.chase" matches "call.Tiger.chase").
    /// </summary>
    public static bool Matches(string clip, string pattern)
    {
        if (pattern.Length == 0) return false;
        var want = pattern.Split('.');
        var have = clip.Split('.');
        if (have.Length < want.Length) return false;
        for (int i = 0; i < want.Length; i++)
            if (want[i] != "*" && !string.Equals(want[i], have[i], StringComparison.Ordinal)) return false;
        return true;
    }

    private void Add(string text)
    {
        int at = _shown.FindIndex(s => s.text == text);
        if (at >= 0)
        {
            var s = _shown[at];
            _shown.RemoveAt(at);
            _shown.Add((text, s.count + 1, seconds));
        }
        else
        {
            if (lines.Length > 0 && _shown.Count >= lines.Length) _shown.RemoveAt(0);
            _shown.Add((text, 1, seconds));
        }
        Show();
    }

    public override void Update()
    {
        if (_shown.Count == 0) return;
        bool changed = false;
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            var s = _shown[i];
            s.left -= Time.unscaledDeltaTime;
            if (s.left <= 0f || !AccessSettings.captions.isOn)
            {
                _shown.RemoveAt(i);
                changed = true;
            }
            else _shown[i] = s;
        }
        if (changed) Show();
    }

    private void Show()
    {
        // the newest line goes to the bottom row; rows above it take the older ones
        int first = lines.Length - _shown.Count;
        for (int i = 0; i < lines.Length; i++)
        {
            var row = lines[i];
            if (row is null) continue;
            int k = i - first;
            bool on = k >= 0 && k < _shown.Count;
            row.text = on ? Line(_shown[k].text, _shown[k].count) : "";
            var panel = row.transform.parent?.gameObject;
            if (panel is not null && panel.activeSelf != on) panel.SetActive(on);
        }
    }

    private static string Line(string text, int count)
        => count > 1 ? text + " (x" + count.ToString(CultureInfo.InvariantCulture) + ")" : text;

    /// <summary>The creature's kind from its name: its last word of letters only ("Tiger 2" is "Tiger", "Invading wolf 1" is "Wolf").</summary>
    private static string Who(GameObject from)
    {
        string? word = null;
        foreach (var part in from.name.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (part.All(char.IsLetter)) word = part;
        return word is null ? "Something" : char.ToUpperInvariant(word[0]) + word[1..].ToLowerInvariant();
    }
}
