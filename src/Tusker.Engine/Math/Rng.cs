namespace Tusker.Engine;

/// <summary>The game's seeded random numbers: the same seed gives the same run.</summary>
public static class Rng
{
    private static System.Random _random = new(1);
    private static int _seed = 1;

    public static int seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = new System.Random(value);
        }
    }

    /// <summary>A float in [0, 1).</summary>
    public static float value => (float)_random.NextDouble();

    /// <summary>A float in [min, max).</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>An integer in [min, max) (min when the range is empty).</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
