using System.Numerics;

namespace Tusker.Engine;

/// <summary>Where a <see cref="RectTransform"/> sits in its parent: its anchors, pivot, position and size, or hidden.</summary>
public readonly record struct UiPlacement(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, bool hidden = false)
{
    /// <summary>Pinned to one anchor point with the pivot on the same point, as <see cref="RectTransform.Place(Vector2, Vector2, Vector2)"/>.</summary>
    public static UiPlacement At(Vector2 anchor, Vector2 position, Vector2 size) => new(anchor, anchor, anchor, position, size);

    /// <summary>Pinned to an anchor point with a pivot of its own.</summary>
    public static UiPlacement At(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) => new(anchor, anchor, pivot, position, size);

    /// <summary>Spanning the parent between two anchor points, inset by the offsets, as <see cref="RectTransform.Span"/>.</summary>
    public static UiPlacement Span(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
        => new(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), (offsetMin + offsetMax) * 0.5f, offsetMax - offsetMin);

    /// <summary>Not shown: drawn clear and taking no input, wherever it was.</summary>
    public static readonly UiPlacement Hidden = new(default, default, default, default, default, true);

    public static UiPlacement Of(RectTransform rt) => new(rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta);

    internal void ApplyTo(RectTransform rt)
    {
        if (hidden) return;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = sizeDelta;
    }
}
