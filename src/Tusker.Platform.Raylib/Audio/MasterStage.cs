namespace Tusker.Platform.Raylib;

/// <summary>
/// The last stage of the mix: a peak limiter with an instant attack and a slow release. Below
/// <see cref="Threshold"/> the sum passes untouched; above it the gain drops on that very sample, so the
/// output never leaves ±<see cref="Threshold"/>, whatever the sum. A sample that is not a number is
/// silence.
/// </summary>
internal sealed class MasterStage
{
    /// <summary>Leaves a single loud one-shot (peaks at 0.85) and the music under it untouched, and room below full scale.</summary>
    public const float Threshold = 0.97f;
    public const float ReleaseSeconds = 0.15f;

    private readonly float _release;
    private float _gain = 1f;

    public MasterStage(int sampleRate) => _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));

    /// <summary>The gain applied to the last sample (1 when nothing was too loud lately).</summary>
    public float gain => _gain;

    public void Process(Span<float> samples)
    {
        float g = _gain;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            if (!float.IsFinite(x)) x = 0f;
            float a = MathF.Abs(x);
            float target = a > Threshold ? Threshold / a : 1f;
            g = target < g ? target : g + (target - g) * _release;
            samples[i] = System.Math.Clamp(x * g, -Threshold, Threshold);
        }
        _gain = g;
    }
}
