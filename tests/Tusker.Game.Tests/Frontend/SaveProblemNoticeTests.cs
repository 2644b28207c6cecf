/*
 * Makes a preference write fail on a real folder and checks that the notice appears, goes away
 * within seven seconds and stays away at the next failure.
 */
using Tusker.Engine;

namespace Tusker.Game.Tests.Frontend;

/// <summary>Progress that does not reach the disk is said on screen once a run, and never stops play.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tusker-notice-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        PrefStore.Reset();
        // The folder is missing if the test stopped before making it, and Delete would then throw.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_failed_write_shows_the_notice_once_for_a_while_and_the_next_failures_say_nothing_more()
    {
        using var w = new GameWorld();
        Directory.CreateDirectory(_root);
        var store = PrefStore.Open(_root);
        var notice = SaveProblemNotice.Attach();
        // Frames without a failure come first, to show that the panel stays hidden while saving
        // works.
        w.Frames(3);
        Assert.False(notice.panel!.activeSelf);

        // the store's file made a folder: no write can replace it
        Directory.CreateDirectory(Path.Combine(_root, PrefFile.FileName));
        PrefStore.SetInt("TotalMoney", 10);
        Assert.NotNull(store.unsaved);
        w.Frames(2);
        Assert.True(notice.panel.activeSelf);
        Assert.Equal(SaveProblemNotice.OtherMessage, notice.text!.text);
        // The value can still be read although it did not reach the disk, so play goes on with it.
        Assert.Equal(10, PrefStore.GetInt("TotalMoney"));

        w.RunFor(7f);
        Assert.False(notice.panel.activeSelf);
        // A changed value gives the store something new to write, and so a second failure.
        PrefStore.SetInt("TotalMoney", 11);
        w.Frames(5);
        Assert.False(notice.panel.activeSelf);
        Assert.Equal(1, Log.Entries.Count(e => e.message.StartsWith("said on screen", StringComparison.Ordinal)));
    }
}
