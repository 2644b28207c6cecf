/*
 * Keeps colour keys sorted by time as they are added, so that evaluation can scan for the pair
 * around a time and blend them.
 */
namespace Tusker.Engine;

/// <summary>A colour that changes along 0..1 through keys, linearly between them.</summary>
public sealed class Gradient
{
    private readonly List<(float time, Color color)> _keys = new();

    public Gradient() { }

    public Gradient(Color from, Color to)
    {
        Add(0f, from);
        Add(1f, to);
    }

    public Gradient Add(float time, Color color)
    {
        if (!float.IsFinite(time))
        {
            Log.Warning($"ignored gradient key at {time}");
            return this;
        }
        time = Mathf.Clamp01(time);
        // Goes after keys of equal time, so two keys at 0.5 make a hard step in the order added.
        int i = 0;
        while (i < _keys.Count && _keys[i].time <= time) i++;
        _keys.Insert(i, (time, color));
        return this;
    }

    public Color Evaluate(float t)
    {
        int n = _keys.Count;
        if (n == 0) return Color.white;
        // Negated so that NaN also lands here.
        if (!(t > _keys[0].time)) return _keys[0].color;
        if (t >= _keys[n - 1].time) return _keys[n - 1].color;
        // Stops with the previous key's time < t <= this one's, so the division below is never by
        // zero.
        int i = 1;
        while (_keys[i].time < t) i++;
        var (t0, c0) = _keys[i - 1];
        var (t1, c1) = _keys[i];
        return Color.Lerp(c0, c1, (t - t0) / (t1 - t0));
    }
}
