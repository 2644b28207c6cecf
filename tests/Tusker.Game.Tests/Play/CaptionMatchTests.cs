namespace Tusker.Game.Tests.Play;

/// <summary>Which clips a caption's name stands for: itself, its takes and kinds, and a '*' for one part.</summary>
public class CaptionMatchTests
{
    [Theory]
    [InlineData("roar", "roar", true)]
    [InlineData("roar.2", "roar", true)]
    [InlineData("roaring", "roar", false)]
    [InlineData("hurt.Elephant", "hurt", true)]
    [InlineData("call.Tiger.chase", "call.*.chase", true)]
    [InlineData("call.Tiger.chase.1", "call.*.chase", true)]
    [InlineData("call.Tiger.idle", "call.*.chase", false)]
    [InlineData("call.Tiger", "call.*.chase", false)]
    [InlineData("splash", "", false)]
    public void A_caption_stands_for_its_clip_its_takes_and_any_part_a_star_leaves_open(string clip, string pattern, bool matches)
        => Assert.Equal(matches, Captions.Matches(clip, pattern));
}
