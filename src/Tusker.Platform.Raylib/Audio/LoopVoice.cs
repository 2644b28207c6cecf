using Raylib_cs;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>A looping clip streamed from a WAV image in native memory (the stream reads it while playing).</summary>
internal sealed unsafe class LoopVoice
{
    public Music music;
    public byte* data;
    public float volume;
    public AudioGroup group;
}
