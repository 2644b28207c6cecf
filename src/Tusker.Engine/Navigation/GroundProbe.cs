namespace Tusker.Engine;

/// <summary>The height of the scene's terrain collider below a point, found once and kept while it lives.</summary>
internal sealed class GroundProbe
{
    private TerrainCollider? _terrain;
    private int _lookedAtFrame = -1000;

    /// <summary>The terrain height at (x, z), or NaN without an active terrain.</summary>
    public float HeightAt(float x, float z)
    {
        if (_terrain is null || !_terrain || !_terrain.isActiveAndEnabled)
        {
            _terrain = null;
            // Searching the scene is not free: at most twice a second.
            if (Time.frameCount - _lookedAtFrame < 30 && _lookedAtFrame >= 0) return float.NaN;
            _lookedAtFrame = Time.frameCount;
            _terrain = Object.FindObjectOfType<TerrainCollider>();
            if (_terrain is null) return float.NaN;
        }
        return _terrain.SampleHeight(x, z);
    }
}
