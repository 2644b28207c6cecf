/*
 * Records bot runs through the ReplayRig base class, plays the recorded bytes back and compares
 * the digests of the two runs. One test expects the replay to reach the same end, the other
 * changes the advert settings in between and expects it to stop.
 */
using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>Bot runs recorded in memory and played back as --replay plays them; they run beside the other playtests.</summary>
public sealed class BotReplayPlaytests : ReplayRig
{
    [Theory]
    [InlineData(AdsMode.On, 1)]
    [InlineData(AdsMode.Off, 5)]
    public void A_bot_run_of_every_story_level_replays_headless_to_the_same_digest(AdsMode ads, int seed)
    {
        var run = RecordBot(ads, seed, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9);
        Assert.Equal(0, run.exitCode);
        Assert.Equal(10, run.lines.Count(l => l.Contains(": success in ", StringComparison.Ordinal)));
        if (ads == AdsMode.On) Assert.True(run.adverts > 0, "no advert came up on the way");
        Assert.Contains("level=9", run.digest);

        var replayed = Replay(run.bytes);
        Assert.Null(replayed.stopped);
        Assert.Equal(run.digest, replayed.digest);
        // The digest is stored in the record's end as well. A record without an end yields null
        // here and fails the comparison.
        Assert.Equal(run.digest, RunRecord.Read(run.bytes).end?.digest);
    }

    [Fact]
    public void A_replay_whose_adverts_come_out_otherwise_stops_where_it_left_the_record()
    {
        var run = RecordBot(AdsMode.On, 3, 0);
        // Set after the recording and before the replay, so only the replay's advert loads come
        // back unfilled.
        AdSettings.fillRate = 0;
        var replayed = Replay(run.bytes);
        Assert.NotNull(replayed.stopped);
        Assert.Matches(@"^the replay left the record at frame \d+: the advert load of \S+ ended \(no fill\) here, which the record does not have$", replayed.stopped);
    }
}
