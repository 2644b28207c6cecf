namespace Tusker.Engine;

/// <summary>
/// A label drawn in its rect with the engine's font. <see cref="fontSize"/> is in reference pixels (scaled
/// with the canvas). Text does not catch the pointer unless <see cref="Graphic.raycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private float _fontSize = 24f;

    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    public Color outlineColor = Color.black;

    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float outlineWidth;

    /// <summary>Break lines at spaces where they would run past the rect's width.</summary>
    public bool wrap;

    public Text() => raycastTarget = false;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float fontSize
    {
        get => _fontSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Text on {name}: ignored font size {value}");
                return;
            }
            _fontSize = value;
        }
    }
}
