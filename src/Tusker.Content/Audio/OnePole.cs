/*
 * Smooths a signal by moving the stored value _z a fraction _a of the way to each input; SetCutoff
 * changes only that fraction.
 */
namespace Tusker.Content;

/// <summary>A one-pole low-pass; its complement gives a gentle high-pass.</summary>
public sealed class OnePole
{
    private readonly float _sampleRate;
    private float _a;
    private float _z;

    public OnePole(int sampleRate, float cutoff)
    {
        _sampleRate = sampleRate;
        SetCutoff(cutoff);
    }

    public void SetCutoff(float cutoff)
    {
        float fc = Math.Clamp(cutoff, 1f, _sampleRate * 0.45f);
        _a = 1f - MathF.Exp(-2f * MathF.PI * fc / _sampleRate);
    }

    public float Lowpass(float x)
    {
        _z += _a * (x - _z);
        return _z;
    }

    /// <summary>
    /// This advances the same _z as Lowpass, so calling both for one sample steps the filter twice.
    /// </summary>
    public float Highpass(float x) => x - Lowpass(x);
}
