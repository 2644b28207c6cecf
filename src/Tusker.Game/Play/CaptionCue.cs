namespace Tusker.Game;

/// <summary>
/// One kind of sound that gets a caption: the clip (by name; takes named "roar.2" and the like count too),
/// whose it must be, and the line. In the line, {Who} is the name of the creature it came from.
/// </summary>
public sealed class CaptionCue
{
    public string clip = "";
    /// <summary>The tag of the object it must come from ("Enemy", "Ally"); null for any but the player's own.</summary>
    public string? fromTag;
    public string text = "";
    /// <summary>Says where it came from ("behind", "left").</summary>
    public bool directional = true;
}
