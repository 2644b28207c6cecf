/*
 * Builds UI objects from code in small layers: Node and Full create a positioned or stretched
 * rectangle, Image and Label put a graphic on it, and Panel, Button, KeyChip and Bar combine
 * those. Each call creates new objects under the given parent and returns the component the caller
 * is likely to change later. Nothing is kept here but the shared palette, so the caller holds the
 * references.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>Small helpers that lay out the gameplay scene's canvases, panels, labels and buttons.</summary>
public static class UiKit
{
    public static readonly Color Ink = Color.FromHex(0x3A2A14);
    public static readonly Color Cream = Color.FromHex(0xFFF6E0);
    public static readonly Color Leaf = Color.FromHex(0x4FA83A);
    public static readonly Color Sun = Color.FromHex(0xFFB52E);
    public static readonly Color Berry = Color.FromHex(0xE0483C);
    public static readonly Color Dusk = new(0.05f, 0.08f, 0.06f, 0.55f);

    /// <summary>
    /// A null parent makes a root object. The rectangle is stretched over its parent, and order
    /// decides which canvas draws on top.
    /// </summary>
    public static Canvas Canvas(string name, Transform? parent, int order)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return c;
    }

    /// <summary>
    /// The base for fixed-size elements; use Full for one that should follow its parent's size.
    /// </summary>
    public static GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        return go;
    }

    public static GameObject Full(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>
    /// Adds the graphic to an existing object instead of creating one. Without sliced the image
    /// type is left at its default, which lets Bar set its own type afterwards.
    /// </summary>
    public static Image Image(GameObject go, Sprite? sprite, Color color, bool sliced = false)
    {
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        if (sliced) img.type = ImageType.Sliced;
        return img;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
        => Image(Node(name, parent, anchor, position, size), GameSprites.panel, color, sliced: true);

    /// <summary>
    /// Text is bold in every case, while the outline is set only on request, for captions that must
    /// stay readable over varied colours.
    /// </summary>
    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text,
        float fontSize, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool outline = false)
    {
        var t = Node(name, parent, anchor, position, size).AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        t.bold = true;
        if (outline)
        {
            t.outlineColor = new Color(0.12f, 0.08f, 0.03f, 0.9f);
            t.outlineWidth = 2f;
        }
        return t;
    }

    /// <summary>A rounded button with an optional icon and caption; the click runs <paramref name="onClick"/>.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string caption, Sprite? icon, Action? onClick, KeyCode hotkey = KeyCode.None)
    {
        var go = Node(name, parent, anchor, position, size);
        var bg = Image(go, GameSprites.button, color, sliced: true);
        var b = go.AddComponent<Button>();
        // The background is the graphic that shows the button's state, so it has to exist before
        // this point.
        b.targetGraphic = bg;
        b.hotkey = hotkey;
        // A null action leaves the button without a listener, so callers can attach one later.
        if (onClick != null) b.onClick.AddListener(onClick);
        // Sized from the shorter side so that the icon fits wide and tall buttons alike: 200 by 70
        // gives about 43.
        float iconSize = MathF.Min(size.X, size.Y) * 0.62f;
        if (icon != null)
        {
            // Without a caption the icon is centred; with one it moves to the left edge, inset by
            // a fifth of the height, 14 on a button 70 high.
            var ic = Node("Icon", go.transform, string.IsNullOrEmpty(caption) ? UiAnchor.Center : UiAnchor.Left,
                string.IsNullOrEmpty(caption) ? Vector2.Zero : new Vector2(size.Y * 0.2f, 0), new Vector2(iconSize));
            // Moves the pivot to the icon's left edge, so the inset is measured to that edge
            // rather than to the icon's middle.
            if (!string.IsNullOrEmpty(caption)) ic.GetComponent<RectTransform>()!.pivot = new Vector2(0, 0.5f);
            // Icon and caption ignore raycasts, so that the background beneath receives the
            // pointer across the whole button.
            Image(ic, icon, Color.white).raycastTarget = false;
        }
        if (!string.IsNullOrEmpty(caption))
        {
            // Beside an icon the caption shifts right by 0.3 of the height, 21 for a height of 70.
            // The font is 0.42 of the height, about 29 there, and stops growing at 34, reached at
            // a height of about 81.
            var t = Label("Caption", go.transform, UiAnchor.Center, icon != null ? new Vector2(size.Y * 0.3f, 0) : Vector2.Zero,
                size, caption, MathF.Min(34f, size.Y * 0.42f), Color.white, TextAnchor.MiddleCenter, outline: true);
            t.raycastTarget = false;
        }
        return b;
    }

    /// <summary>
    /// A small dark chip on a control that names the key working it (or its pad button after gamepad
    /// input), read from the bindings table. <paramref name="anchor"/> places it on the control's box.
    /// </summary>
    public static KeyLabel KeyChip(Component control, string action, Vector2? anchor = null, Vector2? offset = null, float width = 76f)
    {
        // Null stands for the default anchor and offset because neither is a compile-time constant
        // that could be written in the signature. As a child of the control, the chip moves and
        // hides with it.
        var chip = Image(Node("KeyChip", control.transform, anchor ?? UiAnchor.TopRight, offset ?? new Vector2(10, -10), new Vector2(width, 34)),
            GameSprites.panel, new Color(0.08f, 0.06f, 0.03f, 0.82f), sliced: true);
        // Lets presses on the chip's area reach the control it overlaps.
        chip.raycastTarget = false;
        var text = Label("Key", chip.transform, UiAnchor.Center, Vector2.Zero, new Vector2(width, 34), "", 24, Color.white);
        text.raycastTarget = false;
        var label = chip.gameObject.AddComponent<KeyLabel>();
        // KeyLabel needs both the text to write into and the name of the action to look up.
        label.text = text;
        label.action = action;
        return label;
    }

    /// <summary>A horizontal bar: a dark track and a filled image on top; returns the fill.</summary>
    public static Image Bar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var track = Panel(name, parent, anchor, position, size, new Color(0.1f, 0.08f, 0.05f, 0.7f));
        var f = Full("Fill", track.transform);
        // Insets the fill by 4 on each side, so it follows the track's size: 200 by 24 leaves 192
        // by 16.
        f.GetComponent<RectTransform>()!.Stretch(4, 4, 4, 4);
        var img = Image(f, GameSprites.white, fill);
        // fillAmount only has an effect on an image of the Filled type. The bar starts full, and
        // callers lower it through the returned image.
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Horizontal;
        img.fillAmount = 1f;
        return img;
    }
}
