namespace Tusker.Content;

/// <summary>A value that moves smoothly through (time, value) points; flat before the first and after the last.</summary>
public sealed class Curve
{
    private readonly float[] _times;
    private readonly float[] _values;

    public Curve(params (float time, float value)[] points)
    {
        if (points.Length == 0) throw new ArgumentException("a curve needs at least one point", nameof(points));
        _times = points.Select(p => p.time).ToArray();
        _values = points.Select(p => p.value).ToArray();
    }

    public float At(float t)
    {
        if (t <= _times[0]) return _values[0];
        for (int i = 1; i < _times.Length; i++)
        {
            if (t < _times[i])
            {
                float u = (t - _times[i - 1]) / (_times[i] - _times[i - 1]);
                u = u * u * (3f - 2f * u);
                return _values[i - 1] + (_values[i] - _values[i - 1]) * u;
            }
        }
        return _values[^1];
    }

    /// <summary>A frequency <paramref name="semitones"/> above (or below) <paramref name="baseHz"/>.</summary>
    public static float Semitones(float baseHz, float semitones) => baseHz * MathF.Pow(2f, semitones / 12f);
}
