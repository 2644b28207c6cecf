using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// One rounded solid of a <see cref="BodySurface"/>: a tapered capsule from <see cref="a"/> (radius
/// <see cref="radiusA"/>) to <see cref="b"/> (radius <see cref="radiusB"/>), or, with <see cref="ellipsoid"/>
/// set, an ellipsoid at <see cref="a"/> with half-axes <see cref="radii"/> turned by <see cref="turn"/>.
/// It melts into its neighbours over <see cref="blend"/> units and moves with bone <see cref="bone"/>.
/// </summary>
public readonly record struct SurfaceBlob(int bone, Vector3 a, Vector3 b, float radiusA, float radiusB, Color color,
    float blend = 0.15f, bool ellipsoid = false, Vector3 radii = default, Quaternion turn = default)
{
    public static SurfaceBlob Capsule(int bone, Vector3 a, Vector3 b, float radiusA, float radiusB, Color color, float blend = 0.15f)
        => new(bone, a, b, radiusA, radiusB, color, blend);

    public static SurfaceBlob Ellipsoid(int bone, Vector3 center, Vector3 radii, Color color, float blend = 0.15f, Quaternion? turn = null)
        => new(bone, center, center, 0f, 0f, color, blend, true, radii, turn ?? Quaternion.Identity);

    /// <summary>Signed distance (negative inside), close to exact near the surface.</summary>
    public float Distance(Vector3 p)
    {
        if (ellipsoid)
        {
            var q = p - a;
            if (turn != Quaternion.Identity) q = Vector3.Transform(q, Quaternion.Conjugate(turn));
            float k0 = (q / radii).Length();
            float k1 = (q / (radii * radii)).Length();
            return k1 < 1e-6f ? -MathF.Min(radii.X, MathF.Min(radii.Y, radii.Z)) : k0 * (k0 - 1f) / k1;
        }
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-9f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector3.Distance(p, a + ab * t) - (radiusA + (radiusB - radiusA) * t);
    }

    /// <summary>A box the blob stays inside, grown by its blend.</summary>
    public Bounds reach
    {
        get
        {
            float r = ellipsoid ? MathF.Max(radii.X, MathF.Max(radii.Y, radii.Z)) : MathF.Max(radiusA, radiusB);
            var g = new Vector3(r + blend);
            return new Bounds(Vector3.Min(a, b) - g, Vector3.Max(a, b) + g);
        }
    }
}
