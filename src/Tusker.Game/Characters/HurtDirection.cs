using System.Numerics;
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Where a hit from behind the camera came from: a glow on the edge of the screen on the attacker's side,
/// for <see cref="seconds"/> after the hit. Hits from in front of the camera are seen where they happen and
/// need none.
/// </summary>
public class HurtDirection : Behaviour
{
    /// <summary>The edge glow, on a full-screen canvas.</summary>
    public Image? glow;
    /// <summary>The camera the player looks through.</summary>
    public Transform? view;
    public float seconds = 1f;

    private float _left;

    /// <summary>Shows where a hit from <paramref name="from"/> (a point in the world) came from, if it is behind the camera.</summary>
    public void Show(Vector3 from)
    {
        if (glow is null || view is null || !view) return;
        if (!ViewDirection.Of(view, from, out float ahead, out float right) || ahead >= 0f) return;
        var anchor = ViewDirection.EdgeAnchor(ahead, right);
        var rt = glow.rectTransform;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = Vector2.Zero;
        glow.gameObject.SetActive(true);
        glow.GetComponent<HurtFlash>()?.Restart();
        _left = seconds;
    }

    public override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.deltaTime;
        if (_left <= 0f) glow?.gameObject.SetActive(false);
    }
}
