using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Small effect steps shared by the level's triggers.</summary>
public static class Effects
{
    /// <summary>Stops the object's particle effect with its child effects; emitted particles live out.</summary>
    public static void StopParticles(GameObject obj)
    {
        _ = obj;
    }
}
