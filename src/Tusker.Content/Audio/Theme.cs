namespace Tusker.Content;

/// <summary>
/// What a piece of the music is made of: its tempo, its chords (root, pad notes, the notes the melodies
/// may use) bar by bar, how bright it is, and which parts play.
/// </summary>
public sealed record Theme(
    uint seed,
    float bpm,
    ThemeChord[] chords,
    int barsPerChord,
    float brightness,
    bool pads,
    bool melody,
    bool flute,
    bool drums,
    bool fight);
