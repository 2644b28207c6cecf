namespace Tusker.Engine;

/// <summary>
/// The mix groups, each with a gain of its own. The settings' music volume sets <see cref="Music"/>; the
/// effects volume sets <see cref="Effects"/>, <see cref="Ambience"/> and <see cref="Ui"/>.
/// </summary>
public enum AudioGroup
{
    /// <summary>The creatures, the player, the jingles: the sounds of play.</summary>
    Effects,
    /// <summary>The music's layers.</summary>
    Music,
    /// <summary>The jungle and water beds under play.</summary>
    Ambience,
    /// <summary>Button clicks, focus, typing: heard over a pause screen.</summary>
    Ui,
}
