using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Warns of a hunter the moment it starts to chase the player from outside the view: a mark on the
/// screen's edge on its side, which follows it for <see cref="seconds"/>, long before it can bite. A hunter
/// that starts in plain view needs none. Off in the settings, it shows nothing.
/// </summary>
public class HunterWarning : Behaviour
{
    /// <summary>The mark on the screen's edge, on a full-screen canvas.</summary>
    public Image? mark;
    /// <summary>The camera the player looks through, and the elephant it follows.</summary>
    public Transform? view;
    public Transform? player;
    public float seconds = 1.6f;
    /// <summary>Seconds between lookups of the hunters.</summary>
    public float scanInterval = 0.25f;
    /// <summary>A hunter this close to the view's heading (the cosine of its angle) is in sight and needs no warning.</summary>
    public float inSight = 0.8f;
    /// <summary>How far inside the edge the mark's middle sits, in reference pixels.</summary>
    public float inset = 48f;

    private readonly List<PlayerFind> _hunters = new(32);
    private readonly HashSet<PlayerFind> _chasing = new();
    private PlayerFind? _shown;
    private float _left;
    private float _scanIn;

    /// <summary>The hunter the mark stands for while it shows.</summary>
    public PlayerFind? warnedOf => _left > 0f ? _shown : null;

    public override void LateUpdate()
    {
        _scanIn -= Time.deltaTime;
        if (_scanIn <= 0f)
        {
            _scanIn = scanInterval;
            Tusker.Engine.Object.FindObjectsOfType(_hunters);
        }
        foreach (var h in _hunters)
        {
            bool chasing = h && h.isActiveAndEnabled && h.chasing;
            if (!chasing)
            {
                _chasing.Remove(h);
                continue;
            }
            if (_chasing.Add(h)) Started(h);
        }

        if (_left <= 0f) return;
        _left -= Time.deltaTime;
        if (_left <= 0f || _shown is null || !_shown || !Place(_shown.transform.position)) Hide();
    }

    private void Started(PlayerFind hunter)
    {
        if (!AccessSettings.hunterWarning.isOn || mark is null || view is null || !view) return;
        if (!ViewDirection.Of(view, Origin(), hunter.transform.position, out float ahead, out _) || ahead >= inSight) return;
        _shown = hunter;
        _left = seconds;
        if (!Place(hunter.transform.position)) return;
        mark.gameObject.SetActive(true);
        mark.GetComponent<HurtFlash>()?.Restart();
    }

    private bool Place(Vector3 at)
    {
        if (mark is null || view is null || !view || !ViewDirection.Of(view, Origin(), at, out float ahead, out float right)) return false;
        var rt = mark.rectTransform;
        var edge = ViewDirection.EdgeAnchor(ahead, right);
        rt.anchorMin = rt.anchorMax = edge;
        // the glow's middle on the edge, its sign a little inside, so that the sign is whole
        rt.anchoredPosition = new Vector2(0.5f - edge.X, 0.5f - edge.Y) * (2f * inset);
        return true;
    }

    private System.Numerics.Vector3 Origin() => player is not null && player ? player.position : view!.position;

    private void Hide()
    {
        _left = 0f;
        _shown = null;
        mark?.gameObject.SetActive(false);
    }
}
