using System.Numerics;

namespace Tusker.Engine;

/// <summary>A sphere in world space.</summary>
internal readonly record struct Sphere(Vector3 center, float radius)
{
    public Bounds bounds => new(center - new Vector3(radius), center + new Vector3(radius));
}
