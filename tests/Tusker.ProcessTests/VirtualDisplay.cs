using System.Diagnostics;

namespace Tusker.ProcessTests;

/// <summary>A private X server for one test, started with the options given and stopped at the end.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    public string name { get; }

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        this.name = name;
    }

    public static VirtualDisplay Start(params string[] options)
    {
        Assert.True(Programs.Has("Xvfb"), "Xvfb is needed to show a display without GL");
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int number = Random.Shared.Next(200, 900);
            if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock")) continue;
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{number}", "-nolisten", "tcp", "-screen", "0", "640x480x24" }.Concat(options)) info.ArgumentList.Add(a);
            var server = Process.Start(info)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}")) Thread.Sleep(20);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}")) return new VirtualDisplay(server, $":{number}");
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        Assert.Fail("no virtual display could be started");
        return null!;
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
        // A killed server leaves its lock and socket behind, and the numbers they hold run out after a few
        // hundred runs on one machine.
        string number = name.TrimStart(':');
        foreach (var leftover in new[] { $"/tmp/.X{number}-lock", $"/tmp/.X11-unix/X{number}" })
        {
            try { File.Delete(leftover); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
