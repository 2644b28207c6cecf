using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Where the orbit camera reads the on-screen controls: the move axes ("Horizontal", "Vertical") and
/// the track pad's look delta in degrees. By default both come from <see cref="TouchInput"/>; tests and
/// special rigs may plug in their own.
/// </summary>
public static class CameraInput
{
    private static readonly Func<string, float> TouchAxes = TouchInput.GetAxis;
    private static readonly Func<Vector2> TouchLook = () => new Vector2(TouchInput.GetAxis("Look X"), TouchInput.GetAxis("Look Y"));

    /// <summary>Reads a move axis by name.</summary>
    public static Func<string, float> axis = TouchAxes;

    /// <summary>The track pad's turn of this frame in degrees (x turns right, y tilts up), or null for none.</summary>
    public static Func<Vector2>? lookDelta = TouchLook;

    /// <summary>Back to the touch controls.</summary>
    public static void Reset()
    {
        axis = TouchAxes;
        lookDelta = TouchLook;
    }

    internal static float Read(string name)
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

    internal static Vector2 ReadLook()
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
