using Raylib_cs;

namespace Tusker.Platform.Raylib;

/// <summary>A clip loaded once as a sound, plus aliases of it so that one-shots can overlap.</summary>
internal sealed class ClipVoices
{
    public const int MaxVoices = 8;

    public readonly Sound source;
    public readonly List<Sound> voices = new(2);
    private int _next;

    public ClipVoices(Sound source)
    {
        this.source = source;
        voices.Add(source);
    }

    /// <summary>A voice that is free, a new alias while there are fewer than <see cref="MaxVoices"/>, else the oldest one.</summary>
    public Sound Take()
    {
        for (int i = 0; i < voices.Count; i++)
            if (!Raylib_cs.Raylib.IsSoundPlaying(voices[i])) return voices[i];
        if (voices.Count < MaxVoices)
        {
            var alias = Raylib_cs.Raylib.LoadSoundAlias(source);
            voices.Add(alias);
            return alias;
        }
        var oldest = voices[_next];
        _next = (_next + 1) % voices.Count;
        return oldest;
    }

    public void Unload()
    {
        for (int i = 1; i < voices.Count; i++) Raylib_cs.Raylib.UnloadSoundAlias(voices[i]);
        Raylib_cs.Raylib.UnloadSound(source);
        voices.Clear();
    }
}
