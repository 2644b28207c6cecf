/*
 * Starts the game as a separate process on a private X server, finds its window with xdotool,
 * takes the window away in one of two ways and checks how the process ends. Both tests follow the
 * same order: display, game, window id, a pause so that frames pass, the removal, then
 * Programs.Finish for the exit code and output. A replay cut short must exit with 1, while
 * ordinary play must exit with 0 and leave a readable record that has an end.
 */
using System.Diagnostics;
using Tusker.Engine;

namespace Tusker.ProcessTests;

/// <summary>A window taken away from outside ends the run as a close does: one line, status 0, and a record with its end.</summary>
[Collection(TimedCollection.Name)]
public sealed class WindowLossTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the fixed name "data" below this folder never
    /// collides between cases.
    /// </summary>
    private readonly string _root = Programs.NewFolder("window-loss");

    /// <summary>
    /// Quiets the log of the test process itself, which calls RunRecord.Read directly; the games
    /// are separate processes and keep their own setting.
    /// </summary>
    public WindowLossTests() => Log.toStandardError = false;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static string Xdotool(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = display;
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    /// <summary>
    /// TMPDIR puts the child's temporary folders under _root, where the replay test looks for
    /// leftovers.
    /// </summary>
    private Process StartWindowed(string display, params string[] args)
        => Programs.StartDll(Programs.game, args, new Dictionary<string, string?> { ["DISPLAY"] = display, ["TMPDIR"] = _root });

    private static string WindowOf(string display, Process game)
    {
        string window = "";
        var deadline = DateTime.UtcNow + Programs.Patience;
        while (window.Length == 0 && DateTime.UtcNow < deadline && !game.HasExited)
        {
            Thread.Sleep(200);
            // With no match the output is empty and Split gives one empty string, so the loop
            // tries again; with several matches the first id is taken.
            window = Xdotool(display, "search", "--name", "^Tusker$").Split('\n')[0];
        }
        // Finish gives a game still running five seconds, then kills it, and its output explains
        // the failure.
        if (window.Length == 0) Assert.Fail($"no window: {Programs.Finish(game, TimeSpan.FromSeconds(5))}");
        return window;
    }

    [Theory]
    [InlineData("windowclose")]
    [InlineData("windowkill")]
    public void A_replay_whose_window_is_taken_away_stops_with_status_1_and_clears_its_folder(string how)
    {
        Assert.True(Programs.Has("xdotool"), "xdotool is needed to take the window away");
        string data = Path.Combine(_root, "data");
        Assert.Equal(0, Programs.RunGame(new[] { "--headless", "--frames", "900", "--data-dir", data }).exitCode);
        string record = Directory.GetFiles(Path.Combine(data, "replays")).Single();
        using var x = VirtualDisplay.Start("+extension", "GLX");
        var replay = StartWindowed(x.name, "--replay", record);
        string window = WindowOf(x.name, replay);
        // The replay must still be short of frame 900 after this pause, or there would be no early
        // stop to report.
        Thread.Sleep(2000);
        Xdotool(x.name, how, window);
        var o = Programs.Finish(replay, Programs.Patience);
        Assert.False(o.hung);
        Assert.True(o.exitCode == 1, o.ToString());
        Assert.Matches(@"^replay: stopped at frame \d+ of 900: the window was ", o.stdout.Trim());
        Assert.Single(o.errorLines, l => l.Contains("the window was", StringComparison.Ordinal));
        Assert.DoesNotContain("X Error", o.stderr);
        Assert.Empty(Directory.GetDirectories(_root, "tusker-replay-*"));
    }

    [Theory]
    [InlineData("windowclose", "destroyed from outside")]
    [InlineData("windowkill", "lost with its display connection")]
    public void A_window_destroyed_or_cut_off_from_outside_ends_the_run_as_a_close(string how, string says)
    {
        Assert.True(Programs.Has("xdotool"), "xdotool is needed to take the window away");
        using var x = VirtualDisplay.Start("+extension", "GLX");
        string data = Path.Combine(_root, "data");
        var game = StartWindowed(x.name, "--data-dir", data, "--ads", "off", "--size", "640x360");
        string window = WindowOf(x.name, game);
        // some frames of play first, so that the record has something to end
        Thread.Sleep(3000);
        Xdotool(x.name, how, window);
        var o = Programs.Finish(game, Programs.Patience);
        Assert.False(o.hung);
        Assert.True(o.exitCode == 0, o.ToString());
        Assert.DoesNotContain("X Error", o.stderr);
        Assert.Single(o.errorLines, l => l.Contains("the window was", StringComparison.Ordinal));
        // Tells the two removals apart, which the check above cannot.
        Assert.Contains(o.errorLines, l => l.Contains(says, StringComparison.Ordinal));

        var record = RunRecord.Read(Directory.GetFiles(Path.Combine(data, "replays")).Single());
        Assert.NotNull(record.end);
        Assert.True(record.frameCount > 10, $"{record.frameCount} frames");
    }
}
