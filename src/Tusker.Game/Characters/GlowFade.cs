using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Fades a screen glow (the hurt flash, the glow on the biter's side) out and hides it, on the glow's own
/// object: it goes on when whoever showed the glow is gone, as the player is 0.2 s after the fatal bite.
/// The glow keeps its colour for the next time it is shown.
/// </summary>
public class GlowFade : Behaviour
{
    public const float Seconds = 0.4f;

    private Image? _image;
    private Color _colour;
    private float _left;

    /// <summary>Fades <paramref name="glow"/> out over <see cref="Seconds"/> if it is showing; nothing otherwise.</summary>
    public static void Begin(Image? glow)
    {
        if (glow is null || !glow || !glow.gameObject.activeSelf) return;
        var fade = glow.GetComponent<GlowFade>() ?? glow.gameObject.AddComponent<GlowFade>();
        if (fade._image is null) fade._colour = glow.color;
        fade._image = glow;
        fade._left = Seconds;
        fade.enabled = true;
    }

    public override void Update()
    {
        if (_image is null) return;
        // Unscaled: a pause or a slowed world must not hold the glow on the screen.
        _left -= Time.unscaledDeltaTime;
        if (_left > 0f)
        {
            _image.color = _colour.WithAlpha(_colour.a * _left / Seconds);
            return;
        }
        _image.color = _colour;
        _image = null;
        enabled = false;
        gameObject.SetActive(false);
    }

    public override void OnDisable()
    {
        // Hidden by anything else while fading: it shows at full colour next time.
        if (_image is null) return;
        _image.color = _colour;
        _image = null;
    }
}
