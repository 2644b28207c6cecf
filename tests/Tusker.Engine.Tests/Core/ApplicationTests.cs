/*
 * Tests static services that act on the whole process: opening links, ending the loop and writing
 * the log file. The link and quit tests run in a TestWorld, while the log tests write real files
 * in a temporary folder with a unique name. Log is static, so its file is closed and its verbosity
 * or size limit put back in a finally block, or later tests would inherit them.
 */
using Tusker.Engine;

namespace Tusker.Engine.Tests.Core;

[Collection(ProcessWideCollection.Name)]
public class ApplicationTests
{
    [Fact]
    public void OpenURL_hands_the_link_over_unchanged_and_refuses_control_characters()
    {
        using var w = new TestWorld();
        Application.OpenURL("market://details?id=com.example.game&x=\"a b\";rm -rf");
        Application.OpenURL("http://example.invalid/\nsecond line");
        Application.OpenURL("   ");
        // Quotes, spaces and a semicolon pass through as they are; the link with a line break and
        // the blank one are dropped without an exception.
        Assert.Equal(new[] { "market://details?id=com.example.game&x=\"a b\";rm -rf" }, w.platform.openedUrls);
    }

    [Fact]
    public void Quit_ends_the_loop_after_the_current_frame()
    {
        using var w = new TestWorld();
        new GameObject("q").AddComponent<QuitOnThirdFrame>();
        // 100 is only the ceiling: Quit lets frame 3 finish, and Run returns the number of frames
        // it ran.
        int frames = w.engine.Run(100);
        Assert.Equal(3, frames);
        Assert.Equal(1, Application.quitCount);
    }

    private sealed class QuitOnThirdFrame : Behaviour
    {
        public override void Update()
        {
            // The count already reads 1 in the first Update, so 3 is the third frame.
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
            // Every line of the file starts with the time, in UTC; the messages themselves are unchanged.
            Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ", l));
            // The time takes 25 characters: date 10, T 1, clock 12, Z 1, space 1. The first debug
            // line stays missing because verbosity is judged when a line is logged, not when the
            // file is closed.
            Assert.Equal(new[] { "[warning] something odd", "[debug] now shown" }, lines.Select(l => l[25..]));
            Assert.Contains(Log.Entries, e => e.message == "something odd");
        }
        finally
        {
            Log.verbose = false;
            Log.CloseFile();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_log_file_is_rotated_at_its_size_keeping_one_previous_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tusker-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "tusker.log");
        long limit = Log.maxFileBytes;
        Log.toStandardError = false;
        try
        {
            Log.maxFileBytes = 10_000;
            // A file left over-size by an earlier run is rotated when the log opens.
            File.WriteAllText(file, new string('x', 20_000) + "\n");
            Log.OpenFile(file);
            // The 20,000 letters and their line break: the old file is moved whole, not cut to the
            // limit.
            Assert.Equal(20_001, new FileInfo(file + ".1").Length);
            // A line takes about 76 bytes (time 25, number 10, letters 40, line break), so 2,000
            // of them pass the limit many times and each rotation has to replace the previous ".1"
            // file.
            for (int i = 0; i < 2_000; i++) Log.Info($"line {i:D4} " + new string('y', 40));
            Log.CloseFile();

            Assert.Equal(new[] { "tusker.log", "tusker.log.1" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
            Assert.InRange(new FileInfo(file).Length, 1, 10_000);
            Assert.InRange(new FileInfo(file + ".1").Length, 9_000, 10_100);
            // Nothing is lost across a rotation: the previous file ends where the current one begins.
            var previous = File.ReadAllLines(file + ".1");
            var current = File.ReadAllLines(file);
            Assert.EndsWith("line 1999 " + new string('y', 40), current[^1]);
            // Info lines carry no level tag, so the number follows the 25 characters of the time
            // and the 5 of "line ".
            int last = int.Parse(previous[^1][30..34]);
            Assert.EndsWith($"line {last + 1:D4} ", current[0][..35]);
        }
        finally
        {
            Log.maxFileBytes = limit;
            Log.CloseFile();
            Directory.Delete(dir, true);
        }
    }
}
