/*
 * Selects the fog falloff; FitFog turns None into Linear for a finite far distance.
 */
namespace Tusker.Platform.Raylib;

internal enum FogMode
{
    None = 0,
    Linear = 1,
    ExponentialSquared = 2,
}
