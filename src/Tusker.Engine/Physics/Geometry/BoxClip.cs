using System.Numerics;

namespace Tusker.Engine;

/// <summary>Clips a path against an axis-aligned box (the slab test).</summary>
internal static class BoxClip
{
    /// <summary>
    /// Where the path <paramref name="o"/> + t·<paramref name="d"/>, t in [0, <paramref name="max"/>], is inside the box
    /// from <paramref name="lo"/> to <paramref name="hi"/>: false when it never is, else the stretch [t0, t1].
    /// </summary>
    public static bool Clip(Vector3 o, Vector3 d, Vector3 lo, Vector3 hi, float max, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = max;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis];
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo[axis] || oa > hi[axis]) return false;
                continue;
            }
            float a = (lo[axis] - oa) / da, b = (hi[axis] - oa) / da;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        return true;
    }
}
