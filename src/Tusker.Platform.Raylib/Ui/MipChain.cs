namespace Tusker.Platform.Raylib;

/// <summary>
/// A texture's smaller levels made on the CPU, each pixel the rounded mean of the 2x2 pixels above it, as
/// the GL driver makes them. Made on another thread, they spare the window's thread the driver's own
/// mipmap pass (a first one of which costs a good part of a frame on a software renderer).
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a texture of this size has, down to 1x1 and the full size included.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        for (int size = System.Math.Max(width, height); size > 1; size >>= 1) levels++;
        return levels;
    }

    /// <summary>The bytes every level takes together, the full size first.</summary>
    public static int TotalBytes(int width, int height, int channels)
    {
        int total = 0;
        for (int level = 0, w = width, h = height; level < Levels(width, height); level++, w = System.Math.Max(1, w / 2), h = System.Math.Max(1, h / 2))
            total += w * h * channels;
        return total;
    }

    /// <summary>
    /// Fills <paramref name="chain"/> after its first level (already the full-size picture, rows top to
    /// bottom, <paramref name="channels"/> bytes a pixel) with each smaller level in turn. An odd edge
    /// repeats its last row or column.
    /// </summary>
    public static void Fill(Span<byte> chain, int width, int height, int channels)
    {
        if (chain.Length < TotalBytes(width, height, channels)) throw new ArgumentException("the chain is shorter than every level together", nameof(chain));
        int offset = 0;
        int w = width, h = height;
        for (int level = 1; level < Levels(width, height); level++)
        {
            int nw = System.Math.Max(1, w / 2), nh = System.Math.Max(1, h / 2);
            var above = chain.Slice(offset, w * h * channels);
            var next = chain.Slice(offset + above.Length, nw * nh * channels);
            for (int y = 0; y < nh; y++)
            {
                int y0 = System.Math.Min(2 * y, h - 1) * w, y1 = System.Math.Min(2 * y + 1, h - 1) * w;
                for (int x = 0; x < nw; x++)
                {
                    int x0 = System.Math.Min(2 * x, w - 1), x1 = System.Math.Min(2 * x + 1, w - 1);
                    for (int c = 0; c < channels; c++)
                    {
                        int sum = above[(y0 + x0) * channels + c] + above[(y0 + x1) * channels + c]
                                + above[(y1 + x0) * channels + c] + above[(y1 + x1) * channels + c];
                        next[(y * nw + x) * channels + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            offset += above.Length;
            w = nw;
            h = nh;
        }
    }
}
