/*
 * Assembles the front end's widgets from game objects, in layers. Box and Fill create a placed or
 * stretched object, Image and Text put a graphic on an object, and Panel, Picture and Label join
 * those two steps; buttons, popups, sliders and bars are put together from these. The class holds
 * no state besides its fixed colours, so the returned object or component is the caller's handle
 * for wiring clicks and updating values.
 */
using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>The front end's building blocks: canvases, panels, labels and buttons in the game's colours.</summary>
internal static class FrontUi
{
    public static readonly Color Leaf = Color.FromHex(0x3FA34D);
    public static readonly Color LeafDark = Color.FromHex(0x22632F);
    public static readonly Color Gold = Color.FromHex(0xFFC02E);
    public static readonly Color Orange = Color.FromHex(0xF28C28);
    public static readonly Color Sky = Color.FromHex(0x2E9BD6);
    public static readonly Color Berry = Color.FromHex(0xD9475B);
    public static readonly Color Wood = Color.FromHex(0x7A4A26);
    public static readonly Color WoodDark = Color.FromHex(0x4E2C14);
    public static readonly Color Cream = Color.FromHex(0xFFF4DC);
    public static readonly Color Ink = Color.FromHex(0x3A2414);
    /// <summary>
    /// The alpha of 0.62 darkens what lies behind a popup but leaves it visible.
    /// </summary>
    public static readonly Color Shade = new(0.05f, 0.08f, 0.04f, 0.62f);

