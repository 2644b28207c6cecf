using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Other places for an object when its canvas has less room than the layout was made for: each step
/// applies while the canvas is narrower or lower than its size (in reference pixels), and the last step
/// that applies wins; with none the object keeps the place it was built with. As the UI size grows the
/// canvas shrinks, so a layout rearranges itself instead of leaving the window. A step may hide the object
/// (clear and taking no input, through its own <see cref="CanvasGroup"/>), for what folds away on small
/// canvases. On a canvas of the reference size or larger nothing changes.
/// </summary>
public sealed class Reflow : UiLayout
{
    private readonly List<(Vector2 below, UiPlacement place)> _steps = new(2);
    private UiPlacement _built;
    private RectTransform? _rect;
    private CanvasGroup? _group;
    private int _applied = -2;

    /// <summary>The object's reflow, made with the place it has now as its own.</summary>
    public static Reflow Of(GameObject go)
    {
        var rf = go.GetComponent<Reflow>();
        if (rf is not null) return rf;
        var rt = go.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{go.name} has no RectTransform to reflow");
        rf = go.AddComponent<Reflow>();
        rf._rect = rt;
        rf._built = UiPlacement.Of(rt);
        return rf;
    }

    public static Reflow Of(Component c) => Of(c.gameObject);

    /// <summary>Takes <paramref name="place"/> while the canvas is narrower than <paramref name="size"/>.X or lower than its Y.
    /// Steps are given from the largest canvas to the smallest.</summary>
    public Reflow Below(Vector2 size, UiPlacement place)
    {
        _steps.Add((size, place));
        if (place.hidden && _group is null) _group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        _applied = -2;
        return this;
    }

    /// <summary>Placed at an anchor while the canvas is smaller than <paramref name="size"/>.</summary>
    public Reflow Below(Vector2 size, Vector2 anchor, Vector2 position, Vector2 box) => Below(size, UiPlacement.At(anchor, position, box));

    /// <summary>Hidden while the canvas is smaller than <paramref name="size"/>.</summary>
    public Reflow HiddenBelow(Vector2 size) => Below(size, UiPlacement.Hidden);

    /// <summary>The step in force for a canvas of that size: its index, or -1 for the place the object was built with.</summary>
    public int StepFor(Vector2 canvasSize)
    {
        const float slack = 0.5f;
        int step = -1;
        for (int i = 0; i < _steps.Count; i++)
        {
            var b = _steps[i].below;
            if (canvasSize.X < b.X - slack || canvasSize.Y < b.Y - slack) step = i;
        }
        return step;
    }

    public override void OnEnable()
    {
        _applied = -2;
        base.OnEnable();
    }

    protected internal override void Arrange(Vector2 canvasSize)
    {
        int step = StepFor(canvasSize);
        if (step == _applied || _rect is null) return;
        _applied = step;
        var place = step < 0 ? _built : _steps[step].place;
        place.ApplyTo(_rect);
        if (_group is not null)
        {
            _group.alpha = place.hidden ? 0f : 1f;
            _group.interactable = !place.hidden;
        }
    }
}
