namespace Tusker.Content;

/// <summary>
/// What sets one hunting animal apart: its model, health, detection distance, chase speed, attack
/// distance, bite ray, bite damage and time between bites, and the quest group it counts in.
/// The attack distance (centre to centre) comes from the models: the elephant's head reaches about 2.5
/// ahead of its centre and its flank 1.2 aside, an animal's snout about 1.3 (scorpion's claws) to 1.7
/// ahead of its own; 4 lets a hunter facing the elephant's head stop snout to trunk and one at the flank
/// stand just clear of it. The bite ray, from the hunter's centre, must reach the elephant's capsule
/// (radius 1.1, about 0.9 at knee height) from that distance: 4 reaches it with room to spare.
/// </summary>
public sealed record HunterKind(string model, float health, int detect, int speed, int minDist, int ray, int damage, float wait, bool enemies1)
{
    public static readonly HunterKind Boar = new(AnimalModels.Boar, 60f, 14, 5, 4, 4, 4, 2f, false);
    public static readonly HunterKind Tiger = new(AnimalModels.Tiger, 100f, 22, 6, 4, 4, 10, 1.5f, false);
    public static readonly HunterKind Wolf = new(AnimalModels.Wolf, 70f, 18, 7, 4, 4, 6, 1.2f, true);
    public static readonly HunterKind Scorpion = new(AnimalModels.Scorpion, 30f, 10, 3, 4, 4, 3, 2f, false);

    /// <summary>The same animal with another detection distance (level 4's invaders see the player from afar).</summary>
    public HunterKind Seeing(int distance) => this with { detect = distance };

    /// <summary>The same animal counted in the other quest group.</summary>
    public HunterKind InGroup2(bool second = true) => this with { enemies1 = second };
}
