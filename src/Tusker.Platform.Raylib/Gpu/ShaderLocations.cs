namespace Tusker.Platform.Raylib;

/// <summary>Vertex attribute slots shared by every vertex array and shader of the renderer.</summary>
internal static class ShaderLocations
{
    public const uint Position = 0;
    public const uint TexCoord = 1;
    public const uint Normal = 2;
    public const uint Color = 3;
}
