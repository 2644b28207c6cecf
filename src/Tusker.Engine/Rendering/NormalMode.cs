namespace Tusker.Engine;

/// <summary>How <see cref="MeshBuilder"/> shades a primitive.</summary>
public enum NormalMode
{
    /// <summary>Every triangle gets its own three vertices and its face normal: the faceted low-poly look.</summary>
    Flat,
    /// <summary>Vertices are shared inside a smooth surface and carry the surface normal; hard edges stay split.</summary>
    Smooth,
}
