namespace Tusker.Engine;

/// <summary>
/// A horizontal slider over whole numbers: press on it and drag, and the value follows the pointer at
/// once (every input step, not only on release); a click sets it where it lands. The optional <see cref="fill"/> image shows the value
/// as its fill amount. Keys are for whoever owns the slider to map (<see cref="Step"/>).
/// </summary>
public sealed class Slider : TouchWidget
{
    public int minValue;
    public int maxValue = 100;

    /// <summary>How far one <see cref="Step"/> moves.</summary>
    public int step = 5;

    public Image? fill;

    /// <summary>Called with the new value whenever it changes, whether by drag, by Step or by code.</summary>
    public Action<int>? onValueChanged;

    private int _value;

    public int value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without calling <see cref="onValueChanged"/> (to show a value read elsewhere).</summary>
    public void SetWithoutNotify(int v) => Set(v, notify: false);

    /// <summary>Moves by <paramref name="steps"/> times <see cref="step"/>.</summary>
    public void Step(int steps) => value = _value + steps * Math.Max(1, step);

    private void Set(int v, bool notify)
    {
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        bool changed = v != _value;
        _value = v;
        if (fill) fill!.fillAmount = maxValue == minValue ? 1f : (v - minValue) / (float)(maxValue - minValue);
        if (changed && notify) onValueChanged?.Invoke(v);
    }

    internal override void Feed(UiRect screenRect, float scale, float dt)
    {
        // a drag follows the pointer; a quick click (down and up between two frames) sets the value where it landed
        bool dragging = hasPointer && Input.GetMouseButton(0);
        if ((!dragging && !pointerTapped) || screenRect.width <= 0f) return;
        float t = Math.Clamp((Input.mousePosition.X - screenRect.x) / screenRect.width, 0f, 1f);
        value = (int)MathF.Round(minValue + t * (maxValue - minValue));
    }

    internal override void Rest() { }
}
