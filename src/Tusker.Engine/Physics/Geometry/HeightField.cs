using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// A regular grid of heights: sample (i, j) sits at origin + (i * cellSize, heights[j * countX + i], j * cellSize).
/// <see cref="SampleHeight"/> interpolates bilinearly; collision uses the two triangles of each cell
/// (split along the diagonal from sample (i, j) to (i + 1, j + 1)). Outside the grid there is no ground.
/// </summary>
internal readonly struct HeightField
{
    public readonly float[] heights;
    public readonly int countX;
    public readonly int countZ;
    public readonly float cellSize;
    public readonly Vector3 origin;
    public readonly float minHeight;
    public readonly float maxHeight;

    public HeightField(float[] heights, int countX, int countZ, float cellSize, Vector3 origin)
    {
        this.heights = heights;
        this.countX = countX;
        this.countZ = countZ;
        this.cellSize = cellSize;
        this.origin = origin;
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        if (IsValidGrid(heights, countX, countZ, cellSize))
        {
            foreach (float h in heights) { lo = MathF.Min(lo, h); hi = MathF.Max(hi, h); }
        }
        minHeight = origin.Y + lo;
        maxHeight = origin.Y + hi;
    }

    /// <summary>A grid needs at least 2 x 2 finite samples and a positive finite cell size.</summary>
    public static bool IsValidGrid(float[]? heights, int countX, int countZ, float cellSize)
    {
        if (heights == null || countX < 2 || countZ < 2 || !(cellSize > 0f) || !float.IsFinite(cellSize)) return false;
        if ((long)countX * countZ != heights.Length) return false;
        foreach (float h in heights) if (!float.IsFinite(h)) return false;
        return true;
    }

    public bool isValid => heights != null && float.IsFinite(minHeight);

    public Bounds bounds => new(
        new Vector3(origin.X, minHeight, origin.Z),
        new Vector3(origin.X + (countX - 1) * cellSize, maxHeight, origin.Z + (countZ - 1) * cellSize));

    /// <summary>World height of sample (i, j).</summary>
    public float Height(int i, int j) => origin.Y + heights[j * countX + i];

    public Vector3 Corner(int i, int j) => new(origin.X + i * cellSize, Height(i, j), origin.Z + j * cellSize);

    /// <summary>Bilinear height at (x, z); positions outside the grid read the nearest edge.</summary>
    public float SampleHeight(float x, float z)
    {
        if (!isValid) return 0f;
        Locate(x, z, out int i, out int j, out float u, out float v);
        float h00 = Height(i, j), h10 = Height(i + 1, j), h01 = Height(i, j + 1), h11 = Height(i + 1, j + 1);
        return (h00 * (1f - u) + h10 * u) * (1f - v) + (h01 * (1f - u) + h11 * u) * v;
    }

    /// <summary>The upward unit normal of the bilinear surface at (x, z).</summary>
    public Vector3 Normal(float x, float z)
    {
        if (!isValid) return Vector3.UnitY;
        Locate(x, z, out int i, out int j, out float u, out float v);
        float h00 = Height(i, j), h10 = Height(i + 1, j), h01 = Height(i, j + 1), h11 = Height(i + 1, j + 1);
        float dx = ((h10 - h00) * (1f - v) + (h11 - h01) * v) / cellSize;
        float dz = ((h01 - h00) * (1f - u) + (h11 - h10) * u) / cellSize;
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    private void Locate(float x, float z, out int i, out int j, out float u, out float v)
    {
        float fx = Mathf.Clamp((x - origin.X) / cellSize, 0f, countX - 1);
        float fz = Mathf.Clamp((z - origin.Z) / cellSize, 0f, countZ - 1);
        if (float.IsNaN(fx)) fx = 0f;
        if (float.IsNaN(fz)) fz = 0f;
        i = Math.Min((int)fx, countX - 2);
        j = Math.Min((int)fz, countZ - 2);
        u = fx - i;
        v = fz - j;
    }

    /// <summary>Triangle k (0 or 1) of cell (i, j), wound so that its normal points up.</summary>
    public void Triangle(int i, int j, int k, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = Corner(i, j);
        c = Corner(i + 1, j + 1);
        b = k == 0 ? Corner(i, j + 1) : Corner(i + 1, j);
        if (k == 1) (b, c) = (c, b);
    }

    private int CellIndex(float offset, int count)
    {
        float f = MathF.Floor(offset / cellSize);
        if (!(f > -1f)) return -1;
        return f > count ? count : (int)f;
    }

    /// <summary>The range of cells touched by the xz rectangle [x0, x1] x [z0, z1]; false when it misses the grid.</summary>
    public bool CellRange(float x0, float z0, float x1, float z1, out int i0, out int j0, out int i1, out int j1)
    {
        i0 = CellIndex(x0 - origin.X, countX);
        j0 = CellIndex(z0 - origin.Z, countZ);
        i1 = CellIndex(x1 - origin.X, countX);
        j1 = CellIndex(z1 - origin.Z, countZ);
        if (i1 < 0 || j1 < 0 || i0 > countX - 2 || j0 > countZ - 2) return false;
        i0 = Math.Max(i0, 0); j0 = Math.Max(j0, 0);
        i1 = Math.Min(i1, countX - 2); j1 = Math.Min(j1, countZ - 2);
        return true;
    }
}
