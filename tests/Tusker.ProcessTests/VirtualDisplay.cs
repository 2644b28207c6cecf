using System.Diagnostics;

namespace Tusker.ProcessTests;

/// <summary>A private X server for one test, started with the options given and stopped at the end.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;
    private readonly int _number;

    public string name { get; }

    private VirtualDisplay(Process server, string name, int number)
    {
        _server = server;
        _number = number;
        this.name = name;
    }

    /// <summary>
    /// A display number in use: its lock file names a process that is still running. A lock of a server that
    /// is gone (killed before it could clear up) does not hold the number; the new server takes it over.
    /// </summary>
    private static bool Taken(int number)
    {
        string lockFile = $"/tmp/.X{number}-lock";
        try
        {
            if (!File.Exists(lockFile)) return false;
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid)) return true;
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException) { return true; }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public static VirtualDisplay Start(params string[] options)
    {
        Assert.True(Programs.Has("Xvfb"), "Xvfb is needed to show a display without GL");
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int number = Random.Shared.Next(200, 900);
            if (Taken(number)) continue;
            // A socket left by a server that is gone would pass for this one's before it listens.
            TryDelete($"/tmp/.X11-unix/X{number}");
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{number}", "-nolisten", "tcp", "-screen", "0", "640x480x24" }.Concat(options)) info.ArgumentList.Add(a);
            var server = Process.Start(info)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}")) Thread.Sleep(20);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}")) return new VirtualDisplay(server, $":{number}", number);
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        Assert.Fail("no virtual display could be started");
        return null!;
    }

    /// <summary>Stops the server the way it clears up after itself (its lock and socket go), killing it only if it will not stop.</summary>
    public void Dispose()
    {
        int pid = _server.Id;
        if (!_server.HasExited)
        {
            kill(pid, 15);
            if (!_server.WaitForExit(5000)) _server.Kill();
        }
        _server.WaitForExit();
        _server.Dispose();
        // Only what our server left: the number may already be another's.
        string lockFile = $"/tmp/.X{_number}-lock";
        try
        {
            if (File.Exists(lockFile) && int.TryParse(File.ReadAllText(lockFile).Trim(), out int owner) && owner == pid)
            {
                TryDelete($"/tmp/.X11-unix/X{_number}");
                TryDelete(lockFile);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
