using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Platform.Raylib;

namespace Tusker;

/// <summary>
/// <c>--replay FILE</c>: plays a record back on a copy of its starting store in a temporary folder (the
/// player's own data folder is never opened), prints the final state digest, and with
/// <c>--replay-check</c> compares it with the one the record ends with.
/// </summary>
public static class ReplayRunner
{
    /// <returns>0 when the replay ran to its end (and, checked, matched); 1 on a mismatch or a divergence; 2 for a record that cannot be played</returns>
    public static int Run(CommandLine o, TextWriter output)
    {
        RunRecord record;
        try
        {
            record = RunRecord.Read(Path.GetFullPath(o.replay!));
            // the record keeps the adverts' behaviour as a number: one this build does not know cannot be played
            AdSettings.ModeOfRecord(record.header.ads);
        }
        catch (Exception e) when (e is RecordException or ArgumentException or NotSupportedException or IOException)
        {
            Console.Error.WriteLine($"tusker: --replay {CommandLineException.Quote(o.replay!)}: {e.Message}");
            return 2;
        }

        RemoveLeftFolders();
        string folder = Path.Combine(Path.GetTempPath(), $"{FolderPrefix}{Environment.ProcessId}-{Guid.NewGuid():N}");
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tusker: --replay: cannot make a folder to replay in ({e.Message})");
            return 2;
        }
        try
        {
            return Play(record, o, folder, output);
        }
        finally
        {
            Log.CloseFile();
            try { Directory.Delete(folder, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private const string FolderPrefix = "tusker-replay-";

    /// <summary>
    /// Removes the folders of earlier replays that did not get to clear up (stopped from outside): those whose
    /// process is gone, and those of older builds, whose names hold no process, once they are a day old.
    /// </summary>
    internal static void RemoveLeftFolders()
    {
        string[] found;
        try { found = Directory.GetDirectories(Path.GetTempPath(), FolderPrefix + "*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (string dir in found)
        {
            string rest = Path.GetFileName(dir)[FolderPrefix.Length..];
            int dash = rest.IndexOf('-');
            bool gone = dash > 0 && int.TryParse(rest[..dash], out int pid)
                ? pid != Environment.ProcessId && !IsRunning(pid)
                : Directory.GetLastWriteTimeUtc(dir) < DateTime.UtcNow.AddDays(-1);
            if (!gone || new DirectoryInfo(dir).LinkTarget is not null) continue;
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static int Play(RunRecord record, CommandLine o, string folder, TextWriter output)
    {
        var header = record.header;
        IPlatform? window = null;
        if (!o.headless)
        {
            // The engine sees the recorded size whatever the window's; a record that claims a huge window gets a
            // window the screen can hold.
            window = RaylibPlatform.Open(new RaylibPlatformOptions(Math.Min(header.width, 3840), Math.Min(header.height, 2160), o.fullscreen, folder));
            if (window is null) return 1;
        }
        if (!Open(record, folder, window, out var engine, out var replay))
        {
            Console.Error.WriteLine($"tusker: --replay: the record starts in scene \"{header.firstScene}\", which this build does not have");
            return 2;
        }
        if (window is not null)
        {
            var lost = replay;
            DesktopPlatform.WhenConnectionLost(() =>
            {
                output.WriteLine($"replay: stopped at frame {lost.frame} of {lost.record.frameCount}: the window was lost");
                output.Flush();
                Log.CloseFile();
                try { Directory.Delete(folder, true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                Environment.Exit(1);
            });
        }
        Result result;
        using (engine) result = Play(engine, replay);
        if (result.stopped is not null)
        {
            output.WriteLine($"replay: {result.stopped}");
            return 1;
        }
        output.WriteLine($"digest: {result.digest}");
        if (!o.replayCheck) return 0;
        if (record.end is null)
        {
            output.WriteLine("replay-check: the record has no final digest (the run did not end normally)");
            return 1;
        }
        if (record.end.digest != result.digest)
        {
            output.WriteLine($"replay-check: the recorded run ended elsewhere: {record.end.digest}");
            return 1;
        }
        output.WriteLine("replay-check: the same as the recorded run");
        return 0;
    }

    /// <summary>
    /// Sets up a replay in <paramref name="folder"/>: the recorded store, seed and advert behaviour, and an
    /// engine on the record (drawing in <paramref name="window"/>, if given) with the game's scenes. False
    /// when this build lacks the record's first scene.
    /// </summary>
    public static bool Open(RunRecord record, string folder, IPlatform? window, out Tusker.Engine.Engine engine, out ReplayPlatform replay)
    {
        var header = record.header;
        Application.dataPath = folder;
        Log.OpenFile(Path.Combine(folder, "tusker.log"));
        var store = PrefStore.Open(folder);
        store.DeleteAll();
        // One write for the whole store, not one a key.
        var entries = new (string key, int value)[header.store.Count];
        for (int i = 0; i < entries.Length; i++) entries[i] = (header.store[i].Key, header.store[i].Value);
        store.SetInts(entries);
        AdSettings.mode = AdSettings.ModeOfRecord(header.ads);
        Rng.seed = header.seed;
        replay = new ReplayPlatform(record, window);
        engine = new Tusker.Engine.Engine(replay);
        SceneCatalog.RegisterAll();
        // The same objects as the recorded run had.
        Tusker.Game.SaveProblemNotice.Attach();
        if (SceneManager.IsRegistered(header.firstScene)) return true;
        engine.Dispose();
        return false;
    }

    public readonly record struct Result(string digest, string? stopped);

    /// <summary>Plays every frame of the record on an engine built on <paramref name="replay"/>, from the record's first scene.</summary>
    public static Result Play(Tusker.Engine.Engine engine, ReplayPlatform replay)
    {
        SceneCatalog.Open(replay.record.header.firstScene);
        while (!replay.closeRequested && !engine.quitRequested) engine.RunFrame();
        replay.Close();
        if (replay.divergence is null && !replay.finished)
        {
            if (engine.quitRequested) replay.Diverge($"the game quit here, the record goes on to frame {replay.record.frameCount}");
            else return new Result(RunDigest.Of(engine), $"stopped at frame {replay.frame} of {replay.record.frameCount}: the window was closed");
        }
        return new Result(RunDigest.Of(engine), replay.divergence);
    }
}
