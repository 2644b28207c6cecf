namespace Tusker.Content;

/// <summary>
/// How one kind of creature sounds: a voiced source (a saw and a pulse at <see cref="pitch"/>, roughened
/// by a growl at half the pitch) through two mouth formants, with breath noise over it. The moods shape
/// pitch, length and loudness from it (<see cref="CreatureVoices"/>).
/// </summary>
public sealed record CreatureVoice(float pitch, float formant1, float formant2, float growl, float breath, float seconds, float vibrato = 0f, bool clicks = false);