    /// <summary>
    /// Returns the game object, whose transform serves as the parent for widgets. A CanvasGroup
    /// exists on it only when group is true.
    /// </summary>
    public static GameObject Canvas(string name, int sortingOrder, bool group = false)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        if (group) go.AddComponent<CanvasGroup>();
        return go;
    }

    /// <summary>
    /// Reuses a RectTransform that is already there and adds one only if it is missing, so it can
    /// be called again on the same object to change its layout.
    /// </summary>
    public static RectTransform Rect(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>An empty box placed at an anchor of its parent.</summary>
    public static GameObject Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        Rect(go).Place(anchor, position, size);
        return go;
    }

    /// <summary>A box that fills its parent, inset by a margin.</summary>
    public static GameObject Fill(string name, Transform parent, float margin = 0f)
    {
        var go = new GameObject(name, parent);
        Rect(go).Stretch(margin, margin, margin, margin);
        return go;
    }

    /// <summary>
    /// Shares its name with the component: a call binds to this method, while Image as a type still
    /// means the component. The pointer is ignored unless raycast is passed as true.
    /// </summary>
    public static Image Image(GameObject go, Sprite? sprite, Color color, bool raycast = false)
    {
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = raycast;
        // Slicing keeps a bordered sprite's corners undistorted at any size. Callers that need
        // another type, as Slider and Bar do, must set it after this call.
        if (sprite is not null && sprite.hasBorder) img.type = ImageType.Sliced;
        return img;
    }

    /// <summary>
    /// Unlike Image, a panel catches the pointer by default, so decorative ones have to pass
    /// raycast: false.
    /// </summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool raycast = true)
        => Image(Box(name, parent, anchor, position, size), GameSprites.panel, color, raycast);

    public static Image Picture(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        // No colour means white, a tint that leaves the sprite's own colours as they are. The
        // picture does not catch the pointer.
        var img = Image(Box(name, parent, anchor, position, size), sprite, color ?? Color.white);
        img.preserveAspect = true;
        return img;
    }

    /// <summary>
    /// This overload covers the whole parent; the one that takes an anchor, position and box places
    /// the text in a rectangle of its own.
    /// </summary>
    public static Text Label(string name, Transform parent, string text, float size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true, float outline = 0f)
    {
        var go = new GameObject(name, parent);
        Rect(go).Stretch();
        return Text(go, text, size, color, alignment, bold, outline);
    }

    public static Text Label(string name, Transform parent, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true, float outline = 0f)
        => Text(Box(name, parent, anchor, position, box), text, size, color, alignment, bold, outline);

    private static Text Text(GameObject go, string text, float size, Color color, TextAnchor alignment, bool bold, float outline)
    {
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.bold = bold;
        // With an outline of 0 the component's own outline settings stay untouched; otherwise the
        // width is the given one and the colour a fixed translucent black.
        if (outline > 0f)
        {
            t.outlineWidth = outline;
            t.outlineColor = new Color(0f, 0f, 0f, 0.45f);
        }
        return t;
    }

    /// <summary>A rounded button with a caption and an optional icon left of it.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string caption, Sprite? icon = null, float fontSize = 30f, KeyCode hotkey = KeyCode.None)
    {
        var go = Box(name, parent, anchor, position, size);
        var img = Image(go, GameSprites.button, color, raycast: true);
        var button = go.AddComponent<Button>();
        button.targetGraphic = img;
        button.hotkey = hotkey;
        // The icon follows the button's height up to a cap: a height of 80 gives 44.8, while 100
        // or more gives 56.
        float iconSize = Math.Min(size.Y * 0.56f, 56f);
        // An empty caption beside an icon falls through to the icon-only layout, so no empty label
        // is made; without an icon the caption is made even when empty.
        if (icon is not null && caption.Length > 0)
        {
            var row = Box("Content", go.transform, UiAnchor.Center, new Vector2(0, -3), new Vector2(size.X - 24, size.Y));
            Picture("Icon", row.transform, icon, UiAnchor.Left, new Vector2(8, 0), new Vector2(iconSize, iconSize));
            var label = Label("Caption", row.transform, caption, fontSize, Color.white, TextAnchor.MiddleCenter, bold: true, outline: 2f);
            // Replaces the full stretch that Label applied, keeping the icon's offset of 8 plus
            // its width free, so the caption is centred in the rest of the row. An icon of 44.8
            // gives an inset of 52.8.
            Rect(label.gameObject).Stretch(iconSize + 8, 0, 0, 0);
        }
        else if (icon is not null)
        {
            Picture("Icon", go.transform, icon, UiAnchor.Center, new Vector2(0, -3), new Vector2(iconSize, iconSize));
        }
        else
        {
            var label = Label("Caption", go.transform, caption, fontSize, Color.white, TextAnchor.MiddleCenter, bold: true, outline: 2f);
            Rect(label.gameObject).Stretch(6, 0, 6, 6);
        }
        // No click handler is attached here; only the hotkey is set, and adding the action is up
        // to the caller.
        return button;
    }

    /// <summary>A round icon button.</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Color color, Sprite icon)
    {
        var go = Box(name, parent, anchor, position, new Vector2(size, size));
        var img = Image(go, GameSprites.circle, color, raycast: true);
        // The rim is inset by 6% of the size, so a button of 100 gets a margin of 6 and, below, an
        // icon of 55.
        Image(Fill("Rim", go.transform, size * 0.06f), GameSprites.ring, new Color(1f, 1f, 1f, 0.35f));
        var button = go.AddComponent<Button>();
        button.targetGraphic = img;
        Picture("Icon", go.transform, icon, UiAnchor.Center, Vector2.Zero, new Vector2(size * 0.55f, size * 0.55f));
        return button;
    }

    /// <summary>A screen-filling shade that catches the pointer, behind a popup.</summary>
    public static GameObject Popup(string name, Transform parent, Vector2 size, string title, Color titleColor, out Transform body)
    {
        // The root holds both shade and card, so switching it off removes the whole popup. It is
        // returned active, and a caller that wants it closed at first must hide it.
        var root = Fill(name, parent);
        Image(root, GameSprites.white, Shade, raycast: true);
        var card = Panel("Card", root.transform, UiAnchor.Center, Vector2.Zero, size, Cream);
        var header = Panel("Header", card.transform, UiAnchor.Top, new Vector2(0, -26), new Vector2(size.X * 0.78f, 64), titleColor);
        Label("Title", header.transform, title, 32, Color.white, outline: 2f);
        // Content goes on the card itself, which also carries the header, so callers have to leave
        // room for the title at the top.
        body = card.transform;
        return root;
    }

    /// <summary>A coin pill: the coin icon and the balance label.</summary>
    public static Text CoinPill(Transform parent, Vector2 anchor, Vector2 position)
    {
        var pill = Panel("Coins", parent, anchor, position, new Vector2(230, 62), new Color(0.12f, 0.09f, 0.05f, 0.72f), raycast: false);
        Picture("Coin", pill.transform, GameSprites.coin, UiAnchor.Left, new Vector2(8, 0), new Vector2(50, 50));
        var text = Label("Amount", pill.transform, "0", 32, Gold, TextAnchor.MiddleCenter, bold: true, outline: 1.5f);
        // The coin takes 8 + 50 = 58 units on the left, so an inset of 60 keeps the amount clear
        // of it. The label reads "0" until the caller writes a balance.
        Rect(text.gameObject).Stretch(60, 0, 12, 0);
        return text;
    }

    /// <summary>A slider: a track that catches the pointer and a fill inside it that shows the value.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color track, Color fill, float inset,
        int min = 0, int max = 100, int step = 5)
    {
        var back = Panel(name, parent, anchor, position, size, track, raycast: true);
        // The inset leaves the track showing around the fill. The fill ignores the pointer, so the
        // track beneath receives it.
        var img = Image(Fill("Fill", back.transform, inset), GameSprites.white, fill);
        // Image never sets Filled, and without it the fill amount could not cut the picture off
        // from the left.
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Horizontal;
        img.fillOrigin = FillOrigin.Left;
        var slider = back.gameObject.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        // The defaults of 0 to 100 in steps of 5 give 21 positions. The starting value is left to
        // the caller.
        slider.step = step;
        slider.fill = img;
        return slider;
    }

    /// <summary>A bar: a dark track and a horizontally filled image inside it.</summary>
    public static Image Bar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill, float amount)
    {
        var track = Panel(name, parent, anchor, position, size, new Color(0f, 0f, 0f, 0.35f), raycast: false);
        // The margin of 5 on each side leaves a fill 20 high in a track 30 high.
        var inner = Fill("Fill", track.transform, 5);
        var img = Image(inner, GameSprites.white, fill);
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Horizontal;
        img.fillOrigin = FillOrigin.Left;
        img.fillAmount = amount;
        // Returns the fill, not the track, so the caller changes fillAmount (0 to 1) directly; to
        // hide the whole bar it must switch off the parent object.
        return img;
    }
}
