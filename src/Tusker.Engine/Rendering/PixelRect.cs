namespace Tusker.Engine;

/// <summary>A rectangle of whole pixels in a texture, x to the right and y down from the top row.</summary>
public readonly record struct PixelRect(int x, int y, int width, int height)
{
    public int xMax => x + width;
    public int yMax => y + height;
}
