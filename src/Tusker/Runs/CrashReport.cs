using System.Globalization;
using System.Text;
using Tusker.Engine;

namespace Tusker;

/// <summary>
/// What a player can send when the game stops on an unexpected error: a folder next to <c>tusker.log</c>
/// holding the error with the last log lines (<c>report.txt</c>) and the run's record up to the error
/// (<c>run.tuskrun</c>), which replays the run to where it stopped.
/// </summary>
public static class CrashReport
{
    public const int LogLines = 200;

    /// <summary>
    /// Writes the report and returns its folder, or null (after a log line) when it cannot be written.
    /// From another thread than the game's, <paramref name="finishRecord"/> is false: the record is copied
    /// as far as it was flushed, without its end.
    /// </summary>
    public static string? Write(string dataFolder, string error, RecordingPlatform? recording, string? digest, bool finishRecord = true)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string folder = Path.Combine(dataFolder, $"crash-{stamp}");
        for (int n = 2; Directory.Exists(folder); n++) folder = Path.Combine(dataFolder, $"crash-{stamp}-{n}");
        try
        {
            Directory.CreateDirectory(folder);
            var text = new StringBuilder();
            text.Append("Tusker stopped on an unexpected error at ").Append(DateTime.UtcNow.ToString("u", CultureInfo.InvariantCulture)).Append('\n');
            if (digest is not null) text.Append("state: ").Append(digest).Append('\n');
            text.Append('\n').Append(error).Append("\n\nthe last lines of the log:\n");
            var entries = Log.Entries;
            for (int i = Math.Max(0, entries.Count - LogLines); i < entries.Count; i++)
                text.Append(entries[i].level.ToString().ToLowerInvariant()).Append(": ").Append(entries[i].message).Append('\n');
            if (recording?.writer.path is { } record)
            {
                if (finishRecord) recording.Finish(digest ?? "", error);
                File.Copy(record, Path.Combine(folder, "run" + RecordFormat.Extension));
                text.Append("\nthe run's record: run").Append(RecordFormat.Extension).Append(" (play it with --replay)\n");
            }
            else
            {
                text.Append("\nthis run was not recorded\n");
            }
            File.WriteAllText(Path.Combine(folder, "report.txt"), text.ToString());
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot write a crash report in {folder}: {e.Message}");
            return null;
        }
    }

    private static (string folder, RecordingPlatform? recording)? s_run;
    private static bool s_watching;

    /// <summary>From now until <see cref="Unwatch"/>, an exception that ends the process from any thread leaves a report too.</summary>
    public static void Watch(string dataFolder, RecordingPlatform? recording)
    {
        s_run = (dataFolder, recording);
        if (s_watching) return;
        s_watching = true;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (s_run is not { } run) return;
            s_run = null;
            try
            {
                Log.Error($"the game stopped on an unexpected error: {e.ExceptionObject}");
                string? report = Write(run.folder, e.ExceptionObject.ToString() ?? "unknown error", run.recording, null, finishRecord: false);
                Console.Error.WriteLine(report is null
                    ? "tusker: the game stopped on an unexpected error; no crash report could be written (see tusker.log)"
                    : $"tusker: the game stopped on an unexpected error; the crash report is in {report}");
            }
            catch (Exception) { }
        };
    }

    public static void Unwatch() => s_run = null;
}
