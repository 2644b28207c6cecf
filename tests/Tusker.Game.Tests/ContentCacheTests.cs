/*
 * Starts eight threads on one key of a single cache and checks that the factory ran once and every
 * thread got the same object.
 */
using Tusker.Content;

namespace Tusker.Game.Tests;

/// <summary>Content is made once however many builds ask for it at the same time.</summary>
public class ContentCacheTests
{
    [Fact]
    public void Builds_that_ask_at_once_share_one_making_of_each_value()
    {
        var cache = new ContentCache();
        int made = 0;
        object Make()
        {
            Interlocked.Increment(ref made);
            // Holds the first making open for 20 ms, so the other threads ask while it is still
            // running.
            Thread.Sleep(20);
            return new object();
        }
        using var start = new Barrier(8);
        var got = new object[8];
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            got[i] = cache.Get("mesh", Make);
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Equal(1, made);
        Assert.All(got, g => Assert.Same(got[0], g));
        // Comes after the count check, because a new key runs Make a second time.
        Assert.NotSame(got[0], cache.Get("another", Make));
    }
}
