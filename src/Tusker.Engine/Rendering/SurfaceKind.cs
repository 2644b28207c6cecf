namespace Tusker.Engine;

/// <summary>The kinds of surface the renderer gives procedural detail, as stored in a mesh's detail channel b.</summary>
public static class SurfaceKind
{
    public const float None = 0f;
    /// <summary>Ground: grass and earth; the detail's g is how sandy, a how rocky it is.</summary>
    public const float Ground = 0.25f;
    public const float Bark = 0.5f;
    public const float Leaf = 0.75f;
    /// <summary>A water surface; the detail's a is the depth to the bed over 4 m.</summary>
    public const float Water = 0.875f;
    public const float Rock = 1f;
}
