/*
 * Checks the rule of one running game per data folder with real processes. The first test starts a
 * copy, waits in WaitForLock until it holds the folder, runs a second copy against it, then kills
 * the first, reads the store and starts the game once more. The second test runs three copies on
 * folders of their own and expects all of them to succeed. Problems of the first test are gathered
 * over its rounds and reported together.
 */
using Tusker.Engine;

namespace Tusker.ProcessTests;

/// <summary>One game per data folder: a second copy refuses, and nothing the first wrote is lost.</summary>
public sealed class TwoCopiesTests : IDisposable
{
    private readonly string _root = Programs.NewFolder("copies");

    public TwoCopiesTests()
    {
        Log.toStandardError = false;
        Log.ClearMemory();
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task A_second_copy_on_one_folder_refuses_in_one_line_and_the_first_keeps_its_progress()
    {
        int runs = Programs.Repeats("TUSKER_TWO_COPY_RUNS", 3);
        var problems = new List<string>();
        for (int r = 0; r < runs; r++)
        {
            // A new folder for each round keeps the store and lock of the last one out of it.
            string data = Path.Combine(_root, $"run{r}");
            using var first = Programs.StartDll(Programs.game, new[] { "--headless", "--data-dir", data, "--level", "2" });
            // Started any sooner, the second copy could take the lock itself.
            await WaitForLock(data, first);

            // Asks for level 3 where the first copy has 2, so a write that slips through shows up
            // in the stored Level.
            var second = Programs.RunGame(new[] { "--headless", "--data-dir", data, "--level", "3", "--frames", "30" });

            // The first copy is stopped before the store is opened here, so nothing else is using
            // the folder.
            first.Kill();
            await first.WaitForExitAsync();
            int level = PrefFile.Open(data).GetInt("Level");
            // A refusal takes all three: exit code 1, a single error line and the expected
            // message.
            if (second.exitCode != 1 || second.errorLines.Length != 1 || !second.stderr.Contains("another copy of the game is already running"))
                problems.Add($"run {r + 1}: the second copy did not refuse: {second}");
            if (level != 2) problems.Add($"run {r + 1}: the second copy's write reached the store (Level {level})");

            // The lock died with the killed process: the next start goes ahead.
            var next = Programs.RunGame(new[] { "--headless", "--data-dir", data, "--frames", "5" });
            if (next.exitCode != 0) problems.Add($"run {r + 1}: a start after the kill was refused: {next}");
        }
        Assert.True(problems.Count == 0, $"{problems.Count} problems in {runs} two-copy runs:\n{Programs.Join(problems)}");
    }

    [Fact]
    public void Copies_on_separate_folders_run_side_by_side()
    {
        // ToArray starts all three at once; left lazy, the query would start each copy only after
        // the one before had finished.
        var copies = Enumerable.Range(0, 3)
            .Select(i => Programs.StartDll(Programs.game, new[] { "--headless", "--data-dir", Path.Combine(_root, $"own{i}"), "--frames", "120", "--level", $"{i + 1}" }))
            .ToArray();
        var outcomes = copies.Select(p => Programs.Finish(p, Programs.Patience)).ToArray();

        Assert.All(outcomes, o => Assert.Equal(0, o.exitCode));
        // Each folder must hold its own copy's level, 1 to 3, which shows that the stores did not
        // mix.
        for (int i = 0; i < 3; i++) Assert.Equal(i + 1, PrefFile.Open(Path.Combine(_root, $"own{i}")).GetInt("Level"));
    }

    // The game writes its store only once it holds the folder's lock.
    private static async Task WaitForLock(string data, System.Diagnostics.Process game)
    {
        var deadline = DateTime.UtcNow + Programs.Patience;
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(Path.Combine(data, "prefs.json"))) return;
            // Reports an early exit with its error text at once instead of waiting for the
            // deadline.
            if (game.HasExited) Assert.Fail("the first copy stopped: " + await game.StandardError.ReadToEndAsync());
            await Task.Delay(20);
        }
        Assert.Fail("the first copy never wrote its store");
    }
}
