/*
 * Checks the everyday promises of the preference store: defaults, persistence, batches of keys,
 * odd key texts, broken files, crashes halfway through a write and folders that cannot be written.
 * Tests mostly change values through the static PrefStore and then call PrefFile.Open on the same
 * folder, which reads the disk anew and so proves what was saved. The constructor empties the log
 * and resets PrefStore, because both are shared by the whole process and warnings are counted
 * exactly. The data folder is not created up front, so opening it also has to cope with its
 * absence.
 */
using System.Text;
using Tusker.Engine;

namespace Tusker.Engine.Tests;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PrefStoreTests : IDisposable
{
    private readonly string _root;
    private readonly string _folder;

    public PrefStoreTests()
    {
        _root = Path.Combine(Path.GetTempPath(), "tusker-prefs-" + Guid.NewGuid().ToString("N"));
        // Only the path is made here. Tests that need a file on disk before opening create the
        // folder themselves or go through WriteFile.
        _folder = Path.Combine(_root, "data");
        Log.toStandardError = false;
        Log.ClearMemory();
        PrefStore.Reset();
    }

    public void Dispose()
    {
        PrefStore.Reset();
        if (Directory.Exists(_root))
        {
            // One test takes write permission away from the data folder, and deleting its contents
            // would then fail. Full rights are given back first, starting with the root.
            foreach (var d in Directory.EnumerateDirectories(_root, "*", SearchOption.AllDirectories).Prepend(_root))
                File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(_root, recursive: true);
        }
    }

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    private static List<string> Warnings() =>
        Log.Entries.Where(e => e.level == LogLevel.Warning).Select(e => e.message).ToList();

