/*
 * Filters a stream one sample at a time: Set turns cutoff and q into five coefficients, and
 * Process applies them to the current input and the last two inputs and outputs. The constructor
 * calls Set, so an instance is ready at once. Process carries history between calls, so each
 * signal needs its own instance, fed in order.
 */
namespace Tusker.Content;

/// <summary>A two-pole filter (low-pass, high-pass or band-pass) whose cutoff may move while it runs.</summary>
public sealed class Biquad
{
    public enum Kind { Lowpass, Highpass, Bandpass }

    private readonly Kind _kind;
    private readonly float _sampleRate;
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public Biquad(Kind kind, int sampleRate, float frequency, float q = 0.707f)
    {
        _kind = kind;
        _sampleRate = sampleRate;
        Set(frequency, q);
    }

    public static Biquad Lowpass(int sampleRate, float frequency, float q = 0.707f) => new(Kind.Lowpass, sampleRate, frequency, q);
    public static Biquad Highpass(int sampleRate, float frequency, float q = 0.707f) => new(Kind.Highpass, sampleRate, frequency, q);
    public static Biquad Bandpass(int sampleRate, float frequency, float q = 1f) => new(Kind.Bandpass, sampleRate, frequency, q);

    /// <summary>
    /// Replaces the coefficients but keeps the history, so the cutoff can move in mid-signal.
    /// </summary>
    public void Set(float frequency, float q)
    {
        // At 22050 Hz the cutoff is held to 10..9922.5 Hz, short of the 11025 Hz where alpha would
        // reach zero.
        float f = Math.Clamp(frequency, 10f, _sampleRate * 0.45f);
        float w0 = 2f * MathF.PI * f / _sampleRate;
        float cos = MathF.Cos(w0);
        float alpha = MathF.Sin(w0) / (2f * MathF.Max(q, 0.05f));
        float b0, b1, b2;
        switch (_kind)
        {
            case Kind.Lowpass: b0 = (1f - cos) * 0.5f; b1 = 1f - cos; b2 = b0; break;
            case Kind.Highpass: b0 = (1f + cos) * 0.5f; b1 = -(1f + cos); b2 = b0; break;
            default: b0 = alpha; b1 = 0f; b2 = -alpha; break;
        }
        float a0 = 1f + alpha;
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0;
        _a1 = -2f * cos / a0; _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}
