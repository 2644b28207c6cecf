namespace Tusker.Engine;

/// <summary>Plays sounds. A device that has no output accepts every call and stays silent.</summary>
public interface IAudioDevice
{
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts a looping clip and returns a handle for it.</summary>
    int StartLoop(AudioClip clip, float volume);

    void SetLoopVolume(int handle, float volume);

    void StopLoop(int handle);

    /// <summary>Pauses or resumes every sound (while a full-screen advert is up).</summary>
    void SetPaused(bool paused);
}
