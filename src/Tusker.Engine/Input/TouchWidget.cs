namespace Tusker.Engine;

/// <summary>
/// An on-screen control under a canvas that feeds <see cref="TouchInput"/>. The UI system feeds it in the
/// input step while it is enabled, its object active, its canvas enabled and its canvas groups interactable;
/// a left-button press on its graphic captures the pointer until the button is released.
/// </summary>
public abstract class TouchWidget : Behaviour
{
    /// <summary>True while this widget holds the pointer.</summary>
    public bool hasPointer { get; internal set; }

    /// <summary>True while the pointer is over the widget and no other control takes it (as of this frame's input step).</summary>
    public bool isHovered { get; internal set; }

    /// <summary>True in the input step after a press and release on this widget that both came since the previous frame.</summary>
    public bool pointerTapped { get; internal set; }

    internal int _fedStamp;

    /// <param name="screenRect">the widget's box in window pixels</param>
    /// <param name="scale">window pixels per reference pixel</param>
    /// <param name="dt">seconds of the last frame (unscaled)</param>
    internal abstract void Feed(UiRect screenRect, float scale, float dt);

    /// <summary>Called in an input step in which the widget was not fed: its readings go to zero.</summary>
    internal abstract void Rest();

    public override void OnDisable()
    {
        hasPointer = false;
        isHovered = false;
        Rest();
    }
}
