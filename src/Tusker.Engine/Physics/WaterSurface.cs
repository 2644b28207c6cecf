namespace Tusker.Engine;

/// <summary>
/// The still top of the scene's water, at this object's height: wherever the ground lies below it there is
/// water up to that level (a lake, a stream, a pond). Creatures that drink dip their trunks into it rather
/// than reaching for the bed below. It adds nothing to physics: wading is the game's business.
/// </summary>
public sealed class WaterSurface : Behaviour
{
    public float level => transform.position.Y;
}
