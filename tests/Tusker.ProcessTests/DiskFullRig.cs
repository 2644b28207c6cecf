using System.Diagnostics;

namespace Tusker.ProcessTests;

/// <summary>
/// The data folder on a tiny file system that is full from the start, or fills while the game plays: the
/// game goes on and exits 0, each of the log, the store and the record gives up alone with one line, the
/// store's trouble is said on screen once, and whatever record was left replays. Needs root for the mount.
/// Each case mounts a disk of its own, so the two kinds run side by side.
/// </summary>
public abstract class DiskFullRig : IDisposable
{
    private readonly string _root = Programs.NewFolder("disk-full");
    private readonly string _disk;
    private bool _mounted;

    protected DiskFullRig() => _disk = Path.Combine(_root, "disk");

    public void Dispose()
    {
        if (_mounted) Run("umount", "-l", _disk);
        Directory.Delete(_root, recursive: true);
    }

    private static bool Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    private void Mount()
    {
        Directory.CreateDirectory(_disk);
        _mounted = Environment.UserName == "root" && Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", _disk);
        Skip.IfNot(_mounted, "mounting a small tmpfs needs root");
    }

    /// <summary>Fills the disk up to <paramref name="pagesLeft"/> free pages.</summary>
    private void Fill(int pagesLeft)
    {
        var drive = new DriveInfo(_disk);
        long fill = drive.AvailableFreeSpace - pagesLeft * 4096L;
        if (fill <= 0) return;
        using var f = new FileStream(Path.Combine(_disk, $"fill-{Guid.NewGuid():N}"), FileMode.CreateNew);
        var block = new byte[4096];
        try { for (long done = 0; done < fill; done += block.Length) f.Write(block); f.Flush(); }
        catch (IOException) { }
    }

    /// <summary>Plays level 0 on the disk, full to <paramref name="pagesLeft"/> free pages from the start or
    /// from a moment into play.</summary>
    protected void Play(int pagesLeft, bool duringPlay)
    {
        Mount();
        string data = Path.Combine(_disk, "data");
        Directory.CreateDirectory(data);
        if (!duringPlay) Fill(pagesLeft);
        var game = Programs.StartDll(Programs.game, new[] { "--headless", "--level", "0", "--frames", duringPlay ? "900" : "300", "--data-dir", data });
        if (duringPlay)
        {
            Thread.Sleep(1500);
            Fill(pagesLeft);
        }
        var o = Programs.Finish(game, Programs.Patience);
        Assert.False(o.hung);
        Assert.True(o.exitCode == 0, o.ToString());
        Assert.DoesNotContain("Unhandled", o.stderr);
        Assert.InRange(o.errorLines.Count(l => l.Contains("cannot write the log file", StringComparison.Ordinal)), 0, 1);
        Assert.InRange(o.errorLines.Count(l => l.Contains("the run's record stopped", StringComparison.Ordinal)), 0, 1);
        Assert.InRange(o.errorLines.Count(l => l.Contains("said on screen: Progress cannot be saved: the disk is full", StringComparison.Ordinal)), 0, 1);
        if (!duringPlay && pagesLeft == 0) Assert.Contains(o.errorLines, l => l.Contains("said on screen: Progress cannot be saved: the disk is full", StringComparison.Ordinal));

        string replays = Path.Combine(data, "replays");
        foreach (string record in Directory.Exists(replays) ? Directory.GetFiles(replays) : Array.Empty<string>())
        {
            var replay = Programs.RunGame(new[] { "--headless", "--replay", record });
            Assert.True(replay.exitCode == 0, $"{Path.GetFileName(record)}: {replay}");
        }
    }
}
