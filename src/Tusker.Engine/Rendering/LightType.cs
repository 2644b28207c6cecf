/*
 * Names the kinds of light; the sole one, Directional, is zero, hence the default.
 */
namespace Tusker.Engine;

public enum LightType
{
    Directional,
}
