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
        if (glow is null || view is null || !view || !Mathf.IsFinite(from)) return;
        var forward = view.forward;
        var to = from - view.position;
        var flatForward = new Vector2(forward.X, forward.Z);
        var flatTo = new Vector2(to.X, to.Z);
        if (flatForward.LengthSquared() < 1e-8f || flatTo.LengthSquared() < 1e-8f) return;
        flatForward = Vector2.Normalize(flatForward);
        flatTo = Vector2.Normalize(flatTo);
        float ahead = Vector2.Dot(flatForward, flatTo);
        if (ahead >= 0f) return;
        // To the right of the view is +x on the screen; behind is the bottom (screen y grows downwards).
        float right = flatForward.X * flatTo.Y - flatForward.Y * flatTo.X;
        var onScreen = new Vector2(-right, -ahead);
        onScreen /= MathF.Max(MathF.Abs(onScreen.X), MathF.Abs(onScreen.Y));
        var anchor = new Vector2(0.5f + 0.5f * onScreen.X, 0.5f + 0.5f * onScreen.Y);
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
