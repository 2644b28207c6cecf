namespace Tusker.Engine;

/// <summary>How <see cref="SpritePainter"/> combines a shape with what is already painted.</summary>
public enum PaintBlend
{
    /// <summary>The shape is laid over the existing pixels.</summary>
    Over,
    /// <summary>The shape's coverage (times the paint's alpha) removes existing pixels: cut-outs and holes.</summary>
    Erase,
}
