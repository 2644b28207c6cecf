/*
 * Takes the place of a sound output by writing each call into lists and properties that a test
 * reads back. PlayOneShot extends two parallel lists together, so one index finds a sound and its
 * place. A loop stays in the dictionary from StartLoop until StopLoop removes its handle. The
 * pause calls only set flags, so sounds are still recorded while paused.
 */
using System.Numerics;

namespace Tusker.Engine;

/// <summary>Silent audio that remembers what was played, with its group and place, for tests.</summary>
public sealed class HeadlessAudio : IAudioDevice
{
    private readonly Dictionary<int, (AudioClip clip, float volume, AudioGroup group)> _loops = new();
    /// <summary>
    /// Indexed by the group's numeric value, so a group numbered 4 or higher would throw.
    /// </summary>
    private readonly float[] _groupVolumes = [1f, 1f, 1f, 1f];
    private int _nextHandle = 1;

    public readonly List<(AudioClip clip, float volume, AudioGroup group)> oneShots = new();
    /// <summary>Where each of <see cref="oneShots"/> was played from (null: not placed), in the same order.</summary>
    public readonly List<Vector3?> oneShotPlaces = new();
    public bool paused { get; private set; }
    public bool playPaused { get; private set; }
    public Vector3 listenerPosition { get; private set; }
    public Vector3 listenerRight { get; private set; } = Vector3.UnitX;
    public int variationSeed { get; private set; }

    public IReadOnlyDictionary<int, (AudioClip clip, float volume, AudioGroup group)> loops => _loops;

    public void PlayOneShot(AudioClip clip, float volume, AudioGroup group, Vector3? position = null)
    {
        oneShots.Add((clip, volume, group));
        oneShotPlaces.Add(position);
    }

    public int StartLoop(AudioClip clip, float volume, AudioGroup group)
    {
        int h = _nextHandle++;
        _loops[h] = (clip, volume, group);
        return h;
    }

    public void SetLoopVolume(int handle, float volume)
    {
        // The lookup comes first because the indexer alone would bring a stopped or unknown handle
        // back as a new loop.
        if (_loops.TryGetValue(handle, out var l)) _loops[handle] = (l.clip, volume, l.group);
    }

    public void StopLoop(int handle) => _loops.Remove(handle);

    public void SetPaused(bool value) => paused = value;

    public void SetPlayPaused(bool value) => playPaused = value;

    public void SetListener(Vector3 position, Vector3 right)
    {
        listenerPosition = position;
        listenerRight = right;
    }

    public void SetVariationSeed(int seed) => variationSeed = seed;

    /// <summary>
    /// The gain is only stored: volumes already recorded in oneShots and loops stay as they were
    /// passed.
    /// </summary>
    public void SetGroupVolume(AudioGroup group, float volume) => _groupVolumes[(int)group] = AudioGain.Clamp(volume, _groupVolumes[(int)group]);

    public float GetGroupVolume(AudioGroup group) => _groupVolumes[(int)group];
}
