namespace Tusker.Engine;

/// <summary>Nine-slice insets in pixels: the corners keep their size and the edges and centre stretch.</summary>
public readonly record struct SpriteBorder(int left, int top, int right, int bottom)
{
    public static SpriteBorder Uniform(int pixels) => new(pixels, pixels, pixels, pixels);
    public bool isEmpty => left == 0 && top == 0 && right == 0 && bottom == 0;
}
