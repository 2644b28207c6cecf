/*
 * Runs the launcher inside the test process and checks its exit codes, its printed lines and the
 * files it leaves. The tests record runs into a data folder below the rig's root, find the records
 * there, and then replay, damage or count them. Rewritten encodes a record anew, frame by frame,
 * with a different ending, while the inherited Folder and Replay supply folders and playback
 * without the command line. Console streams, environment, log and advert settings belong to the
 * whole process, so a test that redirects output captures the old stream first and puts it back
 * afterwards.
 */
using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>
/// Runs recorded as the game records them, played back as --replay plays them, through the command line:
/// they read the log file the process writes, so they run alone (see <see cref="ProcessWideCollection"/>).
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class ReplayPlaytests : ReplayRig
{
    /// <summary>Every file of a folder with its bytes and time, to see that nothing in it changed.</summary>
    private static string[] Snapshot(string folder)
        => Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(p => File.Exists(p) ? $"{p} {File.GetLastWriteTimeUtc(p).Ticks} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p)))}" : p)
            .ToArray();

    [Fact]
    public void The_command_line_records_a_run_and_replays_it_without_touching_any_data_folder()
    {
        string data = Folder("data");
        Assert.Equal(0, Launcher.Run(new[] { "--headless", "--level", "0", "--frames", "900", "--data-dir", data, "--seed", "9" }));
        // Closing the log ends the first run's writing before the folder is compared with its
        // snapshot.
        Log.CloseFile();
        string record = Assert.Single(Directory.GetFiles(Path.Combine(data, RunRecording.Folder)));

        string home = Folder("xdg");
        var before = Snapshot(data);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var output = new StringWriter();
        var stdout = Console.Out;
        // XDG_DATA_HOME is where a Linux program looks for its default data folder. Pointed at an
        // empty folder, it reveals a replay that falls back to the default place, because anything
        // written would appear there.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, Launcher.Run(new[] { "--headless", "--replay", record, "--replay-check" }));
            // This time the data folder is named outright, and its files must still keep their
            // bytes and times.
            Assert.Equal(0, Launcher.Run(new[] { "--headless", "--replay", record, "--data-dir", data }));
        }
        finally
        {
            Console.SetOut(stdout);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        }
        Assert.Equal(before, Snapshot(data));
        Assert.Empty(Directory.GetFileSystemEntries(home));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Matches(@"^digest: scene=MainScene level=0 player=\(.+\) health=\S+ coins=0 store=\d+:[0-9a-f]{16}$", lines[0]);
        Assert.Equal("replay-check: the same as the recorded run", lines[1]);
        Assert.Equal(lines[0], lines[2]);
    }

    [Fact]
    public void A_damaged_record_exits_2_with_one_line_and_a_changed_ending_fails_the_check()
    {
        string data = Folder("data");
        Assert.Equal(0, Launcher.Run(new[] { "--headless", "--frames", "200", "--data-dir", data }));
        Log.CloseFile();
        string record = Assert.Single(Directory.GetFiles(Path.Combine(data, RunRecording.Folder)));
        byte[] bytes = File.ReadAllBytes(record);
        string cut = Path.Combine(_root, "cut" + RecordFormat.Extension);
        // Keeps the first two thirds, so 900 bytes become 600: the start is intact but the end of
        // the run is gone.
        File.WriteAllBytes(cut, bytes[..(bytes.Length * 2 / 3)]);

        var errors = new StringWriter();
        var output = new StringWriter();
        var (stderr, stdout) = (Console.Error, Console.Out);
        Console.SetError(errors);
        Console.SetOut(output);
        try
        {
            // The exit codes under test are 2 for a record that cannot be played, 1 for a replay
            // that ends differently from its record, and 0 for success.
            Assert.Equal(2, Launcher.Run(new[] { "--headless", "--replay", cut }));
            Assert.Equal(2, Launcher.Run(new[] { "--headless", "--replay", Path.Combine(_root, "missing.tuskrun") }));
            Assert.Equal(0, Launcher.Run(new[] { "--headless", "--replay", record, "--replay-check" }));
            Assert.Equal(1, Launcher.Run(new[] { "--headless", "--replay", Rewritten(bytes, "scene=Elsewhere"), "--replay-check" }));
            // a sound file whose advert behaviour this build does not know
            Assert.Equal(2, Launcher.Run(new[] { "--headless", "--replay", Rewritten(bytes, "scene=Elsewhere", ads: 9) }));
        }
        finally
        {
            Console.SetError(stderr);
            Console.SetOut(stdout);
        }
        var said = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three refused records give three lines, so the two accepted replays must write nothing
        // to standard error.
        Assert.Equal(3, said.Length);
        Assert.Contains("truncated", said[0]);
        Assert.Contains("there is no record", said[1]);
        Assert.Contains("the record is corrupt (an unknown advert mode)", said[2]);
        var printed = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("replay-check: the same as the recorded run", printed[1]);
        Assert.Equal(printed[0], printed[2]);
        Assert.Equal("replay-check: the recorded run ended elsewhere: scene=Elsewhere", printed[3]);
    }

    /// <summary>The same run written again with another final digest (and, given, another advert behaviour).</summary>
    private string Rewritten(byte[] bytes, string digest, byte? ads = null)
    {
        // Frames are copied through FrameCursor and RecordWriter rather than by patching bytes, so
        // the result is a well-formed file and a refusal can be put down to its content. Each call
        // overwrites the same path, so a rewritten record must be used before the next one is
        // made. The file is closed on return, before the caller opens it.
        var record = RunRecord.Read(bytes);
        if (ads is { } a) record.header.ads = a;
        string path = Path.Combine(_root, "rewritten" + RecordFormat.Extension);
        using var file = File.Create(path);
        var writer = RecordWriter.To(file, record.header);
        var cursor = new FrameCursor(record);
        var events = new List<int>();
        while (cursor.Next())
        {
            // The list is reused from frame to frame, so without clearing it a frame would also
            // carry the events of those before it.
            events.Clear();
            for (int i = 0; i < cursor.eventCount; i++) events.Add(cursor.Event(i));
            writer.Frame(cursor.dt, cursor.width, cursor.height, cursor.input, cursor.load, events.ToArray());
        }
        writer.Finish(new RunEnd { digest = digest });
        return path;
    }

    [Fact]
    public void An_error_that_escapes_the_game_leaves_a_crash_report_with_the_log_and_a_record_that_replays_to_it()
    {
        string data = Folder("data");
        // The store, advert mode and seed are set before the header is made and the engine starts,
        // so that the whole run goes by them.
        PrefStore.Open(data).DeleteAll();
        AdSettings.mode = AdsMode.Off;
        Rng.seed = 1;
        var headless = new HeadlessPlatform();
        var recording = RunRecording.Start(headless, data, RunRecording.Header(SceneCatalog.FirstScene, headless));
        Assert.NotNull(recording);
        var errors = new StringWriter();
        var stderr = Console.Error;
        Console.SetError(errors);
        int code;
        string digest;
        // The engine gets the recording as its platform, so the frames it runs pass through the
        // recorder.
        using (var engine = new Engine.Engine(recording!))
        {
            SceneCatalog.RegisterAll();
            Log.Info("a line before the error");
            code = Launcher.Guarded(engine, recording, data, () =>
            {
                SceneCatalog.Open(SceneCatalog.FirstScene);
                engine.Run(120);
                // Thrown after exactly 120 frames, which is the count the saved record must show.
                throw new InvalidOperationException("the tiger got stuck in the hut");
            });
            // Taken after the error but while the engine still exists, as the state that the
            // replay has to reach.
            digest = RunDigest.Of(engine);
        }
        Console.SetError(stderr);

        Assert.Equal(1, code);
        string report = Assert.Single(Directory.GetDirectories(data, "crash-*"));
        string line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"tusker: the game stopped on an unexpected error; the crash report is in {report}", line);
        string text = File.ReadAllText(Path.Combine(report, "report.txt"));
        Assert.Contains("InvalidOperationException: the tiger got stuck in the hut", text);
        Assert.Contains("a line before the error", text);

        var record = RunRecord.Read(Path.Combine(report, "run" + RecordFormat.Extension));
        Assert.Equal(120, record.frameCount);
        Assert.Contains("the tiger got stuck in the hut", record.end?.error);
        var replayed = Replay(File.ReadAllBytes(Path.Combine(report, "run" + RecordFormat.Extension)));
        // The error came from the delegate between frames and not from a frame, so the replay runs
        // to its end without stopping.
        Assert.Null(replayed.stopped);
        Assert.Equal(digest, replayed.digest);
    }

    [Fact]
    public void Only_the_ten_newest_records_are_kept_and_no_record_means_none()
    {
        string data = Folder("data");
        string replays = Path.Combine(data, RunRecording.Folder);
        Directory.CreateDirectory(replays);
        // The old files are dated from an hour ago, one minute apart, with 00 the oldest and 11
        // the newest, so a record made now is newer than all of them.
        var start = DateTime.UtcNow.AddHours(-1);
        for (int i = 0; i < 12; i++)
        {
            string f = Path.Combine(replays, $"run-old-{i:00}{RecordFormat.Extension}");
            File.WriteAllText(f, "old");
            File.SetLastWriteTimeUtc(f, start.AddMinutes(i));
        }
        // A file that is no record must neither be deleted nor take up one of the ten places.
        File.WriteAllText(Path.Combine(replays, "notes.txt"), "mine");

        Assert.Equal(0, Launcher.Run(new[] { "--headless", "--frames", "5", "--data-dir", data }));
        // Had this run been recorded, there would be two fresh records and one old one fewer.
        Assert.Equal(0, Launcher.Run(new[] { "--headless", "--frames", "5", "--data-dir", data, "--no-record" }));
        Log.CloseFile();

        var kept = Directory.GetFiles(replays).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        // Ten records and the notes: the fresh one plus the old ones 03 to 11, so 00, 01 and 02
        // are gone.
        Assert.Equal(11, kept.Length);
        Assert.Contains("notes.txt", kept);
        // The fresh record's name begins with run-2, which no run-old name does.
        Assert.Single(kept, k => k!.StartsWith("run-2", StringComparison.Ordinal));
        Assert.Equal(Enumerable.Range(3, 9).Select(i => $"run-old-{i:00}{RecordFormat.Extension}"), kept.Where(k => k!.StartsWith("run-old", StringComparison.Ordinal)));
    }
}
