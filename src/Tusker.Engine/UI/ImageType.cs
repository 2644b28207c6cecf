namespace Tusker.Engine;

/// <summary>How an <see cref="Image"/> spreads its sprite over its rect.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Only a part of the sprite shows, given by the fill method and amount.</summary>
    Filled,
}
