using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// The root of a UI tree. Its children are laid out against the 1280x720 reference screen, scaled by
/// min(window width / 1280, window height / 720) so that everything stays on screen; the spare room of a
/// wider or taller window goes to the canvas (a 1024x768 window is a 1280x960 canvas at 0.8).
/// Canvases draw in ascending <see cref="sortingOrder"/> (creation order between equals), their objects in
/// hierarchy order, so the last drawn is on top and gets the pointer first. A disabled canvas draws nothing
/// and its buttons, hotkeys and touch widgets take no input. A canvas inside another canvas is drawn as part
/// of the outer one (its own sort order is ignored) and hides its subtree while disabled.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 referenceResolution = new(1280f, 720f);

    public int sortingOrder;

    /// <summary>
    /// While set on an enabled canvas, every canvas drawn below it takes no input: no clicks, hotkeys or
    /// touch-widget bindings (a full-screen advert or a modal screen over the game).
    /// </summary>
    public bool exclusive;

    /// <summary>
    /// While set (the default), the arrows, the d-pad and the left stick move a focus over this canvas's
    /// buttons when it is the topmost canvas with a button to use, and Enter or the pad's A presses the
    /// focused one. Canvases of the play controls clear it, so those keys stay with the elephant, and so does
    /// a screen that moves its own focus.
    /// </summary>
    public bool focusNavigation = true;

    /// <summary>Screen pixels per reference pixel as of the last layout.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas size in reference pixels as of the last layout.</summary>
    public Vector2 size { get; internal set; } = referenceResolution;

    /// <summary>
    /// The smallest canvas, in reference pixels, that this canvas's layout still fits in without anything
    /// leaving the screen or overlapping. A UI scale above 100 % grows the canvas's content only as far as
    /// the window still gives it this much room; the reference screen unless a layout says it needs less.
    /// </summary>
    public Vector2 minimumSize = referenceResolution;

    /// <summary>
    /// For screens laid out from edge to edge (the play HUD and its controls): above 100 % UI size, every
    /// enabled canvas with this set grows by one shared scale, the largest up to the wanted one at which each
    /// shown piece still lies inside the window and no two of their top-level pieces overlap (a top-level
    /// object stretched between anchors is no piece itself but each of its children is one, and a
    /// <see cref="RectTransform.overlay"/> counts for nothing). Corner groups keep their corners, and a box
    /// stretched between them gives up its width as they grow. <see cref="minimumSize"/> plays no part.
    /// </summary>
    public bool growToFit;

    public static float ScaleFor(int width, int height)
        => Math.Max(1e-4f, Math.Min(width / referenceResolution.X, height / referenceResolution.Y));

    /// <summary>
    /// Screen pixels per reference pixel for a canvas that needs <paramref name="minimum"/> at a UI scale of
    /// <paramref name="percent"/>: below 100 % everything shrinks by it; above, it grows by it up to the
    /// largest scale at which the layout still fits, and never below the window's own scale.
    /// </summary>
    public static float ScaleFor(int width, int height, int percent, Vector2 minimum)
    {
        float window = ScaleFor(width, height);
        float wanted = window * Math.Clamp(percent, 25, 400) / 100f;
        if (wanted <= window) return Math.Max(1e-4f, wanted);
        float fits = Math.Min(width / Math.Max(1f, minimum.X), height / Math.Max(1f, minimum.Y));
        return Math.Max(window, Math.Min(wanted, fits));
    }

    private readonly List<UiLayout> _layouts = new();

    internal void AddLayout(UiLayout rule)
    {
        if (_layouts.Contains(rule)) return;
        int at = _layouts.Count;
        while (at > 0 && _layouts[at - 1].order > rule.order) at--;
        _layouts.Insert(at, rule);
    }

    internal void RemoveLayout(UiLayout rule) => _layouts.Remove(rule);

    /// <summary>Lets the layout rules under this canvas (<see cref="Reflow"/>, <see cref="GridLayout"/>) place their
    /// objects for a canvas of <paramref name="canvasSize"/> reference pixels; the UI does so before each layout.</summary>
    internal void Arrange(Vector2 canvasSize)
    {
        for (int i = 0; i < _layouts.Count; i++) _layouts[i].Arrange(canvasSize);
    }

    public override void OnEnable() => Engine.Current?.GetService<UiSystem>().AddCanvas(this);

    public override void OnDisable() => Engine.Current?.FindService<UiSystem>()?.RemoveCanvas(this);
}
