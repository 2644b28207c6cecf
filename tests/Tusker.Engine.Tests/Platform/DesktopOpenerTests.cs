/*
 * Checks how a link that the system cannot open is reported back to the game. FakeOpener plants a
 * shell script named xdg-open in a private folder and points PATH at it, or the test leaves that
 * folder empty. The test then opens a link and runs frames until Application.linkFailed fires or
 * time runs out. The PATH saved when the object is built is put back in Dispose, because it
 * belongs to the whole process.
 */
namespace Tusker.Engine.Tests.Platform;

/// <summary>The desktop's opener: a link nothing can open reaches the game as a failure, on the main thread.</summary>
// It sets PATH for the whole process.
[Collection(ProcessWideCollection.Name)]
public sealed class DesktopOpenerTests : IDisposable
{
    private readonly string _bin = Path.Combine(Path.GetTempPath(), "tusker-opener-" + Guid.NewGuid().ToString("N"));
    private readonly string? _path = Environment.GetEnvironmentVariable("PATH");

    public DesktopOpenerTests() => Directory.CreateDirectory(_bin);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("PATH", _path);
        try { Directory.Delete(_bin, true); } catch (IOException) { }
    }

    // An opener that ends with the given code, the only program on the path.
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private void FakeOpener(int exitCode)
    {
        string file = Path.Combine(_bin, "xdg-open");
        File.WriteAllText(file, $"#!/bin/sh\necho \"no handler for $1\" >&2\nexit {exitCode}\n");
        // Without the execute bit the script could not be started as a program.
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The private folder comes first, so this script is found before an installed xdg-open.
        Environment.SetEnvironmentVariable("PATH", _bin + ":/bin:/usr/bin");
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(0, false)]
    [InlineData(-1, true)] // no opener on the path at all
    public void A_link_the_opener_cannot_open_is_reported_once_on_the_main_thread(int exitCode, bool fails)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        if (exitCode >= 0) FakeOpener(exitCode);
        else Environment.SetEnvironmentVariable("PATH", _bin);
        using var w = new TestWorld();
        var failed = new List<(string url, int thread)>();
        void OnFailed(string url) => failed.Add((url, Environment.CurrentManagedThreadId));
        Application.linkFailed += OnFailed;
        try
        {
            DesktopOpener.Open("market://details?id=tusker");
            // A case that expects a failure stops at the first report, within ten seconds; one
            // that expects none has to wait out its full 1.5 seconds.
            var until = DateTime.UtcNow.AddSeconds(fails ? 10 : 1.5);
            while (failed.Count == 0 && DateTime.UtcNow < until)
            {
                w.Frames(1);
                Thread.Sleep(5);
            }
            // Two more frames give a second report the chance to arrive, which Assert.Single would
            // then catch.
            w.Frames(2);
        }
        finally
        {
            Application.linkFailed -= OnFailed;
        }
        if (!fails)
        {
            Assert.Empty(failed);
            return;
        }
        var (link, thread) = Assert.Single(failed);
        Assert.Equal("market://details?id=tusker", link);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        var line = Assert.Single(Log.Entries, e => e.message.StartsWith("cannot open the link"));
        // With exit code 4 the script's error output must reach the log; with -1 no script ran, so
        // there is no such text.
        if (exitCode > 0) Assert.Contains("no handler for market://details?id=tusker", line.message);
    }
}
