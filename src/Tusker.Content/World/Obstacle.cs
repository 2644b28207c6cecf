using System.Numerics;

namespace Tusker.Content;

/// <summary>A solid thing on the ground (trunk, rock, wall) as a circle on the map, for placement and path finding.</summary>
public readonly record struct Obstacle(Vector2 centre, float radius);
