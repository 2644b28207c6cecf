using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// The movement stick: drag it with the pointer, or use W A S D / the arrows, or the gamepad's left
/// stick. Its reading goes to TouchInput's "Horizontal" and "Vertical" (+y is forward / up).
/// The optional <see cref="handle"/> is moved to show the reading.
/// </summary>
public sealed class TouchJoystick : TouchWidget
{
    /// <summary>The knob; its anchoredPosition is set from the reading every input step.</summary>
    public RectTransform? handle;

    /// <summary>How far the pointer must move from the centre, as a fraction of the half-size, for a full reading.</summary>
    public float range = 1f;

    /// <summary>Keyboard and gamepad stick bindings.</summary>
    public bool useKeys = true;

    public Vector2 value { get; private set; }

    internal override void Feed(UiRect screenRect, float scale, float dt)
    {
        Vector2 v = Vector2.Zero;
        float radius = MathF.Max(1f, MathF.Min(screenRect.width, screenRect.height) * 0.5f * MathF.Max(0.01f, range));
        if (hasPointer)
        {
            Vector2 d = (Input.mousePosition - screenRect.center) / radius;
            d.Y = -d.Y;
            if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
            v = d;
        }
        if (useKeys)
        {
            v.X += Input.GetAxis("Horizontal");
            v.Y += Input.GetAxis("Vertical");
        }
        v = new Vector2(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
        value = v;
        Engine.Require().inputState.AddMove(v.X, v.Y);
        if (handle)
        {
            float refRadius = radius / MathF.Max(1e-4f, scale);
            Vector2 shown = v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
            handle!.anchoredPosition = new Vector2(shown.X, -shown.Y) * refRadius;
        }
    }

    internal override void Rest()
    {
        value = Vector2.Zero;
        if (handle) handle!.anchoredPosition = Vector2.Zero;
    }
}
