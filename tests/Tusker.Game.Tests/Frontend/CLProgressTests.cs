/*
 * Checks how CLProgress.UpdateLevel turns a finished level number into the stored Level and
 * SavedLevel. A new GameWorld empties the store and the log, so the component can sit on a bare
 * object with no scene opened. The results are then read back from PrefStore and Log, the only
 * places these tests look.
 */
using Tusker.Engine;

namespace Tusker.Game.Tests;

public class CLProgressTests
{
    [Theory]
    // saved before, level passed, Level after, SavedLevel after, logged
    [InlineData(0, 0, 1, 1, "Proceed to Level 1")]
    [InlineData(9, 9, 10, 10, "Proceed to Level 10")]
    [InlineData(10, 10, 11, 11, "Proceed to Level 11")]
    [InlineData(5, 2, 3, 5, null)]
    [InlineData(5, 4, 5, 5, null)]
    [InlineData(5, 3, 4, 5, null)] // success restart after level 4 passes 4 - 1
    public void Completing_a_level_moves_Level_on_and_raises_SavedLevel_only_when_higher(int savedBefore, int level, int levelAfter, int savedAfter, string? logged)
    {
        using var world = new GameWorld();
        PrefStore.SetInt(PrefKeys.SavedLevel, savedBefore);
        var progress = new GameObject("Director").AddComponent<CLProgress>();

        // Level becomes the passed number plus one, while SavedLevel only rises. With 5 saved,
        // passing 4 gives Level 5, which equals SavedLevel, so nothing is raised or logged.
        progress.UpdateLevel(PrefKeys.Level, level);

        Assert.Equal(levelAfter, PrefStore.GetInt(PrefKeys.Level));
        Assert.Equal(savedAfter, PrefStore.GetInt(PrefKeys.SavedLevel));
        if (logged is null) Assert.DoesNotContain(Log.Entries, e => e.message.StartsWith("Proceed to Level"));
        else Assert.Contains(Log.Entries, e => e.message == logged && e.level == LogLevel.Info);
    }

    [Theory]
    [InlineData(int.MaxValue, 11)]
    [InlineData(56, 11)]
    [InlineData(int.MinValue, 0)]
    [InlineData(-7, 0)]
    public void A_level_number_out_of_range_is_clamped_with_a_warning_instead_of_wrapping(int level, int stored)
    {
        using var world = new GameWorld();
        var progress = new GameObject("Director").AddComponent<CLProgress>();

        progress.UpdateLevel(PrefKeys.Level, level);

        // The stored result stays within 0 to 11. Plain int arithmetic would wrap int.MaxValue + 1
        // to a negative number.
        Assert.Equal(stored, PrefStore.GetInt(PrefKeys.Level));
        Assert.Contains(Log.Entries, e => e.level == LogLevel.Warning);
    }
}
