using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// The camera orbit pad: drag it with the pointer, or drag with the right mouse button anywhere, or turn
/// with the camera keys (Q / E unless rebound, and A / D where they turn), or the gamepad's right stick. <see cref="lookDelta"/> (also TouchInput's "Look X" / "Look Y")
/// is the turn asked for this frame in degrees: x &gt; 0 turns the view right, y &gt; 0 tilts it up.
/// The player's camera sensitivity and invert settings scale every source alike.
/// </summary>
public sealed class TouchPad : TouchWidget
{
    /// <summary>Degrees per reference pixel of pointer drag.</summary>
    public float sensitivity = 0.25f;

    /// <summary>Degrees per second for Q / E.</summary>
    public float keyTurnSpeed = 120f;

    /// <summary>Degrees per second at full right-stick deflection.</summary>
    public float stickTurnSpeed = 180f;

    public bool rightDragAnywhere = true;
    public bool useKeys = true;

    public Vector2 lookDelta { get; private set; }

    internal override void Feed(UiRect screenRect, float scale, float dt)
    {
        Vector2 d = Vector2.Zero;
        // a pointer captured for mouse look turns the camera itself
        if (!OrbitCamera.MouseLooking && (hasPointer || (rightDragAnywhere && Input.GetMouseButton(1) && !Input.GetMouseButtonDown(1))))
        {
            Vector2 m = Input.mouseDelta / MathF.Max(1e-4f, scale) * sensitivity;
            d += new Vector2(m.X, -m.Y);
        }
        if (useKeys)
        {
            float turn = InputBindings.TurnAxis();
            d.X += turn * keyTurnSpeed * dt;
            d.X += Input.GetGamepadAxis(GamepadAxis.RightX) * stickTurnSpeed * dt;
            d.Y += Input.GetGamepadAxis(GamepadAxis.RightY) * stickTurnSpeed * dt;
        }
        d *= PlayerSettings.cameraTurnScale;
        lookDelta = d;
        Engine.Require().inputState.AddLook(d.X, d.Y);
    }

    internal override void Rest() => lookDelta = Vector2.Zero;
}
