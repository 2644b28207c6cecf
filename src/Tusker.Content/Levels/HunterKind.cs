namespace Tusker.Content;

/// <summary>
/// What sets one hunting animal apart: its model, health, detection distance, chase speed, attack
/// distance, bite ray, bite damage and time between bites, and the quest group it counts in.
/// </summary>
public sealed record HunterKind(string model, float health, int detect, int speed, int minDist, int ray, int damage, float wait, bool enemies1)
{
    public static readonly HunterKind Boar = new(AnimalModels.Boar, 60f, 14, 5, 3, 4, 4, 2f, false);
    public static readonly HunterKind Tiger = new(AnimalModels.Tiger, 100f, 22, 6, 3, 4, 10, 1.5f, false);
    public static readonly HunterKind Wolf = new(AnimalModels.Wolf, 70f, 18, 7, 3, 4, 6, 1.2f, true);
    public static readonly HunterKind Scorpion = new(AnimalModels.Scorpion, 30f, 10, 3, 3, 4, 3, 2f, false);

    /// <summary>The same animal with another detection distance (level 4's invaders see the player from afar).</summary>
    public HunterKind Seeing(int distance) => this with { detect = distance };

    /// <summary>The same animal counted in the other quest group.</summary>
    public HunterKind InGroup2(bool second = true) => this with { enemies1 = second };
}
