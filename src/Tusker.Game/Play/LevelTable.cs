using System.Numerics;

namespace Tusker.Game;

/// <summary>The per-level facts of the director: task texts, mate offsets, health bar levels.</summary>
public static class LevelTable
{
    public const int FreeMode = 10;
    public const int Count = 11;

    private static readonly string[] Texts =
    {
        "Eat only 3 Bananas to fill your nutrition.",
        "Hunt only 2 animals to compelete the level.",
        "Find your mate and drink water.",
        "Take your partner with you and eat some food in middle way.",
        "Protect your family from Invadors.",
        "Your baby stuckd in the house go help him.",
        "Your mate is injured.Revive her before she's dead.",
        "kill the beasts who hurt your mate.",
        "Teach your foal how to survive in jungle.",
        "Complete all task to pass the level.",
        "This is your free mode enjoy yourself as much as you can.",
    };

    public static bool IsLevel(int id) => id >= 0 && id < Count;

    public static string TaskText(int id) => IsLevel(id) ? Texts[id] : "";

    /// <summary>The mate's offset from the spawn point, along the world axes, in the levels that place her.</summary>
    public static bool TryGetMateOffset(int id, out Vector3 offset)
    {
        offset = id switch
        {
            3 => new Vector3(-8f, 0f, 8f),
            8 => new Vector3(8f, 0f, 8f),
            _ => Vector3.Zero,
        };
        return id == 3 || id == 8;
    }

    public static bool ShowsHealthBar(int id) => id is 1 or 4 or 7 or 8;

    public static bool OffersRating(int id) => id is 3 or 6 or 9;
}
