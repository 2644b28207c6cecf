using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Lays out the enabled canvases against the window, routes the pointer, hotkeys and touch-widget bindings
/// in the input step (clicks fire there), and builds the draw list for the renderer
/// (<see cref="BuildDrawList"/>). The pointer goes to the topmost graphic that catches it (canvas sort order,
/// then hierarchy order); a press and a release on the same button is a click, fired on the release.
/// </summary>
public sealed class UiSystem : EngineService
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<UiNode> _nodes = new(256);
    private readonly UiDrawList _draw = new();
    private List<TouchWidget> _fed = new();
    private List<TouchWidget> _fedBefore = new();
    private readonly List<Button> _clicks = new();
    private Behaviour? _pressTarget;
    private readonly HashSet<int> _hotkeysUsed = new();
    private readonly UiFocus _focus = new();
    private readonly List<Button> _focusable = new();
    private readonly List<UiRect> _focusRects = new();
    private Canvas? _visiting;
    private int _stamp;

    public override int order => -100;

    public static UiSystem Of(Engine engine) => engine.GetService<UiSystem>();

    /// <summary>True when the pointer was over a graphic that catches it, as of this frame's input step.</summary>
    public bool pointerOverUi { get; private set; }

    /// <summary>The graphic under the pointer as of this frame's input step, or null.</summary>
    public Graphic? hitGraphic { get; private set; }

    /// <summary>The button the keyboard or pad focus is on while it is shown, as of this frame's input step.</summary>
    public Button? focusedButton => _focus.focused;

    /// <summary>Heard when the pointer or the focus comes onto a usable button, and when the back key presses one.</summary>
    public AudioClip? hoverSound, backSound;
    public float hoverVolume = 0.4f, backVolume = 0.8f;
    private Button? _lit;

    /// <summary>The enabled canvases, in no particular order.</summary>
    public IReadOnlyList<Canvas> canvases => _canvases;

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    // ------------------------------------------------------------------ input step

    /// <summary>
    /// The UI's input step: lay out, route the pointer, move the focus, press the buttons whose keys went
    /// down, show the focus where Enter pressed nothing, feed the on-screen controls, then fire the clicks.
    /// The step reads this frame's own seconds (the clock's, before game time moves).
    /// </summary>
    protected internal override void OnInput()
    {
        _stamp++;
        Layout();
        float dt = engine.frameDelta > 0f ? engine.frameDelta : HeadlessPlatform.FrameTime;
        var hitHandler = RoutePointer(out var tapped);
        MoveFocus(dt);
        PressButtons(hitHandler);
        RevealFocus();
        FeedWidgets(hitHandler, tapped, dt);
        FireClicks();
    }

    /// <summary>What the pointer is over, and its presses and releases since the last frame; the widget a quick click tapped, if any.</summary>
    private Behaviour? RoutePointer(out TouchWidget? tapped)
    {
        int hit = HitTest(Input.mousePosition);
        pointerOverUi = hit >= 0;
        hitGraphic = hit < 0 ? null : _nodes[hit].image is { raycastTarget: true } im ? im : _nodes[hit].text;
        Behaviour? hitHandler = hit < 0 ? null : _nodes[hit].handler;
        bool hitUsable = hit >= 0 && Usable(_nodes[hit]);

        // Presses and releases since the last frame. Both in one frame: held now means the earlier hold
        // ended and a new one began; not held means a quick click that began and ended in between.
        bool pressed = Input.GetMouseButtonDown(0), released = Input.GetMouseButtonUp(0), down = Input.GetMouseButton(0);
        tapped = null;
        if (pressed && released && down)
        {
            EndPress(hitHandler, hitUsable);
            BeginPress(hitHandler, hitUsable);
        }
        else
        {
            if (pressed) BeginPress(hitHandler, hitUsable);
            if (released && !down && _pressTarget is TouchWidget tw && pressed) tapped = tw;
            if (released || !down) EndPress(hitHandler, hitUsable);
        }
        if (tapped is not null) tapped.pointerTapped = true;
        return hitHandler;
    }

    /// <summary>Arrows, d-pad or stick move the focus; Enter or A on it presses that button only.</summary>
    private void MoveFocus(float dt)
    {
        _hotkeysUsed.Clear();
        FindFocusable();
        if (_focus.Step(_focusable, _focusRects, dt) is { } confirmed)
        {
            // Enter or A on the focus presses that button only, not also the one Enter or A is a hotkey of
            _clicks.Add(confirmed);
            MarkConfirmUsed();
        }
    }

    /// <summary>Each button's hover, press and focus look, and one click for each key that went down, on the topmost button that has it.</summary>
    private void PressButtons(Behaviour? hitHandler)
    {
        Button? lit = _focus.focused;
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (n.button is not { } b) continue;
            bool usable = n.interactable && b.interactable;
            b.isHovered = ReferenceEquals(hitHandler, b);
            if (lit is null && usable && b.isHovered) lit = b;
            b.isPressed = ReferenceEquals(_pressTarget, b);
            b.isFocused = ReferenceEquals(_focus.focused, b);
            Tint(b, usable);
            // One press of a key clicks one button: the topmost that has it.
            if (usable && HotkeyDown(b, out var key) && _hotkeysUsed.Add(key))
            {
                _clicks.Add(b);
                if (IsBackKey(key))
                {
                    engine.inputState.MarkBackTaken();
                    Play(backSound, backVolume);
                }
            }
        }
        if (!ReferenceEquals(lit, _lit))
        {
            if (lit is not null) Play(hoverSound, hoverVolume);
            _lit = lit;
        }
    }

    /// <summary>Enter or A that pressed nothing shows where the focus is, so the next press has a button to go to.</summary>
    private void RevealFocus()
    {
        if (_focus.focused is null && InputBindings.Pressed(InputBindings.Confirm) && !ConfirmUsed())
        {
            _focus.Reveal(_focusable, _focusRects);
            if (_focus.focused is { } f) { f.isFocused = true; Tint(f, true); }
        }
    }

    /// <summary>The on-screen controls that can be used now read the pointer and their keys; those that cannot rest.</summary>
    private void FeedWidgets(Behaviour? hitHandler, TouchWidget? tapped, float dt)
    {
        for (int i = 0; i < _nodes.Count; i++)
        {
            var n = _nodes[i];
            if (n.widget is not { } w) continue;
            w.isHovered = n.interactable && ReferenceEquals(hitHandler, w);
            if (n.interactable)
            {
                w.Feed(n.screen, n.scale.Y, dt);
                w._fedStamp = _stamp;
                _fed.Add(w);
            }
            else if (ReferenceEquals(_pressTarget, w))
            {
                EndPress(null, false);
            }
        }
        if (tapped is not null) tapped.pointerTapped = false;
        foreach (var w in _fedBefore)
        {
            if (w._fedStamp == _stamp) continue;
            w.hasPointer = false;
            w.isHovered = false;
            w.Rest();
            if (ReferenceEquals(_pressTarget, w)) _pressTarget = null;
        }
        _fedBefore.Clear();
        (_fed, _fedBefore) = (_fedBefore, _fed);
    }

    /// <summary>The buttons clicked in this step, each still there and usable, in the order they were clicked.</summary>
    private void FireClicks()
    {
        for (int i = 0; i < _clicks.Count; i++)
        {
            var b = _clicks[i];
            if (!b || !b.isActiveAndEnabled || !b.interactable || !InteractableNow(b)) continue;
            Log.Info($"clicked {b.gameObject.name}");
            b.onClick.Invoke();
        }
        _clicks.Clear();
    }

    /// <summary>
    /// The buttons the focus may go to: those of the topmost canvas that has a usable button the pointer
    /// could click at its centre (so nothing under a popup's shade counts), and none when that canvas keeps
    /// its keys for something else (<see cref="Canvas.focusNavigation"/>).
    /// </summary>
    private void FindFocusable()
    {
        _focusable.Clear();
        _focusRects.Clear();
        Canvas? top = null;
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (n.button is not { } b || !Usable(n) || n.alpha <= 0.01f) continue;
            if (top is not null && !ReferenceEquals(n.canvas, top)) break;
            if (n.screen.width <= 0f || n.screen.height <= 0f) continue;
            int at = HitTest(n.screen.center);
            if (at < 0 || !ReferenceEquals(_nodes[at].handler, b)) continue;
            top ??= n.canvas;
            _focusable.Add(b);
            _focusRects.Add(n.screen);
        }
        if (top is { focusNavigation: false })
        {
            _focusable.Clear();
            _focusRects.Clear();
        }
    }

    private void MarkConfirmUsed()
    {
        foreach (var k in InputBindings.Keys(InputBindings.Confirm))
            if (Input.GetKeyDown(k)) _hotkeysUsed.Add((int)k);
        foreach (var p in InputBindings.Buttons(InputBindings.Confirm))
            if (Input.GetGamepadButtonDown(p)) _hotkeysUsed.Add((int)KeyCode.Count + (int)p);
    }

    private bool ConfirmUsed()
    {
        foreach (var k in InputBindings.Keys(InputBindings.Confirm))
            if (Input.GetKeyDown(k) && _hotkeysUsed.Contains((int)k)) return true;
        foreach (var p in InputBindings.Buttons(InputBindings.Confirm))
            if (Input.GetGamepadButtonDown(p) && _hotkeysUsed.Contains((int)KeyCode.Count + (int)p)) return true;
        return false;
    }

    /// <summary>
    /// The node that gets the pointer at <paramref name="p"/>, or -1. The topmost graphic that catches the
    /// pointer wins, except that an invisible control (a full-screen track pad, a stick's area) lets the
    /// pointer through to a visible button or widget under it: it only gets what no visible control takes.
    /// </summary>
    private int HitTest(Vector2 p)
    {
        int top = -1;
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (!n.raycast || !n.screen.Contains(p)) continue;
            if (top < 0)
            {
                top = i;
                if (n.visible || n.handler is null) return i;
                continue;
            }
            if (!n.visible) continue;
            return Usable(n) ? i : top;
        }
        return top;
    }

    /// <summary>
    /// The pointer at the button's centre would click it now: it takes input and nothing above it (a
    /// popup's shade, an advert) catches the pointer there. As of the last layout.
    /// </summary>
    public bool Clickable(Button b)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var n = _nodes[i];
            if (!ReferenceEquals(n.button, b)) continue;
            if (!Usable(n) || n.alpha <= 0.01f || n.screen.width <= 0f || n.screen.height <= 0f) return false;
            int at = HitTest(n.screen.center);
            return at >= 0 && ReferenceEquals(_nodes[at].handler, b);
        }
        return false;
    }

    private static bool Usable(in UiNode n)
        => n.handler is not null && n.interactable && (n.handler is not Button hb || hb.interactable);

    private void BeginPress(Behaviour? hitHandler, bool hitUsable)
    {
        EndPress(null, false);
        if (!hitUsable) return;
        _pressTarget = hitHandler;
        if (hitHandler is TouchWidget w) w.hasPointer = true;
    }

    /// <summary>Ends the press; a press that began and ends on the same usable button is its click.</summary>
    private void EndPress(Behaviour? hitHandler, bool hitUsable)
    {
        if (hitUsable && _pressTarget is Button pb && ReferenceEquals(pb, hitHandler) && !_clicks.Contains(pb))
            _clicks.Add(pb);
        Release();
    }

    protected internal override void OnSceneReplaced()
    {
        _grown = 0f;
        _roomSince = -1;
        _pressTarget = null;
        _clicks.Clear();
        _focus.Forget();
    }

    private void Release()
    {
        if (_pressTarget is TouchWidget w) w.hasPointer = false;
        _pressTarget = null;
    }

    /// <summary>The button's key or pad button was pressed; <paramref name="key"/> names which (pad buttons after the keys).</summary>
    private static bool HotkeyDown(Button b, out int key)
    {
        key = 0;
        if (b.hotkey != KeyCode.None && Input.GetKeyDown(b.hotkey)) { key = (int)b.hotkey; return true; }
        if (b.gamepadHotkey is { } g && Input.GetGamepadButtonDown(g)) { key = (int)KeyCode.Count + (int)g; return true; }
        if (string.IsNullOrEmpty(b.hotkeyAction)) return false;
        foreach (var k in InputBindings.Keys(b.hotkeyAction))
            if (Input.GetKeyDown(k)) { key = (int)k; return true; }
        foreach (var p in InputBindings.Buttons(b.hotkeyAction))
            if (Input.GetGamepadButtonDown(p)) { key = (int)KeyCode.Count + (int)p; return true; }
        return false;
    }

    private static bool IsBackKey(int key)
    {
        if (key < (int)KeyCode.Count) return Array.IndexOf(InputBindings.Keys(InputBindings.Back), (KeyCode)key) >= 0;
        return Array.IndexOf(InputBindings.Buttons(InputBindings.Back), (GamepadButton)(key - (int)KeyCode.Count)) >= 0;
    }

    private void Tint(Button b, bool usable)
    {
        var target = b.targetGraphic ? b.targetGraphic : b.GetComponent<Image>();
        if (target is null) return;
        Color c;
        if (!usable) c = b.disabledColor;
        else if (b.isPressed && b.isHovered) c = b.pressedColor;
        else if ((b.isHovered && (_pressTarget is null || b.isPressed)) || b.isFocused) c = b.highlightedColor;
        else c = b.normalColor;
        target.tint = c;
    }

    /// <summary>Every canvas group above is interactable and every canvas above enabled, right now.</summary>
    private static bool InteractableNow(Button b)
    {
        for (var t = b.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c._destroyed) continue;
                if (c is CanvasGroup g && !g.interactable) return false;
                if (c is Canvas cv && !cv.enabled) return false;
            }
        }
        return true;
    }

    // ------------------------------------------------------------------ layout

    private void Layout()
    {
        _nodes.Clear();
        _roots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled || HasCanvasAbove(c)) continue;
            int at = _roots.Count;
            while (at > 0 && Before(c, _roots[at - 1])) at--;
            _roots.Insert(at, c);
        }

        int w = Math.Max(1, engine.platform.width), h = Math.Max(1, engine.platform.height);
        int percent = PlayerSettings.uiScale.value;
        int firstLive = 0;
        for (int i = _roots.Count - 1; i >= 0; i--)
            if (_roots[i].exclusive) { firstLive = i; break; }
        float shared = GrowToFitScale(w, h, percent);
        for (int i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i];
            float s = c.growToFit && shared > 0f ? shared : Canvas.ScaleFor(w, h, percent, c.minimumSize);
            var canvasRect = new UiRect(0f, 0f, w / s, h / s);
            c.scaleFactor = s;
            c.size = canvasRect.size;
            c.Arrange(canvasRect.size);
            _visiting = c;
            int pieces = 0;
            Visit(LayoutPass.Apply, c.transform, canvasRect, Vector2.Zero, new Vector2(s, s), 1f, i >= firstLive, null, true, ref pieces, false);
        }
    }

    private readonly List<UiRect> _pieceRects = new(128);
    private readonly List<int> _pieceIds = new(128);

    /// <summary>Frames the room for a larger scale must last before the canvases that grow to fit take it.</summary>
    public const int GrowBackFrames = 120;

    private float _grown;
    private int _roomSince = -1;

    /// <summary>
    /// The one scale of the canvases that grow to fit, or 0 when none is shown or the UI size is 100 % or
    /// less (then they follow the usual rule). They shrink at once when a shown piece needs it, and grow
    /// again only once the room has lasted <see cref="GrowBackFrames"/> frames, so a piece that comes and
    /// goes (or moves with the input) never makes them pulse from frame to frame.
    /// </summary>
    private float GrowToFitScale(int w, int h, int percent)
    {
        float found = FittingScale(w, h, percent);
        int frame = Time.frameCount;
        if (found <= 0f || _grown <= 0f || found < _grown - 1e-4f)
        {
            _grown = found;
            _roomSince = -1;
        }
        else if (found > _grown + 1e-4f)
        {
            if (_roomSince < 0) _roomSince = frame;
            else if (frame - _roomSince >= GrowBackFrames)
            {
                _grown = found;
                _roomSince = -1;
            }
        }
        else _roomSince = -1;
        return _grown;
    }

    /// <summary>
    /// The largest scale, up to the wanted one, at which the canvases that grow to fit have room now (0 when
    /// none is shown or the UI size is 100 % or less). Halves the range between the window's scale and the
    /// wanted one a dozen times; the window's own scale is kept when even that has no room.
    /// </summary>
    private float FittingScale(int w, int h, int percent)
    {
        if (percent <= 100) return 0f;
        bool any = false;
        for (int i = 0; i < _roots.Count && !any; i++) any = _roots[i].growToFit;
        if (!any) return 0f;
        float window = Canvas.ScaleFor(w, h);
        float wanted = Canvas.ScaleFor(w, h, percent, Vector2.Zero);
        if (Fits(w, h, wanted)) return wanted;
        float lo = window, hi = wanted;
        for (int step = 0; step < 12; step++)
        {
            float mid = 0.5f * (lo + hi);
            if (Fits(w, h, mid)) lo = mid; else hi = mid;
        }
        return lo;
    }

    /// <summary>Whether the canvases that grow to fit, all at scale <paramref name="s"/>, keep every shown piece
    /// inside the window and apart from each other.</summary>
    private bool Fits(int w, int h, float s)
    {
        _pieceRects.Clear();
        _pieceIds.Clear();
        int piece = 0;
        var canvasRect = new UiRect(0f, 0f, w / s, h / s);
        for (int i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i];
            if (!c.growToFit) continue;
            c.Arrange(canvasRect.size);
            var kids = c.transform.children;
            for (int k = 0; k < kids.Count; k++)
                Visit(LayoutPass.Measure, kids[k], canvasRect, Vector2.Zero, new Vector2(s, s), 1f, true, null, false, ref piece, false);
        }
        const float slack = 0.5f;
        for (int i = 0; i < _pieceRects.Count; i++)
        {
            var a = _pieceRects[i];
            if (a.width <= 0f || a.height <= 0f) return false;
            if (a.x < -slack || a.y < -slack || a.xMax > w + slack || a.yMax > h + slack) return false;
            for (int j = i + 1; j < _pieceRects.Count; j++)
            {
                if (_pieceIds[j] == _pieceIds[i]) continue;
                var b = _pieceRects[j];
                if (a.x < b.xMax - slack && b.x < a.xMax - slack && a.y < b.yMax - slack && b.y < a.yMax - slack) return false;
            }
        }
        return true;
    }

    /// <summary>Something of the node can be seen: an image that is not clear, or a text with letters.</summary>
    private static bool Shows(Image? image, Text? text, float alpha)
    {
        if (alpha <= 0.01f) return false;
        if (image is not null && (image.color * image.tint).a > 0.01f) return true;
        return text is not null && text.text.Length > 0 && (text.color * text.tint).a > 0.01f;
    }

    private static bool Before(Canvas a, Canvas b)
        => a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.gameObject._order < b.gameObject._order);

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.transform.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    /// <summary>What a walk over a canvas does with each node it lays out.</summary>
    private enum LayoutPass
    {
        /// <summary>The layout of the frame: each rect transform keeps its boxes and every node is listed
        /// for the pointer and the draw list.</summary>
        Apply,
        /// <summary>A trial at some scale: only the screen box of every shown part of a piece is kept, with
        /// its piece's number; nothing is stored on the nodes. A top-level object stretched between anchors
        /// is no piece (each of its children is one), and overlays are left out.</summary>
        Measure,
    }

    /// <summary>Lays out <paramref name="t"/> and everything under it inside <paramref name="parentRect"/>, the
    /// parent's box in canvas units drawn at <paramref name="origin"/> + <paramref name="scale"/> times a point.</summary>
    private void Visit(LayoutPass pass, Transform t, UiRect parentRect, Vector2 origin, Vector2 scale, float alpha,
        bool interactable, Behaviour? handler, bool isRoot, ref int piece, bool inPiece)
    {
        var go = t.gameObject;
        if (go._destroyed || go._dormant || !go._activeInHierarchy) return;

        RectTransform? rt = null;
        CanvasGroup? group = null;
        Image? image = null;
        Text? text = null;
        Button? button = null;
        TouchWidget? widget = null;
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            switch (c)
            {
                case RectTransform r: rt ??= r; break;
                case CanvasGroup g: group ??= g; break;
                case Canvas cv when !isRoot && !cv.enabled: return;
                case Image im when im.enabled: image ??= im; break;
                case Text tx when tx.enabled: text ??= tx; break;
                case Button b when b.enabled: button ??= b; break;
                case TouchWidget tw when tw.enabled: widget ??= tw; break;
            }
        }
        if (pass == LayoutPass.Measure && rt is { overlay: true }) return;

        UiRect local = isRoot || rt is null ? parentRect : rt.Compute(parentRect);
        Vector2 pivot = rt?.pivot ?? new Vector2(0.5f, 0.5f);
        Vector2 k = Vector2.One;
        if (!isRoot)
        {
            var ls = t.localScale;
            k = new Vector2(MathF.Abs(ls.X), MathF.Abs(ls.Y));
        }
        Vector2 pivotPoint = local.min + local.size * pivot;
        Vector2 screenPivot = origin + scale * pivotPoint;
        Vector2 ownScale = scale * k;
        Vector2 ownOrigin = screenPivot - ownScale * pivotPoint;
        var screen = UiRect.FromMinMax(ownOrigin + ownScale * local.min, ownOrigin + ownScale * local.max);
        if (group is not null)
        {
            alpha *= group.alpha;
            interactable &= group.interactable;
        }

        bool childrenInPiece = inPiece;
        if (pass == LayoutPass.Measure)
        {
            // only a top-level object is "no piece": the children of one are pieces however they are anchored
            bool over = !inPiece && (rt is null || rt.anchorMin != rt.anchorMax) && t.parent?.gameObject.GetComponent<Canvas>() is not null;
            if (!inPiece && !over)
            {
                piece++;
                childrenInPiece = true;
            }
            if (!over && Shows(image, text, alpha))
            {
                _pieceRects.Add(screen);
                _pieceIds.Add(piece);
            }
        }
        else
        {
            if (rt is not null)
            {
                rt.rect = local;
                rt.screenRect = screen;
                rt.layoutFrame = Time.frameCount;
            }
            if (button is not null) handler = button;
            else if (widget is not null) handler = widget;

            _nodes.Add(new UiNode
            {
                go = go,
                screen = screen,
                scale = ownScale,
                alpha = alpha,
                interactable = interactable,
                raycast = (image is not null && image.raycastTarget) || (text is not null && text.raycastTarget),
                visible = Shows(image, text, alpha),
                image = image,
                text = text,
                button = button,
                widget = widget,
                handler = handler,
                canvas = _visiting!,
            });
        }

        var kids = t.children;
        for (int i = 0; i < kids.Count; i++)
            Visit(pass, kids[i], local, ownOrigin, ownScale, alpha, interactable, handler, false, ref piece, childrenInPiece);
    }

    // ------------------------------------------------------------------ drawing

    /// <summary>Lays out the canvases for the current window and fills the draw list, back to front.</summary>
    public UiDrawList BuildDrawList()
    {
        Layout();
        _draw.list.Clear();
        _draw.width = engine.platform.width;
        _draw.height = engine.platform.height;
        for (int i = 0; i < _nodes.Count; i++)
        {
            var n = _nodes[i];
            if (n.image is not null)
            {
                // the keyboard and pad have no pointer to show where they are: a ring in the button's own shape does
                if (n.button is { isFocused: true } fb && ReferenceEquals(fb.targetGraphic, n.image))
                    EmitImage(n, n.image, FocusRing, FocusRingWidth);
                EmitImage(n, n.image);
            }
            if (n.text is not null) EmitText(n, n.text);
        }
        return _draw;
    }

    private static readonly Color FocusRing = new(1f, 0.96f, 0.7f, 0.95f);
    private const float FocusRingWidth = 6f;

    /// <param name="ring">when given, the image is drawn in this colour and grown by <paramref name="grow"/> reference pixels a side</param>
    private void EmitImage(in UiNode n, Image img, Color? ring = null, float grow = 0f)
    {
        Color col = ring ?? img.color * img.tint;
        col = col.WithAlpha(col.a * n.alpha);
        UiRect r = n.screen;
        if (grow > 0f)
            r = UiRect.FromMinMax(r.min - n.scale * grow, r.max + n.scale * grow);
        if (col.a <= 0f || r.width <= 0f || r.height <= 0f) return;

        var sp = img.sprite;
        Vector4 uv = sp?.uv ?? new Vector4(0f, 0f, 1f, 1f);
        var cmd = new UiDrawCommand { kind = UiCommandKind.Quad, color = col, texture = sp?.texture, source = img };
        var type = img.type;
        if (type == ImageType.Sliced && (sp is null || !sp.hasBorder)) type = ImageType.Simple;
        if (img.preserveAspect && sp is not null && type != ImageType.Sliced) r = FitAspect(r, sp.size);

        if (type == ImageType.Sliced)
        {
            var b = sp!.border;
            float l = b.left * n.scale.X, rt = b.right * n.scale.X, t = b.top * n.scale.Y, bt = b.bottom * n.scale.Y;
            if (l + rt > r.width) { float f = r.width / (l + rt); l *= f; rt *= f; }
            if (t + bt > r.height) { float f = r.height / (t + bt); t *= f; bt *= f; }
            cmd.sliced = true;
            cmd.border = new Vector4(l, t, rt, bt);
            float tw = sp.texture.width, th = sp.texture.height;
            cmd.uvBorder = new Vector4(b.left / tw, b.top / th, b.right / tw, b.bottom / th);
        }
        else if (type == ImageType.Filled)
        {
            float a = img.fillAmount;
            if (a <= 0f) return;
            switch (img.fillMethod)
            {
                case FillMethod.Horizontal:
                    if (img.fillOrigin == FillOrigin.Right)
                    {
                        r = new UiRect(r.xMax - r.width * a, r.y, r.width * a, r.height);
                        uv.X = uv.Z - (uv.Z - uv.X) * a;
                    }
                    else
                    {
                        r = new UiRect(r.x, r.y, r.width * a, r.height);
                        uv.Z = uv.X + (uv.Z - uv.X) * a;
                    }
                    break;
                case FillMethod.Vertical:
                    if (img.fillOrigin == FillOrigin.Top)
                    {
                        r = new UiRect(r.x, r.y, r.width, r.height * a);
                        uv.W = uv.Y + (uv.W - uv.Y) * a;
                    }
                    else
                    {
                        r = new UiRect(r.x, r.yMax - r.height * a, r.width, r.height * a);
                        uv.Y = uv.W - (uv.W - uv.Y) * a;
                    }
                    break;
                case FillMethod.Radial360:
                    if (a < 1f)
                    {
                        cmd.radial = true;
                        cmd.fillAmount = a;
                        cmd.fillOrigin = img.fillOrigin;
                        cmd.fillClockwise = img.fillClockwise;
                    }
                    break;
            }
        }
        else
        {
            var w = img.uvRect;
            if (w != FullWindow)
            {
                float du = uv.Z - uv.X, dv = uv.W - uv.Y;
                uv = new Vector4(uv.X + du * w.x, uv.Y + dv * w.y, uv.X + du * w.xMax, uv.Y + dv * w.yMax);
            }
            cmd.rotation = float.IsFinite(img.rotation) ? img.rotation : 0f;
            cmd.round = img.round;
        }
        cmd.rect = r;
        cmd.uv = uv;
        _draw.list.Add(cmd);
    }

    private static readonly UiRect FullWindow = new(0f, 0f, 1f, 1f);

    private void EmitText(in UiNode n, Text txt)
    {
        if (txt.text.Length == 0) return;
        Color col = txt.color * txt.tint;
        col = col.WithAlpha(col.a * n.alpha);
        if (col.a <= 0f) return;
        _draw.list.Add(new UiDrawCommand
        {
            kind = UiCommandKind.Text,
            rect = n.screen,
            color = col,
            text = txt.text,
            fontSize = txt.fontSize * n.scale.Y,
            alignment = txt.alignment,
            bold = txt.bold,
            outlineColor = txt.outlineColor.WithAlpha(txt.outlineColor.a * n.alpha),
            outlineWidth = txt.outlineWidth * n.scale.Y,
            wrap = txt.wrap,
            source = txt,
        });
    }

    private static UiRect FitAspect(UiRect r, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f) return r;
        float aspect = size.X / size.Y;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new UiRect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new UiRect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    private void Play(AudioClip? clip, float volume)
    {
        if (clip is not null) engine.platform.audio.PlayOneShot(clip, volume, clip.group ?? AudioGroup.Ui);
    }
}
