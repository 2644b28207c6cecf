namespace Tusker.Platform.Raylib;

/// <summary>The switches that pick a variant of the world's shader family; each is one <c>#define</c> of its source.</summary>
[Flags]
internal enum WorldFeatures
{
    None = 0,
    /// <summary>Vertices blended from a bone palette (uBones) by their bone ids and weights.</summary>
    Skinned = 1,
    /// <summary>Vertices swayed by the wind, as far as their detail attribute's weight says.</summary>
    Wind = 2,
    /// <summary>Surfaces darkened where the sun's shadow map says the sun is hidden.</summary>
    Shadows = 4,
    /// <summary>The albedo is read from a texture; without it the vertex colour and tint alone.</summary>
    Textured = 8,
    /// <summary>The plain lighting of slow machines.</summary>
    Cheap = 16,
    /// <summary>Depth only, from the sun, for the shadow map.</summary>
    ShadowCaster = 32,
    /// <summary>A water surface: ripples, reflection, glint and depth colour, blended premultiplied.</summary>
    Water = 64,
    /// <summary>Keeps a dithered share of the pixels by their distance: a cell's near and far layers cross-fading.</summary>
    Dither = 128,
    /// <summary>Procedural surface detail by the vertex's kind of surface (ground, bark, leaves, rock).</summary>
    Detail = 256,
    All = 511,
}
