using System.Globalization;
using System.Text;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// A tab-separated account of what the mixer played, on its own sample clock: each voice's first
/// sample, pauses (an advert's), holds (the pause screen's), the close and the limiter's work, with every
/// clip and take written once beside it as a WAV file. Each start names the clip and the volume the game
/// asked for, then how this play came out: the take, its pitch and gain variation, its left and right
/// gains, whether it ducked the music and its group. The sound check lines it up with a recording of the device's output.
/// </summary>
internal sealed class SoundJournal : IDisposable
{
    private readonly StreamWriter _out;
    private readonly string _folder;
    private readonly HashSet<string> _clips = new(StringComparer.Ordinal);
    private readonly List<StartedVoice> _started = new();

    private SoundJournal(StreamWriter output, string folder)
    {
        _out = output;
        _folder = folder;
    }

    /// <summary>Null, after one warning, when the file cannot be written.</summary>
    public static SoundJournal? Open(string path, int sampleRate)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (OutputFile.Refusal(full) is { } refusal)
            {
                Log.Warning($"cannot write the sound journal {path}: {refusal}");
                return null;
            }
            string folder = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(folder);
            var journal = new SoundJournal(new StreamWriter(full, false, new UTF8Encoding(false)), folder);
            journal.Line($"rate\t{sampleRate}");
            return journal;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"cannot write the sound journal {path}: {e.Message}");
            return null;
        }
    }

    public void Drain(SoundMixer mixer)
    {
        _started.Clear();
        mixer.TakeStarted(_started);
        foreach (var v in _started)
        {
            Keep(v.clip);
            if (v.take != v.clip) Keep(v.take);
            Line(string.Create(CultureInfo.InvariantCulture,
                $"{(v.loop ? "loop" : "once")}\t{v.sample}\t{v.clip.name}\t{v.gain:0.####}\t{v.take.name}\t{v.pitch:0.#####}\t{v.variation:0.####}\t{v.left:0.####}\t{v.right:0.####}\t{(v.ducks ? 1 : 0)}\t{v.group.ToString().ToLowerInvariant()}"));
        }
    }

    /// <summary>Writes the clip beside the journal the first time it plays.</summary>
    private void Keep(AudioClip clip)
    {
        if (!_clips.Add(clip.name)) return;
        string file = FileName(clip.name);
        var bytes = new byte[WavEncoder.Size(clip.samples.Length)];
        WavEncoder.Write(clip.samples, clip.sampleRate, bytes);
        // Only a regular file (or nothing) is replaced where the clip goes.
        if (OutputFile.Replace(Path.Combine(_folder, file), bytes) is { } problem)
        {
            Log.Warning($"the sound journal could not keep the clip {clip.name}: {problem}");
        }
        Line($"clip\t{clip.name}\t{file}");
    }

    public void Write(string what, long sample) => Line($"{what}\t{sample}");

    public void Write(string line) => Line(line);

    private void Line(string line)
    {
        try
        {
            _out.WriteLine(line);
            _out.Flush();
        }
        catch (IOException e)
        {
            Log.Warning($"the sound journal stopped: {e.Message}");
        }
    }

    private static string FileName(string name)
    {
        var sb = new StringBuilder();
        foreach (char c in name) sb.Append(char.IsAsciiLetterOrDigit(c) ? c : '_');
        return sb.Append(".wav").ToString();
    }

    public void Dispose() => _out.Dispose();
}
