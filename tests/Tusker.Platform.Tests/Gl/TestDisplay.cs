using System.Diagnostics;
using System.Runtime.InteropServices;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

/// <summary>
/// A display for the tests that need a real GL window: the one DISPLAY names, or else a private virtual
/// X server with GL (Xvfb), started once for the test run and stopped when it ends.
/// </summary>
internal static partial class TestDisplay
{
    private static readonly object Gate = new();
    private static Process? s_server;
    private static string? s_problem;
    private static bool s_tried;

    /// <summary>
    /// Opens a small window with no frame limit, or skips the test with the reason there is none; in CI,
    /// which installs the virtual X server, no display fails the test instead.
    /// </summary>
    public static RaylibPlatform OpenWindow(int width = 320, int height = 240)
    {
        string? problem = Ensure();
        if (problem == null)
        {
            var window = RaylibPlatform.Open(new RaylibPlatformOptions(width, height, false, Path.Combine(Path.GetTempPath(), "tusker-gl-tests"), maxFps: 0));
            if (window != null) return window;
            problem = "the display gave no GL window (the reason is printed above)";
        }
        if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail(problem);
        Skip.If(true, problem);
        return null!;
    }

    /// <summary>Null once a display with GL can be used; otherwise why not.</summary>
    private static string? Ensure()
    {
        lock (Gate)
        {
            if (s_tried) return s_problem;
            s_tried = true;
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) s_problem = StartServer();
            s_problem ??= DisplayProbe.Problem(askMultisample: false, out _);
            DisplayProbe.Release();
            return s_problem;
        }
    }

    private static string? StartServer()
    {
        string? xvfb = Environment.GetEnvironmentVariable("PATH")?.Split(':')
            .Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists);
        if (xvfb == null) return "no display: DISPLAY is not set and Xvfb is not installed to make one";
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int number = Random.Shared.Next(200, 900);
            if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock")) continue;
            var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // No reset when the last client goes: the display probe's connection is the first to close.
            foreach (var a in new[] { $":{number}", "-nolisten", "tcp", "-screen", "0", "640x480x24", "+extension", "GLX", "-noreset" }) info.ArgumentList.Add(a);
            var server = Process.Start(info)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}")) Thread.Sleep(20);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                s_server = server;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
                // The window layer reads the process's own environment, not .NET's copy of it.
                Environment.SetEnvironmentVariable("DISPLAY", $":{number}");
                SetEnv("DISPLAY", $":{number}", 1);
                return null;
            }
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        return "no display: DISPLAY is not set and no virtual X server could be started";
    }

    private static void Stop()
    {
        var server = s_server;
        if (server == null || server.HasExited) return;
        server.Kill();
        server.WaitForExit(2000);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
