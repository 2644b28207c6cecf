namespace Tusker.Platform.Raylib;

/// <summary>
/// The compiled variants of the world's shader family, each made the first time a draw asks for its
/// features and kept by its feature bits (a lookup a draw, no allocation once made).
/// </summary>
internal sealed class WorldPrograms
{
    private readonly WorldProgram?[] _variants = new WorldProgram?[(int)WorldFeatures.All + 1];

    /// <summary>Whether the variants read the sun's map through the driver's depth comparison.</summary>
    public readonly bool compareShadows;

    public WorldPrograms(bool compareShadows = false) => this.compareShadows = compareShadows;

    public WorldProgram Get(WorldFeatures features)
    {
        int key = (int)(features & WorldFeatures.All);
        return _variants[key] ??= new WorldProgram((WorldFeatures)key, compareShadows);
    }

    /// <summary>How many variants have been compiled so far.</summary>
    public int compiled
    {
        get
        {
            int n = 0;
            foreach (var p in _variants) if (p != null) n++;
            return n;
        }
    }

    public void Unload()
    {
        for (int i = 0; i < _variants.Length; i++)
        {
            _variants[i]?.shader.Unload();
            _variants[i] = null;
        }
    }
}
