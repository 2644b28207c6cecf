namespace Tusker.Platform.Raylib;

/// <summary>The passes and parts of a frame that can be left out, so that a benchmark can time each one by its absence.</summary>
[Flags]
internal enum RenderPasses
{
    None = 0,
    SunShadows = 1,
    Water = 2,
    Post = 4,
    /// <summary>The wind's sway in the vertex stage.</summary>
    Wind = 8,
    /// <summary>The dithered band where a cell's near and far layers trade places (without it they switch at once).</summary>
    LodBand = 16,
    /// <summary>The skinned creatures, lit and cast.</summary>
    Creatures = 32,
    /// <summary>The blob discs under standing props where there is no sun map.</summary>
    PropBlobs = 64,
    /// <summary>The grass near the camera.</summary>
    Grass = 128,
    /// <summary>The procedural surface detail (grass, sand, rock, bark and leaf patterns).</summary>
    SurfaceDetail = 256,
    All = SunShadows | Water | Post | Wind | LodBand | Creatures | PropBlobs | Grass | SurfaceDetail,
}
