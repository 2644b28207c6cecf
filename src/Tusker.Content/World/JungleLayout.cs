using System.Numerics;
using Tusker.Engine;

namespace Tusker.Content;

/// <summary>
/// What one build of the jungle placed, kept on the scene's "World" object: the solid props the bot steers
/// around and every prop for the map. Each built scene has its own.
/// </summary>
public sealed class JungleLayout : Component
{
    /// <summary>The trunks and rocks that block a walker, in the order they were placed.</summary>
    public readonly List<Obstacle> obstacles = new();

    /// <summary>Every prop the jungle builder placed.</summary>
    public readonly List<PropMark> props = new();

    /// <summary>The layout of the jungle that <paramref name="t"/> belongs to (on it or an ancestor), or null.</summary>
    public static JungleLayout? Of(Transform t)
    {
        for (var at = t; at != null; at = at.parent)
            if (at.gameObject.GetComponent<JungleLayout>() is { } layout) return layout;
        return null;
    }

    /// <summary>The layout of the running scene's jungle, or null when it has none.</summary>
    public static JungleLayout? InScene() => Tusker.Engine.Object.FindObjectOfType<JungleLayout>();

    /// <summary>True where a tree or rock may stand: dry, outside every clearing and off the race and cave paths, clear of what stands.</summary>
    public bool IsFreeForScenery(Vector2 p, float margin)
    {
        if (!WorldMap.IsFreeForScenery(p, margin)) return false;
        foreach (var o in obstacles)
            if (Vector2.Distance(p, o.centre) < o.radius + margin) return false;
        return true;
    }
}
