using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// A voice's first sample on the mixer's clock, for the journal: the clip asked for and its volume times
/// its group's gain as the game set them, and how this play came out (the take, its pitch and gain
/// variation, the left and right gains of its place, whether it ducks the music, its group).
/// </summary>
internal readonly record struct StartedVoice(long sample, AudioClip clip, AudioClip take, float gain, bool loop,
    float pitch, float variation, float left, float right, bool ducks, AudioGroup group);
