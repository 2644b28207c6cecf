/*
 * Stores a corner and a size, from which the far edges, centre and hit test are computed on
 * demand.
 */
using System.Numerics;

namespace Tusker.Engine;

/// <summary>An axis-aligned rectangle: x to the right, y DOWN from the top-left corner.</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>
    /// Right and bottom edges are excluded: x 0 with width 10 takes 0 but not 10, so an empty rect
    /// contains nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>
    /// Corners are not sorted: a max left of min gives a negative width.
    /// </summary>
    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public override string ToString() => $"({x:0.##}, {y:0.##}, {width:0.##} x {height:0.##})";
}
