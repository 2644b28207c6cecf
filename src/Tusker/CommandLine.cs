/*
 * Turns the argument list into one checked options object, or stops at the first problem with a
 * CommandLineException. Parse walks the arguments once from left to right: a switch picks the
 * option, a local function takes its value from the argument after it, and small helpers convert
 * and check that value before it is stored. Rules that span several options are tested only after
 * the walk, so they hold whatever order the options came in. Paths are checked as text only;
 * nothing here opens a file.
 */
using System.Globalization;

namespace Tusker;

/// <summary>The options of one run, as given on the command line.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Kept by hand alongside the switch in Parse: an option added there shows up here and in Help
    /// only if its text is added too.
    /// </summary>
    public const string Usage =
        "usage: tusker [--headless] [--data-dir DIR] [--scene NAME] [--level N] [--ads on|off|instant|fail]\n" +
        "              [--frames N] [--screenshot FILE] [--autoplay LEVELS [--bot-idle]] [--seed N] [--size WxH] [--fullscreen]\n" +
        "              [--max-fps N] [--quality auto|low|medium|high] [--replay FILE [--replay-check]] [--no-record]\n" +
        "              [--sound-journal FILE] [--state-file FILE] [--verbose] [--version] [--help]";

    /// <summary>
    /// Starts with Usage, so the short form is written once. The ranges and defaults quoted below
    /// repeat those in the field initialisers and in Parse, and must change with them.
    /// </summary>
    public const string Help = Usage + "\n\n" +
        "  --headless          run without a window (fixed 1/60 s frames, no sound)\n" +
        "  --data-dir DIR      keep progress, the log and screenshots in DIR\n" +
        "                      (default: %APPDATA%\\Tusker on Windows, ~/Library/Application Support/Tusker\n" +
        "                      on macOS, $XDG_DATA_HOME/tusker, else ~/.local/share/tusker, on Linux)\n" +
        "  --scene NAME        open scene NAME instead of \"MainMenu\"\n" +
        "  --level N           play story level N (0-10): stores it and loads \"MainScene\"\n" +
        "  --ads MODE          simulated adverts: on (default), off, instant, fail\n" +
        "  --frames N          quit after N frames\n" +
        "  --screenshot FILE   write the last frame as PNG before quitting\n" +
        "  --autoplay LEVELS   let the built-in player bot play story levels, e.g. 0 or 2,5,6 or 0-9;\n" +
        "                      10 runs the free-mode race\n" +
        "  --bot-idle          with --autoplay: the bot confirms each opening, then stands still (lets a level fail)\n" +
        "  --seed N            seed for the game's random numbers\n" +
        "  --size WxH          window size in pixels (default: the stored setting, else 1280x720)\n" +
        "  --fullscreen        start in fullscreen (default: the stored setting)\n" +
        "  --max-fps N         limit the frame rate to N frames per second (0: no limit; default 60)\n" +
        "  --quality LEVEL     graphics quality for this run: auto, low, medium or high (default: the stored one)\n" +
        "  --state-file FILE   keep FILE up to date with what the game shows (scene, pause, player, buttons),\n" +
        "                      for scripts that drive the window\n" +
        "  --replay FILE       play a run's record back (in a window, or with --headless) on a copy of its\n" +
        "                      stored progress in a temporary folder, and print the final state digest\n" +
        "  --replay-check      with --replay: exit 1 unless the digest is the one stored in the record\n" +
        "  --no-record         do not record this run (runs are kept in replays/ of the data folder)\n" +
        "  --verbose           also log per-frame diagnostics\n" +
        "  --sound-journal FILE  note each sound's start on the mixer's clock in FILE, clips beside it (sound check)\n" +
        "  --version           print the game's version\n" +
        "  --help              print this text";

    public bool headless;
    public string? dataDir;
    public string? scene;
    /// <summary>
    /// Null means not given, which differs from 0: --level 0 is a valid level and still clashes
    /// with --scene.
    /// </summary>
    public int? level;
    /// <summary>
    /// Not nullable, so a run without --ads looks the same as one with --ads on, and no later check
    /// can tell them apart.
    /// </summary>
    public Tusker.Ads.AdsMode ads = Tusker.Ads.AdsMode.On;
    public int? frames;
    public string? screenshot;
    public string? stateFile;
    /// <summary>
    /// Null without --autoplay; otherwise holds at least one level, without repeats, in playing
    /// order.
    /// </summary>
    public int[]? autoplay;
    public bool botIdle;
    public string? soundJournal;
    /// <summary>
    /// Nullable because every int is a valid seed, so no number is free to mean that none was
    /// given.
    /// </summary>
    public int? seed;
    public int width = 1280;
    public int height = 720;
    public bool fullscreen;

    /// <summary>True when --size or --fullscreen chose the window, so the stored window setting stands aside.</summary>
    public bool windowGiven;
    /// <summary>
    /// 0 means no limit; Parse accepts 0 to 1000.
    /// </summary>
    public int maxFps = 60;
    /// <summary>
    /// Null leaves the choice to the stored setting, while Auto is a choice made for this run.
    /// </summary>
    public Tusker.Engine.GraphicsQuality? quality;
    public string? replay;
    public bool replayCheck;
    public bool noRecord;
    public bool verbose;
    public bool help;
    public bool version;

    /// <summary>Parses the arguments; a bad one throws <see cref="CommandLineException"/> with a one-line reason.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the option and moves the shared index i onto it, so the
            // loop does not read the value as an option. It must be called once per option that
            // has a value.
            string Value()
            {
                // Only a double dash marks the next argument as an option, so --seed -5 works,
                // while --scene --verbose reports that --scene needs a value.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{a} needs a value");
                return args[++i];
            }
            // Names match exactly, case included, and --level=3 is unknown because the value must
            // be its own argument. A repeated option overwrites the earlier value. --help and
            // --version do not end the walk, so a bad argument after them still throws.
            switch (a)
            {
                case "--headless": o.headless = true; break;
                case "--fullscreen": o.fullscreen = true; o.windowGiven = true; break;
                case "--verbose": o.verbose = true; break;
                case "--bot-idle": o.botIdle = true; break;
                case "--replay": o.replay = PathValue(a, Value()); break;
                case "--replay-check": o.replayCheck = true; break;
                case "--no-record": o.noRecord = true; break;
                case "--help" or "-h": o.help = true; break;
                case "--version": o.version = true; break;
                case "--data-dir": o.dataDir = PathValue(a, Value()); break;
                case "--scene": o.scene = NonEmpty(a, Value()); break;
                case "--screenshot": o.screenshot = PathValue(a, Value()); break;
                case "--sound-journal": o.soundJournal = PathValue(a, Value()); break;
                case "--state-file": o.stateFile = PathValue(a, Value()); break;
                case "--level": o.level = Int(a, Value(), 0, 10); break;
                case "--frames": o.frames = Int(a, Value(), 1, int.MaxValue); break;
                case "--seed": o.seed = Int(a, Value(), int.MinValue, int.MaxValue); break;
                case "--ads": o.ads = Ads(Value()); break;
                case "--size": (o.width, o.height) = Size(Value()); o.windowGiven = true; break;
                case "--autoplay": o.autoplay = Levels(Value()); break;
                case "--max-fps": o.maxFps = Int(a, Value(), 0, 1000); break;
                case "--quality": o.quality = Quality(Value()); break;
                default: throw new CommandLineException($"unknown argument {CommandLineException.Quote(a)}");
            }
        }
        if (o.botIdle && o.autoplay is null)
            throw new CommandLineException("--bot-idle only goes with --autoplay");
        if (o.scene is not null && o.level is not null)
            throw new CommandLineException("--scene and --level cannot be used together");
        if (o.replayCheck && o.replay is null)
            throw new CommandLineException("--replay-check needs --replay FILE");
        // The null tests catch values that equal a default-looking number, such as --seed 0.
        // Options outside this list, such as --size, --ads or --quality, may be combined with
        // --replay.
        if (o.replay is not null && (o.scene is not null || o.level is not null || o.autoplay is not null || o.seed is not null || o.frames is not null))
            throw new CommandLineException("--replay plays what the record holds and takes none of --scene, --level, --autoplay, --seed or --frames");
        return o;
    }

    private static string NonEmpty(string name, string v)
        => string.IsNullOrWhiteSpace(v) ? throw new CommandLineException($"{name} needs a non-empty value") : v;

    /// <summary>The longest path the game takes: what Linux lets a path be.</summary>
    public const int LongestPath = 4096;

    // A path no system can open is refused here, in one line, rather than echoed whole by every message about it later.
    private static string PathValue(string name, string v)
    {
        // Called only for its exception on an empty or blank path; the returned string is the same
        // v.
        NonEmpty(name, v);
        if (v.Length > LongestPath)
            throw new CommandLineException($"{name} takes a path of at most {LongestPath} characters, not {CommandLineException.Quote(v)}");
        return v;
    }

    private static int Int(string name, string v, int min, int max)
    {
        // A leading sign is allowed, but spaces, separators and decimals are not. A number too
        // large for int fails in TryParse and gets the same message as one out of range. The
        // wording follows the limits: --frames says "from 1 up", --level "from 0 to 10", and
        // --seed names no range.
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new CommandLineException(max == int.MaxValue && min == int.MinValue
                ? $"{name} takes a whole number, not {CommandLineException.Quote(v)}"
                : $"{name} takes a whole number from {min}{(max == int.MaxValue ? " up" : $" to {max}")}, not {CommandLineException.Quote(v)}");
        return n;
    }

    private static Tusker.Ads.AdsMode Ads(string v) => v switch
    {
        "on" => Tusker.Ads.AdsMode.On,
        "off" => Tusker.Ads.AdsMode.Off,
        "instant" => Tusker.Ads.AdsMode.Instant,
        "fail" => Tusker.Ads.AdsMode.Fail,
        _ => throw new CommandLineException($"--ads takes on, off, instant or fail, not {CommandLineException.Quote(v)}"),
    };

    private static Tusker.Engine.GraphicsQuality Quality(string v) => v switch
    {
        "auto" => Tusker.Engine.GraphicsQuality.Auto,
        "low" => Tusker.Engine.GraphicsQuality.Low,
        "medium" => Tusker.Engine.GraphicsQuality.Medium,
        "high" => Tusker.Engine.GraphicsQuality.High,
        _ => throw new CommandLineException($"--quality takes auto, low, medium or high, not {CommandLineException.Quote(v)}"),
    };

    private static (int, int) Size(string v)
    {
        // Exactly two parts are needed: 1280x720 gives 1280 and 720, while 1280 alone or 1x2x3 is
        // refused. NumberStyles.None takes bare digits, so signs and spaces fail as well. Both
        // limits are inclusive, up to 16384 each way.
        var parts = v.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 320 || h < 240 || w > 16384 || h > 16384)
            throw new CommandLineException($"--size takes WIDTHxHEIGHT of at least 320x240, not {CommandLineException.Quote(v)}");
        return (w, h);
    }

    /// <summary>"3", "2,5,6", "0-9" or a mix such as "0-2,5": story levels 0 to 9, each once, in the order given.</summary>
    internal static int[] Levels(string v)
    {
        // A list rather than a set, because the order given is the playing order: "3,0-4" becomes
        // 3, 0, 1, 2, 4.
        var result = new List<int>();
        foreach (var part in v.Split(','))
        {
            // A minus sign is read as a range dash, so "-1" splits into an empty part and "1" and
            // is refused. So are an empty part, as in "2,", and a backward range such as "5-2".
            var range = part.Split('-');
            if (range.Length == 1 && TryLevel(range[0], out int one))
            {
                if (!result.Contains(one)) result.Add(one);
            }
            else if (range.Length == 2 && TryLevel(range[0], out int lo) && TryLevel(range[1], out int hi) && lo <= hi)
            {
                for (int n = lo; n <= hi; n++) if (!result.Contains(n)) result.Add(n);
            }
            else
            {
                throw new CommandLineException($"--autoplay takes levels 0 to 9, or 10 for the free-mode race, such as 0, 2,5,6 or 0-9, not {CommandLineException.Quote(v)}");
            }
        }
        return result.ToArray();
    }

    /// <summary>
    /// Also lets 10 through, the free-mode race, so "0-10" is a valid range. On false, n may hold
    /// an out-of-range number and must not be used.
    /// </summary>
    private static bool TryLevel(string s, out int n)
        => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n is >= 0 and <= 10;
}
