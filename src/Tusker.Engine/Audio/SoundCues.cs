namespace Tusker.Engine;

/// <summary>
/// The sounds the game starts, as it starts them: each clip an <see cref="AudioSource"/> plays, with the
/// object it comes from, for whatever wants to show them (captions). Nothing here changes what is heard;
/// while nobody asked for the service, a sound costs nothing more.
/// </summary>
public sealed class SoundCues : EngineService
{
    /// <summary>A clip started by a source on the given object.</summary>
    public event Action<AudioClip, GameObject>? played;

    /// <summary>The engine's cues if anyone listens for them, else null.</summary>
    public static SoundCues? Of(Engine? engine) => engine?.FindService<SoundCues>();

    internal void Report(AudioClip clip, GameObject from) => played?.Invoke(clip, from);
}
