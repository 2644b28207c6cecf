namespace Tusker.Content;

/// <summary>One chord of a theme: its bass note, the pad's notes and the scale the melodies pick from (low to high).</summary>
public sealed record ThemeChord(float bass, float[] pad, float[] scale);
