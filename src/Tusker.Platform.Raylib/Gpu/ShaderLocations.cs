namespace Tusker.Platform.Raylib;

/// <summary>Vertex attribute slots shared by every vertex array and shader of the renderer.</summary>
internal static class ShaderLocations
{
    public const uint Position = 0;
    public const uint TexCoord = 1;
    public const uint Normal = 2;
    public const uint Color = 3;
    /// <summary>A skinned vertex's four bone indices (unsigned bytes read as whole numbers).</summary>
    public const uint BoneIds = 4;
    /// <summary>A skinned vertex's four bone weights (normalised bytes that sum to 1).</summary>
    public const uint BoneWeights = 5;
    /// <summary>A world vertex's detail: wind sway weight, sway phase, surface kind (normalised bytes).</summary>
    public const uint Detail = 6;
}
