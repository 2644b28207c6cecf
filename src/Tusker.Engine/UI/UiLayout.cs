using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// A rule that places objects of a canvas for the room the canvas has (its size in reference pixels, which
/// shrinks as the UI size grows): a placement for small canvases, a grid that takes fewer columns. The UI
/// arranges the rules of each canvas before it lays the canvas out, in ascending <see cref="order"/>, so a
/// grid sees the box a placement gave it. While enabled on an active object the rule belongs to the
/// outermost canvas above it.
/// </summary>
public abstract class UiLayout : Behaviour
{
    private Canvas? _canvas;

    /// <summary>Rules of a lower order are arranged first.</summary>
    public virtual int order => 0;

    /// <summary>Places this rule's objects for a canvas of <paramref name="canvasSize"/> reference pixels.</summary>
    protected internal abstract void Arrange(Vector2 canvasSize);

    public override void OnEnable()
    {
        _canvas = null;
        for (var t = transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c) _canvas = c;
        _canvas?.AddLayout(this);
    }

    public override void OnDisable()
    {
        _canvas?.RemoveLayout(this);
        _canvas = null;
    }

    /// <summary>The box of this object in reference pixels, laid out from a canvas of <paramref name="canvasSize"/>
    /// down through its parents as the UI will lay it out this frame.</summary>
    protected UiRect BoxIn(Vector2 canvasSize) => BoxOf(transform, canvasSize);

    private static UiRect BoxOf(Transform t, Vector2 canvasSize)
    {
        if (t.parent is null || t.gameObject.GetComponent<Canvas>() is not null && IsOutermost(t))
            return new UiRect(0f, 0f, canvasSize.X, canvasSize.Y);
        var parent = BoxOf(t.parent, canvasSize);
        return t.gameObject.GetComponent<RectTransform>() is { } rt ? rt.Compute(parent) : parent;
    }

    private static bool IsOutermost(Transform t)
    {
        for (var p = t.parent; p is not null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is not null) return false;
        return true;
    }
}
