using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// The box of a UI object inside its parent's box. UI coordinates run x to the right and y DOWN: an
/// anchor or pivot of (0, 0) is the parent's top-left corner, (1, 1) its bottom-right, and a positive
/// <see cref="anchoredPosition"/>.Y moves the box down. Units are pixels of the 1280x720 reference screen;
/// the canvas scales them to the window (see <see cref="Canvas"/>).
/// The box spans the anchor rect (anchorMin..anchorMax of the parent) grown by <see cref="sizeDelta"/>, with
/// its <see cref="pivot"/> placed <see cref="anchoredPosition"/> away from the pivot's point of the anchor rect.
/// The object's <c>transform.localScale</c> (x, y) scales the box and its children around the pivot.
/// An object under a canvas without a RectTransform fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);
    public Vector2 anchoredPosition;

    /// <summary>Drawn over the other pieces by design (a glow, a flash, a warning): a canvas that grows to
    /// fit (<see cref="Canvas.growToFit"/>) leaves it and its children out of its room check.</summary>
    public bool overlay;

    /// <summary>The box in screen pixels as of the last layout (UiSystem, every frame).</summary>
    public UiRect screenRect { get; internal set; }

    /// <summary>The box in reference units of its parent as of the last layout.</summary>
    public UiRect rect { get; internal set; }

    /// <summary>The frame of the last layout; 0 when never laid out.</summary>
    public int layoutFrame { get; internal set; }

    /// <summary>Distance of the box's top-left corner from the anchor rect's top-left corner.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 offset = value - offsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
        }
    }

    /// <summary>Distance of the box's bottom-right corner from the anchor rect's bottom-right corner.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 offset = value - offsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
        }
    }

    /// <summary>Pins the box to one anchor point of the parent with the pivot on the same point, so
    /// <paramref name="position"/> is the distance from that corner or edge (e.g. BottomRight and (-20, -20)).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Pins the box to an anchor point with its own pivot.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        this.pivot = pivot;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (reference pixels).</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Spans the parent between two anchor points (0..1 each), inset by the offsets.</summary>
    public RectTransform Span(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        this.offsetMin = offsetMin;
        this.offsetMax = offsetMax;
        return this;
    }

    /// <summary>Lays the box out in a parent box; both in the same units.</summary>
    public UiRect Compute(UiRect parent)
    {
        Vector2 aMin = parent.min + parent.size * anchorMin;
        Vector2 aMax = parent.min + parent.size * anchorMax;
        Vector2 size = aMax - aMin + sizeDelta;
        Vector2 pivotPoint = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
        Vector2 min = pivotPoint - size * pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }
}
