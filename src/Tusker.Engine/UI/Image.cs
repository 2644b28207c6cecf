namespace Tusker.Engine;

/// <summary>
/// A sprite (or a plain colour when there is none) drawn over its rect: stretched, nine-sliced, or filled
/// partially by <see cref="fillAmount"/> (bars, radial timers). A simple image can also show a window of
/// its sprite (<see cref="uvRect"/>), turn its picture (<see cref="rotation"/>) and draw only the ellipse
/// inscribed in its rect (<see cref="round"/>): map windows, compass needles, round portraits.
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

    /// <summary>
    /// The part of the sprite a simple image shows, in the sprite's own units (0..1 across and down, v from
    /// the top). A window reaching past the sprite reads on into its texture, clamped at the texture's edge.
    /// </summary>
    public UiRect uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Degrees the picture of a simple image turns, clockwise on screen, about the centre of its rect.
    /// Layout, children and pointer hits keep the unturned rect.
    /// </summary>
    public float rotation;

    /// <summary>A simple image draws only the ellipse inscribed in its (turned) rect.</summary>
    public bool round;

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
