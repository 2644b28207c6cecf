namespace Tusker.Engine;

/// <summary>
/// A sprite (or a plain colour when there is none) drawn over its rect: stretched, nine-sliced, or filled
/// partially by <see cref="fillAmount"/> (bars, radial timers).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public FillOrigin fillOrigin = FillOrigin.Left;
    public bool fillClockwise = true;

    /// <summary>Keeps the sprite's proportions, centred in the rect (simple and filled images).</summary>
    public bool preserveAspect;

    /// <summary>How much of a filled image shows, kept within 0..1 (NaN is ignored with a warning).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning($"Image on {name}: ignored fill amount NaN");
                return;
            }
            _fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }
}
