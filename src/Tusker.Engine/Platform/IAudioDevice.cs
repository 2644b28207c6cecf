using System.Numerics;

namespace Tusker.Engine;

/// <summary>Plays sounds. A device that has no output accepts every call and stays silent.</summary>
public interface IAudioDevice
{
    /// <summary>
    /// Plays the clip once. A sound with a <paramref name="position"/> pans by its direction from the
    /// listener and falls off with distance; without one it sits in the middle at full level.
    /// </summary>
    void PlayOneShot(AudioClip clip, float volume, AudioGroup group, Vector3? position = null);

    /// <summary>Starts a looping clip and returns a handle for it.</summary>
    int StartLoop(AudioClip clip, float volume, AudioGroup group);

    void SetLoopVolume(int handle, float volume);

    void StopLoop(int handle);

    /// <summary>Pauses or resumes every sound (while a full-screen advert is up).</summary>
    void SetPaused(bool paused);

    /// <summary>
    /// Holds the sounds of play (effects and ambience) where they are while the pause screen is up, and
    /// lets them go on after it; no effect starts meanwhile. Music and the screen's own clicks go on.
    /// </summary>
    void SetPlayPaused(bool paused);

    /// <summary>Where the sounds are heard from: the camera's place and its right-hand direction.</summary>
    void SetListener(Vector3 position, Vector3 right);

    /// <summary>Seeds the device's own variation of repeated sounds (takes, pitch, gain); no game random number is drawn for it.</summary>
    void SetVariationSeed(int seed);

    /// <summary>Sets the gain (0..1) that the device applies to every sound of <paramref name="group"/>, at once, playing ones too.</summary>
    void SetGroupVolume(AudioGroup group, float volume);

    /// <summary>The gain last set for <paramref name="group"/>; 1 until it is set.</summary>
    float GetGroupVolume(AudioGroup group);
}
