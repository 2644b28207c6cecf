/*
 * Damages a preference store in many ways and checks that opening it still gives a working store
 * and keeps the old bytes. Each test writes prefs.json, or something else under that name, into a
 * private folder, opens it through PrefStore or PrefFile, and then looks at the keys, the
 * prefs.json.bad-* copies and the logged warnings. Most go on to write or reopen, to show that the
 * damage is dealt with once. The log and PrefStore are static, so the constructor clears both
 * before each test.
 */
using System.Diagnostics;
using System.Text;
using CsCheck;
using Tusker.Engine;

namespace Tusker.Engine.Tests;

/// <summary>A store that someone or something damaged: it loads, or it is moved aside; the game always starts.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PrefStoreDamageTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tusker-damage-" + Guid.NewGuid().ToString("N"));
    private readonly string _folder;

    public PrefStoreDamageTests()
    {
        _folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(_folder);
        Log.toStandardError = false;
        Log.ClearMemory();
        PrefStore.Reset();
    }

    public void Dispose()
    {
        PrefStore.Reset();
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    private static List<string> Warnings() =>
        Log.Entries.Where(e => e.level == LogLevel.Warning).Select(e => e.message).ToList();

    // What the game leaves after some play.
    private static byte[] RealStore()
    {
        // The negative number and the key outside ASCII make the sample cover a minus sign and
        // multi-byte UTF-8, which the bit flips below can then hit.
        var values = new Dictionary<string, int>
        {
            ["Level"] = 4, ["SavedLevel"] = 3, ["TotalMoney"] = 12_450, ["FreeMode"] = 0, ["StartScene"] = 1,
            ["Elephant1"] = 1, ["Elephant2"] = 1, ["Elephant3"] = 0, ["ElephantSelected"] = 2,
            ["Settings.Quality"] = 2, ["Settings.Volume"] = 80, ["Settings.Key.Jump"] = 32, ["éléphant 象"] = -7,
        };
        using var stream = new MemoryStream();
        PrefJson.Write(stream, values);
        return stream.ToArray();
    }

    /// <summary>
    /// Each row is a label, the file's bytes and a text the warning must contain. The bad entry
    /// sits between Level and TotalMoney, so reading has to go on past it. 3.0 is refused though it
    /// is a whole number, and 99999999999 is above the largest int, 2147483647. A key that is not
    /// valid text cannot be named, so the warning says "not text" instead.
    /// </summary>
    public static TheoryData<string, byte[], string> OneBadEntry => new()
    {
        { "a string", Encoding.UTF8.GetBytes("{\"Level\": 3, \"SavedLevel\": \"x\", \"TotalMoney\": 250}"), "\"SavedLevel\"" },
        { "a fraction", Encoding.UTF8.GetBytes("{\"Level\": 3, \"SavedLevel\": 3.0, \"TotalMoney\": 250}"), "\"SavedLevel\"" },
        { "too large", Encoding.UTF8.GetBytes("{\"Level\": 3, \"SavedLevel\": 99999999999, \"TotalMoney\": 250}"), "\"SavedLevel\"" },
        { "null", Encoding.UTF8.GetBytes("{\"Level\": 3, \"SavedLevel\": null, \"TotalMoney\": 250}"), "\"SavedLevel\"" },
        { "true", Encoding.UTF8.GetBytes("{\"Level\": 3, \"SavedLevel\": true, \"TotalMoney\": 250}"), "\"SavedLevel\"" },
        { "an object", Encoding.UTF8.GetBytes("{\"Level\": 3, \"SavedLevel\": {\"a\": [1]}, \"TotalMoney\": 250}"), "\"SavedLevel\"" },
        { "a lone surrogate escape in the key", Encoding.UTF8.GetBytes("{\"Level\": 3, \"bad\\ud800\": 1, \"TotalMoney\": 250}"), "not text" },
        { "broken UTF-8 in the key", Concat("{\"Level\": 3, \"b", new byte[] { 0xC3, 0x28 }, "\": 1, \"TotalMoney\": 250}"), "not text" },
        { "broken UTF-8 in a string value", Concat("{\"Level\": 3, \"SavedLevel\": \"", new byte[] { 0xFF, 0xFE }, "\", \"TotalMoney\": 250}"), "\"SavedLevel\"" },
    };

    /// <summary>
    /// Joins raw bytes between two texts, because an invalid sequence such as C3 28 cannot come out
    /// of encoding a string.
    /// </summary>
    private static byte[] Concat(string a, byte[] b, string c) => Encoding.UTF8.GetBytes(a).Concat(b).Concat(Encoding.UTF8.GetBytes(c)).ToArray();

    [Theory]
    [MemberData(nameof(OneBadEntry))]
    public void A_bad_entry_is_dropped_the_good_keys_stay_and_the_original_is_kept_beside(string what, byte[] content, string named)
    {
        File.WriteAllBytes(PrefsPath, content);

        PrefStore.Open(_folder);

        Assert.Equal(3, PrefStore.GetInt("Level"));
        Assert.Equal(250, PrefStore.GetInt("TotalMoney"));
        // The exact key list shows that the bad entry is gone altogether, not kept with a default
        // value.
        Assert.Equal(new[] { "Level", "TotalMoney" }, PrefStore.current.Keys);
        string copy = Assert.Single(Directory.GetFiles(_folder, "prefs.json.bad-*"));
        // The copy must match byte for byte, so that nothing the player had is lost by the
        // rewrite.
        Assert.Equal(content, File.ReadAllBytes(copy));
        string warning = Assert.Single(Warnings());
        Assert.Contains(named, warning);
        Assert.Contains(copy, warning);

        // The store is rewritten without the bad entry, so the next start is quiet and keeps the good keys.
        Log.ClearMemory();
        var reopened = PrefFile.Open(_folder);
        Assert.Equal(new[] { "Level", "TotalMoney" }, reopened.Keys);
        Assert.Equal(250, reopened.GetInt("TotalMoney"));
        Assert.Empty(Warnings());
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.bad-*"));
        // The label only tells the rows apart; this line is its one use in the body.
        Assert.True(what.Length > 0);
    }

    /// <summary>
    /// Each row replaces one piece of the written JSON and names the entry that is lost, or null
    /// when only an outer brace is hurt. With the comma before "Level" turned into a semicolon, the
    /// entry in front of it, FreeMode, no longer reads, while Level does. Stray text after 12450
    /// costs TotalMoney itself.
    /// </summary>
    [Theory]
    [InlineData("{", "[", null)]
    [InlineData("\n}", "\n]", null)]
    [InlineData(",\n  \"Level\"", ";\n  \"Level\"", "FreeMode")]
    [InlineData("\"TotalMoney\": 12450", "\"TotalMoney\": 12450 \"extra\" 1", "TotalMoney")]
    public void A_broken_store_is_moved_aside_keeping_every_line_that_still_reads(string from, string to, string? lost)
    {
        string real = Encoding.UTF8.GetString(RealStore());
        // If the writer's layout changed, Replace would find nothing and the store would not be
        // damaged; this stops the test there.
        Assert.Contains(from, real);
        byte[] damaged = Encoding.UTF8.GetBytes(real.Replace(from, to));
        File.WriteAllBytes(PrefsPath, damaged);

        var store = PrefFile.Open(_folder);

        // The expected values come from parsing the undamaged store, less the lost entry: 13
        // entries when nothing is lost, otherwise 12.
        var wanted = new Dictionary<string, int>();
        PrefJson.TryParse(RealStore(), wanted, new List<string>());
        if (lost != null) wanted.Remove(lost);
        // The store gives its keys in ordinal order, so the expected keys are sorted the same way.
        Assert.Equal(wanted.Keys.Order(StringComparer.Ordinal), store.Keys);
        foreach (var (k, v) in wanted) Assert.Equal(v, store.GetInt(k));
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder, "prefs.json.bad-*"))));
        Assert.Contains($"kept the {wanted.Count} entries that could still be read", Assert.Single(Warnings()));
        // The damaged file has been moved away, so a second open finds these keys only if the
        // rescued entries were saved.
        Assert.Equal(store.Keys, PrefFile.Open(_folder).Keys);
    }

    [Fact]
    public void Many_bad_entries_make_one_line_that_stays_readable()
    {
        var sb = new StringBuilder("{\"Level\": 5");
        // Each bad value is 1000 characters long, so a warning that quoted even one of them in
        // full would break the length limit checked below.
        for (int i = 0; i < 200; i++) sb.Append($", \"Bad{i}\": \"{new string('x', 1000)}\"");
        File.WriteAllText(PrefsPath, sb.Append('}').ToString());

        PrefStore.Open(_folder);

        Assert.Equal(5, PrefStore.GetInt("Level"));
        string warning = Assert.Single(Warnings());
        Assert.Contains("200 entries", warning);
        // Of the 200 bad entries 8 are named and the other 192 only counted.
        Assert.Contains("192 more", warning);
        Assert.True(warning.Length < 1000, warning);
        Assert.DoesNotContain('\n', warning);
    }

    /// <summary>
    /// Things that can stand where prefs.json should be: some block or never end when read, some
    /// are far too large, and some lead to another place.
    /// </summary>
    public enum Hostile { Fifo, DevZeroLink, DevUrandomLink, DevNullLink, LinkToAStore, DanglingLink, Folder, HugeFile, SparseFile, Unterminated }

    /// <summary>
    /// Puts the chosen thing at PrefsPath, which must not exist yet. Link targets lie in _root,
    /// outside the store's folder, so a test can tell whether the link or its target was touched.
    /// </summary>
    private void Make(Hostile kind)
    {
        switch (kind)
        {
            case Hostile.Fifo: Mkfifo(PrefsPath); break;
            case Hostile.DevZeroLink: File.CreateSymbolicLink(PrefsPath, "/dev/zero"); break;
            case Hostile.DevUrandomLink: File.CreateSymbolicLink(PrefsPath, "/dev/urandom"); break;
            case Hostile.DevNullLink: File.CreateSymbolicLink(PrefsPath, "/dev/null"); break;
            case Hostile.LinkToAStore:
                File.WriteAllText(Path.Combine(_root, "elsewhere.json"), "{\"Level\": 9}");
                File.CreateSymbolicLink(PrefsPath, Path.Combine(_root, "elsewhere.json"));
                break;
            case Hostile.DanglingLink: File.CreateSymbolicLink(PrefsPath, Path.Combine(_root, "nothing-here")); break;
            case Hostile.Folder:
                Directory.CreateDirectory(PrefsPath);
                File.WriteAllText(Path.Combine(PrefsPath, "inside"), "kept");
                break;
            case Hostile.HugeFile:
                // Sound JSON, but far larger than any store.
                File.WriteAllText(PrefsPath, "{\"Level\": 1" + new string(' ', 3 << 20) + "}");
                break;
            case Hostile.SparseFile:
                // Sets a length of 64 GiB without writing any data, so a reader that trusts the
                // length would try to load all of it.
                using (var s = new FileStream(PrefsPath, FileMode.CreateNew)) s.SetLength(64L << 30);
                break;
            case Hostile.Unterminated:
                // The string and the object are never closed, so no entry can be rescued and the
                // store must come up empty.
                File.WriteAllText(PrefsPath, "{\"Level\": \"" + new string('a', 200_000));
                break;
        }
    }

    [Theory]
    [InlineData(Hostile.Fifo)]
    [InlineData(Hostile.DevZeroLink)]
    [InlineData(Hostile.DevUrandomLink)]
    [InlineData(Hostile.DevNullLink)]
    [InlineData(Hostile.LinkToAStore)]
    [InlineData(Hostile.DanglingLink)]
    [InlineData(Hostile.Folder)]
    [InlineData(Hostile.HugeFile)]
    [InlineData(Hostile.SparseFile)]
    [InlineData(Hostile.Unterminated)]
    public async Task What_is_not_a_store_is_moved_aside_at_once_and_the_store_works(Hostile kind)
    {
        Make(kind);
        var what = new FileInfo(PrefsPath);
        // Read before the store is opened, because afterwards the link stands under another name.
        string? linkTarget = what.LinkTarget;

        // Opening runs on its own task because a FIFO without a writer blocks its reader and
        // /dev/zero never ends; the test can then fail after 20 seconds instead of hanging.
        var open = Task.Run(() => PrefFile.Open(_folder));
        bool finished = await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))) == open;
        if (!finished && kind == Hostile.Fifo) using (File.OpenWrite(PrefsPath)) { } // let the stuck reader go
        Assert.True(finished, $"opening the store hung on {kind}");
        var store = await open;

        Assert.Empty(store.Keys);
        string bad = Assert.Single(Directory.EnumerateFileSystemEntries(_folder, "prefs.json.bad-*"));
        // The link itself must have been moved, not what it points to. For the kinds that are not
        // links both sides are null.
        Assert.Equal(linkTarget, new FileInfo(bad).LinkTarget);
        if (kind == Hostile.Folder) Assert.Equal("kept", File.ReadAllText(Path.Combine(bad, "inside")));
        string warning = Assert.Single(Warnings());
        Assert.Contains(bad, warning);

        store.SetInt("Level", 2);
        Assert.Equal(2, PrefFile.Open(_folder).GetInt("Level"));
        // The write must have made a plain file here; following a link would have changed the file
        // at its other end.
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        if (kind == Hostile.LinkToAStore) Assert.Equal("{\"Level\": 9}", File.ReadAllText(Path.Combine(_root, "elsewhere.json")));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_alone_and_the_store_lives_in_memory()
    {
        File.WriteAllText(PrefsPath, "{\"Level\": 6}");
        // Takes every permission from the file. The folder stays writable, so replacing the file
        // by a rename would still be possible, and the store has to hold back by itself.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
        try
        {
            using (File.OpenRead(PrefsPath)) { }
            return; // permissions do not hold for this user (root): nothing to show
        }
        catch (UnauthorizedAccessException) { }

        var store = PrefFile.Open(_folder);
        store.SetInt("Level", 7);

        Assert.Equal(7, store.GetInt("Level"));
        Assert.Empty(Directory.GetFiles(_folder, "prefs.json.bad-*"));
        // The test needs its read permission back to see that SetInt left the old content on disk.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{\"Level\": 6}", File.ReadAllText(PrefsPath));
        Assert.Single(Warnings());
    }

    /// <summary>How many flips the property below tries; the stress script raises it.</summary>
    private static int Flips => int.TryParse(Environment.GetEnvironmentVariable("TUSKER_STORE_FLIPS"), out int n) && n > 0 ? n : 3000;

    /// <summary>
    /// Property test over random damage: whatever bits are flipped, opening must not throw, the
    /// damaged bytes must survive somewhere, and the store must take a new value and give it back
    /// on the next open.
    /// </summary>
    [Fact]
    public void Any_bit_flips_of_a_real_store_load_or_are_moved_aside()
    {
        byte[] real = RealStore();
        // One to three bit positions, from the first bit of the store to its last. The same
        // position may come twice, which flips it back and leaves the store sound.
        var flips = Gen.Int[0, real.Length * 8 - 1].Array[1, 3];
        int n = 0;
        flips.Sample(bits =>
        {
            // The samples run on several threads and share the real bytes, so each one damages its
            // own clone.
            byte[] damaged = (byte[])real.Clone();
            // Position 13, for example, is byte 1 and bit 5, so that byte is XORed with 32.
            foreach (int bit in bits) damaged[bit / 8] ^= (byte)(1 << (bit % 8));
            // The atomic counter gives each sample a folder of its own, so threads never open each
            // other's files.
            string folder = Path.Combine(_root, "flip" + Interlocked.Increment(ref n));
            Directory.CreateDirectory(folder);
            string file = Path.Combine(folder, "prefs.json");
            File.WriteAllBytes(file, damaged);

            var store = PrefFile.Open(folder);

            string[] aside = Directory.GetFiles(folder, "prefs.json.bad-*");
            if (store.Keys.Count == 0 || aside.Length > 0)
            {
                // Moved aside whole, or a copy kept beside a store of the good keys: the damaged bytes are never lost.
                Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(aside)));
            }
            else
            {
                // With keys loaded and no copy beside it, the damage still read as a sound store,
                // as when one digit became another, and opening must not have rewritten the file.
                Assert.Equal(damaged, File.ReadAllBytes(file));
            }
            store.SetInt("Written", 1);
            var again = PrefFile.Open(folder);
            Assert.Equal(1, again.GetInt("Written"));
            Assert.Equal(store.Keys, again.Keys);
            // Thousands of samples run, so each removes its folder instead of leaving them all to
            // Dispose.
            Directory.Delete(folder, recursive: true);
        }, iter: Flips, threads: Math.Max(1, Environment.ProcessorCount / 4));
    }

    [Fact]
    public void Leftover_temporary_files_of_gone_processes_are_cleared_and_those_of_running_ones_kept()
    {
        // The three names stand for a temporary file without a process id, one whose id is beyond
        // what Linux hands out (at most 4194304), and one of a live process. Only the last may
        // still be in use by a writer, so only it must stay.
        string legacy = Path.Combine(_folder, "prefs.json.tmp");
        string gone = Path.Combine(_folder, "prefs.json.99999999.1.tmp");
        string running = Path.Combine(_folder, "prefs.json.1.1.tmp"); // process 1 always runs
        // The content is cut off in the middle of a key, and its Level is 4, so loading a leftover
        // instead of prefs.json would show in the result.
        foreach (var f in new[] { legacy, gone, running }) File.WriteAllText(f, "{\"Level\": 4, \"Sav");
        File.WriteAllText(PrefsPath, "{\"Level\": 3}");

        var store = PrefFile.Open(_folder);

        Assert.Equal(3, store.GetInt("Level"));
        Assert.False(File.Exists(legacy));
        Assert.False(File.Exists(gone));
        Assert.True(File.Exists(running));
        Assert.Empty(Warnings());
    }

    [Fact]
    public async Task Two_stores_writing_one_folder_never_leave_a_torn_file()
    {
        var a = PrefFile.Open(_folder);
        var b = PrefFile.Open(_folder);
        // Both stores live in one process, so a process id alone would not tell their temporary
        // files apart; with one shared path they could write into each other's half-finished file.
        Assert.NotEqual(a.tempPath, b.tempPath);
        using var stop = new CancellationTokenSource();
        int torn = 0;
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                // Any other result is skipped and tried again; before the first write, for
                // instance, there is no file to read.
                if (StoreFileReader.Read(PrefsPath, out byte[] bytes, out _) != StoreRead.Read) continue;
                var values = new Dictionary<string, int>();
                var dropped = new List<string>();
                // TryParse returns null when the whole text reads. An error or a dropped entry
                // means the reader saw a file that was only partly written.
                if (PrefJson.TryParse(bytes, values, dropped) != null || dropped.Count > 0) Interlocked.Increment(ref torn);
            }
        });
        // Each store changes its own key 300 times, which keeps replacing the file under the
        // reader.
        var writers = new[] { a, b }.Select((store, w) => Task.Run(() =>
        {
            for (int i = 1; i <= 300; i++) store.SetInt($"Writer{w}", i);
        })).ToArray();
        await Task.WhenAll(writers);
        // The reader is stopped only after both writers are done, so it watches during all their
        // writes.
        stop.Cancel();
        await reader;

        Assert.Equal(0, torn);
        Assert.Empty(Warnings());
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    private static void Mkfifo(string path)
    {
        // By its full path: tests running beside this one may change PATH for the whole process.
        string tool = new[] { "/usr/bin/mkfifo", "/bin/mkfifo" }.FirstOrDefault(File.Exists) ?? "mkfifo";
        using var p = Process.Start(new ProcessStartInfo(tool, new[] { path }) { UseShellExecute = false })!;
        p.WaitForExit();
        // A failed mkfifo is reported here, before the test would go on with no FIFO in place.
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Follows a running store through a failed write and back: the refused change stays in memory
    /// and unsaved gives the reason, until a later write succeeds and clears it.
    /// </summary>
    [Fact]
    public void A_link_put_in_the_files_place_while_the_game_runs_is_left_alone_and_the_values_stay_until_a_write_succeeds()
    {
        var store = PrefFile.Open(_folder);
        store.SetInt("Level", 2);
        string elsewhere = Path.Combine(_root, "elsewhere.json");
        File.WriteAllText(elsewhere, "someone else's");
        // The swap happens behind the open store's back, so the link has to be noticed at write
        // time and not only when opening.
        File.Delete(PrefsPath);
        File.CreateSymbolicLink(PrefsPath, elsewhere);

        store.SetInt("Level", 3);
        Assert.Equal(elsewhere, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal("someone else's", File.ReadAllText(elsewhere));
        Assert.Equal(3, store.GetInt("Level"));
        Assert.Contains("symbolic link", store.unsaved);
        Assert.Single(Warnings(), w => w.Contains("cannot write", StringComparison.Ordinal));

        // taken away again: the next change writes everything
        File.Delete(PrefsPath);
        // Only TotalMoney changes here, yet Level must be saved as 3 as well, because the earlier
        // attempt never reached the disk.
        store.SetInt("TotalMoney", 5);
        Assert.Null(store.unsaved);
        Assert.Equal(3, PrefFile.Open(_folder).GetInt("Level"));
    }
}
