namespace Tusker.Engine;

/// <summary>The mix groups that each have a gain of their own (the settings' music and effects volumes).</summary>
public enum AudioGroup
{
    /// <summary>Button clicks, the creatures, the player, the jingles: everything that is not music.</summary>
    Effects,
    /// <summary>The background music and the ambience bed under it.</summary>
    Music,
}
