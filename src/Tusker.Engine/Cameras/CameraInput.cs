using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Where the orbit camera reads the on-screen controls: the move axes ("Horizontal", "Vertical") and
/// the track pad's look delta. The touch controls install their readings here; until they do, the move
/// axes come from the keyboard and left stick and the look delta is zero.
/// </summary>
public static class CameraInput
{
    private static readonly Func<string, float> KeyboardAxes = Input.GetAxis;

    /// <summary>Reads a move axis by name; the touch input's own axis reader once it is installed.</summary>
    public static Func<string, float> axis = KeyboardAxes;

    /// <summary>The track pad's look movement of this frame (x to the right, y upwards), or null for none.</summary>
    public static Func<Vector2>? lookDelta;

    /// <summary>Back to the keyboard axes and no track pad.</summary>
    public static void Reset()
    {
        axis = KeyboardAxes;
        lookDelta = null;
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
