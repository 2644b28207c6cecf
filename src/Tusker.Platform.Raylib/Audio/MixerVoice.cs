using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>One clip playing in the <see cref="SoundMixer"/>: once, or looping until stopped.</summary>
internal sealed class MixerVoice
{
    public required AudioClip clip;
    public required AudioGroup group;
    public required bool loop;
    /// <summary>The loop's handle; 0 for a one-shot.</summary>
    public int handle;
    /// <summary>The volume asked for (0..1), before the group's gain.</summary>
    public float volume;
    /// <summary>The gain in force, which glides to volume times the group's gain.</summary>
    public float gain = -1f;
    /// <summary>Where the voice is in the clip, in the clip's samples.</summary>
    public double position;
    /// <summary>The game frame in which the voice was started (same-frame starts of a clip merge).</summary>
    public long frame;
    /// <summary>1 while playing; falls to 0 when the voice is stopped, then it is gone.</summary>
    public float fade = 1f;
    public bool stopping;
    /// <summary>The mixer's sample clock of the voice's first sample, -1 until it is heard.</summary>
    public long startSample = -1;
}
