using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Softens a red hurt flash: from the moment its object is shown, the image fades in, holds and fades out
/// again by the end of <see cref="seconds"/> (when its owner hides it), at the strength the player chose
/// (<see cref="AccessSettings.hurtFlash"/>). At strength 0 it draws nothing; <see cref="leastStrength"/>
/// keeps a flash that carries information (where a bite came from) faintly visible even then.
/// </summary>
public class HurtFlash : Behaviour
{
    public Image? image;
    /// <summary>How long its owner shows the flash; it has faded out by then.</summary>
    public float seconds = 1f;
    public float fadeIn = 0.08f;
    public float fadeOut = 0.35f;
    /// <summary>The least strength the flash is drawn at, whatever the setting (0: off means off).</summary>
    public float leastStrength;

    private float _peak = -1f;
    private float _age;

    public override void Awake()
    {
        if (image is null) image = GetComponent<Image>();
        if (image is not null) _peak = image.color.a;
    }

    public override void OnEnable()
    {
        _age = 0f;
        Apply();
    }

    /// <summary>Shows a new hit while the flash is up: back to full strength, and a whole fade out to come.</summary>
    public void Restart()
    {
        _age = MathF.Min(_age, fadeIn);
        Apply();
    }

    public override void Update()
    {
        _age += Time.deltaTime;
        Apply();
    }

    /// <summary>The flash's strength <paramref name="age"/> seconds after it was shown, before the player's setting: 0..1.</summary>
    public float Envelope(float age)
    {
        float rise = fadeIn > 0f ? Math.Clamp(age / fadeIn, 0f, 1f) : 1f;
        float fall = fadeOut > 0f ? Math.Clamp((seconds - age) / fadeOut, 0f, 1f) : 1f;
        return rise * fall;
    }

    private void Apply()
    {
        if (image is null || _peak < 0f) return;
        float strength = MathF.Max(AccessSettings.flashStrength, leastStrength);
        image.color = image.color.WithAlpha(_peak * strength * Envelope(_age));
    }
}
