/*
 * Records audio calls in memory: one-shots pile up in a list, while a loop stays in a dictionary,
 * under the handle StartLoop returned, until StopLoop removes it. Pausing only sets a flag and
 * leaves both records as they are.
 */
namespace Tusker.Engine;

/// <summary>Silent audio that remembers what was played, for tests.</summary>
public sealed class HeadlessAudio : IAudioDevice
{
    private readonly Dictionary<int, (AudioClip clip, float volume, AudioGroup group)> _loops = new();
    /// <summary>
    /// Indexed by the numeric value of AudioGroup.
    /// </summary>
    private readonly float[] _groupVolumes = [1f, 1f];
    private int _nextHandle = 1;

    public readonly List<(AudioClip clip, float volume, AudioGroup group)> oneShots = new();
    public bool paused { get; private set; }

    public IReadOnlyDictionary<int, (AudioClip clip, float volume, AudioGroup group)> loops => _loops;

    public void PlayOneShot(AudioClip clip, float volume, AudioGroup group) => oneShots.Add((clip, volume, group));

    public int StartLoop(AudioClip clip, float volume, AudioGroup group)
    {
        // Handles count up from 1 and are not reused after StopLoop, so a stale one cannot reach a
        // newer loop.
        int h = _nextHandle++;
        _loops[h] = (clip, volume, group);
        return h;
    }

    public void SetLoopVolume(int handle, float volume)
    {
        // An unknown or stopped handle is ignored.
        if (_loops.TryGetValue(handle, out var l)) _loops[handle] = (l.clip, volume, l.group);
    }

    public void StopLoop(int handle) => _loops.Remove(handle);

    public void SetPaused(bool value) => paused = value;

    public void SetGroupVolume(AudioGroup group, float volume) => _groupVolumes[(int)group] = AudioGain.Clamp(volume, _groupVolumes[(int)group]);

    public float GetGroupVolume(AudioGroup group) => _groupVolumes[(int)group];
}
