using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// A capsule: every point within <see cref="radius"/> of the segment from <see cref="a"/> to <see cref="b"/>
/// (the centres of its two end spheres). A sphere is a capsule whose ends coincide.
/// </summary>
internal readonly record struct Capsule(Vector3 a, Vector3 b, float radius)
{
    /// <summary>An upright capsule of total <paramref name="height"/> around <paramref name="center"/>.</summary>
    public static Capsule Vertical(Vector3 center, float height, float radius)
    {
        float half = MathF.Max(height * 0.5f - radius, 0f);
        return new Capsule(center - new Vector3(0f, half, 0f), center + new Vector3(0f, half, 0f), radius);
    }

    public Bounds bounds => new(Vector3.Min(a, b) - new Vector3(radius), Vector3.Max(a, b) + new Vector3(radius));

    public Capsule Translated(Vector3 offset) => new(a + offset, b + offset, radius);
}
