using System.Numerics;

namespace Tusker.Engine;

/// <summary>The keys of one part of a model: rotations (slerped) and positions (lerped), each sorted by time.</summary>
public sealed class AnimationTrack
{
    /// <summary>Name of the part, or a '/'-separated path below the animated root.</summary>
    public readonly string path;

    internal readonly List<float> rotationTimes = new();
    internal readonly List<Quaternion> rotations = new();
    internal readonly List<float> positionTimes = new();
    internal readonly List<Vector3> positions = new();

    internal AnimationTrack(string path) => this.path = path;

    public bool hasRotation => rotations.Count > 0;
    public bool hasPosition => positions.Count > 0;

    internal void AddRotation(float time, Quaternion value)
    {
        int i = Insert(rotationTimes, time);
        if (i < 0) rotations[~i] = value;
        else rotations.Insert(i, value);
    }

    internal void AddPosition(float time, Vector3 value)
    {
        int i = Insert(positionTimes, time);
        if (i < 0) positions[~i] = value;
        else positions.Insert(i, value);
    }

    /// <summary>Inserts the time in order; returns its index, or the complement of an existing key's index.</summary>
    private static int Insert(List<float> times, float time)
    {
        int i = 0;
        while (i < times.Count && times[i] < time) i++;
        if (i < times.Count && times[i] == time) return ~i;
        times.Insert(i, time);
        return i;
    }

    public Quaternion SampleRotation(float time)
    {
        int n = rotations.Count;
        if (n == 1 || time <= rotationTimes[0]) return rotations[0];
        if (time >= rotationTimes[n - 1]) return rotations[n - 1];
        int i = Segment(rotationTimes, time);
        float t = (time - rotationTimes[i]) / (rotationTimes[i + 1] - rotationTimes[i]);
        return Quaternion.Slerp(rotations[i], rotations[i + 1], t);
    }

    public Vector3 SamplePosition(float time)
    {
        int n = positions.Count;
        if (n == 1 || time <= positionTimes[0]) return positions[0];
        if (time >= positionTimes[n - 1]) return positions[n - 1];
        int i = Segment(positionTimes, time);
        float t = (time - positionTimes[i]) / (positionTimes[i + 1] - positionTimes[i]);
        return Vector3.Lerp(positions[i], positions[i + 1], t);
    }

    /// <summary>Index of the last key at or before time (binary search; the caller ensures it lies inside).</summary>
    private static int Segment(List<float> times, float time)
    {
        int lo = 0, hi = times.Count - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
