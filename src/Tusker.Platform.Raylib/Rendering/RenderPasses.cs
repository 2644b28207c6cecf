namespace Tusker.Platform.Raylib;

/// <summary>The passes of a frame that can be left out, so that a benchmark can time each one by its absence.</summary>
[Flags]
internal enum RenderPasses
{
    None = 0,
    SunShadows = 1,
    Water = 2,
    Post = 4,
    All = SunShadows | Water | Post,
}
