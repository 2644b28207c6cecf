namespace Tusker.Engine;

/// <summary>Plays sounds. A device that has no output accepts every call and stays silent.</summary>
public interface IAudioDevice
{
    void PlayOneShot(AudioClip clip, float volume, AudioGroup group);

    /// <summary>Starts a looping clip and returns a handle for it.</summary>
    int StartLoop(AudioClip clip, float volume, AudioGroup group);

    void SetLoopVolume(int handle, float volume);

    void StopLoop(int handle);

    /// <summary>Pauses or resumes every sound (while a full-screen advert is up).</summary>
    void SetPaused(bool paused);

    /// <summary>Sets the gain (0..1) that the device applies to every sound of <paramref name="group"/>, at once, playing ones too.</summary>
    void SetGroupVolume(AudioGroup group, float volume);

    /// <summary>The gain last set for <paramref name="group"/>; 1 until it is set.</summary>
    float GetGroupVolume(AudioGroup group);
}
