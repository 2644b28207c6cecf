using System.Diagnostics;

namespace Tusker.ProcessTests;

/// <summary>
/// <c>--replay</c> given what is not a record file: refused at once in one line with status 2, never a wait
/// and never a read of what a device pours out. A replay also clears the folders earlier ones left.
/// </summary>
public sealed class HostileReplayTests : IDisposable
{
    private readonly string _root = Programs.NewFolder("hostile-replay");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static bool Run(string tool, params string[] args)
    {
        if (!Programs.Has(tool)) return false;
        var info = new ProcessStartInfo(tool) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    [SkippableTheory]
    // a device of our own with the numbers of the zero device: a reader that trusts its size of 0 reads forever
    [InlineData("a device", "character device")]
    [InlineData("a link to a device", "character device")]
    [InlineData("a named pipe", "named pipe")]
    [InlineData("a folder", "folder")]
    [InlineData("a dangling link", "link to something that is not there")]
    [InlineData("nothing", "there is no record: no such file")]
    public void What_is_not_a_record_file_is_refused_at_once_in_one_line(string what, string says)
    {
        string path = Path.Combine(_root, "record.tuskrun");
        string device = Path.Combine(_root, "zero");
        switch (what)
        {
            case "a device":
                Skip.IfNot(Run("mknod", path, "c", "1", "5"), "this machine cannot make a device node here (mknod needs root)");
                break;
            case "a link to a device":
                Skip.IfNot(Run("mknod", device, "c", "1", "5"), "this machine cannot make a device node here (mknod needs root)");
                File.CreateSymbolicLink(path, device);
                break;
            case "a named pipe":
                Skip.IfNot(Run("mkfifo", path), "no mkfifo here");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a dangling link":
                File.CreateSymbolicLink(path, Path.Combine(_root, "nowhere"));
                break;
        }
        var o = Programs.Finish(Programs.StartDll(Programs.game, new[] { "--headless", "--replay", path }), TimeSpan.FromSeconds(30));
        Assert.False(o.hung, what);
        Assert.Equal(2, o.exitCode);
        string line = Assert.Single(o.errorLines);
        Assert.Contains(says, line);
        Assert.StartsWith("tusker: --replay ", line);
    }

    [Fact]
    public void A_replay_removes_the_folders_of_replays_stopped_before_they_cleared_up()
    {
        string tmp = Path.Combine(_root, "tmp");
        // a process number above the system's highest is never running
        string left = Path.Combine(tmp, "tusker-replay-99999999-0123456789abcdef");
        string another = Path.Combine(tmp, "tusker-replay-unrelated-name");
        Directory.CreateDirectory(Path.Combine(left, "replays"));
        File.WriteAllText(Path.Combine(left, "prefs.json"), "{}");
        Directory.CreateDirectory(another);
        string record = Path.Combine(_root, "run.tuskrun");
        File.WriteAllText(record, "not a record at all");
        var env = new Dictionary<string, string?> { ["TMPDIR"] = tmp };

        // a record that cannot be played clears nothing up: it never gets that far
        Programs.RunGame(new[] { "--headless", "--replay", record }, env);
        Assert.True(Directory.Exists(left));

        var data = Path.Combine(_root, "data");
        var run = Programs.RunGame(new[] { "--headless", "--frames", "20", "--data-dir", data }, env);
        Assert.Equal(0, run.exitCode);
        string recorded = Directory.GetFiles(Path.Combine(data, "replays")).Single();
        var replay = Programs.RunGame(new[] { "--headless", "--replay", recorded }, env);
        Assert.Equal(0, replay.exitCode);
        Assert.False(Directory.Exists(left));
        Assert.True(Directory.Exists(another));
        Assert.Equal(new[] { another }, Directory.GetDirectories(tmp));
    }
}
