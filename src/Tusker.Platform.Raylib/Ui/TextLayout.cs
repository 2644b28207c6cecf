using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>Where the lines of an aligned text go in its box: each line aligned on its own, the block as a whole vertically.</summary>
internal static class TextLayout
{
    /// <summary>Distance between line tops, as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>(0..1, 0..1) from the top-left: 0 left/upper, 0.5 centre/middle, 1 right/lower.</summary>
    public static Vector2 Factors(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => new(0f, 0f),
        TextAnchor.UpperCenter => new(0.5f, 0f),
        TextAnchor.UpperRight => new(1f, 0f),
        TextAnchor.MiddleLeft => new(0f, 0.5f),
        TextAnchor.MiddleCenter => new(0.5f, 0.5f),
        TextAnchor.MiddleRight => new(1f, 0.5f),
        TextAnchor.LowerLeft => new(0f, 1f),
        TextAnchor.LowerCenter => new(0.5f, 1f),
        TextAnchor.LowerRight => new(1f, 1f),
        _ => new(0.5f, 0.5f),
    };

    /// <summary>Height of a block of <paramref name="lines"/> lines at <paramref name="size"/> pixels.</summary>
    public static float BlockHeight(int lines, float size) => lines <= 0 ? 0f : size + (lines - 1) * size * LineHeight;

    /// <summary>
    /// Top-left of line <paramref name="line"/> of <paramref name="lines"/>, <paramref name="width"/> pixels wide,
    /// rounded to whole pixels so glyphs stay crisp. Text larger than its box overflows evenly around the anchor.
    /// </summary>
    public static Vector2 LineOrigin(UiRect box, Vector2 align, float width, int line, int lines, float size)
    {
        float block = BlockHeight(lines, size);
        float x = box.x + (box.width - width) * align.X;
        float y = box.y + (box.height - block) * align.Y + line * size * LineHeight;
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }
}