    /// <summary>
    /// Writes without a byte order mark, so the file begins with the very text given.
    /// </summary>
    private void WriteFile(string text)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(PrefsPath, text, new UTF8Encoding(false));
    }

    [Fact]
    public void Before_open_the_store_works_in_memory()
    {
        Assert.Equal(0, PrefStore.GetInt("Level"));
        PrefStore.SetInt("Level", 3);
        Assert.Equal(3, PrefStore.GetInt("Level"));
        // A null folder marks a store that has no place on disk, so the value set above lives in
        // memory and nothing is warned about.
        Assert.Null(PrefStore.current.folder);
        Assert.Empty(Warnings());
    }

    [Fact]
    public void Absent_keys_read_zero_or_the_default_given()
    {
        PrefStore.Open(_folder);
        Assert.Equal(0, PrefStore.GetInt("TotalMoney"));
        Assert.Equal(7, PrefStore.GetInt("TotalMoney", 7));
        Assert.False(PrefStore.HasKey("TotalMoney"));
        // Zero is stored on purpose: a key that holds 0 exists and must win over the default of 7,
        // while an absent key gives that default.
        PrefStore.SetInt("TotalMoney", 0);
        Assert.True(PrefStore.HasKey("TotalMoney"));
        Assert.Equal(0, PrefStore.GetInt("TotalMoney", 7));
    }

    [Fact]
    public void Values_survive_a_new_store_on_the_same_folder()
    {
        PrefStore.Open(_folder);
        PrefStore.SetInt("Level", 4);
        // The two ends of the int range show that numbers are written and parsed without overflow
        // or loss of sign.
        PrefStore.SetInt("TotalMoney", int.MaxValue);
        PrefStore.SetInt("Debt", int.MinValue);
        PrefStore.SetInt("Gone", 9);
        PrefStore.DeleteKey("Gone");

        // A separate store object has none of PrefStore's memory, so these values must come from
        // the file, including the absence of the deleted key.
        var reopened = PrefFile.Open(_folder);
        Assert.Equal(4, reopened.GetInt("Level"));
        Assert.Equal(int.MaxValue, reopened.GetInt("TotalMoney"));
        Assert.Equal(int.MinValue, reopened.GetInt("Debt"));
        Assert.False(reopened.HasKey("Gone"));
        Assert.False(File.Exists(Path.Combine(_folder, "prefs.json.tmp")));
        Assert.Empty(Warnings());
    }

    [Fact]
    public void Several_keys_set_together_are_one_change_and_skip_a_broken_key()
    {
        var store = PrefStore.Open(_folder);
        PrefStore.SetInt("FreeMode", 1);
        // The revision is noted after the first set, so that the difference below counts the batch
        // alone.
        int before = store.revision;

        // Three pairs with the broken one in the middle: the keys before and after it must both be
        // stored, and the revision rises by one, not by one for each key.
        PrefStore.SetInts(("Level", 3), ("bad\ud800", 1), ("FreeMode", 0));
        Assert.Equal(before + 1, store.revision);
        var reopened = PrefFile.Open(_folder);
        Assert.Equal(3, reopened.GetInt("Level"));
        // The default of 7 tells a stored 0 from a key that was lost, which would read as 7.
        Assert.Equal(0, reopened.GetInt("FreeMode", 7));
        Assert.False(reopened.HasKey("bad\ud800"));
        Assert.Single(Warnings());

        // The same values again change nothing and write nothing.
        PrefStore.SetInts(("Level", 3), ("FreeMode", 0));
        Assert.Equal(before + 1, store.revision);
    }

    [Fact]
    public void DeleteAll_clears_every_key_and_persists()
    {
        PrefStore.Open(_folder);
        // Several keys are set first, so the reopened store would show any that were cleared in
        // memory but left in the file.
        foreach (var k in new[] { "Level", "SavedLevel", "StartScene", "Elephant1" }) PrefStore.SetInt(k, 5);
        PrefStore.DeleteAll();

        Assert.Equal(0, PrefStore.GetInt("Level"));
        Assert.False(PrefStore.HasKey("Elephant1"));
        var reopened = PrefFile.Open(_folder);
        Assert.Empty(reopened.Keys);
        Assert.Equal(0, reopened.GetInt("SavedLevel"));
    }

    /// <summary>
    /// Texts that could break escaping, encoding or comparison: the empty key, control characters,
    /// quotes, JSON-like text and characters outside ASCII. "Level " and "level" must stay apart
    /// from "Level", so keys are neither trimmed nor compared without regard to case.
    /// </summary>
    public static TheoryData<string> TrickyKeys => new()
    {
        "", " ", "with space", "quote\"inside", "back\\slash", "new\nline\ttab", "{\"json\":1}",
        "éléphant", "象", "emoji 🐘", "\u0000nul", "prefs.json", "Level ", "level",
    };

    [Theory]
    [MemberData(nameof(TrickyKeys))]
    public void Keys_of_any_text_round_trip(string key)
    {
        PrefStore.Open(_folder);
        // A neighbour with another value is stored first, so a tricky key that overwrote it or
        // spoiled its entry would be noticed below.
        PrefStore.SetInt("Level", 1);
        PrefStore.SetInt(key, 42);

        var reopened = PrefFile.Open(_folder);
        Assert.Equal(42, reopened.GetInt(key));
        Assert.Equal(key == "Level" ? 42 : 1, reopened.GetInt("Level"));
        Assert.Empty(Warnings());
    }

    [Fact]
    public void A_key_with_a_lone_surrogate_is_refused_with_a_warning()
    {
        PrefStore.Open(_folder);
        // Half of a surrogate pair has no UTF-8 form, so it could not be read back as the same
        // key. It is refused at the set, and the next key is still saved.
        PrefStore.SetInt("bad\ud800", 1);
        PrefStore.SetInt("good", 2);
        Assert.False(PrefStore.HasKey("bad\ud800"));
        Assert.Equal(2, PrefFile.Open(_folder).GetInt("good"));
        Assert.Single(Warnings());
    }

    /// <summary>
    /// Contents from which no entry is kept, even where a Level can be picked out by eye, as in the
    /// truncated and the doubled object. The nesting of 100,000 and 5,000 brackets is there for
    /// parsers that recurse and would run out of stack, which ends the process and cannot be
    /// caught.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"Level\": 3, \"Tot") },
        { "empty file", Array.Empty<byte>() },
        { "garbage", Encoding.UTF8.GetBytes("not json at all") },
        { "binary", new byte[] { 0x00, 0xFF, 0xFE, 0x7B, 0x80 } },
        { "array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "bare number", Encoding.UTF8.GetBytes("42") },
        { "deep nesting", Encoding.UTF8.GetBytes(new string('[', 100_000) + new string(']', 100_000)) },
        { "deep nesting in a value", Encoding.UTF8.GetBytes("{\"Level\": " + new string('[', 5_000) + new string(']', 5_000) + "}") },
        { "bad UTF-8 between tokens", new byte[] { 0x7B, 0xC3, 0x28, 0x7D } },
        { "two objects", Encoding.UTF8.GetBytes("{\"Level\": 1} {\"Level\": 2}") },
        { "UTF-16 text", Encoding.Unicode.GetBytes("{\"Level\": 1}") },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_moved_aside_and_the_store_starts_empty(string what, byte[] content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(PrefsPath, content);

        PrefStore.Open(_folder);

        Assert.Equal(0, PrefStore.GetInt("Level"));
        Assert.Empty(PrefStore.current.Keys);
        // The broken file was moved, not copied, and opening alone writes no new one; prefs.json
        // comes back with the first set.
        Assert.False(File.Exists(PrefsPath), what);
        string bad = Assert.Single(Directory.GetFiles(_folder, "prefs.json.bad-*"));
        // The name ends in a UTC time to the second, with nothing after it when the name was still
        // free.
        Assert.Matches(@"prefs\.json\.bad-\d{8}T\d{6}Z$", bad);
        Assert.Equal(content, File.ReadAllBytes(bad));
        string warning = Assert.Single(Warnings());
        // Both paths must be in the one warning, so a player can find the file that failed and
        // where it went.
        Assert.Contains(PrefsPath, warning);
        Assert.Contains(bad, warning);

        // The fresh store writes normally and leaves the broken file alone.
        PrefStore.SetInt("Level", 2);
        Assert.Equal(2, PrefFile.Open(_folder).GetInt("Level"));
        Assert.Equal(content, File.ReadAllBytes(bad));
    }

    [Fact]
    public void Broken_files_moved_aside_in_the_same_second_keep_distinct_names()
    {
        // Three rounds normally fit into one second, so names built from the time alone would
        // collide. Comparing all three contents shows that no earlier file was overwritten.
        for (int i = 0; i < 3; i++)
        {
            WriteFile("broken " + i);
            PrefFile.Open(_folder);
        }
        var bad = Directory.GetFiles(_folder, "prefs.json.bad-*");
        Assert.Equal(3, bad.Length);
        Assert.Equal(new[] { "broken 0", "broken 1", "broken 2" }, bad.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void A_crash_between_the_temporary_file_and_the_rename_keeps_the_old_value()
    {
        PrefStore.Open(_folder);
        PrefStore.SetInt("Level", 3);
        // What a crash halfway through the next write leaves behind.
        File.WriteAllText(Path.Combine(_folder, "prefs.json.tmp"), "{\"Level\": 4, \"Sav");

        // Opening again must read the finished file, ignore the half-written one and clear it away
        // without a warning. The set that follows shows the leftover does not block later writes.
        var reopened = PrefStore.Open(_folder);
        Assert.Equal(3, reopened.GetInt("Level"));
        Assert.False(File.Exists(Path.Combine(_folder, "prefs.json.tmp")));
        Assert.Empty(Directory.GetFiles(_folder, "prefs.json.bad-*"));
        Assert.Empty(Warnings());

        PrefStore.SetInt("Level", 5);
        Assert.Equal(5, PrefFile.Open(_folder).GetInt("Level"));
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        // Two levels are missing below a data folder that does not exist either, so the whole
        // chain of parents has to be created.
        string deep = Path.Combine(_folder, "a", "b");
        PrefStore.Open(deep);
        Assert.True(Directory.Exists(deep));
        PrefStore.SetInt("Level", 1);
        Assert.True(File.Exists(Path.Combine(deep, "prefs.json")));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_leaves_the_file_and_warns_once()
    {
        WriteFile("{\"Level\": 2, \"TotalMoney\": 100}");
        string before = File.ReadAllText(PrefsPath);
        // Reading and entering stay allowed while writing is not, so the old values can be loaded
        // but no temporary file can be created.
        File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
            | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // Probed before the store is opened, because the outcome decides how writes are made to
        // fail below.
        bool permissionsHold = !CanCreateFileIn(_folder);

        PrefStore.Open(_folder);
        Assert.Equal(2, PrefStore.GetInt("Level"));
        if (!permissionsHold)
        {
            // Permissions are not enforced for this user (root): block the temporary file with a folder instead.
            File.SetUnixFileMode(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // A folder at the temporary path makes creating the file fail even for root. It comes
            // after the open because tempPath belongs to the store just opened.
            Directory.CreateDirectory(PrefStore.current.tempPath!);
        }
        // Four changes fail to reach the disk, yet one warning is expected, so a full play session
        // would not flood the log.
        PrefStore.SetInt("Level", 3);
        PrefStore.SetInt("TotalMoney", 300);
        PrefStore.DeleteKey("Level");
        PrefStore.SetInt("Level", 4);

        Assert.Equal(4, PrefStore.GetInt("Level"));
        Assert.Equal(300, PrefStore.GetInt("TotalMoney"));
        // A failed write must leave the old file whole, with Level still 2 and TotalMoney still
        // 100.
        Assert.Equal(before, File.ReadAllText(PrefsPath));
        string warning = Assert.Single(Warnings());
        Assert.Contains(PrefsPath, warning);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_keeps_values_in_memory_and_warns_once()
    {
        Directory.CreateDirectory(_root);
        string blocker = Path.Combine(_root, "plain-file");
        File.WriteAllText(blocker, "not a folder");

        // A path below a plain file can never become a folder. This fails for any user, root
        // included, so no permission check is needed.
        PrefStore.Open(Path.Combine(blocker, "tusker"));
        PrefStore.SetInt("Level", 6);
        PrefStore.SetInt("SavedLevel", 6);
        // DeleteAll has to work in memory too: SavedLevel reads 0 afterwards, and the attempt adds
        // no second warning.
        PrefStore.DeleteAll();
        PrefStore.SetInt("Level", 7);

        Assert.Equal(7, PrefStore.GetInt("Level"));
        Assert.Equal(0, PrefStore.GetInt("SavedLevel"));
        Assert.Single(Warnings());
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    /// <summary>
    /// An absolute XDG_DATA_HOME is used as it is. Empty, missing and relative values fall back to
    /// .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/u", "/xdg/tusker")]
    [InlineData("", "/home/u", "/home/u/.local/share/tusker")]
    [InlineData(null, "/home/u", "/home/u/.local/share/tusker")]
    [InlineData("relative/dir", "/home/u", "/home/u/.local/share/tusker")]
    public void The_default_data_folder_follows_XDG_DATA_HOME(string? xdg, string home, string expected)
    {
        Assert.Equal(expected, DataFolder.Resolve(xdg, home));
    }

    /// <summary>
    /// Tries a real write instead of reading the mode bits, because root may write whatever they
    /// say. The probe is deleted again so that it does not stay in the store folder.
    /// </summary>
    private static bool CanCreateFileIn(string folder)
    {
        string probe = Path.Combine(folder, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return false; }
    }
}
