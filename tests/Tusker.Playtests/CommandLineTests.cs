/*
 * Checks how command-line options are parsed and which exit status a launch ends with. The parsing
 * tests hand an argument list to CommandLine.Parse and look at the options it returns or the
 * CommandLineException it throws. The last two tests go through Launcher.Run instead and then read
 * state shared by the whole process, the version and the log file. The class belongs to a named
 * xUnit collection, so it does not run in parallel with other classes of that collection.
 */
using Tusker;

namespace Tusker.Playtests;

[Collection(ProcessWideCollection.Name)]
public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // Ranges and single numbers mix in --autoplay, so "0-2,5" gives 0, 1, 2, 5. The -4 must be
        // read as the seed's value although it starts with a dash.
        var o = CommandLine.Parse(new[]
        {
            "--headless", "--data-dir", "d", "--ads", "instant", "--frames", "30", "--screenshot", "s.png",
            "--autoplay", "0-2,5", "--seed", "-4", "--size", "800x600", "--fullscreen", "--verbose", "--bot-idle",
            "--max-fps", "0", "--quality", "medium", "--no-record",
        });
        Assert.True(o.headless);
        Assert.Equal("d", o.dataDir);
        Assert.Equal(Tusker.Ads.AdsMode.Instant, o.ads);
        Assert.Equal(30, o.frames);
        Assert.Equal("s.png", o.screenshot);
        Assert.Equal(new[] { 0, 1, 2, 5 }, o.autoplay);
        Assert.Equal(-4, o.seed);
        Assert.Equal((800, 600), (o.width, o.height));
        Assert.True(o.fullscreen && o.verbose && o.botIdle);
        Assert.Equal(0, o.maxFps);
        Assert.Equal(Tusker.Engine.GraphicsQuality.Medium, o.quality);
        Assert.True(o.noRecord);
        // Parsed apart from the list above because --replay is refused together with --autoplay.
        // Replaying must leave noRecord false.
        var replay = CommandLine.Parse(new[] { "--replay", "run.tuskrun", "--replay-check", "--headless" });
        Assert.Equal(("run.tuskrun", true, false), (replay.replay, replay.replayCheck, replay.noRecord));
    }

    [Fact]
    public void Without_options_the_frame_rate_is_limited_to_60_and_the_stored_quality_is_used()
    {
        var o = CommandLine.Parse(Array.Empty<string>());
        Assert.Equal(60, o.maxFps);
        Assert.Null(o.quality);
    }

    /// <summary>
    /// A row is one whole argument list: options lacking their value, values out of range or
    /// malformed, and options that clash or need a partner. "--data-dir --headless" shows that an
    /// option's name is not accepted as a value, "High" that quality names are case-sensitive, and
    /// "--bot-idle", valid next to --autoplay above, fails alone.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level")]
    [InlineData("--level", "11")]
    [InlineData("--level", "x")]
    [InlineData("--frames", "0")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "1280")]
    [InlineData("--autoplay", "11")]
    [InlineData("--autoplay", "5-2")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--max-fps", "-1")]
    [InlineData("--max-fps", "fast")]
    [InlineData("--quality", "ultra")]
    [InlineData("--quality", "High")]
    [InlineData("--scene", "Inapp", "--level", "2")]
    [InlineData("--replay")]
    [InlineData("--replay-check")]
    [InlineData("--replay", "run.tuskrun", "--level", "2")]
    [InlineData("--replay", "run.tuskrun", "--autoplay", "0")]
    [InlineData("--bot-idle")]
    public void A_bad_argument_is_a_one_line_error(params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Bad_arguments_exit_with_status_2_and_help_with_0()
    {
        Assert.Equal(2, Launcher.Run(new[] { "--nonsense" }));
        Assert.Equal(0, Launcher.Run(new[] { "--help" }));
        Assert.Equal(0, Launcher.Run(new[] { "--version" }));
        // The build sets it: a missing one would read 0.0.0, and the archives' names would say so.
        Assert.Matches(@"^[0-9]+\.[0-9]+\.[0-9]+$", Tusker.Engine.Application.version);
        Assert.NotEqual("0.0.0", Tusker.Engine.Application.version);
    }

    [Fact]
    public void A_headless_run_of_a_few_frames_exits_0_and_creates_its_data_folder()
    {
        // The random name means the folder does not exist yet, so finding the log in it proves
        // that the run created it.
        string dir = Path.Combine(Path.GetTempPath(), "tusker-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, Launcher.Run(new[] { "--headless", "--frames", "10", "--data-dir", dir }));
            Assert.True(File.Exists(Path.Combine(dir, "tusker.log")));
            // The comparison starts at character 25, so whatever the log writes ahead of the
            // message must be exactly 25 characters long.
            Assert.StartsWith($"tusker {Tusker.Engine.Application.version} on ", File.ReadLines(Path.Combine(dir, "tusker.log")).First()[25..]);
        }
        finally
        {
            // Closed before the delete, because Windows can refuse to remove a folder that holds
            // an open file.
            Tusker.Engine.Log.CloseFile();
            Directory.Delete(dir, true);
        }
    }
}
