namespace Tusker.Game;

/// <summary>What the feet meet: footfalls sound by it.</summary>
public enum GroundKind { Grass, Sand, Water }
