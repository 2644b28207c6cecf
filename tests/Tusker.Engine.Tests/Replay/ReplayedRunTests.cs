/*
 * Runs the engine on a headless platform, records it, and replays the record to see that
 * timing-dependent events fall in the same frames. Loads and LoadFrame each drive an engine frame
 * by frame and report when something happened; Recorded wraps either in a RecordingPlatform and
 * returns the record read back. A ReplayPlatform then takes the place of the live platform, and
 * its divergence tells whether the second run left the record. The seed, advert mode and build
 * budget are static, so they are set before the run that depends on them.
 */
using Tusker.Ads;
using Tusker.Engine;

namespace Tusker.Engine.Tests.Replay;

/// <summary>What differs between two runs on a real machine (when adverts load, how far a background
/// load gets in a frame) follows from the record, so a replay meets it at the same frames.</summary>
public class ReplayedRunTests
{
    public ReplayedRunTests() => Log.toStandardError = false;

    /// <summary>Begins three advert loads at frame 1 and returns the frame each outcome arrived in.</summary>
    private static List<(int frame, string? error)> Loads(IPlatform platform, int frames, bool pausedWorld = false)
    {
        AdSettings.mode = AdsMode.On;
        using var engine = new Engine(platform);
        var arrived = new List<(int, string?)>();
        // The callbacks capture this variable itself, not its value, so each outcome is stored
        // with the frame the loop below has reached.
        int frame = 0;
        var net = engine.GetService<AdNetwork>();
        for (int i = 0; i < 3; i++) net.BeginLoad("Test/unit" + i, e => arrived.Add((frame, e)));
        engine.worldPaused = pausedWorld;
        for (frame = 1; frame <= frames; frame++) engine.RunFrame();
        return arrived;
    }

    [Fact]
    public void Advert_loads_land_at_frames_that_follow_from_the_seed_and_the_frame_times_paused_world_or_not()
    {
        Rng.seed = 11;
        var first = Loads(new HeadlessPlatform(), 120);
        // Real time passes between the runs, so outcomes tied to the wall clock rather than to
        // frame times could shift.
        Thread.Sleep(50);
        Rng.seed = 11;
        var again = Loads(new HeadlessPlatform(), 120);
        Rng.seed = 11;
        var paused = Loads(new HeadlessPlatform(), 120, pausedWorld: true);

        Assert.Equal(3, first.Count);
        // 0.3 to 1.5 s at 60 frames a second
        Assert.All(first, a => Assert.InRange(a.frame, 18, 91));
        Assert.Equal(first, again);
        Assert.Equal(first, paused);
        Rng.seed = 12;
        // Another seed must give another result, or the equalities above would hold for a fixed
        // schedule too.
        Assert.NotEqual(first, Loads(new HeadlessPlatform(), 120));
    }

    private static IEnumerable<float> Steps(int n)
    {
        for (int i = 1; i <= n; i++)
        {
            new GameObject("part" + i);
            yield return (float)i / n;
        }
    }

    /// <summary>Loads "Big" in the background from frame 1 and returns the frame it took over in.</summary>
    private static int LoadFrame(IPlatform platform, int steps, int frames = 40)
    {
        // With no budget a build is spread over frames instead of finishing at once, so the number
        // of steps shows in the frame it ends.
        SceneManager.backgroundBudget = TimeSpan.Zero;
        using var engine = new Engine(platform);
        SceneManager.Register("Big", () => Steps(steps));
        var op = SceneManager.LoadSceneAsync("Big");
        for (int frame = 1; frame <= frames; frame++)
        {
            engine.RunFrame();
            if (op.isDone) return frame;
        }
        // Not done within the given frames; -1 lies outside the range the live run is checked
        // against.
        return -1;
    }

    private static RunRecord Recorded(Func<IPlatform, int> run, out int result)
    {
        var stream = new MemoryStream();
        var recording = new RecordingPlatform(new HeadlessPlatform(), RecordWriter.To(stream, new RunHeader { firstScene = "Big", width = 1280, height = 720 }));
        result = run(recording);
        // The end is written here, after the run has returned and before the bytes are read.
        recording.Finish("end");
        return RunRecord.Read(stream.ToArray());
    }

    [Fact]
    public void A_recorded_run_still_reaches_the_window_with_the_settings_display_and_size()
    {
        var window = new HeadlessPlatform();
        var recording = new RecordingPlatform(window, RecordWriter.To(new MemoryStream(), new RunHeader { firstScene = "Big", width = 1280, height = 720 }));
        IPlatform platform = recording;

        // The call goes to the recording platform, and both it and the window beneath must show
        // the change.
        platform.SetWindowMode(true, 1280, 720);
        Assert.True(window.fullscreen);
        Assert.True(platform.fullscreen);

        platform.SetWindowMode(false, 1600, 900);
        Assert.False(platform.fullscreen);
        Assert.Equal((1600, 900), (platform.width, platform.height));
    }

    [Fact]
    public void A_background_load_takes_over_in_the_recorded_frame_even_when_the_replay_builds_faster()
    {
        var record = Recorded(p => LoadFrame(p, 12, 30), out int live);
        Assert.InRange(live, 12, 14);

        // the replay's builder has less to do (work this process already did once), yet takes over as recorded
        var replay = new ReplayPlatform(record);
        // Three steps instead of twelve would be done much sooner if the replay followed its own
        // progress.
        Assert.Equal(live, LoadFrame(replay, 3, 30));
        Assert.Null(replay.divergence);
    }

    [Fact]
    public void A_replay_stops_with_one_line_where_it_meets_what_the_record_does_not_have()
    {
        // Thirty frames without any load, so the load begun in the replay below has no counterpart
        // in the record.
        var quiet = Recorded(p =>
        {
            using var engine = new Engine(p);
            engine.Run(30);
            return 0;
        }, out _);
        var loading = new ReplayPlatform(quiet);
        LoadFrame(loading, 5, 30);
        Assert.Equal("the replay left the record at frame 1: the replay builds scene \"Big\" in the background here, the record does not", loading.divergence);

        var withAdverts = Recorded(p => Loads(p, 120).Count, out int loads);
        Assert.Equal(3, loads);
        var noAdverts = new ReplayPlatform(withAdverts);
        // This run begins no advert loads, so the three recorded outcomes go unmatched. The loop
        // has no frame limit and relies on the replay asking to close.
        using (var engine = new Engine(noAdverts))
            while (!noAdverts.closeRequested) engine.RunFrame();
        Assert.Matches(@"^the replay left the record at frame \d+: \d+ recorded outcome\(s\) did not happen$", noAdverts.divergence);
    }
}
