namespace Tusker.Engine;

/// <summary>A mono sound held as 32-bit float PCM samples in -1..1.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly int sampleRate;
    public readonly float[] samples;

    /// <summary>Other takes of the same sound: a play of this clip may sound any of them, and never the same take twice running.</summary>
    public AudioClip[] takes = [];
    /// <summary>How far a play may move the pitch either way (0.03: up to 3 %), so that repeats differ.</summary>
    public float pitchVariation;
    /// <summary>How far a play may move the gain either way, in decibels.</summary>
    public float gainVariationDb;
    /// <summary>The group this sound is always played in, whatever source plays it (the UI's clicks); null: the source's.</summary>
    public AudioGroup? group;
    /// <summary>A stinger or a big hit: the music ducks under it while it plays.</summary>
    public bool ducksMusic;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be positive");
        this.name = name;
        this.sampleRate = sampleRate;
        this.samples = samples ?? throw new ArgumentNullException(nameof(samples));
    }

    /// <summary>Length in seconds.</summary>
    public float length => samples.Length / (float)sampleRate;
}
