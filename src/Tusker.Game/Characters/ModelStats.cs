namespace Tusker.Game;

/// <summary>What each elephant of the shop brings to play, by model index.</summary>
public readonly record struct ModelStats(float walkSpeed, float sprintSpeed, int attackDamage, int specialDamage, float health)
{
    private static readonly ModelStats[] Models =
    {
        new(8f, 14f, 25, 30, 125f),
        new(10f, 18f, 34, 45, 130f),
        new(12f, 22f, 45, 55, 150f),
    };

    /// <summary>The row of model <paramref name="id"/>; false for models that keep the scene's values.</summary>
    public static bool TryGet(int id, out ModelStats stats)
    {
        bool known = id >= 0 && id < Models.Length;
        stats = known ? Models[id] : default;
        return known;
    }
}
