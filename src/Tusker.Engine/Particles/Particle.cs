using System.Numerics;

namespace Tusker.Engine;

/// <summary>A live particle as the renderer draws it: a world position, a size and a colour.</summary>
public struct Particle
{
    public Vector3 position;
    public float size;
    public Color color;
    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public float normalizedAge;
}
