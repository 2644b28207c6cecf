namespace Tusker.Content;

/// <summary>
/// A phase-accumulating oscillator. Saw and square are band-limited with polynomial steps so that
/// high notes and fast sweeps do not alias into hiss.
/// </summary>
public sealed class Oscillator
{
    private readonly float _sampleRate;
    private double _phase;

    public Waveform waveform;

    public Oscillator(Waveform waveform, int sampleRate, float phase = 0f)
    {
        this.waveform = waveform;
        _sampleRate = sampleRate;
        _phase = phase - Math.Floor(phase);
    }

    /// <summary>The next sample at <paramref name="frequency"/> Hz, in -1..1.</summary>
    public float Next(float frequency)
    {
        float t = (float)_phase;
        float dt = MathF.Min(MathF.Abs(frequency) / _sampleRate, 0.5f);
        float y = waveform switch
        {
            Waveform.Sine => MathF.Sin(2f * MathF.PI * t),
            Waveform.Saw => 2f * t - 1f - PolyBlep(t, dt),
            Waveform.Square => (t < 0.5f ? 1f : -1f) + PolyBlep(t, dt) - PolyBlep(Wrap(t + 0.5f), dt),
            _ => t < 0.5f ? 4f * t - 1f : 3f - 4f * t,
        };
        _phase += frequency / _sampleRate;
        _phase -= Math.Floor(_phase);
        return y;
    }

    /// <summary>One sample of a waveform at a phase given in cycles (not band-limited).</summary>
    public static float Shape(Waveform waveform, float phase)
    {
        float t = Wrap(phase);
        return waveform switch
        {
            Waveform.Sine => MathF.Sin(2f * MathF.PI * t),
            Waveform.Saw => 2f * t - 1f,
            Waveform.Square => t < 0.5f ? 1f : -1f,
            _ => t < 0.5f ? 4f * t - 1f : 3f - 4f * t,
        };
    }

    private static float Wrap(float t) => t - MathF.Floor(t);

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
