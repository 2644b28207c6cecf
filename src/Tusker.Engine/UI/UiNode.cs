using System.Numerics;

namespace Tusker.Engine;

/// <summary>One active object of a canvas as laid out this frame, in draw order.</summary>
internal struct UiNode
{
    public GameObject go;
    public UiRect screen;
    /// <summary>Window pixels per reference pixel, per axis, including local scales above.</summary>
    public Vector2 scale;
    public float alpha;
    public bool interactable;
    public bool raycast;
    /// <summary>The node draws something that can be seen (its own image or text, not clear).</summary>
    public bool visible;
    public Image? image;
    public Text? text;
    public Button? button;
    public TouchWidget? widget;
    /// <summary>The nearest enabled button or touch widget on this object or above it.</summary>
    public Behaviour? handler;
    /// <summary>The root canvas the node is drawn with.</summary>
    public Canvas canvas;
}
