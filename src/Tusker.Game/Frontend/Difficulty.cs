namespace Tusker.Game;

/// <summary>How hard the animals bite the elephant and its family. Normal is the game as designed.</summary>
public enum Difficulty
{
    Gentle = 0,
    Normal = 1,
    Hard = 2,
}
