using Tusker.Engine;

namespace Tusker.ProcessTests;

/// <summary>A run killed outright keeps its record up to about a second before the kill, and it replays.</summary>
[Collection(TimedCollection.Name)]
public sealed class KilledRunTests : IDisposable
{
    private readonly string _root = Programs.NewFolder("killed");

    public KilledRunTests() => Log.toStandardError = false;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Null means no record yet, which the caller polls for; more than one record makes
    /// SingleOrDefault throw.
    /// </summary>
    private static string? RecordIn(string data)
    {
        string folder = Path.Combine(data, "replays");
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.tuskrun").SingleOrDefault() : null;
    }

    /// <summary>The frames of a copy of the record as it is on disk now (the game still writes it).</summary>
    private int FramesNow(string record)
    {
        // Reading a copy gives a fixed set of bytes while the game goes on appending to the
        // record.
        string copy = Path.Combine(_root, "copy.tuskrun");
        File.Copy(record, copy, overwrite: true);
        return RunRecord.Read(copy).frameCount;
    }

    [Fact]
    public async Task A_killed_run_keeps_its_record_up_to_its_last_second_and_replays_to_it()
    {
        string data = Path.Combine(_root, "data");
        using var game = Programs.StartDll(Programs.game, new[] { "--headless", "--data-dir", data, "--level", "2" });
        // In play first: on a busy machine the level's build can take longer than the waits below.
        var playing = new TaskCompletionSource();
        game.ErrorDataReceived += (_, e) => { if (e.Data?.Contains("scene \"MainScene\" is running", StringComparison.Ordinal) == true) playing.TrySetResult(); };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        var deadline = DateTime.UtcNow + Programs.Patience;
        await Task.WhenAny(playing.Task, Task.Delay(Programs.Patience));
        Assert.True(playing.Task.IsCompleted, "the level never started");
        string? record;
        while ((record = RecordIn(data)) is null && DateTime.UtcNow < deadline && !game.HasExited) await Task.Delay(50);
        Assert.NotNull(record);
        await Task.Delay(2500);
        int before = FramesNow(record!);
        await Task.Delay(1500);
        game.Kill();
        await game.WaitForExitAsync();

        var killed = RunRecord.Read(record!);
        Assert.Null(killed.end);
        Assert.True(killed.frameCount > before && before > 0, $"{before} frames on disk 1.5 s before the kill, {killed.frameCount} after it");

        var replay = Programs.RunGame(new[] { "--headless", "--replay", record! });
        Assert.Equal(0, replay.exitCode);
        Assert.Matches(@"^digest: scene=MainScene level=2 ", replay.stdout.Split('\n').Single(l => l.StartsWith("digest:", StringComparison.Ordinal)));
        var check = Programs.RunGame(new[] { "--headless", "--replay", record!, "--replay-check" });
        Assert.Equal(1, check.exitCode);
        Assert.Contains("replay-check: the record has no final digest (the run did not end normally)", check.stdout);
    }
}
