/*
 * Records a bot run in memory and plays records back, for the test classes that derive from it.
 * RecordBot sets up the store, adverts and seed, wraps a headless platform in a recorder and
 * returns the bytes with the digest of the final state; Replay takes such bytes and plays them in
 * a new engine. Both work in new folders below _root, which Dispose deletes.
 */
using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>What the replay playtests share: a folder of their own, a bot run recorded as the game records it, and its replay.</summary>
public abstract class ReplayRig : IDisposable
{
    protected readonly string _root = Path.Combine(Path.GetTempPath(), "tusker-replaytest-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read when the instance is made, so that Dispose can restore it whatever a test sets.
    /// </summary>
    private readonly double _fillRate = AdSettings.fillRate;

    protected ReplayRig()
    {
        // Keeps log lines out of standard error, where derived tests count the lines.
        Log.toStandardError = false;
        Directory.CreateDirectory(_root);
    }

    public virtual void Dispose()
    {
        AdSettings.fillRate = _fillRate;
        AdSettings.mode = AdsMode.On;
        // The log is closed before the folder is deleted, since it may lie inside.
        Log.CloseFile();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    protected string Folder(string name)
    {
        string f = Path.Combine(_root, name);
        Directory.CreateDirectory(f);
        return f;
    }

    protected sealed record Recorded(byte[] bytes, string digest, int exitCode, string[] lines, int adverts);

    /// <summary>The bot plays <paramref name="levels"/> from the main menu on a fresh store, recorded.</summary>
    protected Recorded RecordBot(AdsMode ads, int seed, params int[] levels)
    {
        PrefStore.Open(Folder("live-" + Guid.NewGuid().ToString("N"))).DeleteAll();
        AdSettings.mode = ads;
        Rng.seed = seed;
        var headless = new HeadlessPlatform();
        var stream = new MemoryStream();
        var recording = new RecordingPlatform(headless, RecordWriter.To(stream, RunRecording.Header(SceneCatalog.FirstScene, headless)));
        using var engine = new Engine.Engine(recording);
        SceneCatalog.RegisterAll();
        SceneCatalog.Open(SceneCatalog.FirstScene);
        var output = new StringWriter();
        int code = PlayerBot.Run(engine, headless.scriptedInput, levels, output);
        string digest = RunDigest.Of(engine);
        // The digest goes in as the run's ending, so the stream is complete only after this and is
        // copied below.
        recording.Finish(digest);
        return new Recorded(stream.ToArray(), digest, code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries),
            engine.GetService<AdOverlay>().shownCount);
    }

    protected ReplayRunner.Result Replay(byte[] bytes)
    {
        var record = RunRecord.Read(bytes);
        Assert.True(ReplayRunner.Open(record, Folder("replay-" + Guid.NewGuid().ToString("N")), null, out var engine, out var replay));
        // The result is computed before the engine is disposed.
        using (engine) return ReplayRunner.Play(engine, replay);
    }
}
