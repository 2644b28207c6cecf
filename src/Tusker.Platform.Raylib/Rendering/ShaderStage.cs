/*
 * Tells a shader's vertex stage from its fragment stage; the default value is Vertex.
 */
namespace Tusker.Platform.Raylib;

internal enum ShaderStage
{
    Vertex,
    Fragment,
}
