using System.Numerics;

namespace Tusker.Content;

/// <summary>A piece of scenery as the map shows it: its object's name ("Tree", "Palm", "Rock" ...), place and scale.</summary>
public readonly record struct PropMark(string name, Vector2 at, float scale);
