using Tusker.Engine;

namespace Tusker.Engine.Tests.Core;

public class ApplicationTests
{
    [Fact]
    public void OpenURL_hands_the_link_over_unchanged_and_refuses_control_characters()
    {
        using var w = new TestWorld();
        Application.OpenURL("market://details?id=com.example.game&x=\"a b\";rm -rf");
        Application.OpenURL("http://example.invalid/\nsecond line");
        Application.OpenURL("   ");
        Assert.Equal(new[] { "market://details?id=com.example.game&x=\"a b\";rm -rf" }, w.platform.openedUrls);
    }

    [Fact]
    public void Quit_ends_the_loop_after_the_current_frame()
    {
        using var w = new TestWorld();
        new GameObject("q").AddComponent<QuitOnThirdFrame>();
        int frames = w.engine.Run(100);
        Assert.Equal(3, frames);
        Assert.Equal(1, Application.quitCount);
    }

    private sealed class QuitOnThirdFrame : Behaviour
    {
        public override void Update()
        {
            if (Time.frameCount == 3) Application.Quit();
        }
    }

    [Fact]
    public void The_log_keeps_levels_and_writes_the_file_but_drops_debug_lines_unless_verbose()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tusker-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "tusker.log");
        Log.toStandardError = false;
        try
        {
            Log.OpenFile(file);
            Log.verbose = false;
            Log.Debug("per-frame detail");
            Log.Warning("something odd");
            Log.verbose = true;
            Log.Debug("now shown");
            Log.CloseFile();
            var lines = File.ReadAllLines(file);
            Assert.Equal(new[] { "[warning] something odd", "[debug] now shown" }, lines);
        }
        finally
        {
            Log.verbose = false;
            Log.CloseFile();
            Directory.Delete(dir, true);
        }
    }
}
