/*
 * Selects how billboards are blended; particle systems that aren't additive use Alpha.
 */
namespace Tusker.Platform.Raylib;

internal enum BlendKind
{
    Alpha,
    Additive,
}
