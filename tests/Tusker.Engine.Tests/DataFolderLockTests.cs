/*
 * Checks that one holder at a time can take a data folder, using real files in a temporary folder
 * made for each test. The tests take the lock, try again while the first holder lives, and judge
 * by the returned lock, the refusal text and the log. The log is static, so the constructor
 * empties it before each test.
 */
using Tusker.Engine;

namespace Tusker.Engine.Tests;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tusker-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests()
    {
        Directory.CreateDirectory(_folder);
        Log.toStandardError = false;
        Log.ClearMemory();
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_folder_is_held_until_the_holder_lets_go()
    {
        using (var first = DataFolderLock.Take(_folder, out string? refusal))
        {
            Assert.NotNull(first);
            Assert.Null(refusal);

            // The second attempt comes from the same process and is still refused, so the lock
            // does not let its own process in twice.
            Assert.Null(DataFolderLock.Take(_folder, out refusal));
            Assert.Contains("another copy of the game is already running", refusal);
            Assert.Contains($"(process {Environment.ProcessId})", refusal);
            Assert.Contains(_folder, refusal);
        }
        using var next = DataFolderLock.Take(_folder, out string? none);
        Assert.NotNull(next);
        Assert.Null(none);
        // A refusal is reported through the out text alone and leaves no log entry.
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void The_lock_of_the_other_systems_refuses_a_second_copy_too()
    {
        using (var first = DataFolderLock.Take(_folder, out string? refusal, portable: true))
        {
            Assert.NotNull(first);
            Assert.Null(refusal);

            // Here the process number is not asserted, only the reason and the folder.
            Assert.Null(DataFolderLock.Take(_folder, out refusal, portable: true));
            Assert.Contains("another copy of the game is already running", refusal);
            Assert.Contains(_folder, refusal);
        }
        using var next = DataFolderLock.Take(_folder, out string? none, portable: true);
        Assert.NotNull(next);
        Assert.Null(none);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_folder_where_no_lock_can_be_made_lets_the_game_go_on_with_a_warning()
    {
        // A folder in the lock file's place: it cannot be opened as a file.
        Directory.CreateDirectory(Path.Combine(_folder, DataFolderLock.FileName));

        // Both results null means unlocked but not refused, so a null lock alone must not stop the
        // game.
        using var none = DataFolderLock.Take(_folder, out string? refusal);

        Assert.Null(none);
        Assert.Null(refusal);
        Assert.Contains(Log.Entries, e => e.level == LogLevel.Warning && e.message.Contains(DataFolderLock.FileName));
    }
}
