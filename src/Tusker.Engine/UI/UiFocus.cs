using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// The keyboard and pad focus over the buttons of the topmost screen. The arrows, the d-pad and the left
/// stick move it to the nearest button in that direction (a held direction repeats after a pause); Enter
/// or the pad's A (the Confirm binding) presses the focused button. It shows only once the player has
/// navigated with keys or a pad, and hides again when the mouse moves or clicks, so a mouse player never
/// sees it. <see cref="UiSystem"/> gives it the buttons each frame.
/// </summary>
internal sealed class UiFocus
{
    private const float StickThreshold = 0.5f;
    private const float FirstRepeat = 0.4f, NextRepeat = 0.12f;

    private Button? _current;
    private Vector2 _held;
    private float _repeatWait;

    /// <summary>Navigation input has been seen since the mouse was last used; stays over a change of screen.</summary>
    public bool shown { get; private set; }

    /// <summary>The focused button while the focus is shown and on the current screen, or null.</summary>
    public Button? focused { get; private set; }

    /// <summary>
    /// One frame of focus: follows the screen's buttons (<paramref name="buttons"/>, their window rectangles
    /// in <paramref name="rects"/>), reads the direction and returns the button Enter or A pressed, or null.
    /// </summary>
    public Button? Step(List<Button> buttons, List<UiRect> rects, float dt)
    {
        if (Input.mouseDelta != Vector2.Zero || Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1)) shown = false;
        Vector2 dir = Direction(dt);
        focused = null;
        if (buttons.Count == 0) return null;

        int at = _current is null ? -1 : buttons.IndexOf(_current);
        if (dir != Vector2.Zero)
        {
            // the first move shows the focus where it starts; later ones move it
            if (!shown || at < 0) at = Default(buttons, rects);
            else at = Nearest(rects, at, dir);
            shown = true;
        }
        else if (at < 0 && shown)
        {
            at = Default(buttons, rects);
        }
        if (at < 0) return null;
        _current = buttons[at];
        if (!shown) return null;
        focused = _current;
        return InputBindings.Pressed(InputBindings.Confirm) ? _current : null;
    }

    /// <summary>Enter or A went to no button at all: the focus shows, on the screen's first button.</summary>
    public void Reveal(List<Button> buttons, List<UiRect> rects)
    {
        if (buttons.Count == 0 || shown) return;
        shown = true;
        int at = _current is null ? -1 : buttons.IndexOf(_current);
        if (at < 0) at = Default(buttons, rects);
        _current = buttons[at];
        focused = _current;
    }

    public void Forget()
    {
        _current = null;
        focused = null;
    }

    /// <summary>
    /// Where the focus starts: the button marked <see cref="Button.focusFirst"/>, else the one Enter or A
    /// already presses, else the first in reading order (top to bottom, then left to right).
    /// </summary>
    private static int Default(List<Button> buttons, List<UiRect> rects)
    {
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].focusFirst) return i;
        for (int i = 0; i < buttons.Count; i++)
            if (TakesConfirm(buttons[i])) return i;
        int best = 0;
        for (int i = 1; i < buttons.Count; i++)
        {
            var a = rects[i].center;
            var b = rects[best].center;
            float rowGap = Math.Min(rects[i].height, rects[best].height) * 0.5f;
            if (a.Y < b.Y - rowGap || (MathF.Abs(a.Y - b.Y) <= rowGap && a.X < b.X)) best = i;
        }
        return best;
    }

    private static bool TakesConfirm(Button b)
    {
        if (b.hotkeyAction == InputBindings.Confirm) return true;
        return b.hotkey != KeyCode.None && Array.IndexOf(InputBindings.Keys(InputBindings.Confirm), b.hotkey) >= 0;
    }

    /// <summary>
    /// The button nearest to the focused one in the direction, measured centre to centre, with a sideways
    /// step costing twice a step along the way; the focus stays when nothing lies that way.
    /// </summary>
    private static int Nearest(List<UiRect> rects, int from, Vector2 dir)
    {
        var c = rects[from].center;
        int best = from;
        float bestScore = float.MaxValue;
        for (int i = 0; i < rects.Count; i++)
        {
            if (i == from) continue;
            var d = rects[i].center - c;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    // One step per press (even a tap that came and went between two frames); a held direction repeats
    // after a pause. Window coordinates: down is +y.
    private Vector2 Direction(float dt)
    {
        Vector2 pressed = Pressed(KeyCode.DownArrow, GamepadButton.DpadDown) ? new Vector2(0, 1)
            : Pressed(KeyCode.UpArrow, GamepadButton.DpadUp) ? new Vector2(0, -1)
            : Pressed(KeyCode.RightArrow, GamepadButton.DpadRight) ? new Vector2(1, 0)
            : Pressed(KeyCode.LeftArrow, GamepadButton.DpadLeft) ? new Vector2(-1, 0)
            : Vector2.Zero;
        float sx = Input.GetGamepadAxis(GamepadAxis.LeftX), sy = Input.GetGamepadAxis(GamepadAxis.LeftY);
        Vector2 held = Held(KeyCode.DownArrow, GamepadButton.DpadDown) || sy < -StickThreshold ? new Vector2(0, 1)
            : Held(KeyCode.UpArrow, GamepadButton.DpadUp) || sy > StickThreshold ? new Vector2(0, -1)
            : Held(KeyCode.RightArrow, GamepadButton.DpadRight) || sx > StickThreshold ? new Vector2(1, 0)
            : Held(KeyCode.LeftArrow, GamepadButton.DpadLeft) || sx < -StickThreshold ? new Vector2(-1, 0)
            : Vector2.Zero;
        if (pressed != Vector2.Zero || held != _held)
        {
            _held = held;
            _repeatWait = FirstRepeat;
            return pressed != Vector2.Zero ? pressed : held;
        }
        if (held == Vector2.Zero) return Vector2.Zero;
        _repeatWait -= dt;
        if (_repeatWait > 0f) return Vector2.Zero;
        _repeatWait = NextRepeat;
        return held;
    }

    private static bool Pressed(KeyCode key, GamepadButton pad) => Input.GetKeyDown(key) || Input.GetGamepadButtonDown(pad);

    private static bool Held(KeyCode key, GamepadButton pad) => Input.GetKey(key) || Input.GetGamepadButton(pad);
}
