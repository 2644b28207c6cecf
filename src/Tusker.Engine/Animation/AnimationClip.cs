using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// A named, keyframed motion of a model's parts. Tracks address parts by name (or a path) below the
/// animated root; the same clip can drive several models.
/// <code>
/// var walk = new AnimationClip("walk", 1f)
///     .AddRotationKey("LegFL", 0f, new Vector3(20, 0, 0))
///     .AddRotationKey("LegFL", 0.5f, new Vector3(-20, 0, 0))
///     .AddRotationKey("LegFL", 1f, new Vector3(20, 0, 0));
/// </code>
/// </summary>
public sealed class AnimationClip
{
    public string name;
    public WrapMode wrapMode;
    private float _length;
    private bool _lengthSet;
    private readonly List<AnimationTrack> _tracks = new();

    public AnimationClip(string name, float length = 0f, WrapMode wrapMode = WrapMode.Loop)
    {
        this.name = name ?? "";
        this.wrapMode = wrapMode;
        if (length > 0f) this.length = length;
    }

    /// <summary>Seconds; unless set, the time of the latest key.</summary>
    public float length
    {
        get => _length;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Warn($"clip {name}: ignored length {value}; it must be a finite number of at least 0");
                return;
            }
            _length = value;
            _lengthSet = value > 0f;
        }
    }

    public IReadOnlyList<AnimationTrack> tracks => _tracks;

    /// <summary>The track of a part, created on first use.</summary>
    public AnimationTrack Track(string path)
    {
        foreach (var t in _tracks) if (t.path == path) return t;
        var track = new AnimationTrack(path);
        _tracks.Add(track);
        return track;
    }

    /// <summary>A local rotation key from Euler angles in degrees.</summary>
    public AnimationClip AddRotationKey(string path, float time, Vector3 eulerDegrees)
    {
        if (!Mathf.IsFinite(eulerDegrees))
        {
            Warn($"clip {name}: ignored rotation key of {path} at {time}: angles {eulerDegrees} are not finite");
            return this;
        }
        return AddRotationKey(path, time, Rotation.Euler(eulerDegrees));
    }

    public AnimationClip AddRotationKey(string path, float time, float x, float y, float z)
        => AddRotationKey(path, time, new Vector3(x, y, z));

    public AnimationClip AddRotationKey(string path, float time, Quaternion rotation)
    {
        if (!ValidKey(path, time)) return this;
        if (!Mathf.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f)
        {
            Warn($"clip {name}: ignored rotation key of {path} at {time}: {rotation} is not a rotation");
            return this;
        }
        Track(path).AddRotation(time, Quaternion.Normalize(rotation));
        Extend(time);
        return this;
    }

    /// <summary>A local position key.</summary>
    public AnimationClip AddPositionKey(string path, float time, Vector3 localPosition)
    {
        if (!ValidKey(path, time)) return this;
        if (!Mathf.IsFinite(localPosition))
        {
            Warn($"clip {name}: ignored position key of {path} at {time}: {localPosition} is not finite");
            return this;
        }
        Track(path).AddPosition(time, localPosition);
        Extend(time);
        return this;
    }

    public AnimationClip AddPositionKey(string path, float time, float x, float y, float z)
        => AddPositionKey(path, time, new Vector3(x, y, z));

    private bool ValidKey(string path, float time)
    {
        if (string.IsNullOrEmpty(path))
        {
            Warn($"clip {name}: ignored a key without a part name");
            return false;
        }
        if (!float.IsFinite(time) || time < 0f)
        {
            Warn($"clip {name}: ignored key of {path} at time {time}; key times are finite and at least 0");
            return false;
        }
        return true;
    }

    private void Extend(float time)
    {
        if (!_lengthSet && time > _length) _length = time;
    }

    private HashSet<string>? _warned;

    /// <summary>Each distinct mistake on a clip is reported once.</summary>
    private void Warn(string message)
    {
        _warned ??= new HashSet<string>();
        if (_warned.Add(message)) Log.Warning(message);
    }

    public override string ToString() => $"AnimationClip({name}, {length:0.###} s, {wrapMode})";
}
