using System.Globalization;
using System.Text;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// A tab-separated account of what the mixer played, on its own sample clock: each voice's first
/// sample, pauses and the close, with every clip written once beside it as a WAV file. The sound
/// check lines it up with a recording of the device's output.
/// </summary>
internal sealed class SoundJournal : IDisposable
{
    private readonly StreamWriter _out;
    private readonly string _folder;
    private readonly HashSet<string> _clips = new(StringComparer.Ordinal);
    private readonly List<(long sample, AudioClip clip, float gain, bool loop)> _started = new();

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
        foreach (var (sample, clip, gain, loop) in _started)
        {
            string file = FileName(clip.name);
            if (_clips.Add(clip.name))
            {
                var bytes = new byte[WavEncoder.Size(clip.samples.Length)];
                WavEncoder.Write(clip.samples, clip.sampleRate, bytes);
                string? problem = OutputFile.Replace(Path.Combine(_folder, file), bytes);
                if (problem is null) Line($"clip\t{clip.name}\t{file}");
                else Log.Warning($"the sound journal's clip {file} is not written: {problem}");
            }
            Line(string.Create(CultureInfo.InvariantCulture, $"{(loop ? "loop" : "once")}\t{sample}\t{clip.name}\t{gain:0.####}"));
        }
    }

    public void Write(string what, long sample) => Line($"{what}\t{sample}");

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
