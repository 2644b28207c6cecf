using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// The control sources the next engine's orbit camera starts with: the move axes ("Horizontal",
/// "Vertical") and the track pad's look delta in degrees, by default both from <see cref="TouchInput"/>.
/// Tests and special rigs set them before building an engine; a running engine reads its own copy
/// (<see cref="Engine.cameraInput"/>), and disposing an engine puts these back to the touch controls.
/// </summary>
public static class CameraInput
{
    /// <summary>Reads a move axis by name.</summary>
    public static Func<string, float> axis
    {
        get => EngineOptions.next.cameraControls.axis ?? CameraControls.TouchAxes;
        set => EngineOptions.next.cameraControls.axis = value;
    }

    /// <summary>The track pad's turn of this frame in degrees (x turns right, y tilts up), or null for none.</summary>
    public static Func<Vector2>? lookDelta
    {
        get => EngineOptions.next.cameraControls.lookDelta;
        set => EngineOptions.next.cameraControls.lookDelta = value;
    }

    /// <summary>Back to the touch controls.</summary>
    public static void Reset()
    {
        axis = CameraControls.TouchAxes;
        lookDelta = CameraControls.TouchLook;
    }

    internal static float Read(string name) => Engine.Current?.cameraInput.Read(name) ?? 0f;

    internal static Vector2 ReadLook() => Engine.Current?.cameraInput.ReadLook() ?? Vector2.Zero;
}
