/*
 * Chooses whose axes Transform.Rotate and Transform.Translate take their argument in.
 */
namespace Tusker.Engine;

public enum Space
{
    World,
    Self,
}
