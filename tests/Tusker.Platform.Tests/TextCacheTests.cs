/*
 * Checks the conversion of labels to UTF-8 lines by TextLines.From and its reuse through
 * TextCache, which keeps a bounded number of results.
 */
using System.Text;
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

public class TextCacheTests
{
    [Theory]
    [InlineData("Eat", new[] { "Eat" })]
    [InlineData("Énergie 72 %", new[] { "Énergie 72 %" })]
    [InlineData("Level 3\nXP 450", new[] { "Level 3", "XP 450" })]
    [InlineData("a\r\nb\n\nc", new[] { "a", "b", "", "c" })]
    [InlineData("", new[] { "" })]
    public void Lines_split_at_newlines_as_zero_terminated_utf8(string text, string[] lines)
    {
        var t = TextLines.From(text);

        Assert.Equal(lines.Length, t.lineCount);
        for (int i = 0; i < lines.Length; i++)
        {
            Assert.Equal(lines[i], Encoding.UTF8.GetString(t.Line(i)));
            // The terminator sits just past the span that Line returns, so the span's length
            // leaves it out.
            Assert.Equal(0, t.bytes[t.starts[i] + t.Line(i).Length]);
        }
    }

    [Fact]
    public void A_label_seen_before_is_not_converted_again()
    {
        var cache = new TextCache();
        string label = "Gather bananas for the herd   3 / 5";
        var first = cache.Get(label);
        // A second label in between shows that the cache remembers more than the latest one.
        cache.Get("XP 450 / 1000");

        // The counter covers this thread only, and the asserts stay outside the measured stretch
        // because they may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        TextLines again = first;
        for (int i = 0; i < 100; i++) again = cache.Get(label);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, again);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Ever_changing_labels_do_not_grow_the_cache_without_bound()
    {
        var cache = new TextCache();
        for (int i = 0; i < TextCache.Capacity * 3 + 7; i++) cache.Get($"Score {i}");
        Assert.InRange(cache.count, 1, TextCache.Capacity);
        // Whether or not this entry was dropped along the way, asking again must give the right
        // text.
        Assert.Equal("Score 5", Encoding.UTF8.GetString(cache.Get("Score 5").Line(0)));
    }
}
