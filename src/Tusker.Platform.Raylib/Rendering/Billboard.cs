using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>One camera-facing particle quad.</summary>
internal struct Billboard
{
    public Vector3 position;
    public float size;
    public Color color;
    /// <summary>Roll around the view axis, radians.</summary>
    public float rotation;
}
