/*
 * Checks where progress is kept on each system and how it moves there from an earlier folder. The
 * path cases are pure string work, while the move cases build an old and a new folder under a
 * temporary root, call the move, then compare its returned line with what lies on disk. The move
 * also meets the folder lock: a held old folder blocks it, and a finished move must leave the new
 * folder free to take.
 */
using Tusker.Engine;
using static Tusker.Engine.DataFolder;

namespace Tusker.Engine.Tests;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tusker-folders-" + Guid.NewGuid().ToString("N"));
    private string Old => Path.Combine(_root, "old");
    /// <summary>
    /// Old and New are only paths. Each test creates the folders its case needs, so where New is
    /// not created first, the move has to make it.
    /// </summary>
    private string New => Path.Combine(_root, "new");

    public DataFolderTests()
    {
        Directory.CreateDirectory(_root);
        Log.toStandardError = false;
        Log.ClearMemory();
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Each row gives the system, the XDG value, the roaming folder and the expected path; the home
    /// folder is /home/u throughout. The last row shows that a relative XDG value is ignored in
    /// favour of .local/share under home.
    /// </summary>
    public static TheoryData<HostSystem, string?, string?, string> Systems => new()
    {
        { HostSystem.Windows, "/xdg", @"C:\Users\u\AppData\Roaming", Path.Combine(@"C:\Users\u\AppData\Roaming", "Tusker") },
        // An account without its roaming folder keeps the game's folder where that folder belongs.
        { HostSystem.Windows, null, null, Path.Combine("/home/u", "AppData", "Roaming", "Tusker") },
        // XDG_DATA_HOME belongs to Linux desktops: a Mac that sets it still keeps apps' data in the Library.
        { HostSystem.MacOS, "/xdg", null, "/home/u/Library/Application Support/Tusker" },
        { HostSystem.Linux, "/xdg", "/ignored", "/xdg/tusker" },
        { HostSystem.Linux, "relative", null, "/home/u/.local/share/tusker" },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void Each_system_keeps_progress_in_its_own_folder(HostSystem system, string? xdg, string? appData, string expected)
    {
        Assert.Equal(expected, Resolve(system, xdg, "/home/u", appData));
    }

    [Fact]
    public void Progress_in_the_earlier_folder_moves_over_once_with_everything_beside_it()
    {
        Directory.CreateDirectory(Path.Combine(Old, "replays"));
        File.WriteAllText(Path.Combine(Old, PrefFile.FileName), "{\"Level\":4}");
        File.WriteAllText(Path.Combine(Old, "tusker.log"), "old log\n");
        File.WriteAllText(Path.Combine(Old, "replays", "run-1.tuskrun"), "run");

        string? line = DataFolderMove.MoveEarlier(Old, New);

        // The count is of top-level entries: the preferences file, the log and the replays folder
        // make 3, and the replay inside its folder is not counted separately.
        Assert.Equal($"moved the progress of an earlier build from {Old} to {New} (3 entries)", line);
        Assert.Equal("{\"Level\":4}", File.ReadAllText(Path.Combine(New, PrefFile.FileName)));
        Assert.Equal("run", File.ReadAllText(Path.Combine(New, "replays", "run-1.tuskrun")));
        Assert.False(Directory.Exists(Old));
        // The next start finds nothing to move.
        Assert.Null(DataFolderMove.MoveEarlier(Old, New));
        // Taking the new folder without a refusal shows that the move left no lock held on it.
        using var store = DataFolderLock.Take(New, out string? refusal);
        Assert.Null(refusal);
    }

    [Fact]
    public void A_new_folder_in_use_is_never_overwritten_and_the_old_one_is_left_alone()
    {
        Directory.CreateDirectory(Old);
        Directory.CreateDirectory(New);
        File.WriteAllText(Path.Combine(Old, PrefFile.FileName), "{\"Level\":4}");
        File.WriteAllText(Path.Combine(New, PrefFile.FileName), "{\"Level\":9}");

        // The preferences file in New is what stops the move; a New folder holding just a log does
        // not, as the next test shows.
        Assert.Null(DataFolderMove.MoveEarlier(Old, New));

        Assert.Equal("{\"Level\":9}", File.ReadAllText(Path.Combine(New, PrefFile.FileName)));
        Assert.Equal("{\"Level\":4}", File.ReadAllText(Path.Combine(Old, PrefFile.FileName)));
    }

    [Fact]
    public void Entries_the_new_folder_already_has_stay_behind_and_are_named()
    {
        Directory.CreateDirectory(Old);
        Directory.CreateDirectory(New);
        File.WriteAllText(Path.Combine(Old, PrefFile.FileName), "{\"Level\":4}");
        File.WriteAllText(Path.Combine(Old, "tusker.log"), "old log\n");
        File.WriteAllText(Path.Combine(New, "tusker.log"), "new log\n");

        string? line = DataFolderMove.MoveEarlier(Old, New);

        // Of two entries only the preferences file moves, hence 1. The log's name is already taken
        // in New, so both logs keep their own text and Old survives.
        Assert.EndsWith("(1 entries); left there: tusker.log", line);
        Assert.Equal("{\"Level\":4}", File.ReadAllText(Path.Combine(New, PrefFile.FileName)));
        Assert.Equal("new log\n", File.ReadAllText(Path.Combine(New, "tusker.log")));
        Assert.Equal("old log\n", File.ReadAllText(Path.Combine(Old, "tusker.log")));
    }

    [Fact]
    public void Nothing_moves_while_an_earlier_build_runs_on_the_old_folder()
    {
        Directory.CreateDirectory(Old);
        File.WriteAllText(Path.Combine(Old, PrefFile.FileName), "{\"Level\":4}");
        // Held until the method ends, so the move below runs against a locked folder, and released
        // before Dispose deletes the root.
        using var running = DataFolderLock.Take(Old, out _);
        Assert.NotNull(running);

        string? line = DataFolderMove.MoveEarlier(Old, New);

        // A non-null line does not prove that anything moved: here it says the progress stays and
        // points to the next start.
        Assert.Contains("stays in", line);
        Assert.Contains("next start", line);
        Assert.True(File.Exists(Path.Combine(Old, PrefFile.FileName)));
        Assert.False(File.Exists(Path.Combine(New, PrefFile.FileName)));
    }
}
