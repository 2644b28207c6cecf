namespace Tusker.Engine;

/// <summary>Something a canvas draws in its object's rect: an <see cref="Image"/> or a <see cref="Text"/>.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>When on, the graphic catches the pointer: it is what a click lands on, and it shields what lies under it.</summary>
    public bool raycastTarget = true;

    /// <summary>Multiplied into <see cref="color"/> when drawn; buttons put their state tints here.</summary>
    public Color tint { get; internal set; } = Color.white;

    /// <summary>The object's RectTransform, added if it has none.</summary>
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
}
