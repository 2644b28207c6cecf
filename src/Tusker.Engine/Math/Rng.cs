namespace Tusker.Engine;

/// <summary>
/// The running engine's seeded random numbers: the same seed gives the same run. A seed set while no
/// engine runs is the one the next engine starts with (unless its options give one); disposing an engine
/// puts it back to 1.
/// </summary>
public static class Rng
{
    public const int DefaultSeed = 1;

    public static int seed
    {
        get => Engine.Current?.seed ?? EngineOptions.next.seed;
        set
        {
            if (Engine.Current is { } e) e.Reseed(value);
            else EngineOptions.next.seed = value;
        }
    }

    /// <summary>A float in [0, 1).</summary>
    public static float value => (float)Engine.Require().random.NextDouble();

    /// <summary>A float in [min, max).</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>An integer in [min, max) (min when the range is empty).</summary>
    public static int Range(int min, int max) => max <= min ? min : Engine.Require().random.Next(min, max);
}
