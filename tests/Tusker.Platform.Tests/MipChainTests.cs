using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests;

public class MipChainTests
{
    [Theory]
    [InlineData(1024, 1024, 11)]
    [InlineData(1, 1, 1)]
    [InlineData(8, 2, 4)]
    [InlineData(5, 3, 3)]
    public void A_texture_has_a_level_for_every_halving_down_to_one_pixel(int width, int height, int levels)
        => Assert.Equal(levels, MipChain.Levels(width, height));

    [Fact]
    public void Each_level_is_the_rounded_mean_of_the_four_pixels_above_it_per_channel()
    {
        // 4x2, two channels (grey, alpha): the alpha channel must not bleed into the grey one.
        byte[] chain = new byte[MipChain.TotalBytes(4, 2, 2)];
        byte[] first =
        {
            0, 255,   10, 255,   200, 0,   201, 0,
            20, 255,  31, 255,   202, 0,   203, 0,
        };
        first.CopyTo(chain, 0);
        MipChain.Fill(chain, 4, 2, 2);

        Assert.Equal(16 + 4 + 2, chain.Length);
        // 2x1: (0+10+20+31)/4 = 15.25 -> 15; (200+201+202+203)/4 = 201.5 -> 202 (half rounds up)
        Assert.Equal(new byte[] { 15, 255, 202, 0 }, chain[16..20]);
        // 1x1: (15+202)/2 over an odd edge that repeats: (15+202+15+202)/4 = 108.5 -> 109; alpha 127.5 -> 128
        Assert.Equal(new byte[] { 109, 128 }, chain[20..22]);
        Assert.Equal(first, chain[..16]);
    }

    [Fact]
    public void A_chain_too_short_for_every_level_is_refused()
        => Assert.Throws<ArgumentException>(() => MipChain.Fill(new byte[16], 4, 2, 2));
}
