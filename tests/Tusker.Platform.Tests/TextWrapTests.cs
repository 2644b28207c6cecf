/*
 * Checks that TextWrap.Wrap breaks text to a width by means of a measuring function, and that
 * WrapCache spares repeated measuring.
 */
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

public class TextWrapTests
{
    // Every character is 10 pixels wide.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// A line may fill the width exactly: "Eat three" is 90 wide and fits 90. The newline replaces
    /// just one space, a word wider than the box stays whole, and a width of 0 turns wrapping off.
    /// </summary>
    [Theory]
    [InlineData("Eat three bananas", 200f, "Eat three bananas")]
    [InlineData("Eat three bananas", 100f, "Eat three\nbananas")]
    [InlineData("Eat three bananas", 90f, "Eat three\nbananas")]
    [InlineData("Eat three bananas", 80f, "Eat\nthree\nbananas")]
    [InlineData("Find your mate\nthen drink", 100f, "Find your\nmate\nthen drink")]
    [InlineData("a enormouslylongword b", 60f, "a\nenormouslylongword\nb")]
    [InlineData("two  spaces", 60f, "two \nspaces")]
    [InlineData("", 50f, "")]
    [InlineData("no width at all", 0f, "no width at all")]
    public void Lines_break_at_the_last_space_that_fits(string text, float width, string expected)
        => Assert.Equal(expected, TextWrap.Wrap(text, width, Measure));

    [Fact]
    public void A_text_is_wrapped_once_per_width_size_and_weight()
    {
        var cache = new WrapCache();
        int measured = 0;
        float Counting(string s) { measured++; return Measure(s); }

        string first = cache.Get("This is your free mode", 100f, 30f, false, Counting);
        int afterFirst = measured;
        // A width of 100.2 shares the entry for 100, so tiny layout changes cause no new wrapping.
        Assert.Same(first, cache.Get("This is your free mode", 100.2f, 30f, false, Counting));
        Assert.Equal(afterFirst, measured);

        Assert.Equal("This is your free mode", cache.Get("This is your free mode", 400f, 30f, false, Counting));
        cache.Get("This is your free mode", 100f, 30f, true, Counting);
        // One entry each for width 100, width 400, and width 100 with the flag set.
        Assert.Equal(3, cache.count);
    }
}
