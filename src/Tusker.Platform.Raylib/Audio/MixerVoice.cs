using System.Numerics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>One clip playing in the <see cref="SoundMixer"/>: once, or looping until stopped.</summary>
internal sealed class MixerVoice
{
    /// <summary>The clip the game asked for (what the journal names).</summary>
    public required AudioClip clip;
    /// <summary>The take of it that sounds: the clip itself or one of its other takes.</summary>
    public required AudioClip take;
    public required AudioGroup group;
    public required bool loop;
    /// <summary>The loop's handle; 0 for a one-shot.</summary>
    public int handle;
    /// <summary>The volume asked for (0..1), before the group's gain.</summary>
    public float volume;
    /// <summary>This play's own pitch (1: as made) and gain, drawn from the mixer's variation.</summary>
    public float pitch = 1f, variation = 1f;
    /// <summary>Where the sound comes from; null: in the middle, at full level.</summary>
    public Vector3? place;
    /// <summary>The gain in force, which glides to volume times the group's gain.</summary>
    public float gain = -1f;
    /// <summary>The left and right gains in force (pan and distance), -1 until first heard.</summary>
    public float left = -1f, right = -1f;
    /// <summary>Where the voice is in the take, in the take's samples.</summary>
    public double position;
    /// <summary>The mixer's sample clock when the voice was asked for (close starts of a clip merge).</summary>
    public long asked;
    /// <summary>1 while playing; falls to 0 when the voice is stopped, then it is gone.</summary>
    public float fade = 1f;
    public bool stopping;
    /// <summary>The mixer's sample clock of the voice's first sample, -1 until it is heard.</summary>
    public long startSample = -1;
}
