namespace Tusker.Engine;

/// <summary>A mono sound held as 32-bit float PCM samples in -1..1.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly int sampleRate;
    public readonly float[] samples;
    /// <summary>Opaque handle owned by the platform's audio device.</summary>
    internal object? deviceHandle;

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
