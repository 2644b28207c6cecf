namespace Tusker.Engine;

/// <summary>The level of the scene's water surface, found once and kept while it lives.</summary>
internal sealed class WaterProbe
{
    private WaterSurface? _water;
    private int _lookedAtFrame = -1000;

    /// <summary>The water's level, or NaN where the scene has none.</summary>
    public float level
    {
        get
        {
            if (_water is null || !_water || !_water.isActiveAndEnabled)
            {
                _water = null;
                // Searching the scene is not free: at most twice a second.
                if (Time.frameCount - _lookedAtFrame < 30 && _lookedAtFrame >= 0) return float.NaN;
                _lookedAtFrame = Time.frameCount;
                _water = Object.FindObjectOfType<WaterSurface>();
                if (_water is null) return float.NaN;
            }
            return _water.level;
        }
    }
}
