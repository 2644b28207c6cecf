namespace Tusker.Engine;

/// <summary>Which points of overlapping polygon contours count as inside.</summary>
public enum FillRule
{
    /// <summary>Inside where the contours wind around the point at all (same-direction overlaps stay filled).</summary>
    NonZero,
    /// <summary>Inside where a ray crosses an odd number of edges (an inner contour punches a hole).</summary>
    EvenOdd,
}
