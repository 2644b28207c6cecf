namespace Tusker.Game;

/// <summary>
/// One kind of sound that gets a caption: the clip (by name; "roar" also stands for "roar.2", and a '*'
/// for any one part between dots, as in "call.*.chase"),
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
