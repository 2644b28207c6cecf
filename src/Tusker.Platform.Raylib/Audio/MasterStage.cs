namespace Tusker.Platform.Raylib;

/// <summary>
/// The last stage of the mix, a safety net and not a mixer: a look-ahead limiter on the stereo sum.
/// Each frame's gain is known <see cref="LookAhead"/> frames before the frame leaves, so the gain ramps
/// down smoothly ahead of a peak instead of dropping on it; it recovers over <see cref="ReleaseSeconds"/>.
/// Below <see cref="Threshold"/> the sum passes untouched (only delayed); nothing ever leaves
/// ±<see cref="Threshold"/>. A sample that is not a number is silence.
/// </summary>
internal sealed class MasterStage
{
    /// <summary>About -1 dBFS.</summary>
    public const float Threshold = 0.89f;
    public const float ReleaseSeconds = 0.08f;
    /// <summary>Frames of look-ahead (1.5 ms), which is also how far the output lags the sum.</summary>
    public const int LookAhead = 66;
    /// <summary>A gain below this (1 dB of reduction) counts as the limiter at work.</summary>
    public const float WorkingGain = 0.891f;

    private readonly float _release;
    private readonly float[] _delayed = new float[LookAhead * 2];
    private readonly float[] _wanted = new float[LookAhead];
    private readonly float[] _held = new float[LookAhead];
    private double _heldSum = LookAhead;
    private int _at;
    private float _min = 1f;
    private int _minAge;
    private float _gain = 1f;

    public MasterStage(int sampleRate)
    {
        _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        Array.Fill(_wanted, 1f);
        Array.Fill(_held, 1f);
    }

    /// <summary>The gain applied to the last frame (1 when nothing was too loud lately).</summary>
    public float gain => _gain;

    /// <summary>Frames that left with more than 1 dB taken off, and all frames, since the start.</summary>
    public long workingFrames { get; private set; }
    public long frames { get; private set; }

    /// <summary>Limits interleaved stereo frames in place (they come out <see cref="LookAhead"/> - 1 frames later).</summary>
    public void Process(Span<float> stereo)
    {
        float g = _gain;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float want = peak > Threshold ? Threshold / peak : 1f;

            // The least gain wanted over the last LookAhead frames...
            int slot = _at;
            _wanted[slot] = want;
            if (want <= _min) { _min = want; _minAge = 0; }
            else if (++_minAge >= LookAhead)
            {
                _min = 1f; _minAge = 0;
                for (int k = 0; k < LookAhead; k++)
                {
                    int age = (slot - k + LookAhead) % LookAhead;
                    if (_wanted[age] < _min) { _min = _wanted[age]; _minAge = k; }
                }
            }
            // ...averaged over as many again: a ramp that reaches each peak's gain on the peak itself.
            _heldSum += _min - _held[slot];
            _held[slot] = _min;
            float ramp = (float)(_heldSum / LookAhead);
            g = ramp < g ? ramp : g + (ramp - g) * _release;

            // The frame that leaves is the one that came in LookAhead - 1 frames ago.
            int outSlot = (slot + 1) % LookAhead;
            float ol = _delayed[outSlot * 2], or = _delayed[outSlot * 2 + 1];
            _delayed[slot * 2] = l;
            _delayed[slot * 2 + 1] = r;
            _at = outSlot;
            stereo[i] = Math.Clamp(ol * g, -Threshold, Threshold);
            stereo[i + 1] = Math.Clamp(or * g, -Threshold, Threshold);
            frames++;
            if (g < WorkingGain) workingFrames++;
        }
        _gain = g;
    }
}
