namespace Tusker.Engine;

/// <summary>Silent audio that remembers what was played, for tests.</summary>
public sealed class HeadlessAudio : IAudioDevice
{
    private readonly Dictionary<int, (AudioClip clip, float volume)> _loops = new();
    private int _nextHandle = 1;

    public readonly List<(AudioClip clip, float volume)> oneShots = new();
    public bool paused { get; private set; }

    public IReadOnlyDictionary<int, (AudioClip clip, float volume)> loops => _loops;

    public void PlayOneShot(AudioClip clip, float volume) => oneShots.Add((clip, volume));

    public int StartLoop(AudioClip clip, float volume)
    {
        int h = _nextHandle++;
        _loops[h] = (clip, volume);
        return h;
    }

    public void SetLoopVolume(int handle, float volume)
    {
        if (_loops.TryGetValue(handle, out var l)) _loops[handle] = (l.clip, volume);
    }

    public void StopLoop(int handle) => _loops.Remove(handle);

    public void SetPaused(bool value) => paused = value;
}
