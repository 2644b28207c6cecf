namespace Tusker.Platform.Raylib;

/// <summary>How the world shader colours a draw (values match the shader's uMode).</summary>
internal enum ShadingMode
{
    Lit = 0,
    UnlitFogged = 1,
    Additive = 2,
    Unlit = 3,
}
