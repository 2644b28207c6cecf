using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Terse construction of UI for scene builders. Every created object gets a RectTransform; the parent may
/// be any component of the parent object (its canvas, an image, a transform). Positions and sizes are in
/// reference pixels (1280x720), y down; see <see cref="RectTransform.Place(Vector2, Vector2, Vector2)"/>.
/// </summary>
public static class UiFactory
{
    public static readonly Vector2 defaultButtonSize = new(220f, 64f);

    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty box filling its parent (a container to group or place children).</summary>
    public static RectTransform CreateRect(Component parent, string name)
    {
        var go = new GameObject(name, parent.transform);
        return go.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>An empty box pinned to an anchor point of its parent.</summary>
    public static RectTransform CreateRect(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => CreateRect(parent, name).Place(anchor, position, size);

    /// <summary>A full-parent image (a screen's backdrop or a popup's panel); nine-sliced when the sprite has borders.</summary>
    public static Image CreatePanel(Component parent, string name, Sprite? sprite = null, Color? color = null)
    {
        var rt = CreateRect(parent, name);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color ?? Color.white;
        if (sprite is not null && sprite.hasBorder) img.type = ImageType.Sliced;
        return img;
    }

    /// <summary>A panel pinned to an anchor point of its parent.</summary>
    public static Image CreatePanel(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite = null, Color? color = null)
    {
        var img = CreatePanel(parent, name, sprite, color);
        img.rectTransform.Place(anchor, position, size);
        return img;
    }

    public static Image CreateImage(Component parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var img = CreatePanel(parent, name, anchor, position, size, sprite, color);
        img.type = sprite is not null && sprite.hasBorder ? ImageType.Sliced : ImageType.Simple;
        return img;
    }

    /// <summary>A filled image (a bar or a radial timer) pinned to an anchor point.</summary>
    public static Image CreateFilledImage(Component parent, string name, Sprite? sprite, FillMethod method, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var img = CreateImage(parent, name, sprite, anchor, position, size, color);
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = method switch
        {
            FillMethod.Vertical => FillOrigin.Bottom,
            FillMethod.Radial360 => FillOrigin.Top,
            _ => FillOrigin.Left,
        };
        return img;
    }

    /// <summary>A label filling its parent.</summary>
    public static Text CreateText(Component parent, string name, string text, float fontSize = 28f, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = CreateRect(parent, name);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Color.white;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A label pinned to an anchor point of its parent.</summary>
    public static Text CreateText(Component parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 28f, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = CreateText(parent, name, text, fontSize, color, alignment);
        t.rectTransform.Place(anchor, position, size);
        return t;
    }

    /// <summary>
    /// A button with a background image and a centred label (its child "Label", when the label is not empty),
    /// in the middle of its parent at <see cref="defaultButtonSize"/>; place it with <c>button.GetComponent&lt;RectTransform&gt;()</c>
    /// or the overload with a position.
    /// </summary>
    public static Button CreateButton(Component parent, string label, Sprite? sprite, Action? onClick, float fontSize = 28f)
    {
        var img = CreatePanel(parent, string.IsNullOrEmpty(label) ? "Button" : label, sprite);
        img.rectTransform.Place(UiAnchor.Center, Vector2.Zero, defaultButtonSize);
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        if (!string.IsNullOrEmpty(label))
        {
            var t = CreateText(img, "Label", label, fontSize);
            t.outlineWidth = 0f;
        }
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    public static Button CreateButton(Component parent, string label, Sprite? sprite, Action? onClick, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 28f)
    {
        var b = CreateButton(parent, label, sprite, onClick, fontSize);
        b.GetComponent<RectTransform>()!.Place(anchor, position, size);
        return b;
    }

    /// <summary>A movement stick: a round base of <paramref name="size"/> with a knob of half that size as its child "Handle".</summary>
    public static TouchJoystick CreateJoystick(Component parent, Sprite? background, Sprite? knob, Vector2 anchor, Vector2 position, float size = 220f)
    {
        var bg = CreateImage(parent, "Joystick", background, anchor, position, new Vector2(size, size), new Color(1f, 1f, 1f, 0.6f));
        var stick = bg.gameObject.AddComponent<TouchJoystick>();
        var handle = CreateImage(bg, "Handle", knob, UiAnchor.Center, Vector2.Zero, new Vector2(size * 0.45f, size * 0.45f));
        handle.raycastTarget = false;
        handle.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        stick.handle = handle.rectTransform;
        return stick;
    }

    /// <summary>A camera pad spanning part of its parent (anchors 0..1); invisible unless given a colour.</summary>
    public static TouchPad CreateTouchPad(Component parent, Vector2 anchorMin, Vector2 anchorMax, Color? color = null)
    {
        var img = CreatePanel(parent, "TouchPad", null, color ?? Color.clear);
        img.rectTransform.Span(anchorMin, anchorMax);
        return img.gameObject.AddComponent<TouchPad>();
    }

    /// <summary>A round named touch button ("Jump", "Fire1", ...) with an optional label.</summary>
    public static TouchButton CreateTouchButton(Component parent, string buttonName, Sprite? sprite, Vector2 anchor, Vector2 position, float size = 120f, string? label = null)
    {
        var img = CreateImage(parent, buttonName, sprite, anchor, position, new Vector2(size, size));
        var tb = img.gameObject.AddComponent<TouchButton>();
        tb.buttonName = buttonName;
        if (!string.IsNullOrEmpty(label)) CreateText(img, "Label", label, size * 0.22f);
        return tb;
    }
}
