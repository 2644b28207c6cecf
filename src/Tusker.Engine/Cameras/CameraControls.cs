using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Where one engine's orbit camera reads the on-screen controls: the move axes ("Horizontal",
/// "Vertical") and the track pad's look delta in degrees. An engine copies <see cref="CameraInput"/>
/// when it is built; a test may plug in its own sources on the running engine.
/// </summary>
public sealed class CameraControls
{
    internal static readonly Func<string, float> TouchAxes = TouchInput.GetAxis;
    internal static readonly Func<Vector2> TouchLook = () => new Vector2(TouchInput.GetAxis("Look X"), TouchInput.GetAxis("Look Y"));

    /// <summary>Reads a move axis by name.</summary>
    public Func<string, float>? axis { get; set; } = TouchAxes;

    /// <summary>The track pad's turn of this frame in degrees (x turns right, y tilts up), or null for none.</summary>
    public Func<Vector2>? lookDelta { get; set; } = TouchLook;

    public CameraControls Copy() => new() { axis = axis, lookDelta = lookDelta };

    internal float Read(string name)
    {
        float v;
        try { v = axis?.Invoke(name) ?? 0f; }
        catch (Exception e)
        {
            Log.Error($"reading the axis {name} failed: {e.Message}");
            return 0f;
        }
        return float.IsFinite(v) ? v : 0f;
    }

    internal Vector2 ReadLook()
    {
        if (lookDelta is null) return Vector2.Zero;
        Vector2 v;
        try { v = lookDelta(); }
        catch (Exception e)
        {
            Log.Error($"reading the look delta failed: {e.Message}");
            return Vector2.Zero;
        }
        return float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : Vector2.Zero;
    }
}
