using System.Globalization;
using Tusker.Ads;
using Tusker.Engine;

namespace Tusker;

/// <summary>Starts the record of a run in the data folder's <c>replays</c> and keeps only the newest few there.</summary>
public static class RunRecording
{
    public const string Folder = "replays";
    public const int Kept = 10;

    /// <summary>The header of a run that starts now from the store as it is.</summary>
    public static RunHeader Header(string firstScene, IPlatform platform)
    {
        var header = new RunHeader
        {
            seed = Rng.seed,
            ads = (byte)AdSettings.mode,
            firstScene = firstScene,
            width = platform.width,
            height = platform.height,
            headless = platform.isHeadless,
            started = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
        };
        foreach (string key in PrefStore.current.Keys.OrderBy(k => k, StringComparer.Ordinal))
            header.store.Add(new(key, PrefStore.GetInt(key)));
        return header;
    }

    /// <summary>Wraps <paramref name="platform"/> in a recorder writing a new file; null (after a log line) when none can be written.</summary>
    public static RecordingPlatform? Start(IPlatform platform, string dataFolder, RunHeader header)
    {
        string folder = Path.Combine(dataFolder, Folder);
        if (!Directory.Exists(folder) && new DirectoryInfo(folder).LinkTarget is { } target)
        {
            Log.Warning($"this run is not recorded: {folder} is a symbolic link to {target}, which is not there");
            return null;
        }
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"this run is not recorded: cannot create {folder}: {e.Message}");
            return null;
        }
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"run-{stamp}-{Environment.ProcessId}{RecordFormat.Extension}");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"run-{stamp}-{Environment.ProcessId}-{n}{RecordFormat.Extension}");
        var writer = RecordWriter.Create(path, header);
        if (writer is null) return null;
        Prune(folder, Kept);
        return new RecordingPlatform(platform, writer);
    }

    /// <summary>Deletes all but the newest <paramref name="keep"/> records of <paramref name="folder"/>.</summary>
    public static void Prune(string folder, int keep)
    {
        try
        {
            var old = new DirectoryInfo(folder).GetFiles("run-*" + RecordFormat.Extension)
                .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal)
                .Skip(keep);
            foreach (var f in old)
            {
                try { f.Delete(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"cannot delete the old record {f.Name}: {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot tidy the records in {folder}: {e.Message}");
        }
    }
}
